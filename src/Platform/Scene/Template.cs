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

    public SceneObject Create(World world, Node? parent, Vector3 position, Quaternion rotation)
    {
        world.Lifecycle.BeginDeferAwake();
        SceneObject made;
        try
        {
            made = build(world);
            made.Node.SetParent(parent, keepWorldPlacement: false);
            made.Node.SetPositionAndRotation(position, rotation);
        }
        finally
        {
            world.Lifecycle.EndDeferAwake();
        }
        return made;
    }

    public SceneObject Create(World world, Node? parent = null) => Create(world, parent, Vector3.Zero, Quaternion.Identity);

    public override string ToString() => Name;
}
