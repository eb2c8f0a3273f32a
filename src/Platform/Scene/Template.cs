using System.Numerics;

namespace Tarnwick.Platform.Scene;

/// <summary>
/// A factory for a kind of object: a name and a build function that makes the object with its children and
/// settings. Awake of the new behaviours runs after the build, so their settings are in place.
/// </summary>
public sealed class Template
{
    readonly Func<World, SceneObject> build;

    public Template(string name, Func<World, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>Makes a copy under <paramref name="parent"/> at a world position and rotation.</summary>
    public SceneObject Create(World world, Node? parent, Vector3 position, Quaternion rotation) =>
        Build(world, parent, made => made.Node.SetPositionAndRotation(position, rotation));

    /// <summary>Makes a copy under <paramref name="parent"/> keeping the placement it was built with, relative to the parent.</summary>
    public SceneObject Create(World world, Node? parent = null) => Build(world, parent, static _ => { });

    SceneObject Build(World world, Node? parent, Action<SceneObject> place)
    {
        world.Lifecycle.BeginDeferAwake();
        try
        {
            SceneObject made = build(world);
            made.Node.SetParent(parent, keepWorldPlacement: false);
            place(made);
            return made;
        }
        finally
        {
            world.Lifecycle.EndDeferAwake();
        }
    }

    public override string ToString() => Name;
}
