/*
 * Places a runner by hand at a chosen distance from a trap, gate or barrier, runs a counted number
 * of frames and reads the resulting pose, so that trigger distances and travel times are pinned
 * down. The runner's own component is off in MoverRig, so it stays where RunnerAt or RunnerBehind
 * puts it and a distance holds until the next call. Frames last a sixtieth of a second, which the
 * expected values rely on: 60 frames are one second. The remaining tests cover texture scrollers,
 * random look pickers, waypoint movers and per-frame allocation in the same world.
 */
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Hazards;

/// <summary>The forest's stones and spikes, the works barriers, and the scenery movers and look pickers.</summary>
public sealed class TrapAndSceneryTests : IDisposable
{
    readonly MoverRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Hands back the parent obstacle, not the trap itself: distances are measured from the parent,
    /// and tests search it for the trap component. The built trap is switched on here, so its state
    /// does not depend on the builder.
    /// </summary>
    SceneObject Trap(Func<SceneObject, SceneObject> build)
    {
        SceneObject obstacle = rig.World.Create("obstacle");
        build(obstacle).SetActive(true);
        return obstacle;
    }

    /// <summary>
    /// Puts the runner straight behind the object on the z axis, facing it, since RunnerAt heads
    /// along +z by default. The distance is therefore exact, with no sideways part.
    /// </summary>
    void RunnerBehind(SceneObject o, float distance) => rig.RunnerAt(o.Node.Position - new Vector3(0f, 0f, distance));

    // Stones fall inside their reach, stay down at exactly it and lift again past it, as often as the runner comes and goes;
    // waiting up high they are hidden, shown only from the first frame of their fall.
    [Fact]
    public void A_stone_group_hidden_while_it_waits_falls_just_inside_its_reach_holds_at_it_and_lifts_just_past_it()
    {
        SceneObject obstacle = Trap(MoverTemplates.StoneFall);
        JungleSpikes stones = obstacle.GetComponentInChildren<JungleSpikes>()!;
        ClipPlayer clips = stones.GetComponent<ClipPlayer>()!;
        // The boulder's local position tells the state: StoneWaits while up, zero once it has
        // fallen.
        Node boulder = stones.Node.GetChild(0);
        // True when no child of the group is active, so one visible stone is enough to fail it.
        bool Hidden()
        {
            for (int i = 0; i < stones.Node.ChildCount; i++)
            {
                if (stones.Node.GetChild(i).SceneObject.ActiveSelf)
                {
                    return false;
                }
            }
            return true;
        }
        RunnerBehind(obstacle, JungleSpikes.Reach + 15f);
        rig.Frames();
        Assert.Equal(MoverTemplates.StoneWaits, boulder.LocalPosition);
        Assert.True(Hidden());

        // The second round proves that lifting arms the group again, so it is not a one-time trap.
        for (int round = 0; round < 2; round++)
        {
            RunnerBehind(obstacle, JungleSpikes.Reach - 0.1f);
            // Two frames are enough to see the stones shown while they still fall; the 38 after
            // them make 40, two thirds of a second, by which time the fall has to be over.
            rig.Frames(2);
            Assert.True(boulder.SceneObject.ActiveSelf, "the falling boulder is not shown");
            rig.Frames(38);
            Assert.True(stones.once);
            Assert.True(boulder.LocalPosition.Length() < 1e-3f, $"fallen to {boulder.LocalPosition}");

            // Exactly at Reach nothing changes: the stones lift only once the distance is greater.
            RunnerBehind(obstacle, JungleSpikes.Reach);
            rig.Frames(40);
            Assert.True(stones.once);
            Assert.True(boulder.LocalPosition.Length() < 1e-3f);

            RunnerBehind(obstacle, JungleSpikes.Reach + 0.1f);
            rig.Frames();
            Assert.False(stones.once);
            // The lift is the fall's clip played backwards, hence the negative speed one frame
            // after the runner is out of reach.
            Assert.Equal(-1f, clips.Speed);
            rig.Frames(40);
            Assert.True(Vector3.Distance(MoverTemplates.StoneWaits, boulder.LocalPosition) < 1e-3f, $"lifted to {boulder.LocalPosition}");
            Assert.True(Hidden());
        }
    }

