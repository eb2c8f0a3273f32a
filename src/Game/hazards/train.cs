/*
 * While the game is being played, moves its object along its own forward direction as long as the
 * runner found in Start is near enough.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

#pragma warning disable CS8981

namespace Tarnwick.Game;

/// <summary>A train that drives along its own line while the runner is within <see cref="Reach"/>.</summary>
public sealed class train : Behaviour
{
    public Node? mTransform;
    public Node? player_;

    public const float Reach = 100f;
    public const float Speed = 13f;

    protected override void Start()
    {
        mTransform = Node;
        player_ = World.FindWithTag("Player")?.Node;
    }

    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        if (manager == null || manager.gameState != GameState.PLAYING || player_ == null || mTransform == null)
        {
            return;
        }
        // Distance counts in every direction, so a train the runner has passed drives on until
        // they are 100 apart.
        if (Vector3.Distance(player_.Position, mTransform.Position) < Reach)
        {
            mTransform.Position += mTransform.Forward * (Speed * World.Time.DeltaTime);
        }
    }
}
