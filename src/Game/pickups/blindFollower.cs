#pragma warning disable CS8981
using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The sweeper: trails the runner high above the track and clears what the runner has passed. Pooled
/// coins and obstacles are only switched off, so their pools can place them again; copies are destroyed.
/// </summary>
public sealed class blindFollower : Behaviour
{
    public Node? target;
    public Node? mTransform;
    public float OffsetZ = -25f;

    /// <summary>The sweeper's own height; its volume reaches down to the track from here.</summary>
    public const float Height = 10f;

    protected override void Update()
    {
        if (target == null)
        {
            return;
        }
        Node self = mTransform ??= Node;
        Vector3 p = target.TransformPoint(new Vector3(0f, 0f, OffsetZ));
        self.SetPositionAndRotation(new Vector3(p.X, Height, p.Z), target.Rotation);
    }

    protected override void OnTriggerEnter(Volume other)
    {
        SceneObject passed = other.SceneObject;
        switch (passed.Tag)
        {
            case "die":
            case "coin":
                TrackManager.SwitchOffOf(passed);
                break;
            case "selfdeath":
            case "powerup":
                TrackManager.LetGoOf(passed);
                break;
        }
    }
}
