using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>A vehicle that drives on ahead of the runner once the runner is within <see cref="Reach"/>.</summary>
public sealed class VehFrwdMove : Behaviour
{
    public Node? player_;
    public Node? mTransform;
    public float speed = 8f;
    public Template[] meshes = [];

    public const float Reach = 40f;

    /// <summary>How far ahead of its origin the drawn look stands, turned to face the other way.</summary>
    public const float LookAhead = 7.5f;

    protected override void Start()
    {
        mTransform = Node;
        player_ = World.FindWithTag("Player")?.Node;
        if (meshes.Length > 0)
        {
            Template look = meshes[World.Random.Range(0, meshes.Length - 1)];
            SceneObject copy = look.Create(World, Node);
            copy.Node.LocalRotation = Mathx.Euler(0f, 180f, 0f);
            copy.Node.LocalPosition = new Vector3(0f, 0f, LookAhead);
        }
    }

    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING || player_ == null || mTransform == null)
        {
            return;
        }
        if (Vector3.Distance(player_.Position, mTransform.Position) < Reach && MovingBus.Aligned(player_, mTransform))
        {
            mTransform.Position += mTransform.Forward * (speed * World.Time.DeltaTime);
        }
    }
}
