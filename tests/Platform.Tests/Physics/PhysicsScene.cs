using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Physics;

/// <summary>Records the contacts an object hears, as "enter:Name" and "exit:Name".</summary>
sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public Action<Volume>? WhenEntered;

    public int Count(string entry) => Events.Count(e => e == entry);

    protected internal override void OnTriggerEnter(Volume other)
    {
        Events.Add("enter:" + other.SceneObject.Name);
        WhenEntered?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Volume other) => Events.Add("exit:" + other.SceneObject.Name);
}

/// <summary>Small builders for physics worlds.</summary>
static class PhysicsScene
{
    public static World NewWorld() => new(new WorldServices(7)) { RethrowExceptions = true };

    /// <summary>Runs frames of one physics step each.</summary>
    public static void Step(this World world, int steps = 1)
    {
        for (int i = 0; i < steps; i++)
        {
            world.Tick(TimeSpan.FromSeconds(0.01));
        }
    }

    public static SceneObject Make(World world, string name, Vector3 position, int layer = 0)
    {
        SceneObject o = world.Create(name);
        o.Layer = layer;
        o.Node.Position = position;
        return o;
    }

    /// <summary>An object with a volume of the named kind and a contact log.</summary>
    public static SceneObject Shape(World world, string name, string kind, Vector3 position, bool trigger = false, bool body = false, int layer = 0)
    {
        SceneObject o = Make(world, name, position, layer);
        if (body)
        {
            o.AddComponent<Body>();
        }
        Volume v = AddVolume(o, kind);
        v.IsTrigger = trigger;
        o.AddComponent<ContactLog>();
        return o;
    }

    /// <summary>Kinds: sphere (r 0.5), box (1 m cube), boxRot (the cube turned 45° about y), capsuleY and capsuleX (r 0.5, 2 m long).</summary>
    public static Volume AddVolume(SceneObject o, string kind)
    {
        switch (kind)
        {
            case "sphere":
                return o.AddComponent(new SphereVolume { Radius = 0.5f });
            case "box":
                return o.AddComponent(new BoxVolume { Size = Vector3.One });
            case "boxRot":
                o.Node.Rotation = Mathx.Euler(0f, 45f, 0f);
                return o.AddComponent(new BoxVolume { Size = Vector3.One });
            case "capsuleY":
                return o.AddComponent(new CapsuleVolume { Radius = 0.5f, Height = 2f, Direction = 1 });
            case "capsuleX":
                return o.AddComponent(new CapsuleVolume { Radius = 0.5f, Height = 2f, Direction = 0 });
            default:
                throw new ArgumentException(kind);
        }
    }

    /// <summary>The object's log, also after it was destroyed.</summary>
    public static ContactLog Log(this SceneObject o) => o.Components.OfType<ContactLog>().First();
}
