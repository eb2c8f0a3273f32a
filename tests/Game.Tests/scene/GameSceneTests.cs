/*
 * Checks the pieces the game scene is assembled from: obstacles, road pieces, pickups and, last,
 * the loaded scene itself. Most tests create one template at the origin of a fresh GameWorld and
 * then read its tag, components and spline or probe it with rays. Theory rows carry a template's
 * field name as text, and TemplateFields.Named turns that into the template to create. Where a ray
 * is cast, the test first runs the world with Frames. The last test instead starts a headless
 * GameHost on a temporary directory and looks at what its track manager has laid.
 */
using System.Numerics;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

public sealed class GameSceneTests
{
    /// <summary>
    /// Each row passes only the bare field name, so templates from ObstacleTemplates and
    /// ForestTemplates go through the same lookup. The nameof expressions make a renamed field a
    /// compile error or a followed rename instead of a lookup that fails at run time.
    /// </summary>
    public static TheoryData<string, string, bool> Obstacles => new()
    {
        // name, the template, whether the head-on ray at chest height meets something solid (a crash, not a stumble)
        { "truck", nameof(ObstacleTemplates.Truck), true },
        { "bus", nameof(ObstacleTemplates.BusIdle), true },
        { "moving bus", nameof(ObstacleTemplates.busMove), true },
        { "bus ahead", nameof(ObstacleTemplates.busFwd), true },
        { "car", nameof(ObstacleTemplates.carIdle), true },
        { "moving car", nameof(ObstacleTemplates.carMove), true },
        { "triple bus", nameof(ObstacleTemplates.busThrible), true },
        { "jump hurdle", nameof(ObstacleTemplates.HudleJump), false },
        { "roll bar", nameof(ObstacleTemplates.HudleDow), true },
        { "two-way hurdle", nameof(ObstacleTemplates.HudleTwoWay), true },
        { "blocker", nameof(ObstacleTemplates.Blocker), true },
        { "works gate", nameof(ObstacleTemplates.CR_Gate), false },
        { "rhino", nameof(ForestTemplates.rhino), true },
        { "elephant", nameof(ForestTemplates.elephant), true },
    };

    // The collision handler switches off the object it touched: the "die" trigger must be on the pooled root.
    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Obstacles_carry_die_on_their_root_and_block_the_head_on_ray_as_designed(string label, string template, bool solidAtChest)
    {
        using var game = new GameWorld();
        SceneObject obstacle = TemplateFields.Named(template).Create(game.World, null, Vector3.Zero, Quaternion.Identity);
        game.Frames();
        Assert.Equal("die", obstacle.Tag);
        // The pattern fails both when the root has no BoxVolume and when that volume is solid; the
        // label then names the row in the failure message.
        Assert.True(obstacle.GetComponent<BoxVolume>() is { IsTrigger: true }, label);
        Assert.NotNull(obstacle.GetComponentInChildren<Platform.Graphics.MeshRenderer>());
        // The runner's test: from 2 m before the runner at height 1.5, 3 m forward, solid volumes only.
        Assert.Equal(solidAtChest, game.World.Physics.Raycast(new Vector3(0f, 1.5f, -30f), Vector3.UnitZ, 60f, ~0, false, out _));
    }

    [Theory]
    [InlineData(nameof(ObstacleTemplates.carIdle), Models.Sizes.CarRoof)]
    [InlineData(nameof(ObstacleTemplates.BusIdle), Models.Sizes.BusRoof)]
    [InlineData(nameof(ObstacleTemplates.Truck), Models.Sizes.TruckRoof)]
    [InlineData(nameof(ForestTemplates.rhino), Models.AnimalSizes.RhinoBackHeight)]
    [InlineData(nameof(ForestTemplates.elephant), Models.AnimalSizes.ElephantBackHeight)]
    public void Vehicle_roofs_are_ground_the_runner_can_land_on(string template, float roof)
    {
        using var game = new GameWorld();
        TemplateFields.Named(template).Create(game.World, null, Vector3.Zero, Quaternion.Identity);
        game.Frames();
        // The ray drops from 8 m, above the roof, and ends at -12 m, so the first ground it meets
        // should be the roof and not the road. A roof left out of GroundMask would be passed
        // through.
        Assert.True(game.World.Physics.Raycast(new Vector3(0f, 8f, 0.5f), -Vector3.UnitY, 20f, Layers.GroundMask, false, out RayHit hit));
        // The last argument is a number of decimals: the heights are compared after rounding to
        // 0.1 m.
        Assert.Equal(roof, hit.Point.Y, 1);
    }

