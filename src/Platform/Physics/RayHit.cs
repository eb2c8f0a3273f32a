using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Physics;

/// <summary>Where a ray met a volume: the point, the surface normal there and the distance from the origin.</summary>
public readonly struct RayHit
{
    public RayHit(Volume volume, Vector3 point, Vector3 normal, float distance)
    {
        Volume = volume;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Volume? Volume { get; }
    public Vector3 Point { get; }
    public Vector3 Normal { get; }
    public float Distance { get; }
    public SceneObject? SceneObject => Volume?.SceneObject;
}
