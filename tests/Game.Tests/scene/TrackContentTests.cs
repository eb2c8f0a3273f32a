using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>The rail bend, the Y junction, forest looks and animals, the tutorial course, the end of a flight and the dressed turns.</summary>
public sealed class TrackContentTests
{
    static readonly float[] Lanes = { -2.5f, 0f, 2.5f };

    static bool GroundAt(World world, Vector3 at, out float height)
    {
        bool found = world.Physics.Raycast(at + new Vector3(0f, 0.9f, 0f), -Vector3.UnitY, 20f, Layers.GroundMask, false, out RayHit hit);
        height = hit.Point.Y;
        return found;
    }

    /// <summary>The volumes a probe sphere touches, with their objects' tags.</summary>
    static List<string> TagsAt(World world, Vector3 centre, float radius)
    {
        var found = new List<Volume>();
        world.Physics.OverlapSphere(centre, radius, found, ~0, true);
        return found.Select(v => v.IsTrigger ? v.SceneObject.Tag : "solid").ToList();
    }

    public static TheoryData<int> RailPieces => new() { 0, 1, 2 };

    static Template RailPiece(int k) => k < 2 ? PieceTemplates.RailRush(k) : PieceTemplates.RailBend;

    // The runner's window throws a fixed piece away once passed and lays the next at the spline's last point.
    [Theory]
    [MemberData(nameof(RailPieces))]
    public void Rail_pieces_are_fixed_throwaway_pieces_with_ground_under_every_lane_along_their_spline(int k)
    {
        using var game = new GameWorld();
        SceneObject piece = RailPiece(k).Create(game.World);
        game.Frames();
        TrackSegment segment = piece.GetComponent<TrackSegment>()!;
        BezierSpline spline = segment.mSpline!;
        Assert.True(segment.isFixedPath);
        Assert.Equal(PATHTYPE.FIXED, spline.pathType);
        Assert.True(spline.isDestroyble);
        Vector3 end = spline.endPoints[^1].position;
        Assert.Equal(80f, end.Z, 3);
        Assert.True(Vector3.Distance(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, spline.endPoints[^1].Node.Rotation)) < 1e-3f);
        for (float t = 0.01f; t < 1f; t += 0.07f)
        {
            Vector3 p = spline.GetPoint(t);
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, spline.GetTangent(t)));
            foreach (float x in Lanes)
            {
                Assert.True(GroundAt(game.World, p + right * x, out float h), $"no ground at t {t}, lane {x}");
                Assert.Equal(0f, h, 2);
            }
        }
    }

    [Fact]
    public void The_bend_is_a_layout_of_its_own_ending_to_the_side()
    {
        using var game = new GameWorld();
        BezierSpline bend = PieceTemplates.RailBend.Create(game.World).GetComponent<TrackSegment>()!.mSpline!;
        Assert.Equal(Models.RailBendShift, bend.endPoints[^1].position.X, 3);
        // The trestle model is drawn along the same curve the runner walks.
        Assert.True(Vector3.Distance(Models.RailBendFrame(0.5f).Point, bend.GetPoint(0.5f)) < 0.3f);
    }

    // A runner switched onto the branch at the fork must find it starting under its feet and the track going on from its end.
    [Fact]
    public void The_Y_junction_branch_leaves_where_the_piece_spline_starts_and_ends_80_m_on_to_the_side_with_ground_all_the_way()
    {
        using var game = new GameWorld();
        var at = new Vector3(10f, 0f, 5f);
        Quaternion turn = Mathx.Euler(0f, 90f, 0f);
        SceneObject piece = PieceTemplates.yJun.Create(game.World, null, at, turn);
        game.Frames();
        TrackSegment segment = piece.GetComponent<TrackSegment>()!;
        BezierSpline main = segment.mSpline!;
        BezierSpline branch = piece.Node.Find(PieceTemplates.BranchName)!.SceneObject.GetComponent<BezierSpline>()!;
        Assert.NotSame(main, branch);
        Assert.True(segment.isYjun && main.isYjun);
        Assert.True(main.isDestroyble && branch.isDestroyble);
        Assert.Same(piece, branch.SceneObject.Node.Parent!.SceneObject); // thrown away with the piece

        Assert.True(Vector3.Distance(main.GetPoint(0f), branch.GetPoint(0f)) < 1e-3f);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, turn), right = Vector3.Transform(Vector3.UnitX, turn);
        Vector3 travelled = branch.endPoints[^1].position - branch.endPoints[0].position;
        Assert.Equal(80f, Vector3.Dot(travelled, forward), 3);
        Assert.Equal(Models.YJunShift, Vector3.Dot(travelled, right), 3);
        Assert.True(Vector3.Distance(forward, Vector3.Transform(Vector3.UnitZ, branch.endPoints[^1].Node.Rotation)) < 1e-3f);
        // The arms part: half way along they are more than a lane apart.
        Assert.True(Vector3.Distance(main.GetPoint(0.75f), branch.GetPoint(0.75f)) > 2 * Models.Street.LaneOffset);
        for (float t = 0.01f; t < 1f; t += 0.07f)
        {
            Vector3 p = branch.GetPoint(t);
            Vector3 side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, branch.GetTangent(t)));
            foreach (float x in Lanes)
            {
                Assert.True(GroundAt(game.World, p + side * x, out float h), $"no ground on the branch at t {t}, lane {x}");
                Assert.Equal(0f, h, 2);
            }
        }
    }

    public static TheoryData<string> ForestDressed => new()
    {
        nameof(ForestTemplates.HudleJump), nameof(ForestTemplates.HudleDow), nameof(ForestTemplates.HudleTwoWay), nameof(ForestTemplates.Blocker),
        nameof(ForestTemplates.BusIdle), nameof(ForestTemplates.busMove), nameof(ForestTemplates.carIdle), nameof(ForestTemplates.carMove),
    };

    // Without a forest look the zone change would hide the city look and leave an invisible obstacle on the track.
    [Theory]
    [MemberData(nameof(ForestDressed))]
    public void Obstacles_the_zone_change_switches_show_a_forest_look_in_the_forest_only(string template)
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        SceneObject obstacle = TemplateFields.Named(template, forest: true).Create(game.World);
        game.Frames();
        ObstraclePiece piece = obstacle.GetComponent<ObstraclePiece>()!;
        Assert.NotNull(piece.forestObj);
        Assert.Same(obstacle, piece.forestObj!.Node.Parent!.SceneObject);
        // Some looks are rigs (a trap that springs, stones that fall): what counts is that the look draws.
        var drawn = new List<MeshRenderer>();
        piece.forestObj.GetComponentsInChildren(drawn, includeInactive: true);
        Assert.NotEmpty(drawn);
        Assert.False(piece.forestObj.ActiveSelf);
        Assert.True(piece.cityObj!.ActiveSelf);

        parts.Manager.currentZone = 3;
        piece.ChangeZone();
        Assert.True(piece.forestObj.ActiveSelf);
        Assert.False(piece.cityObj.ActiveSelf);
        parts.Manager.currentZone = 0;
        piece.ChangeZone();
        Assert.False(piece.forestObj.ActiveSelf);
        Assert.True(piece.cityObj.ActiveSelf);
    }

    // A look must not contradict its volume: a log drawn above the hurdle's top, or a trunk hanging into the gap under the bar.
    [Theory]
    [InlineData("jump log", true, Models.Sizes.JumpHurdleTop)]
    [InlineData("roll trunk", false, Models.Sizes.RollBarBottom)]
    public void Forest_barrier_looks_keep_to_their_hurdle_heights_across_the_runner_path(string look, bool isTop, float limit)
    {
        Model model = look == "jump log" ? Models.ForestJumpLog : Models.ForestRollTrunk;
        foreach (ModelPart part in model.Parts)
        {
            foreach (Vector3 v in part.Mesh.Positions)
            {
                if (MathF.Abs(v.X) < 0.5f)
                {
                    Assert.True(isTop ? v.Y <= limit + 0.05f : v.Y >= limit - 0.05f, $"{look}: vertex at {v}");
                }
            }
        }
    }

    public static TheoryData<string, float, float, float, float> Animals => new()
    {
        { nameof(ForestTemplates.rhino), Models.AnimalSizes.RhinoFront, Models.AnimalSizes.RhinoBack, Models.AnimalSizes.RhinoWidth, Models.AnimalSizes.RhinoBackHeight },
        { nameof(ForestTemplates.elephant), Models.AnimalSizes.ElephantFront, Models.AnimalSizes.ElephantBack, Models.AnimalSizes.ElephantWidth, Models.AnimalSizes.ElephantBackHeight },
    };

    // Like the vehicles they replace: deadly head-on, a bounce at the flanks, harmless for a runner on their back.
    [Theory]
    [MemberData(nameof(Animals))]
    public void Animals_kill_head_on_bounce_at_the_flanks_and_carry_a_runner_on_their_back(string template, float front, float back, float width, float height)
    {
        using var game = new GameWorld();
        TemplateFields.Named(template, forest: true).Create(game.World);
        game.Frames();
        float middle = (front + back) / 2f;
        Assert.Contains("die", TagsAt(game.World, new Vector3(0f, 1f, front - 0.1f), 0.35f));
        Assert.Contains("ship", TagsAt(game.World, new Vector3(width / 2f + 0.3f, 1f, middle), 0.35f));
        Assert.Contains("ship", TagsAt(game.World, new Vector3(-width / 2f - 0.3f, 1f, middle), 0.35f));
        List<string> onBack = TagsAt(game.World, new Vector3(0f, height + 0.45f, middle), 0.35f);
        Assert.DoesNotContain("die", onBack);
        Assert.DoesNotContain("ship", onBack);
        Assert.True(GroundAt(game.World, new Vector3(0f, height + 0.5f, middle), out float h));
        Assert.Equal(height, h, 1);
    }

    /// <summary>A scene whose store has never seen the tutorial, run until its first placement is done.</summary>
    static (GameWorld Game, GameSceneParts Parts) FirstRun()
    {
        var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        game.Frames(400);
        return (game, parts);
    }

    [Fact]
    public void A_first_run_lays_the_tutorial_course_with_its_four_hints_in_order_over_the_first_pieces()
    {
        (GameWorld game, GameSceneParts parts) = FirstRun();
        using (game)
        {
            Assert.False(parts.Manager.tutorialPld);
            SceneObject course = parts.Manager.SpawnedObjects!.Children.Select(n => n.SceneObject).Single(o => o.Name == "tutorial");
            var hints = new List<SceneObject>();
            game.World.FindAllWithTag("tutr", hints);
            Assert.Equal(4, hints.Count);
            float[] z = hints.Select(h => h.Node.Position.Z).ToArray();
            Assert.Equal(PieceTemplates.TutorialHints, z);
            Assert.All(hints, h => Assert.Same(course, h.Node.Parent!.SceneObject));
            // Every hint spans all three lanes and lies on track laid at the start.
            foreach (float x in Lanes)
            {
                foreach (float hz in z)
                {
                    Assert.Contains("tutr", TagsAt(game.World, new Vector3(x, 1f, hz), 0.3f));
                    Assert.True(GroundAt(game.World, new Vector3(x, 0f, hz), out _));
                }
            }
            // Each obstacle is drawn where it stands, not left at the world's origin.
            var renderers = new List<MeshRenderer>();
            foreach (Node n in course.Node.Children)
            {
                if (n.SceneObject.Tag == "die")
                {
                    renderers.Clear();
                    n.SceneObject.GetComponentsInChildren(renderers);
                    Assert.NotEmpty(renderers);
                    Assert.All(renderers, r => Assert.True(Vector3.Distance(r.Node.Position, n.Position) < 0.5f, $"{r.SceneObject.Name} at {r.Node.Position}"));
                }
            }
        }
    }

    // Lesson, lane, height of the probe line, whether it should meet the lesson's obstacle.
    public static TheoryData<int, float, float, bool> Lessons => new()
    {
        { 0, -2.5f, 1.5f, false }, { 0, 0f, 1.5f, true }, { 0, 2.5f, 1.5f, true },
        { 1, -2.5f, 1.5f, true }, { 1, 0f, 1.5f, false }, { 1, 2.5f, 1.5f, true },
        // Every lane: a hurdle at knee height, nothing at head height once jumped.
        { 2, -2.5f, 0.5f, true }, { 2, 0f, 0.5f, true }, { 2, 2.5f, 0.5f, true }, { 2, 0f, 2.2f, false },
        // Every lane: a bar at chest height, a clear gap for a rolling runner.
        { 3, -2.5f, 1.5f, true }, { 3, 0f, 1.5f, true }, { 3, 2.5f, 1.5f, true }, { 3, 0f, 0.6f, false },
    };

    // Only the taught move may get the runner through: the hint waits for it and refuses every other.
    [Theory]
    [MemberData(nameof(Lessons))]
    public void Each_tutorial_lesson_blocks_the_way_the_hint_does_not_teach(int lesson, float lane, float height, bool blocked)
    {
        using var game = new GameWorld();
        PieceTemplates.tutorialPrefab.Create(game.World);
        game.Frames();
        float from = PieceTemplates.TutorialHints[lesson] + 0.6f;
        bool met = game.World.Physics.Raycast(new Vector3(lane, height, from), Vector3.UnitZ, 38f, ~0, true, out RayHit hit);
        Assert.Equal(blocked, met);
        if (met)
        {
            Assert.Equal("die", hit.Volume!.SceneObject.GetComponentInParent<ObstraclePiece>()!.SceneObject.Tag);
        }
    }

    // The flight line may end in any lane; the runner may be in any other, or still climbing to flight height.
    [Theory]
    [InlineData(-2.5f, 2.5f, 10.9f)]
    [InlineData(2.5f, -2.5f, 10.9f)]
    [InlineData(0f, 2.5f, 6.5f)]
    public void The_end_of_a_flight_is_met_from_every_lane(float markerX, float runnerX, float runnerY)
    {
        using var game = new GameWorld();
        SceneObject marker = PieceTemplates.endGlider.Create(game.World, null, new Vector3(markerX, 10f, 30f), Quaternion.Identity);
        game.Frames();
        Assert.Equal("gldr", marker.Tag);
        Assert.True(marker.GetComponent<BoxVolume>() is { IsTrigger: true });
        Assert.True(game.World.Physics.Raycast(new Vector3(runnerX, runnerY, 20f), Vector3.UnitZ, 20f, ~0, true, out RayHit hit));
        Assert.Same(marker, hit.Volume!.SceneObject);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Turn_pieces_are_dressed_from_their_own_turn_list(int dir)
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        game.Frames();
        Theme theme = parts.Manager.currentTheme!;
        Template[] list = dir > 0 ? theme.rightCurvEnvAssets : theme.curvEnvAssets;
        Assert.True(list.Length >= 2);
        Assert.All(list, t => Assert.StartsWith(dir > 0 ? "turn.chunkR" : "turn.chunkL", t.Name));
        SceneObject turn = (dir > 0 ? parts.Manager.RightPath : parts.Manager.LeftPath)!.Create(game.World);
        game.Frames();
        TrackSegment segment = turn.GetComponent<TrackSegment>()!;
        Assert.Equal(4, segment.mapList.Count);
        Assert.All(segment.mapList, chunk =>
        {
            Assert.Contains(list, t => t.Name == chunk.Name);
            Assert.Same(turn, chunk.Node.Parent!.SceneObject);
        });
        Assert.Equal(0, game.World.ErrorCount);
    }

    [Fact]
    public void The_scene_binds_the_new_pieces_and_the_forest_animals()
    {
        using var game = new GameWorld();
        TrackManager manager = GameScene.Build(game.World).Manager;
        Assert.Contains(PieceTemplates.RailBend, manager.railRushMaps);
        Assert.Equal(manager.railRushMaps.Length, manager.railRushMaps.Select(t => t.Name).Distinct().Count());
        Assert.Same(PieceTemplates.yJun, manager.yJun);
        Assert.Same(ForestTemplates.rhino, manager.rhino);
        Assert.Same(ForestTemplates.elephant, manager.elephant);
        Assert.Same(PieceTemplates.tutorialPrefab, manager.tutorialPrefab);
        Assert.Same(PieceTemplates.endGlider, manager.endGlider);
    }
}
