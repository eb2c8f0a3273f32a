using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>The zones' scenery in the theme, the obstacle looks of every zone, and the fixed pieces' own obstacles.</summary>
public sealed class ZoneContentTests
{
    static bool Draws(SceneObject root, Mesh mesh)
    {
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: false);
        return renderers.Exists(r => r.Mesh == mesh);
    }

    // The straight piece carries no road of its own: a zone whose chunks lack its ground leaves a hole under the
    // lanes, and a zone dressed with another zone's chunks is not a place of its own.
    [Fact]
    public void The_game_theme_dresses_every_zone_with_chunks_of_its_own_each_bringing_the_zone_ground()
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        game.Frames();
        Theme theme = parts.Manager.currentTheme!;
        Assert.Equal(ZoneProfiles.All.Length, theme.zones.Count);
        var names = new HashSet<string>();
        for (int zone = 0; zone < ZoneProfiles.All.Length; zone++)
        {
            Template[] chunks = theme.zones[zone].envAssets;
            Assert.True(chunks.Length >= 2, $"zone {zone} has {chunks.Length} chunks");
            Mesh ground = ZoneProfiles.Of(zone).Ground().Parts[0].Mesh;
            foreach (Template chunk in chunks)
            {
                Assert.True(names.Add(chunk.Name), $"{chunk.Name} serves two zones");
                SceneObject made = chunk.Create(game.World);
                Assert.True(Draws(made, ground), $"{chunk.Name} lacks zone {zone}'s ground");
            }
        }
    }

    public static TheoryData<int> LandscapeZones => new() { ZoneProfiles.Beach, ZoneProfiles.Works, ZoneProfiles.Forest };

    // The tunnel piece is dressed like a straight piece: a crown, a roof or a mast within the tube's width would
    // stand inside the tunnel, through its walls.
    [Theory]
    [MemberData(nameof(LandscapeZones))]
    public void Landscape_chunks_keep_everything_above_knee_height_out_of_the_tunnel_tube(int zone)
    {
        foreach (Template chunk in ZoneTemplates.Chunks(ZoneProfiles.Of(zone)))
        {
            using var game = new GameWorld();
            var renderers = new List<MeshRenderer>();
            chunk.Create(game.World).GetComponentsInChildren(renderers, includeInactive: false);
            Mesh ground = ZoneProfiles.Of(zone).Ground().Parts[0].Mesh;
            foreach (MeshRenderer r in renderers)
            {
                foreach (Vector3 v in r.Mesh!.Positions)
                {
                    Assert.False(v.Y > 1.5f && v.Y < 6.5f && MathF.Abs(v.X) < 5.2f, $"{chunk.Name}: {r.Mesh.Name} reaches into the tube at {v}");
                }
            }
            Assert.Contains(renderers, r => r.Mesh == ground);
        }
    }

    public static TheoryData<string> SwitchedObstacles => new()
    {
        nameof(ForestTemplates.HudleJump), nameof(ForestTemplates.HudleDow), nameof(ForestTemplates.HudleTwoWay), nameof(ForestTemplates.Blocker),
        nameof(ForestTemplates.BusIdle), nameof(ForestTemplates.busMove), nameof(ForestTemplates.carIdle), nameof(ForestTemplates.carMove),
    };

    // Every obstacle the zone change switches must show something in zones 0 to 3, or it stands invisible on the
    // track; the rail rush shows none of them.
    [Theory]
    [MemberData(nameof(SwitchedObstacles))]
    public void Every_switched_obstacle_shows_exactly_one_look_in_each_landscape_zone_and_none_in_the_rail_rush(string template)
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        SceneObject obstacle = TemplateFields.Named(template, forest: true).Create(game.World);
        game.Frames();
        ObstraclePiece piece = obstacle.GetComponent<ObstraclePiece>()!;
        SceneObject?[] looks = { piece.cityObj, piece.beachObj, piece.CRObj, piece.forestObj };
        for (int zone = 0; zone <= 4; zone++)
        {
            parts.Manager.currentZone = zone;
            piece.ChangeZone();
            for (int k = 0; k < looks.Length; k++)
            {
                Assert.NotNull(looks[k]);
                Assert.Equal(k == zone, looks[k]!.ActiveSelf);
            }
        }
    }

    // Each zone's look of a barrier must be its own, yet keep to the heights its volume has: a jump look drawn
    // above the hurdle's top or a roll look hanging into the gap would lie to the runner.
    [Theory]
    [InlineData(Models.LookBeach)]
    [InlineData(Models.LookWorks)]
    public void Beach_and_works_barriers_are_looks_of_their_own_that_keep_to_the_barrier_heights(int look)
    {
        Assert.NotSame(Models.JumpHurdle(Models.LookCity), Models.JumpHurdle(look));
        Assert.NotSame(Models.RollBar(Models.LookCity), Models.RollBar(look));
        Assert.NotSame(Models.TwoWayHurdle(Models.LookCity), Models.TwoWayHurdle(look));
        Assert.NotSame(Models.Blocker(Models.LookCity), Models.Blocker(look));
        AssertHeights(Models.JumpHurdle(look), top: Models.Sizes.JumpHurdleTop);
        AssertHeights(Models.RollBar(look), gapTop: Models.Sizes.RollBarBottom);
    }

    public static TheoryData<string> FixedLooks => new() { "rail low beam", "rail board", "crane beam" };

    [Theory]
    [MemberData(nameof(FixedLooks))]
    public void Fixed_piece_barriers_keep_to_the_barrier_heights(string name)
    {
        switch (name)
        {
            case "rail low beam": AssertHeights(Models.RailLowBeam, top: Models.Sizes.JumpHurdleTop); break;
            case "rail board": AssertHeights(Models.RailHangingBoard, gapTop: Models.Sizes.RollBarBottom); break;
            default: AssertHeights(Models.HangingBeam, gapTop: Models.Sizes.RollBarBottom); break;
        }
    }

    /// <summary>Over the middle of the lane: nothing above <paramref name="top"/>, or nothing below <paramref name="gapTop"/>.</summary>
    static void AssertHeights(Model model, float top = float.MaxValue, float gapTop = 0f)
    {
        foreach (ModelPart part in model.Parts)
        {
            foreach (Vector3 v in part.Mesh.Positions)
            {
                if (MathF.Abs(v.X) < 0.5f)
                {
                    Assert.True(v.Y <= top + 0.12f && v.Y >= gapTop - 0.05f, $"{model.Name}: vertex at {v}");
                }
            }
        }
    }

    public static TheoryData<string> FixedPieces => new() { "rail0", "rail1", "rail2", "crane" };

    // The rail pieces are laid in any order and the crane piece comes every ninth: a row closing every lane, rows
    // too close to change lane between, or an obstacle off its lane on the bend is a crash the runner cannot avoid.
    [Theory]
    [MemberData(nameof(FixedPieces))]
    public void Fixed_pieces_carry_their_rows_in_the_lanes_of_their_spline_and_always_leave_a_way_through(string name)
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        Assert.True(parts.Manager.railRushMaps.Length >= 2);
        bool crane = name == "crane";
        int k = crane ? 0 : name[^1] - '0';
        SceneObject piece = (crane ? parts.Manager.mapCrane! : parts.Manager.railRushMaps[k]).Create(game.World);
        game.Frames();
        BezierSpline spline = piece.GetComponent<TrackSegment>()!.mSpline!;
        ZoneTemplates.Row[] rows = crane ? ZoneTemplates.CraneRows : ZoneTemplates.RailRows[k];
        var deadly = new List<SceneObject>();
        foreach (Node child in piece.Node.Children)
        {
            if (child.SceneObject.Tag == "die")
            {
                deadly.Add(child.SceneObject);
            }
        }
        int expected = 0;
        float last = -100f;
        foreach (ZoneTemplates.Row row in rows)
        {
            Assert.True(row.Z - last >= 16f, $"row at {row.Z} follows {last}");
            last = row.Z;
            ZoneTemplates.Hazard?[] lanes = { row.Left, row.Middle, row.Right };
            Assert.Contains(lanes, h => h is null);
            float t = row.Z / PieceTemplates.PieceLength;
            Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, spline.GetTangent(t)));
            for (int lane = 0; lane < 3; lane++)
            {
                if (lanes[lane] != null)
                {
                    expected++;
                    Vector3 at = spline.GetPoint(t) + right * ((lane - 1) * Models.Street.LaneOffset);
                    Assert.True(deadly.Exists(o => Vector3.Distance(o.Node.Position, at) < 0.6f), $"nothing at {at} in lane {lane} of the row at {row.Z}: {string.Join(", ", deadly.Select(o => o.Node.Position))}");
                }
            }
        }
        Assert.Equal(expected, deadly.Count);
        if (name == "rail0")
        {
            // The entry comes straight out of the tunnel with the runner in the middle lane.
            Assert.All(rows, r => Assert.True(r.Z >= 30f));
        }
    }

    public static TheoryData<int> RailPieces => new() { 0, 1, 2 };

    // A coin line that runs into an obstacle of its lane lures the runner into a crash; a coin off the lanes of
    // the bend hangs in the air beside the rails.
    [Theory]
    [MemberData(nameof(RailPieces))]
    public void Rail_pieces_lay_coins_on_their_lanes_clear_of_the_obstacles_of_the_same_lane(int k)
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        SceneObject piece = parts.Manager.railRushMaps[k].Create(game.World);
        game.Frames();
        BezierSpline spline = piece.GetComponent<TrackSegment>()!.mSpline!;
        // Each child found on the spline: its distance along the piece and its lane.
        var coins = new List<(float Z, int Lane)>();
        var deadly = new List<(float Z, int Lane)>();
        foreach (Node child in piece.Node.Children)
        {
            string tag = child.SceneObject.Tag;
            if (tag is not ("coin" or "die"))
            {
                continue;
            }
            Vector3 at = child.Position;
            (float z, int lane, float off) = (0f, 0, float.MaxValue);
            for (int i = 0; i <= 800; i++)
            {
                float t = i / 800f;
                Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, spline.GetTangent(t)));
                for (int l = 0; l < 3; l++)
                {
                    float d = Vector3.Distance(spline.GetPoint(t) + right * ((l - 1) * Models.Street.LaneOffset), at);
                    if (d < off)
                    {
                        (z, lane, off) = (t * PieceTemplates.PieceLength, l, d);
                    }
                }
            }
            Assert.True(off < 0.3f, $"{tag} at {at} lies {off:F2} m off the nearest lane");
            (tag == "coin" ? coins : deadly).Add((z, lane));
        }
        Assert.InRange(coins.Count, 15, 40);
        foreach ((float z, int lane) in coins)
        {
            Assert.DoesNotContain(deadly, d => d.Lane == lane && MathF.Abs(d.Z - z) < 4f);
        }
    }

    // The rail rush runs at night: without its stars it is a void; with them anywhere else the day zones get a
    // dome of stars in the sky.
    [Fact]
    public void The_night_sky_shows_in_the_rail_rush_only_and_goes_with_the_camera()
    {
        using var game = new GameWorld();
        GameSceneParts parts = GameScene.Build(game.World);
        game.Frames(2);
        SceneObject sky = game.World.Find("NightSky")!;
        SceneObject dome = sky.Node.Children[0].SceneObject;
        Assert.False(dome.ActiveSelf);
        parts.Manager.currentZone = ZoneProfiles.RailRush;
        parts.Camera.Node.Position += new Vector3(3f, 1f, 40f);
        game.Frames(2);
        Assert.True(dome.ActiveInHierarchy);
        Assert.Equal(parts.Camera.Node.Position, sky.Node.Position);
        parts.Manager.currentZone = 0;
        game.Frames(1);
        Assert.False(dome.ActiveSelf);
    }
}
