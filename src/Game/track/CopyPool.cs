using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// A behaviour whose Start sets it up (a picked look, a chosen stop, scenery dressed for the zone in force): on a
/// copy the pool keeps, Start runs again each time the copy is laid again, at the point a new copy's would.
/// </summary>
public interface IStartsAgain
{
}

/// <summary>
/// Copies put away when the run is done with them, kept switched off for the next that wants a copy of the same
/// template: scenery chunks of a piece redressed or left behind, the pieces the track copies, the animals, letters
/// and power-ups a run lays again and again. A copy comes back as it was made: every part under it switched on or
/// off and placed as it was built, then its <see cref="IStartsAgain"/> behaviours start again. A zone
/// change, a rail rush or a special piece then costs no new objects once each copy has been made.
/// </summary>
public sealed class CopyPool
{
    readonly Dictionary<Template, Stack<SceneObject>> spare = new();

    // How a part under a copy stood when the copy was made.
    readonly record struct Part(SceneObject Object, bool Active, Vector3 Position, Quaternion Rotation, Vector3 Scale);

    sealed class Made(Template template)
    {
        public readonly Template Template = template;
        public readonly List<Part> Parts = new();
        public readonly List<IStartsAgain> StartAgain = new();
    }

    // Every copy the pool made, so that a copy can be given back without naming its template.
    readonly Dictionary<SceneObject, Made> made = new();

    /// <summary>A copy of <paramref name="template"/>, under <paramref name="parent"/> and switched on.</summary>
    public SceneObject Take(Template template, World world, Node? parent)
    {
        if (spare.TryGetValue(template, out Stack<SceneObject>? copies))
        {
            while (copies.Count > 0)
            {
                SceneObject copy = copies.Pop();
                // A copy destroyed with something it hung under meanwhile is gone for good.
                if (!copy.IsAlive())
                {
                    made.Remove(copy);
                    continue;
                }
                Made record = made[copy];
                foreach (Part part in record.Parts)
                {
                    if (!part.Object.IsAlive())
                    {
                        continue;
                    }
                    part.Object.SetActive(part.Active);
                    part.Object.Node.LocalPosition = part.Position;
                    part.Object.Node.LocalRotation = part.Rotation;
                    part.Object.Node.LocalScale = part.Scale;
                }
                copy.Node.SetParent(parent, keepWorldPlacement: false);
                copy.SetActive(true);
                foreach (IStartsAgain behaviour in record.StartAgain)
                {
                    ((Behaviour)behaviour).StartAgain();
                }
                return copy;
            }
        }
        return Make(template, world, parent);
    }

    /// <summary>Makes copies of <paramref name="template"/> until <paramref name="count"/> of them wait here.</summary>
    public void Fill(Template template, World world, int count)
    {
        int waiting = spare.TryGetValue(template, out Stack<SceneObject>? copies) ? copies.Count : 0;
        for (int i = waiting; i < count; i++)
        {
            Give(template, Make(template, world, null));
        }
    }

    SceneObject Make(Template template, World world, Node? parent)
    {
        SceneObject copy = template.Create(world, parent);
        var record = new Made(template);
        RecordParts(copy.Node, record);
        copy.GetComponentsInChildren(record.StartAgain, includeInactive: true);
        made[copy] = record;
        return copy;
    }

    // A copy the pool made under this one while it was built (a turn's scenery) belongs to the pool, not to it.
    void RecordParts(Node node, Made record)
    {
        IReadOnlyList<Node> children = node.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Node child = children[i];
            SceneObject part = child.SceneObject;
            if (made.ContainsKey(part))
            {
                continue;
            }
            record.Parts.Add(new Part(part, part.ActiveSelf, child.LocalPosition, child.LocalRotation, child.LocalScale));
            RecordParts(child, record);
        }
    }

    // Puts a copy of the template away, switched off and under nothing.
    void Give(Template template, SceneObject copy)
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
        if (!made.TryGetValue(copy, out Made? record))
        {
            return false;
        }
        Give(record.Template, copy);
        return true;
    }
}
