using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Copies put away when the run is done with them, kept switched off for the next that wants a copy of the same
/// template: scenery chunks of a piece redressed or left behind, rail-rush pieces left behind, the animals, letters
/// and power-ups a run lays again and again. A zone change, a rail rush or a forest then costs no new objects once
/// each copy has been made.
/// </summary>
public sealed class CopyPool
{
    readonly Dictionary<Template, Stack<SceneObject>> spare = new();

    // Every copy the pool made, with its template, so that a copy can be given back without naming it.
    readonly Dictionary<SceneObject, Template> madeFrom = new();

    /// <summary>A copy of <paramref name="template"/>, under <paramref name="parent"/> and switched on.</summary>
    public SceneObject Take(Template template, World world, Node? parent)
    {
        if (spare.TryGetValue(template, out Stack<SceneObject>? copies))
        {
            while (copies.Count > 0)
            {
                SceneObject copy = copies.Pop();
                // A copy destroyed with something it hung under meanwhile is gone for good.
                if (copy.IsAlive())
                {
                    copy.Node.SetParent(parent, keepWorldPlacement: false);
                    copy.SetActive(true);
                    return copy;
                }
                madeFrom.Remove(copy);
            }
        }
        SceneObject made = template.Create(world, parent);
        madeFrom[made] = template;
        return made;
    }

    /// <summary>Makes copies of <paramref name="template"/> until <paramref name="count"/> of them wait here.</summary>
    public void Fill(Template template, World world, int count)
    {
        int waiting = spare.TryGetValue(template, out Stack<SceneObject>? copies) ? copies.Count : 0;
        for (int i = waiting; i < count; i++)
        {
            SceneObject made = template.Create(world, null);
            madeFrom[made] = template;
            Give(template, made);
        }
    }

    /// <summary>Puts a copy of <paramref name="template"/> away, switched off and under nothing.</summary>
    public void Give(Template template, SceneObject copy)
    {
        // Already waiting here: put away once only.
        if (!copy.IsAlive() || (!copy.ActiveSelf && copy.Node.Parent == null))
        {
            return;
        }
        if (!spare.TryGetValue(template, out Stack<SceneObject>? copies))
        {
            copies = new Stack<SceneObject>();
            spare.Add(template, copies);
        }
        copy.SetActive(false);
        copy.Node.SetParent(null, keepWorldPlacement: false);
        copies.Push(copy);
    }

    /// <summary>Puts a copy this pool made away; false for anything else, which is left as it is.</summary>
    public bool Give(SceneObject copy)
    {
        if (!madeFrom.TryGetValue(copy, out Template? template))
        {
            return false;
        }
        Give(template, copy);
        return true;
    }
}
