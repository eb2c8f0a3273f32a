/*
 * Places a trigger tagged "cave" on the runner and checks what the contact does. On foot it starts
 * the zone change and switches the cave off; in flight it does neither. The collision component is
 * added in the constructor and given a frame before a test creates the cave.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>The runner's contact with a tunnel's mouth: on foot it starts the zone change, a glider passes over.</summary>
public sealed class ZoneCaveTests : IDisposable
{
    readonly RunTrack track = new();

    public ZoneCaveTests()
    {
        track.Runner.SceneObject.AddComponent<PlayerCollisionCntrl>();
        track.Frames();
    }

    public void Dispose() => track.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheTunnelMouthChangesTheZoneOnlyForARunnerOnFoot(bool flying)
    {
        track.PlayInMiddleLane();
        track.Manager.NextZone = 2;
        track.Runner.mFlying = flying;
        SceneObject cave = track.World.Create("cave");
        cave.Tag = "cave";
        cave.Node.Position = track.RunnerPosition;
        cave.AddComponent(new BoxVolume { IsTrigger = true, Center = new Vector3(0f, 2.5f, 0f), Size = new Vector3(8f, 5f, 1f) });

        track.Frames();
        Assert.Equal(flying ? GameState.PLAYING : GameState.ZONECHANGE, track.Manager.gameState);
        // The cave is used up by a runner on foot and stays active under a flying one.
        Assert.Equal(flying, cave.ActiveSelf);
        track.Frames(20);
        Assert.Equal(GameState.PLAYING, track.Manager.gameState);
        // The flying runner keeps zone 1 although NextZone is 2.
        Assert.Equal(flying ? 1 : 2, track.Manager.currentZone);
    }
}