    [Fact]
    public void Stone_groups_come_down_from_either_side_and_spikes_keep_their_way_round()
    {
        int turned = 0;
        for (int i = 0; i < 30; i++)
        {
            SceneObject stone = Trap(MoverTemplates.StoneFall);
            SceneObject spike = Trap(MoverTemplates.SpikeTrap);
            // Far out of reach, so no trap moves and the one frame does no more than let the
            // groups choose their side.
            rig.RunnerAt(new Vector3(0f, 0f, -500f));
            rig.Frames();
            Node group = stone.GetComponentInChildren<JungleSpikes>()!.Node;
            // The angle from identity runs from 0 to 180, so a group left alone reads 0 and one
            // turned half round reads 180.
            float yaw = Mathx.Angle(Quaternion.Identity, group.LocalRotation);
            Assert.True(yaw < 0.01f || MathF.Abs(yaw - 180f) < 0.01f, $"turned {yaw}");
            turned += yaw > 90f ? 1 : 0;
            Assert.Equal(Quaternion.Identity, spike.GetComponentInChildren<JungleSpikes>()!.Node.LocalRotation);
        }
        // With even chances about 15 of the 30 are turned; the wide band keeps chance from failing
        // the test while still catching a group that turns every time or not at all.
        Assert.InRange(turned, 5, 25);
    }

    [Fact]
    public void Spikes_spring_up_inside_their_reach_and_stay_up_when_the_runner_has_gone()
    {
        SceneObject obstacle = Trap(MoverTemplates.SpikeTrap);
        JungleSpikes trap = obstacle.GetComponentInChildren<JungleSpikes>()!;
        Node spikes = trap.Node.GetChild(0);
        RunnerBehind(obstacle, JungleSpikes.Reach + 15f);
        rig.Frames();
        Assert.Equal(MoverTemplates.SpikesSunk, spikes.LocalPosition.Y);
        RunnerBehind(obstacle, JungleSpikes.Reach - 0.1f);
        rig.Frames(20);
        Assert.Equal(0f, spikes.LocalPosition.Y, 3);
        RunnerBehind(obstacle, JungleSpikes.Reach + 0.1f);
        rig.Frames(20);
        // Leaving the reach clears once here as it does for stones, but the spikes keep their
        // raised height instead of going back.
        Assert.False(trap.once);
        Assert.Equal(0f, spikes.LocalPosition.Y, 3);
    }

    static float GateAngle(ScaleObs arm) => Mathx.ToEuler(arm.Node.LocalRotation).Z;

    // Works gates come from a pool: deactivated by the reset and placed again, the arm is up again and swings
    // down again when the runner comes within 30.
    [Fact]
    public void A_gate_reused_from_its_pool_is_open_again_and_swings_shut_again()
    {
        SceneObject gate = rig.Make(ObstacleTemplates.CR_Gate, Vector3.Zero);
        // The gate is put into the manager's lists by hand, because this manager is switched off
        // and lays nothing itself. Without that the reset and the request below would have no gate
        // to find.
        rig.Manager.Cr_GateList.Add(gate);
        rig.Manager.busThribleList.Add(gate);
        ScaleObs arm = gate.GetComponentInChildren<ScaleObs>()!;
        for (int round = 0; round < 2; round++)
        {
            RunnerBehind(gate, 40f);
            rig.Frames();
            Assert.Equal(ScaleObs.OpenAngle, GateAngle(arm), 2);
            // Just inside the distance of 30. Twelve frames are a fifth of a second, enough for
            // the arm to come down to 0.
            RunnerBehind(gate, 29.9f);
            rig.Frames(12);
            Assert.Equal(0f, GateAngle(arm), 2);

            rig.Manager.MakeAllVehicleReset(rig.Manager.Cr_GateList);
            SceneObject again = rig.Manager.getSpwanPrefab((int)ObstracleType.Gate)!;
            Assert.Same(gate, again);
            again.SetActive(true);
            // Read before another frame runs, while the runner still stands at 29.9. The next
            // round moves it back to 40 first, so the arm can be seen open again.
            Assert.False(arm.once);
        }
    }

