using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// Scenery chunks put away when a piece is redressed or left behind, kept switched off for the next piece that
/// wants the same chunk: a zone change or a copied piece then costs no new objects once each chunk has been made.
/// </summary>
public sealed class SceneryPool
{
    readonly Dictionary<Template, Stack<SceneObject>> spare = new();

    /// <summary>A chunk made from <paramref name="template"/>, under <paramref name="parent"/> and switched on.</summary>
    public SceneObject Take(Template template, World world, Node parent)
    {
        if (spare.TryGetValue(template, out Stack<SceneObject>? chunks))
        {
            while (chunks.Count > 0)
            {
                SceneObject chunk = chunks.Pop();
                // A chunk destroyed with something it hung under meanwhile is gone for good.
                if (chunk.IsAlive())
                {
                    chunk.Node.SetParent(parent, keepWorldPlacement: false);
                    chunk.SetActive(true);
                    return chunk;
                }
            }
        }
        return template.Create(world, parent);
    }

    /// <summary>Puts a chunk made from <paramref name="template"/> away, switched off and under no piece.</summary>
    public void Give(Template template, SceneObject chunk)
    {
        if (!chunk.IsAlive())
        {
            return;
        }
        if (!spare.TryGetValue(template, out Stack<SceneObject>? chunks))
        {
            chunks = new Stack<SceneObject>();
            spare.Add(template, chunks);
        }
        chunk.SetActive(false);
        chunk.Node.SetParent(null, keepWorldPlacement: false);
        chunks.Push(chunk);
    }
}
