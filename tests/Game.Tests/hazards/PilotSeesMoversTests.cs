using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>The pilot reads a moving obstacle where the runner will meet it, not where it stands now.</summary>
public sealed class PilotSeesMoversTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("tarnwick-movers-").FullName;
    readonly GameHost host;

    public PilotSeesMoversTests()
    {
        host = GameHost.Headless(1, dataDir);
        host.Frames(1);
        // Running along the road in the middle lane, as in a run.
        host.Parts.Runner.m_Speed = 20f;
        host.Parts.Runner.Node.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(dataDir, recursive: true);
    }

    const PilotCell Blocking = PilotCell.Wall | PilotCell.RoofWall | PilotCell.RampWall | PilotCell.Low;

    float FirstIn(int lane)
    {
        var view = new PilotView();
        view.Look(host.World, host.Parts.Runner);
        return view.First(lane, 0f, Blocking);
    }

    // An oncoming bus closes at 1.6 times the runner's speed, so its front at 54.5 m is met after 34 m of running.
    [Theory]
    [InlineData(nameof(ObstacleTemplates.busMove), 2, 60f, 31f, 37f)]
    [InlineData(nameof(ObstacleTemplates.BusIdle), 2, 60f, 52f, 56f)]
    public void An_oncoming_vehicle_is_read_where_the_runner_meets_it(string template, int lane, float at, float from, float to)
    {
        var made = TemplateFields.Named(template);
        made.Create(host.World, null, new Vector3((lane - 1) * 2.5f, 0f, at), Quaternion.Identity);
        Assert.InRange(FirstIn(lane), from, to);
    }

    [Fact]
    public void A_van_still_on_its_side_road_is_read_in_the_lane_where_it_will_stop()
    {
        SceneObject junction = PieceTemplates.mapJunction.Create(host.World, null, new Vector3(0f, 0f, -20f), Quaternion.Identity);
        host.Frames(1);
        CrossRoadVan van = junction.GetComponentInChildren<CrossRoadVan>()!;
        van.tgtPos = CrossRoadVan.RightStop;
        Assert.True(van.Node.Position.X < -10f);
        Assert.InRange(FirstIn(2), 27f, 31f);
        Assert.Equal(float.PositiveInfinity, FirstIn(0));
        Assert.Equal(float.PositiveInfinity, FirstIn(1));
    }
}