    // 7 a second of progress: four frames at 60 are most of the way, the ninth finishes.
    [Fact]
    public void A_rising_barrier_waits_flat_rises_in_a_seventh_of_a_second_and_is_flat_again_when_reused()
    {
        SceneObject hurdle = rig.Make(MoverTemplates.Rising(Models.JumpHurdle(Models.LookWorks)), Vector3.Zero);
        ScaleObs barrier = hurdle.GetComponent<ScaleObs>()!;
        RunnerBehind(hurdle, 40f);
        rig.Frames();
        // Flat means a height scale of 0 with width and depth untouched.
        Assert.Equal(new Vector3(1f, 0f, 1f), hurdle.Node.LocalScale);

        RunnerBehind(hurdle, 29.9f);
        rig.Frames(4);
        // Four frames give 4 × 7 / 60, about 0.467 of the full height.
        Assert.Equal(4f * 7f / 60f, hurdle.Node.LocalScale.Y, 3);
        // Nine frames would make 63 / 60 = 1.05, so the height has to stop at 1 and not overshoot.
        rig.Frames(5);
        Assert.Equal(1f, hurdle.Node.LocalScale.Y, 4);

        // Off and on again is what a pool does. The height and once are reset by that alone, as no
        // frame runs before they are read; the runner is still at 29.9, so the barrier then rises
        // by itself.
        hurdle.SetActive(false);
        hurdle.SetActive(true);
        Assert.Equal(0f, hurdle.Node.LocalScale.Y);
        Assert.False(barrier.once);
        rig.Frames(12);
        Assert.Equal(1f, hurdle.Node.LocalScale.Y, 4);
    }

