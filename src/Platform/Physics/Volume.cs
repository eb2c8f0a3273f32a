using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Physics;

/// <summary>
/// A shape in the physics world, solid or trigger, on its object's layer. It takes part while its object is live
/// and it is <see cref="Enabled"/>; its place follows the object's node, scale included.
/// </summary>
public abstract class Volume : Component
{
    bool enabled = true;
    Vector3 center;

    // Book-keeping of the physics world; see PhysicsWorld.Sync.
    internal int id = -1;
    internal int index = -1;
    internal WorldShape shape;
    internal bool shapeDirty = true;
    internal int placementVersion;
    internal Body? body;
    internal int bodyEpoch = -1;
    internal Node? node;
    internal int mark;
    internal int cellMinX, cellMinZ, cellMaxX, cellMaxZ;
    internal GridPlace gridPlace;

    /// <summary>A trigger reports contacts; a solid one blocks rays that skip triggers.</summary>
    public bool IsTrigger { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }
            enabled = value;
            if (sceneObject != null)
            {
                World.Physics.UpdateRegistration(this);
            }
        }
    }

    /// <summary>Enabled, and its object live: it overlaps, is hit and reports contacts.</summary>
    public bool IsActiveAndEnabled => enabled && IsLive;

    /// <summary>Offset of the shape's centre in the node's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            shapeDirty = true;
        }
    }

    public int Layer => SceneObject.Layer;

    /// <summary>The layer as an index into masks; a layer outside 0–31 wraps rather than fail mid-step.</summary>
    internal int LayerIndex => sceneObject!.Layer & 31;

    /// <summary>The body that carries this volume: one on its own object or the nearest ancestor, or null.</summary>
    public Body? AttachedBody => SceneObject.GetComponentInParent<Body>();

    /// <summary>Where a ray meets this volume alone, at its placement now; a ray from inside misses it.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RayHit hit)
    {
        hit = default;
        if (sceneObject == null || !ShapeMath.TryNormalize(direction, out Vector3 unit) || !(maxDistance >= 0f))
        {
            return false;
        }
        BuildShape(out WorldShape placed);
        if (!ShapeMath.Raycast(placed, origin, unit, maxDistance, out float distance, out Vector3 normal))
        {
            return false;
        }
        hit = new RayHit(this, origin + unit * distance, normal, distance);
        return true;
    }

    internal void MarkShapeDirty() => shapeDirty = true;

    /// <summary>The shape placed by the node's world position, rotation and lossy scale.</summary>
    internal abstract void BuildShape(out WorldShape placed);

    internal override void Attached()
    {
        node = Node;
        World.Physics.Attach(this);
    }

    internal override void ActivityChanged(bool active) => World.Physics.UpdateRegistration(this);

    internal override void Detached() => World.Physics.UpdateRegistration(this);

    internal static float MaxAbs(float a, float b) => MathF.Max(MathF.Abs(a), MathF.Abs(b));
}

/// <summary>An oriented box of the given size, centred on <see cref="Volume.Center"/>.</summary>
public sealed class BoxVolume : Volume
{
    Vector3 size = Vector3.One;

    public Vector3 Size
    {
        get => size;
        set
        {
            size = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShape(out WorldShape placed)
    {
        Node node = Node;
        Vector3 half = Vector3.Abs(size * node.LossyScale) * 0.5f;
        placed = WorldShape.Box(node.TransformPoint(Center), half, node.Rotation);
    }
}

/// <summary>A sphere; its radius grows with the largest scale of its node.</summary>
public sealed class SphereVolume : Volume
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShape(out WorldShape placed)
    {
        Node node = Node;
        Vector3 s = node.LossyScale;
        float scale = MathF.Max(MathF.Abs(s.X), MaxAbs(s.Y, s.Z));
        placed = WorldShape.Sphere(node.TransformPoint(Center), MathF.Abs(radius) * scale);
    }
}

/// <summary>
/// A capsule: a cylinder with round ends along the local axis <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// <see cref="Height"/> is end to end, caps included; a height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleVolume : Volume
{
    float radius = 0.5f;
    float height = 2f;
    int direction = 1;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            MarkShapeDirty();
        }
    }

    public float Height
    {
        get => height;
        set
        {
            height = value;
            MarkShapeDirty();
        }
    }

    public int Direction
    {
        get => direction;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 2);
            direction = value;
            MarkShapeDirty();
        }
    }

    internal override void BuildShape(out WorldShape placed)
    {
        Node node = Node;
        Vector3 s = node.LossyScale;
        Vector3 localAxis;
        float alongScale;
        float acrossScale;
        switch (direction)
        {
            case 0:
                localAxis = Vector3.UnitX;
                alongScale = MathF.Abs(s.X);
                acrossScale = MaxAbs(s.Y, s.Z);
                break;
            case 2:
                localAxis = Vector3.UnitZ;
                alongScale = MathF.Abs(s.Z);
                acrossScale = MaxAbs(s.X, s.Y);
                break;
            default:
                localAxis = Vector3.UnitY;
                alongScale = MathF.Abs(s.Y);
                acrossScale = MaxAbs(s.X, s.Z);
                break;
        }
        float worldRadius = MathF.Abs(radius) * acrossScale;
        float halfSegment = MathF.Max(0f, MathF.Abs(height) * alongScale * 0.5f - worldRadius);
        Vector3 axis = Vector3.Transform(localAxis, node.Rotation);
        placed = WorldShape.Capsule(node.TransformPoint(Center), axis, halfSegment, worldRadius);
    }
}