    [Fact]
    public void Truck_ramp_rises_from_the_road_to_its_roof()
    {
        using var game = new GameWorld();
        ObstacleTemplates.Truck.Create(game.World, null, Vector3.Zero, Quaternion.Identity);
        game.Frames();
        // The truck is centred on the origin, so its body begins at minus half its length and the
        // ramp lies before that, on the lower z side, from which the head-on ray of the obstacle
        // test also comes.
        float start = -Models.Sizes.TruckBodyLength / 2f - Models.Sizes.TruckRampLength;
        float previous = -1f;
        // Samples begin half a metre up the ramp and go on metre by metre, stopping short of the
        // body, so every hit belongs to the slope. The start value of -1 for the previous height
        // lets a first hit near road level pass; after that each height must be strictly greater,
        // so a flat step or a dip fails.
        for (float z = start + 0.5f; z < -Models.Sizes.TruckBodyLength / 2f; z += 1f)
        {
            Assert.True(game.World.Physics.Raycast(new Vector3(0f, 8f, z), -Vector3.UnitY, 20f, Layers.GroundMask, false, out RayHit hit), $"no ramp at z {z}");
            Assert.True(hit.Point.Y > previous);
            previous = hit.Point.Y;
        }
    }

    [Theory]
    [InlineData(nameof(PieceTemplates.StrightMap), PATHTYPE.STRIGHT)]
    [InlineData(nameof(PieceTemplates.mapJunction), PATHTYPE.JUNCTION)]
    [InlineData(nameof(PieceTemplates.tunnelMap), PATHTYPE.TUNNEL)]
    [InlineData(nameof(PieceTemplates.mapMetro), PATHTYPE.FIXED)]
    [InlineData(nameof(PieceTemplates.mapCrane), PATHTYPE.FIXED)]
    [InlineData(nameof(PieceTemplates.yJun), PATHTYPE.STRIGHT)]
    public void Straight_pieces_run_80_m_along_z_with_ground_under_every_lane(string template, PATHTYPE type)
    {
        using var game = new GameWorld();
        SceneObject piece = TemplateFields.Named(template).Create(game.World, null, Vector3.Zero, Quaternion.Identity);
        game.Frames();
        BezierSpline spline = piece.GetComponent<TrackSegment>()!.mSpline!;
        Assert.Equal(type, spline.pathType);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 80f), spline.GetPoint(1f)) < 1e-3f);
        // The middle is allowed half a metre where the end gets a millimetre: the spline must
        // finish exactly where the next piece would join, while its parameter need not run
        // perfectly evenly with distance.
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 40f), spline.GetPoint(0.5f)) < 0.5f);
        foreach (float x in new[] { -2.5f, 0f, 2.5f })
        {
            // Each lane is sampled at z 1, 8, 15 and so on to 78, which is 12 rays a lane and 36 a
            // piece.
            for (float z = 1f; z < 80f; z += 7f)
            {
                // Starting at 0.9 m keeps anything higher, such as a roof over the track, from
                // being taken for the ground.
                Assert.True(game.World.Physics.Raycast(new Vector3(x, 0.9f, z), -Vector3.UnitY, 20f, Layers.GroundMask, false, out RayHit hit), $"no ground at {x}, {z}");
                Assert.Equal(0f, hit.Point.Y, 2);
            }
        }
    }

    [Fact]
    public void The_crane_piece_and_its_spline_answer_to_cranemap_and_the_tunnel_has_its_cave_trigger()
    {
        using var game = new GameWorld();
        // Both pieces go into the same world, so the single "cave" object found below also shows
        // that the crane piece brings none.
        SceneObject crane = PieceTemplates.mapCrane.Create(game.World);
        Assert.Equal("cranemap", crane.GetComponent<TrackSegment>()!.mSpline!.SceneObject.Name);
        SceneObject tunnel = PieceTemplates.tunnelMap.Create(game.World);
        Assert.True(tunnel.GetComponent<TrackSegment>()!.mSpline!.isTunnel);
        var caves = new List<SceneObject>();
        game.World.FindAllWithTag("cave", caves);
        SceneObject cave = Assert.Single(caves);
        Assert.NotSame(tunnel, cave); // the trigger switches itself off, not the piece
        Assert.True(cave.GetComponent<BoxVolume>()!.IsTrigger);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Turns_end_a_quarter_circle_away_facing_sideways(int dir)
    {
        using var game = new GameWorld();
        SceneObject piece = PieceTemplates.Turn(dir).Create(game.World);
        game.Frames();
        BezierSpline spline = piece.GetComponent<TrackSegment>()!.mSpline!;
        BezierPoint end = spline.endPoints[^1];
        float r = Models.Street.TurnRadius;
        // A turn starts at the origin and bends about the point (dir * r, 0, 0), so a quarter
        // circle ends at (dir * r, 0, r): for dir -1 that is r to the left and r ahead.
        Assert.True(Vector3.Distance(new Vector3(dir * r, 0f, r), end.position) < 1e-3f);
        // The end node's own forward axis must point along x, since a piece laid on from here
        // would take its heading from it.
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, end.Node.Rotation);
        Assert.True(Vector3.Distance(new Vector3(dir, 0f, 0f), forward) < 1e-3f);
        Vector3 mid = spline.GetPoint(0.5f);
        // Halfway along, the curve must still be one radius from the centre of the turn. The 0.3 m
        // is for a Bezier curve only approximating a circle; a straight cut from start to end
        // would pass much nearer the centre.
        Assert.Equal(r, Vector3.Distance(mid, new Vector3(dir * r, 0f, 0f)), 0.3f);
        Assert.True(game.World.Physics.Raycast(mid + Vector3.UnitY, -Vector3.UnitY, 5f, Layers.GroundMask, false, out _));
    }

    [Theory]
    [InlineData(nameof(PickupTemplates.coinPrefab), "coin")]
    [InlineData(nameof(PickupTemplates.magnet), "powerup")]
    [InlineData(nameof(PickupTemplates.glider), "powerup")]
    [InlineData(nameof(PickupTemplates.wordPrefab), "word")]
    public void Pickups_carry_their_tag_and_trigger_on_the_root(string template, string tag)
    {
        using var game = new GameWorld();
        SceneObject pickup = TemplateFields.Named(template).Create(game.World);
        Assert.Equal(tag, pickup.Tag);
        // The tag and the trigger are read straight after Create, with no frame run, so the
        // template itself must set them.
        Assert.True(pickup.GetComponent<SphereVolume>() is { IsTrigger: true });
    }

    [Fact]
    public void The_headless_game_loads_the_city_theme_and_lays_the_first_three_straight_pieces()
    {
        string dir = Directory.CreateTempSubdirectory("tarnwick-scene-").FullName;
        try
        {
            // The inner using closes the host before the finally block deletes the directory it
            // was given; the finally removes the directory even when an assertion fails.
            using (GameHost host = GameHost.Headless(1, dir))
            {
                host.Frames(1);
                TrackManager manager = host.Parts.Manager;
                Theme theme = manager.currentTheme!;
                Assert.Equal(ZoneProfiles.All.Length, theme.zones.Count);
                Assert.All(theme.zones, z => Assert.True(z.envAssets.Length >= 2));
                Assert.NotNull(theme.Truck);
                Assert.NotNull(theme.Blocker);
                Assert.Equal(3, manager.strightPathList.Count);
                // The runner must stand on the spline of the first piece in the list, the very
                // same object, or it would follow a path other than the one laid under it.
                Assert.Same(manager.strightPathList[0].mSpline, host.Parts.Runner.currentSpline);
                Assert.Equal(4, manager.strightPathList[0].mapList.Count);
                Assert.Same(host.World.Graphics.MainCamera, host.Parts.Camera);
                Assert.Equal(0, host.World.ErrorCount);
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