    // Barriers and gates are pooled and laid again and again: rising once more must not allocate.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_barrier_laid_again_rises_again_without_allocating(bool gate)
    {
        SceneObject barrier = gate
            ? rig.Make(ObstacleTemplates.CR_Gate, Vector3.Zero)
            : rig.Make(MoverTemplates.Rising(Models.JumpHurdle(Models.LookWorks)), Vector3.Zero);
        ScaleObs move = barrier.GetComponentInChildren<ScaleObs>()!;
        long allocated = Allocation.FewestBytes(() =>
        {
            barrier.SetActive(false);
            barrier.SetActive(true);
            RunnerBehind(barrier, 29.9f);
            rig.Frames(12);
        });
        // Shows that the barrier really was triggered in the measured block; otherwise zero bytes
        // could just mean that nothing moved.
        Assert.True(move.once);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Switched_off_mid_rise_a_barrier_starts_over_flat()
    {
        SceneObject hurdle = rig.Make(MoverTemplates.Rising(Models.JumpHurdle(Models.LookWorks)), Vector3.Zero);
        RunnerBehind(hurdle, 10f);
        // Three frames leave it 0.35 of the way up, so a rise that carried on after the switch
        // would show.
        rig.Frames(3);
        hurdle.SetActive(false);
        // The runner is moved away before the barrier comes back, or it would be triggered afresh
        // and hide what is being tested.
        RunnerBehind(hurdle, 60f);
        hurdle.SetActive(true);
        rig.Frames(20);
        Assert.Equal(0f, hurdle.Node.LocalScale.Y);
    }

    /// <summary>
    /// Gives a renderer the very material object passed in, so two calls with one material make two
    /// users of it.
    /// </summary>
    static MeshRenderer Drawn(World world, Material material)
    {
        SceneObject o = world.Create("surface");
        MeshRenderer r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        return r;
    }

    [Fact]
    public void A_layer_scroller_moves_the_shared_texture_1_a_second_along_x_for_every_user()
    {
        var shared = new Material("shared", Color.White);
        MeshRenderer scrolled = Drawn(rig.World, shared);
        MeshRenderer other = Drawn(rig.World, shared);
        scrolled.SceneObject.AddComponent<ScrollingUVs_Layers>();
        rig.Frames(60);
        Assert.Equal(1f, shared.TextureOffset.X, 3);
        Assert.Equal(0f, shared.TextureOffset.Y);
        Assert.Same(shared, other.Material);

        // Hidden, it keeps counting but leaves the material where it was.
        scrolled.Enabled = false;
        rig.Frames(30);
        Assert.Equal(1f, shared.TextureOffset.X, 3);
        scrolled.Enabled = true;
        rig.Frames(1);
        // One second seen, half a second hidden and one more frame: 1 + 0.5 + 1/60, so the offset
        // jumps to where it would have been.
        Assert.Equal(1.5f + 1f / 60f, shared.TextureOffset.X, 3);
    }

    [Fact]
    public void A_material_mover_scrolls_its_own_copy_along_v_with_the_time_since_launch()
    {
        var shared = new Material("shared", Color.White);
        MeshRenderer moving = Drawn(rig.World, shared);
        MeshRenderer other = Drawn(rig.World, shared);
        moving.SceneObject.AddComponent(new MaterialMover { scrollSpeed = 0.5f });
        rig.Frames(120);
        // The mover swaps in a copy for its own renderer, which is why the shared offset and the
        // other renderer's material stay as they were.
        Assert.NotSame(shared, moving.Material);
        Assert.Equal(Vector2.Zero, shared.TextureOffset);
        Assert.Same(shared, other.Material);
        Assert.Equal(0f, moving.Material!.TextureOffset.X);
        // Compared with the world's clock rather than a frame count, since the offset follows
        // total time: 0.5 a second gives about 1 after two seconds.
        Assert.Equal((float)rig.World.Time.Time * 0.5f, moving.Material.TextureOffset.Y, 4);
    }

    // The sign shows the zone behind the tunnel on its own material; in about half the tunnels it stands aside.
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_tunnel_sign_shows_the_next_zone(int next)
    {
        // Set before any tunnel is made, so that each sign finds the zone when it picks its
        // picture.
        rig.Manager.NextZone = next;
        int aside = 0;
        for (int i = 0; i < 20; i++)
        {
            SceneObject tunnel = rig.Make(PieceTemplates.tunnelMap, new Vector3(0f, 0f, 100f * i));
            rig.Frames();
            themeiconChange sign = tunnel.GetComponentInChildren<themeiconChange>()!;
            MeshRenderer face = sign.GetComponent<MeshRenderer>()!;
            Assert.Same(Models.MoverMaterials.ZoneIcons[next], face.Material!.MainTexture);
            // The sign's parent is what moves, to one of two places: AsideX or -2.5.
            float x = sign.Node.Parent!.LocalPosition.X;
            Assert.True(x == themeiconChange.AsideX || x == -2.5f, $"stands at {x}");
            aside += x == themeiconChange.AsideX ? 1 : 0;
        }
        // The common sign material still shows zone 0, so the signs changed their own copies. The
        // rows with 3 and 4 are the ones that can tell the difference.
        Assert.Same(Models.MoverMaterials.ZoneIcons[0], Models.MoverMaterials.SignFace.MainTexture);
        Assert.InRange(aside, 3, 17);
    }

    [Fact]
    public void Look_pickers_show_exactly_one_variant_and_the_works_swap_follows_the_zone()
    {
        SceneObject holder = rig.World.Create("holder");
        for (int i = 0; i < 4; i++)
        {
            holder.CreateChild("child" + i);
        }
        holder.AddComponent<RandomiseOnStart>();
        SceneObject looks = rig.World.Create("looks");
        SceneObject[] meshes = [looks.CreateChild("a"), looks.CreateChild("b"), looks.CreateChild("c")];
        SceneObject colony = rig.World.Create("colony"), works = rig.World.Create("works");
        visualRandomiser picker = looks.AddComponent(new visualRandomiser { meshes = meshes, colonyMesh = colony, CRMesh = works });
        rig.Frames();
        // Counting the active ones checks both ways to go wrong, none shown and several shown,
        // without depending on which was picked.
        Assert.Equal(1, Enumerable.Range(0, 4).Count(i => holder.Node.GetChild(i).SceneObject.ActiveSelf));
        Assert.Equal(1, meshes.Count(m => m.ActiveSelf));

        // SetTheme is called directly after each zone change: zone 2 shows the works mesh and zone
        // 3 the colony mesh.
        rig.Manager.currentZone = 2;
        picker.SetTheme();
        Assert.True(works.ActiveSelf);
        Assert.False(colony.ActiveSelf);
        rig.Manager.currentZone = 3;
        picker.SetTheme();
        Assert.False(works.ActiveSelf);
        Assert.True(colony.ActiveSelf);
    }

    [Fact]
    public void A_patrol_loops_its_waypoints_at_5_a_second_in_any_state()
    {
        rig.State = GameState.PAUSE;
        SceneObject a = rig.World.Create("a"), b = rig.World.Create("b");
        b.Node.Position = new Vector3(10f, 0f, 0f);
        SceneObject walker = rig.World.Create("walker");
        // Walker and first waypoint both stand at the origin, so current = 1 sends it off towards
        // b at once.
        MoveWithWayPoints patrol = walker.AddComponent(new MoveWithWayPoints { waypoints = [a, b], current = 1 });
        rig.Frames(60);
        Assert.Equal(5f, walker.Node.Position.X, 2);
        // The second second covers the rest of the 10 units, and the index wraps from the last
        // waypoint to 0.
        rig.Frames(60);
        Assert.Equal(0, patrol.current);
        rig.Frames(60);
        // A third second brings it back to about 5; the limit of 6 leaves room for a frame spent
        // on the turn.
        Assert.True(walker.Node.Position.X < 6f);
    }

    [Fact]
    public void The_metro_pigeons_fly_their_round_over_the_station_even_while_paused()
    {
        rig.State = GameState.PAUSE;
        SceneObject metro = rig.Make(PieceTemplates.mapMetro, new Vector3(0f, 0f, 300f));
        var pigeons = new List<MoveWithWayPoints>();
        metro.GetComponentsInChildren(pigeons);
        Assert.Equal(2, pigeons.Count);
        var corners = new HashSet<int>();
        // 900 frames are 15 seconds, time enough for the first pigeon to head for all four
        // corners.
        for (int f = 0; f < 900; f++)
        {
            rig.Frames();
            corners.Add(pigeons[0].current);
            foreach (MoveWithWayPoints p in pigeons)
            {
                // Taken relative to the station, which stands at z = 300, so the box describes the
                // flight space over the piece itself.
                Vector3 at = p.Node.Position - metro.Node.Position;
                Assert.True(at.X is > -8.5f and < 8.5f && at.Y is > 10.5f and < 13f && at.Z is > 29f and < 55f, $"a pigeon strayed to {at}");
            }
        }
        Assert.Equal(4, corners.Count);
    }

    [Fact]
    public void A_waypoint_stepper_never_moves_its_object_and_goes_round_its_points()
    {
        SceneObject o = rig.World.Create("stepper");
        o.Node.Position = new Vector3(1f, 0f, 1f);
        Node here = rig.World.Create("here").Node;
        here.Position = o.Node.Position;
        // Both points lie on the object, so each counts as reached and the index keeps stepping.
        // With two points it has to stay at 0 or 1.
        WayPointMover stepper = o.AddComponent(new WayPointMover { WayPoints = [here, here] });
        rig.RunnerAt(new Vector3(0f, 0f, -60f));
        rig.Frames(5);
        Assert.Equal(new Vector3(1f, 0f, 1f), o.Node.Position);
        Assert.InRange(stepper._index, 0, 1);
        // At 100 away the stepper rests: the index read before the five frames must be the same
        // after them.
        rig.RunnerAt(new Vector3(0f, 0f, -100f));
        int held = stepper._index;
        rig.Frames(5);
        Assert.Equal(held, stepper._index);
    }

    [Fact]
    public void Movers_allocate_nothing_frame_to_frame()
    {
        SceneObject bus = rig.Make(ObstacleTemplates.busMove, Vector3.Zero);
        rig.Make(PickupTemplates.coinPrefab, new Vector3(0f, 2f, 0f));
        rig.Make(PieceTemplates.mapJunction, new Vector3(0f, 0f, 40f));
        rig.Make(PieceTemplates.mapMetro, new Vector3(0f, 0f, 40f));
        rig.Make(ObstacleTemplates.CR_Gate, new Vector3(2.5f, 0f, 20f));
        Trap(MoverTemplates.StoneFall);
        rig.RunnerAt(new Vector3(0f, 0f, -20f));
        rig.Runner.m_Speed = 1f;
        // These frames let the new objects start up, so that one-time setup is not counted as a
        // per-frame cost.
        rig.Frames(5);
        Assert.Equal(0, Allocation.FewestBytes(() => rig.Frames(1)));
        // The bus has left its place towards the runner, so the zero was measured with movers at
        // work.
        Assert.True(bus.Node.Position.Z < 0f);
    }
}
