/*
 * Checks when, how fast and in which direction the self-moving hazards travel, and what they carry
 * with them or leave behind. The movement tests build a mover in the rig's world, run one frame
 * with the runner 500 units off, then bring the runner to a chosen distance and compare positions
 * after a known number of frames. Travel holds that sequence for the buses and the animals, while
 * the train and van tests write it out themselves. The runner, the game state and the world all
 * live in the rig, so setting the state or moving the runner affects every mover in the test.
 */
using System.Numerics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>The vehicles that move by themselves: oncoming buses and cars, the forward bus, the metro train, the crossing van.</summary>
public sealed class VehicleMoverTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own rig
    /// and Dispose ends it; no mover or state carries over.
    /// </summary>
    readonly MoverRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Expected distances are speed times this value, which holds only for frames of the default
    /// length; the wheel test passes its own frame times instead.
    /// </summary>
    const float Dt = (float)GameWorld.Frame;

    /// <summary>
    /// Positions that are summed over many frames pick up float rounding, so they are compared by
    /// distance with a tolerance of 0.0001. Objects that must not move at all are compared exactly
    /// instead.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{actual} against {expected}");

    /// <summary>Places the runner <paramref name="distance"/> behind the mover's origin along -z and lets frames run.</summary>
    float Travel(SceneObject mover, float distance, float runnerYaw, GameState state, int frames)
    {
        // The first frame runs with the runner far outside the widest range tested here, which is
        // 100, so the mover starts up without being set off.
        rig.RunnerAt(new Vector3(0f, 0f, -500f));
        rig.Frames();
        rig.State = state;
        // Only z differs from the mover's position, so the straight-line distance is exactly the
        // given one even for a bus standing at x 2.5.
        rig.RunnerAt(mover.Node.Position - new Vector3(0f, 0f, distance), runnerYaw);
        // Read after the start-up frame, so the result covers only the frames run in the requested
        // state.
        float before = mover.Node.Position.Z;
        rig.Frames(frames);
        return mover.Node.Position.Z - before;
    }

    // The gate is the straight-line distance; the runner must head along the bus's axis either way (within
    // about 11.5 degrees), and only a running game moves it.
    [Theory]
    [InlineData(69.9f, 0f, GameState.PLAYING, true)]
    [InlineData(70f, 0f, GameState.PLAYING, false)]
    [InlineData(69.9f, 0f, GameState.PAUSE, false)]
    [InlineData(69.9f, 0f, GameState.ZONECHANGE, false)]
    [InlineData(69.9f, 0f, GameState.GAMEOVER, false)]
    [InlineData(69.9f, 11f, GameState.PLAYING, true)]
    [InlineData(69.9f, 12f, GameState.PLAYING, false)]
    [InlineData(69.9f, 90f, GameState.PLAYING, false)]
    [InlineData(69.9f, 180f, GameState.PLAYING, true)]
    public void An_oncoming_bus_drives_at_the_runner_at_six_tenths_of_its_speed_only_inside_70_while_playing(float distance, float yaw, GameState state, bool moves)
    {
        // At a runner speed of 25 the bus covers 0.6 * 25 = 15 units a second towards -z, hence
        // the negative step. A yaw of 180 moves it as well, because the test is for a shared axis
        // and not for a shared direction.
        SceneObject bus = rig.Make(ObstacleTemplates.busMove, Vector3.Zero);
        rig.Runner.m_Speed = 25f;
        float moved = Travel(bus, distance, yaw, state, 1);
        Assert.Equal(moves ? -0.6f * 25f * Dt : 0f, moved, 4);
    }

    [Fact]
    public void A_bus_carries_the_coins_on_its_roof_at_their_offsets_and_leaves_the_rest_and_the_taken_ones()
    {
        // The two roof coins share the bus's x and are 2 and 3.3 up. The other two each break one
        // condition: one lies at 0.1 height in front of the bus, the other is at roof height but
        // 2.5 to the side.
        SceneObject bus = rig.Make(ObstacleTemplates.busMove, new Vector3(2.5f, 0f, 0f));
        SceneObject onRoof = rig.Make(PickupTemplates.coinPrefab, new Vector3(2.5f, 2f, 3f));
        SceneObject onRoofToo = rig.Make(PickupTemplates.coinPrefab, new Vector3(2.5f, 3.3f, -4f));
        SceneObject inFront = rig.Make(PickupTemplates.coinPrefab, new Vector3(2.5f, 0.1f, -8f));
        SceneObject nextLane = rig.Make(PickupTemplates.coinPrefab, new Vector3(0f, 2f, 0f));
        Vector3 offset = onRoof.Node.Position - bus.Node.Position;

        Travel(bus, 60f, 0f, GameState.PLAYING, 30);
        // Without this check the offsets below would also match for a bus that never moved.
        Assert.True(bus.Node.Position.Z < -5f);
        Near(offset, onRoof.Node.Position - bus.Node.Position);
        Near(new Vector3(0f, 3.3f, -4f), onRoofToo.Node.Position - bus.Node.Position);
        Assert.Equal(new Vector3(2.5f, 0.1f, -8f), inFront.Node.Position);
        Assert.Equal(new Vector3(0f, 2f, 0f), nextLane.Node.Position);

        // Paused: the bus stands, its coins stay on it.
        rig.State = GameState.PAUSE;
        Vector3 stopped = bus.Node.Position;
        rig.Frames(10);
        Assert.Equal(stopped, bus.Node.Position);
        Near(offset, onRoof.Node.Position - bus.Node.Position);

        // A coin taken goes back to its pool and may be placed elsewhere: the bus no longer pulls it along.
        rig.State = GameState.PLAYING;
        onRoof.SetActive(false);
        // This frame lets the bus run while the coin is switched off. If the coin were switched on
        // again before any frame, the bus would have no chance to see that it had been taken.
        rig.Frames();
        onRoof.Node.Position = new Vector3(0f, 0.1f, 200f);
        onRoof.SetActive(true);
        rig.Frames(5);
        Assert.Equal(new Vector3(0f, 0.1f, 200f), onRoof.Node.Position);
        Near(new Vector3(0f, 3.3f, -4f), onRoofToo.Node.Position - bus.Node.Position);
    }

    [Fact]
    public void A_bus_drawn_again_from_its_pool_gathers_the_coins_of_its_new_place()
    {
        SceneObject bus = rig.Make(ObstacleTemplates.busMove, Vector3.Zero);
        bus.SetActive(false);
        rig.Manager.busMoveList.Add(bus);
        MovingBus mover = bus.GetComponent<MovingBus>()!;
        // Set after the bus was switched off, so the false value expected below has to come from
        // drawing it out of the pool.
        mover.check = true;
        Assert.Same(bus, rig.Manager.getSpwanPrefab((int)ObstracleType.busMove));
        Assert.False(mover.check);

        bus.SetActive(true);
        // The coin is created only after the bus was drawn, so it can ride along only if the bus
        // gathers again at its new place.
        SceneObject coin = rig.Make(PickupTemplates.coinPrefab, new Vector3(0f, 2f, 0f));
        Travel(bus, 50f, 0f, GameState.PLAYING, 20);
        Assert.True(mover.check);
        Near(new Vector3(0f, 2f, 0f), coin.Node.Position - bus.Node.Position);
    }

    [Fact]
    public void The_forest_animals_come_at_the_runner_like_the_vehicles_they_stand_in_for_and_go_with_the_run()
    {
        SceneObject elephant = rig.Make(ForestTemplates.elephant, Vector3.Zero);
        SceneObject rhino = rig.Make(ForestTemplates.rhino, new Vector3(2.5f, 0f, 0f));
        // The runner is placed 50 behind the elephant. The rhino, 2.5 to the side, is then about
        // 50.06 away, so the same ten frames test both animals.
        Assert.True(Travel(elephant, 50f, 0f, GameState.PLAYING, 10) < -1f);
        Assert.True(rhino.Node.Position.Z < -1f);

        rig.State = GameState.GAMEOVER;
        rig.Frames(2);
        Assert.True(elephant.IsDestroyed);
        Assert.True(rhino.IsDestroyed);
    }

    [Theory]
    [InlineData(39.9f, 0f, GameState.PLAYING, true)]
    [InlineData(40f, 0f, GameState.PLAYING, false)]
    [InlineData(39.9f, 180f, GameState.PLAYING, true)]
    [InlineData(39.9f, 90f, GameState.PLAYING, false)]
    [InlineData(39.9f, 0f, GameState.PAUSE, false)]
    public void The_forward_bus_drives_on_at_8_inside_40_when_the_runner_heads_along_it(float distance, float yaw, GameState state, bool moves)
    {
        SceneObject bus = rig.Make(ObstacleTemplates.busFwd, Vector3.Zero);
        // This bus moves towards +z, away from the runner, at a fixed 8 that does not depend on
        // the runner's speed.
        Assert.Equal(moves ? 8f * Dt : 0f, Travel(bus, distance, yaw, state, 1), 4);
    }

    [Fact]
    public void A_forward_vehicle_with_looks_shows_one_of_them_turned_round_ahead_of_it()
    {
        SceneObject vehicle = rig.World.Create("vehicle");
        Template look = new("look", world => world.Create("look"));
        // With a single look in the list the random choice has one outcome, so the node can be
        // found by name.
        vehicle.AddComponent(new VehFrwdMove { meshes = [look] });
        rig.Frames();
        Node shown = vehicle.Node.Find("look")!;
        Assert.Equal(new Vector3(0f, 0f, VehFrwdMove.LookAhead), shown.LocalPosition);
        // Compared by angle because rounding, or a quaternion with all signs flipped, can describe
        // the same turn with different components.
        Assert.True(Mathx.Angle(shown.LocalRotation, Mathx.Euler(0f, 180f, 0f)) < 0.01f);
    }

    // No alignment test for the train: it runs on its own line across the road.
    [Theory]
    [InlineData(99.9f, 90f, GameState.PLAYING, true)]
    [InlineData(100f, 90f, GameState.PLAYING, false)]
    [InlineData(99.9f, 90f, GameState.ZONECHANGE, false)]
    public void The_metro_train_runs_at_13_while_the_runner_is_inside_100(float distance, float trainYaw, GameState state, bool moves)
    {
        SceneObject train = rig.World.Create("train");
        train.Node.LocalRotation = Mathx.Euler(0f, trainYaw, 0f);
        train.AddComponent<train>();
        rig.RunnerAt(new Vector3(0f, 0f, -500f));
        rig.Frames();
        rig.State = state;
        // The train is turned by 90 degrees and runs along x while the runner stands off along z,
        // so the distance at the start of the frame is exactly the given one and the movement
        // shows in X.
        rig.RunnerAt(new Vector3(0f, 0f, -distance));
        rig.Frames();
        Assert.Equal(moves ? 13f * Dt : 0f, train.Node.Position.X, 4);
    }

    [Fact]
    public void The_metro_piece_has_its_train_waiting_on_the_line_in_one_livery()
    {
        SceneObject piece = rig.Make(PieceTemplates.mapMetro, Vector3.Zero);
        rig.Frames();
        Node liveries = piece.Node.Find("train")!.Find("liveries")!;
        int shown = 0;
        for (int i = 0; i < liveries.ChildCount; i++)
        {
            // Counting the active children keeps the test independent of which livery was chosen;
            // none or two shown would both fail.
            shown += liveries.GetChild(i).SceneObject.ActiveSelf ? 1 : 0;
        }
        Assert.Equal(1, shown);
    }

    SceneObject Junction(Vector3 at, float yaw) => rig.Make(PieceTemplates.mapJunction, at, yaw);

    static CrossRoadVan VanOf(SceneObject junction) => junction.GetComponentInChildren<CrossRoadVan>()!;

    // The van pulls out whatever the run state, once the runner is inside 60, and stops within 0.1 of its
    // target in the side road's frame.
    [Theory]
    [InlineData(GameState.PLAYING)]
    [InlineData(GameState.HOME)]
    [InlineData(GameState.PAUSE)]
    [InlineData(GameState.GAMEOVER)]
    [InlineData(GameState.ZONECHANGE)]
    public void The_van_pulls_across_in_every_state_and_stops_at_its_target(GameState state)
    {
        // The junction is moved and turned by 30 degrees so that local and world positions differ.
        // A van steering for its target in world space would not end near tgtPos in its local
        // frame.
        SceneObject junction = Junction(new Vector3(10f, 0f, 300f), 30f);
        CrossRoadVan van = VanOf(junction);
        rig.RunnerAt(new Vector3(0f, 0f, -500f));
        rig.Frames();
        Assert.True(van.Node.GetChild(0).SceneObject.ActiveSelf, "its looks are switched on when it starts");
        rig.State = state;
        rig.RunnerAt(van.Node.Position - new Vector3(0f, 0f, 59.9f));
        rig.Frames(90);
        Assert.True(Vector3.Distance(van.Node.LocalPosition, van.tgtPos) < 0.1f, $"{van.Node.LocalPosition} against {van.tgtPos}");
        Vector3 stopped = van.Node.Position;
        // Ten more frames with exact equality show that the van has come to rest and does not
        // creep or swing around its target.
        rig.Frames(10);
        Assert.Equal(stopped, van.Node.Position);
    }

    [Fact]
    public void The_van_waits_while_the_runner_is_60_or_more_away()
    {
        SceneObject junction = Junction(Vector3.Zero, 0f);
        CrossRoadVan van = VanOf(junction);
        rig.RunnerAt(new Vector3(0f, 0f, -500f));
        rig.Frames();
        Vector3 waiting = van.Node.Position;
        rig.RunnerAt(waiting - new Vector3(0f, 0f, 60f));
        rig.Frames(30);
        Assert.Equal(waiting, van.Node.Position);
    }

    // Left 3.5 out, right only 2.5, the middle at the side road's centre; nothing else is ever picked.
    [Fact]
    public void The_van_stops_left_at_3_5_right_at_2_5_or_in_the_middle()
    {
        var seen = new HashSet<Vector3>();
        // The target is picked at random, so one junction proves little. If the three were equally
        // likely, 40 tries would miss one of them about 3 times in 10 million.
        for (int i = 0; i < 40; i++)
        {
            SceneObject junction = Junction(new Vector3(0f, 0f, 200f * i), 0f);
            rig.Frames();
            seen.Add(VanOf(junction).tgtPos);
            rig.World.Destroy(junction);
        }
        // A HashSet promises no order, so the values are sorted by X. A fourth value, or a missing
        // one, makes the lists differ.
        Assert.Equal([new Vector3(-3.5f, 0f, 0f), Vector3.Zero, new Vector3(2.5f, 0f, 0f)], seen.OrderBy(v => v.X));
    }

    [Fact]
    public void The_van_wheels_turn_a_fixed_step_a_frame_whatever_the_frame_time()
    {
        SceneObject junction = Junction(Vector3.Zero, 0f);
        CrossRoadVan van = VanOf(junction);
        rig.RunnerAt(new Vector3(0f, 0f, -500f));
        rig.Frames();
        // A target 14 out keeps the van driving through both measured frames; if it arrived, the
        // wheels could stop and spoil the comparison.
        van.tgtPos = new Vector3(14f, 0f, 0f);
        rig.RunnerAt(van.Node.Position - new Vector3(0f, 0f, 20f));
        Quaternion start = van.tire1!.LocalRotation;
        rig.Frames(1, 1.0 / 60.0);
        float oneShort = Mathx.Angle(start, van.tire1.LocalRotation);
        Quaternion mid = van.tire1.LocalRotation;
        // This frame is three times as long as the one before, yet the wheel must again turn 22 *
        // 0.5 = 11 degrees. A turn scaled by time would give three times the angle.
        rig.Frames(1, 1.0 / 20.0);
        Assert.Equal(22f * 0.5f, oneShort, 2);
        Assert.Equal(22f * 0.5f, Mathx.Angle(mid, van.tire1.LocalRotation), 2);
    }
}
