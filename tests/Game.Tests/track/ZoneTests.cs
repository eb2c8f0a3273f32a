/*
 * Tests what changes when the run passes from one zone to the next. Many tests put the runner in a
 * tunnel copy with InTunnelAt, set Manager.NextZone and run the OnTunnelEnter routine, then look
 * at the pieces, pools, scenery and game state it leaves behind; others call GetTrack, ChangeSky
 * or GameOver directly. One rig serves a whole test and is booted on first access, so a seed has
 * to be chosen before rig, Manager or Runner is touched. Values are often set beforehand to
 * something other than the expected result, so that an assertion cannot pass on a leftover.
 */
using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

/// <summary>The zone order, the tunnel sequence, the rail rush's way in and out, the skies and the way back to the city.</summary>
public sealed class ZoneTests : IDisposable
{
    /// <summary>
    /// Null until the rig property is first read.
    /// </summary>
    TrackRig? booted;
    /// <summary>
    /// Read once, when the rig is built; a change after that has no effect.
    /// </summary>
    int seed = 1;

    // Booted on empty levels on first use, so that a test may pick its seed first.
    TrackRig rig
    {
        get
        {
            if (booted == null)
            {
                booted = new TrackRig(seed);
                // Each level number gets an empty file before Boot, so a test that wants obstacles
                // has to write its own text and have the manager read it.
                booted.WriteAllLevels("");
                booted.Boot();
            }
            return booted;
        }
    }

    /// <summary>
    /// Goes through the field, since the property would boot a rig just to dispose of it.
    /// </summary>
    public void Dispose() => booted?.Dispose();

    TrackManager Manager => rig.Manager;
    BezierWalkerWithSpeed Runner => rig.Runner;

    /// <summary>
    /// A spline lives on a child of its piece, so the parent node is the piece's root.
    /// </summary>
    static SceneObject PieceOf(BezierSpline? spline) => spline!.Node.Parent!.SceneObject;

    /// <summary>A tunnel copy at <paramref name="z"/> with the runner in it, past its mouth.</summary>
    BezierSpline InTunnelAt(float z)
    {
        // The z given here also fixes where the pieces after the tunnel must land: 80 and 160
        // beyond it.
        SceneObject tunnel = Manager.tunnelMap!.Create(rig.World, Manager.SpawnedObjects, new Vector3(0f, 0f, z), Quaternion.Identity);
        Runner.currentSpline = tunnel.GetComponent<TrackSegment>()!.mSpline;
        Runner.rProgress = 0.4f;
        return Runner.currentSpline!;
    }

    /// <summary>The whole tunnel sequence, tint included, and a few frames on.</summary>
    void PassTunnel(bool flash = false)
    {
        // Without the tint, twenty frames outlast the 16 in which the run stands still. With it
        // the sequence also has to fade in and out, hence 150.
        Manager.StartRoutine(Manager.OnTunnelEnter(flash));
        rig.Game.Frames(flash ? 150 : 20);
    }

    // ---------------------------------------------------------------- order

    [Fact]
    public void TunnelsLeadToTheCityThenToTheOtherZonesShuffledThenBackToTheCity()
    {
        // A pass: every zone but the city once, then the city.
        int pass = ZoneProfiles.All.Length;
        var zones = new List<int>();
        for (int i = 0; i < 3 * pass; i++)
        {
            // A run length beyond the zone's own makes GetTrack answer with a tunnel and draw the
            // next zone.
            Manager.lastRunLength = float.MaxValue;
            TrackSegment tunnel = Manager.GetTrack()!;
            Assert.True(tunnel.mSpline!.isTunnel);
            zones.Add(Manager.NextZone);
            // No tunnel is ridden here, so the test puts the drawn zone in force itself; the next
            // draw depends on which zone that is.
            Manager.currentZone = Manager.NextZone;
        }
        for (int p = 0; p < 3; p++)
        {
            // With five zones in the table, pass p fills indexes 5p to 5p + 3 with the other zones
            // and 5p + 4 with the city. Sorting takes the shuffle out of the comparison.
            Assert.Equal(ZoneProfiles.AfterTheCity(), zones.GetRange(p * pass, pass - 1).Order());
        }
        Assert.Equal([0, 0], new[] { zones[pass - 1], zones[2 * pass - 1] });
    }

    /// <summary>
    /// In the first row zone 1 is in force and the entry at index 0 is also 1, so it is passed
    /// over, 2 is chosen and the index ends at 2. In the second, entry 4 is passed over in the same
    /// way and 1 is chosen, ending at 4. In the third the order is used up, so the city comes next
    /// and the index returns to 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4 }, 0, 2, 2)]
    [InlineData(4, new[] { 2, 3, 4, 1 }, 2, 1, 4)]
    [InlineData(3, new[] { 1, 2, 3, 4 }, 4, 0, 0)]
    public void TheZoneBehindATunnelIsNeverTheOneInForce(int current, int[] order, int index, int next, int indexAfter)
    {
        Manager.currentZone = current;
        Manager.mapArray = order;
        Manager.mapIndx = index;
        Manager.lastRunLength = float.MaxValue;
        Manager.GetTrack();
        Assert.Equal(next, Manager.NextZone);
        Assert.Equal(indexAfter, Manager.mapIndx);
    }

    [Fact]
    public void AtTheEndOfAPassTheCityTakesTheFirstZoneOfTheNewOrder()
    {
        // The rig boots in the city, so the end of the order cannot lead to the city once more.
        // The first entry of the order is taken instead, which leaves the index at 1.
        Manager.mapIndx = Manager.mapArray.Length;
        Manager.lastRunLength = float.MaxValue;
        Manager.GetTrack();
        Assert.NotEqual(0, Manager.NextZone);
        Assert.Equal(Manager.mapArray[0], Manager.NextZone);
        Assert.Equal(1, Manager.mapIndx);
    }

    [Fact]
    public void AnOrderOfOnlyTheCityEndsTheSearchInsteadOfHanging()
    {
        // The sole entry is the zone already in force, so no candidate can differ from it. The
        // search has to give up and still return a tunnel, which leads to the city again.
        Manager.mapArray = [0];
        Manager.lastRunLength = float.MaxValue;
        Assert.True(Manager.GetTrack()!.mSpline!.isTunnel);
        Assert.Equal(0, Manager.NextZone);
    }

    // ---------------------------------------------------------------- tunnel sequence

    [Fact]
    public void EnteringATunnelStopsAPlacementAndLeavesItsRowsEmpty()
    {
        // The rig has already booted on empty levels, so this text counts only after
        // ReadAllLevels. Eighty rows keep the placement busy beyond the three short frames below.
        rig.WriteAllLevels(string.Concat(Enumerable.Repeat("00 010 00\n", 80)));
        Manager.ReadAllLevels();
        Manager.LoadLevel(Runner.nextSpline!, false);
        rig.Game.Frames(3, 0.01);
        // This check and the next guard the test itself: unless a placement is under way with
        // poles out, the empty pools at the end would prove nothing.
        Assert.True(Manager.isGeneratingMap);
        Assert.Contains(Manager.poleList, p => p.ActiveSelf);

        InTunnelAt(400f);
        Manager.NextZone = 1;
        PassTunnel();

        Assert.False(Manager.isGeneratingMap);
        Assert.Equal(0, rig.ActivePooled());
        Assert.Equal(GameState.PLAYING, Manager.gameState);
    }

    [Fact]
    public void TheRunStandsStillFor16FramesWhileTheWorldIsRebuilt()
    {
        InTunnelAt(400f);
        Manager.NextZone = 2;
        Manager.gameState = GameState.PLAYING;
        Manager.StartRoutine(Manager.OnTunnelEnter(false));
        int frozen = 0;
        // The state is sampled before each frame is run, so the count is of frames that begin
        // frozen. Thirty samples leave room to see play resume.
        for (int i = 0; i < 30; i++)
        {
            if (Manager.gameState == GameState.ZONECHANGE)
            {
                frozen++;
            }
            rig.Game.Frames();
        }
        Assert.Equal(16, frozen);
        Assert.Equal(GameState.PLAYING, Manager.gameState);
        Assert.Equal(2, Manager.currentZone);
        // The runner goes on in the middle lane, near the tunnel's end.
        Assert.Equal(1, Runner.m_CurrentLane);
        // InTunnelAt left the runner at 0.4, so the sequence itself must have moved it forward.
        Assert.InRange(Runner.rProgress, 0.9f, 0.95f);
    }

    /// <summary>
    /// True marks a tag that is swept. The match is on the whole tag: "die" goes while "die2"
    /// stays.
    /// </summary>
    public static TheoryData<string, bool> Swept => new()
    {
        { "powerup", true },
        { "word", true },
        { "selfdeath", true },
        { "die", true },
        { "die2", false },
        { "coin", false },
        { "gldr", false },
        { "Untagged", false },
    };

    [Theory]
    [MemberData(nameof(Swept))]
    public void AZoneChangeDestroysLoosePickupsAndHazardsOnly(string tag, bool destroyed)
    {
        SceneObject loose = rig.World.Create("loose");
        loose.Tag = tag;
        // Placed directly under SpawnedObjects and not inside a piece, which is what makes it
        // loose.
        loose.Node.SetParent(Manager.SpawnedObjects, false);
        InTunnelAt(400f);
        Manager.NextZone = 3;
        PassTunnel();
        Assert.Equal(!destroyed, loose.IsAlive());
    }

    [Fact]
    public void AZoneChangeKeepsCopiedPiecesWithTheirContentsAndOnlySwitchesThePoolsOff()
    {
        SceneObject piece = Manager.mapMetro!.Create(rig.World, Manager.SpawnedObjects);
        SceneObject inside = piece.CreateChild("barrier");
        // The tag is one that gets a loose object destroyed, but this one sits a level deeper,
        // inside a copied piece, and has to survive with it.
        inside.Tag = "die";
        SceneObject coin = Manager.coinList[0];
        SceneObject truck = Manager.TruckList[0];
        coin.SetActive(true);
        truck.SetActive(true);
        // A cursor away from zero makes the rewind visible.
        Manager.coinList.Cursor = 5;
        InTunnelAt(400f);
        Manager.NextZone = 1;
        PassTunnel();

        Assert.True(piece.IsAlive());
        Assert.True(inside.IsAlive());
        // Pooled objects have to outlive the change because the pool hands the same ones out
        // again.
        Assert.True(coin.IsAlive() && truck.IsAlive());
        Assert.False(coin.ActiveSelf || truck.ActiveSelf);
        Assert.Equal(0, Manager.coinList.Cursor);
    }

    [Fact]
    public void TheTintComesInWhileTheRunGoesOnAndFadesAwayAfterIt()
    {
        // TrackRig leaves dipFade unset, so the test supplies the image. It starts switched off to
        // show that the sequence switches it on.
        SceneObject fade = rig.World.Create("dipFade");
        Manager.dipFade = fade.AddComponent<Tarnwick.Platform.Ui.Image>();
        fade.SetActive(false);
        InTunnelAt(400f);
        Manager.NextZone = 1;
        Manager.gameState = GameState.PLAYING;
        // The tint's first step uses the frame time of the frame it starts in: one of 60 fps, not the boot's.
        rig.Game.Frames();
        Manager.StartRoutine(Manager.OnTunnelEnter(true));
        Assert.True(fade.ActiveSelf);

        // A third of a second in, the run still going.
        rig.Game.Frames(10);
        Assert.Equal(GameState.PLAYING, Manager.gameState);
        // Ten frames in, alpha and red are both near one half while green and blue stay full, so
        // the tint is blended in gradually and not switched on in one step.
        Color halfway = Manager.dipFade.Color;
        Assert.InRange(halfway.A, 0.4f, 0.6f);
        Assert.InRange(halfway.R, 0.4f, 0.6f);
        Assert.Equal(1f, halfway.G);
        Assert.Equal(1f, halfway.B);

        // Twenty-five frames in, the tint is at its full colour while the run stands still, so the
        // rebuild is covered by it.
        rig.Game.Frames(15);
        Assert.Equal(GameState.ZONECHANGE, Manager.gameState);
        Assert.Equal(TrackManager.TintFull, Manager.dipFade.Color);

        // The still frames are over and play is back, yet the tint is only partly gone: the
        // fade-out overlaps the run.
        rig.Game.Frames(20);
        Assert.Equal(GameState.PLAYING, Manager.gameState);
        Assert.True(fade.ActiveSelf);
        Assert.InRange(Manager.dipFade.Color.A, 0.01f, 0.99f);
        rig.Game.Frames(30);
        Assert.False(fade.ActiveSelf);
        Assert.Equal(0f, Manager.dipFade.Color.A);
    }

    /// <summary>
    /// A crash ends the sequence for good, so the zone stays 0. A pause holds it: the zone is still
    /// 0 while paused and becomes 1 once play resumes.
    /// </summary>
    [Theory]
    [InlineData(GameState.PREGAMEOVER, 0)]
    [InlineData(GameState.PAUSE, 1)]
    public void ACrashWhileTheTintComesInEndsTheTunnelButAPauseOnlyHoldsIt(GameState during, int zoneAfterResume)
    {
        SceneObject fade = rig.World.Create("dipFade");
        Manager.dipFade = fade.AddComponent<Tarnwick.Platform.Ui.Image>();
        InTunnelAt(400f);
        Manager.NextZone = 1;
        Manager.gameState = GameState.PLAYING;
        rig.Game.Frames();
        Manager.StartRoutine(Manager.OnTunnelEnter(true));
        rig.Game.Frames(10);

        Manager.gameState = during;
        // Sixty frames would be enough to finish the tint and change the zone if the state did not
        // prevent it.
        rig.Game.Frames(60);
        Assert.Equal(during, Manager.gameState);
        Assert.Equal(0, Manager.currentZone);
        // The tint is taken away after a crash but stays on screen through a pause, since the
        // sequence still needs it.
        Assert.Equal(during == GameState.PAUSE, fade.ActiveSelf);

        if (during == GameState.PAUSE)
        {
            Manager.gameState = GameState.PLAYING;
            rig.Game.Frames(60);
        }
        Assert.Equal(zoneAfterResume, Manager.currentZone);
    }

    [Fact]
    public void RedressingForAZoneSeenBeforeReusesItsChunksAndMakesNothingNew()
    {
        BezierSpline firstTunnel = InTunnelAt(400f);
        rig.Game.Frames();
        // The set takes in the tunnel's chunks as well as those of the straight pieces, because a
        // chunk may come back on a different piece from the one that had it.
        var city = new HashSet<SceneObject>(Manager.strightPathList.SelectMany(p => p.mapList));
        city.UnionWith(PieceOf(firstTunnel).GetComponent<TrackSegment>()!.mapList);
        Assert.Equal(16, city.Count);
        Manager.NextZone = 1;
        PassTunnel();
        // In the second zone no straight piece may still carry a city chunk.
        Assert.DoesNotContain(Manager.strightPathList.SelectMany(p => p.mapList), city.Contains);
        // A second tunnel farther on leads back to the city, where the chunks now have to come
        // from the set gathered at the start.
        InTunnelAt(800f);
        Manager.NextZone = 0;
        PassTunnel();
        rig.Game.Frames(5);

        Assert.All(Manager.strightPathList.SelectMany(p => p.mapList), chunk => Assert.Contains(chunk, city));
        // With the chunks already in place, building the scenery again must not allocate.
        Assert.Equal(0, Allocation.FewestBytes(() =>
        {
            foreach (TrackSegment piece in Manager.strightPathList)
            {
                piece.BuildScenery();
            }
        }));
    }

    // ---------------------------------------------------------------- rail rush

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheRailRushAlwaysOpensWithItsFirstPieceAfterTheTunnel(int draw)
    {
        // Set before Manager is read, because that read boots the rig. The four rows repeat the
        // test with different draws.
        seed = draw;
        TrackManager manager = Manager;
        // Three maps leave two choices for the second piece, so the test holds for either of them
        // as long as it is not the opening one.
        manager.railRushMaps = [TrackRig.Piece("rail0", PATHTYPE.FIXED), TrackRig.Piece("rail1", PATHTYPE.FIXED), TrackRig.Piece("rail2", PATHTYPE.FIXED)];
        BezierWalkerWithSpeed runner = Runner;
        // Kept now because the tunnel sequence replaces both of the runner's fields.
        BezierSpline straightNext = runner.nextSpline!, straightAdvance = runner.advanceSpline!;
        InTunnelAt(400f);
        manager.NextZone = ZoneProfiles.RailRush;
        PassTunnel();

        SceneObject first = PieceOf(runner.nextSpline), second = PieceOf(runner.advanceSpline);
        Assert.Equal("rail0", first.Name);
        Assert.NotEqual("rail0", second.Name);
        Assert.Same(manager.SpawnedObjects, first.Node.Parent);
        Assert.Same(manager.SpawnedObjects, second.Node.Parent);
        // The tunnel starts at 400 and pieces are 80 long: 400 + 80 = 480, then 560.
        Assert.Equal(new Vector3(0f, 0f, 480f), first.Node.Position);
        Assert.Equal(new Vector3(0f, 0f, 560f), second.Node.Position);
        Assert.False(PieceOf(straightNext).ActiveSelf || PieceOf(straightAdvance).ActiveSelf);
        Assert.True(runner.railRun);
        Assert.Equal(ZoneProfiles.RailRush, manager.currentZone);
    }

    [Fact]
    public void EnteringTheRailRushKeepsTheLooksAndLeavingItRedressesThemAndRelaysTheStraightPieces()
    {
        var pole = Manager.poleList[0];
        ObstraclePiece looks = Looks(pole);
        // Copied to an array so that later comparisons are with the chunks as they were, not with
        // a list that may have changed.
        SceneObject[] scenery = Manager.strightPathList[0].mapList.ToArray();
        Assert.NotEmpty(scenery);

        InTunnelAt(400f);
        Manager.NextZone = ZoneProfiles.RailRush;
        PassTunnel();
        // Captured before the second tunnel puts the straight pieces back in these fields.
        BezierSpline railNext = Runner.nextSpline!, railAdvance = Runner.advanceSpline!;
        // The way in leaves the straight pieces' scenery and the pole's city look alone; the
        // redressing waits until the rail rush is left.
        Assert.Equal(scenery, Manager.strightPathList[0].mapList);
        Assert.True(looks.cityObj!.ActiveSelf);

        BezierSpline tunnel = InTunnelAt(1000f);
        Manager.NextZone = 3;
        PassTunnel();

        // The rail pieces laid ahead are put away, switched off and off the track, for the next rail rush.
        Assert.All(new[] { railNext, railAdvance }, rail =>
        {
            SceneObject piece = rail.Node.Parent!.SceneObject;
            Assert.False(piece.ActiveSelf);
            Assert.Null(piece.Node.Parent);
        });
        TrackSegment s0 = Manager.strightPathList[0], s1 = Manager.strightPathList[1];
        Assert.Same(s0.mSpline, Runner.nextSpline);
        Assert.Same(s1.mSpline, Runner.advanceSpline);
        // One and two piece lengths past the tunnel at 1000.
        Assert.Equal(new Vector3(0f, 0f, 1080f), s0.Node.Position);
        Assert.Equal(new Vector3(0f, 0f, 1160f), s1.Node.Position);
        Assert.True(s0.SceneObject.ActiveSelf && s1.SceneObject.ActiveSelf);
        // Pieces 0 and 1 are already laid ahead, so the next one handed out has to be index 2;
        // handing out 0 or 1 would move a piece that is in use.
        Assert.Same(Manager.strightPathList[2], Manager.GetTrack());
        Assert.False(Runner.railRun);
        Assert.Same(tunnel, Runner.currentSpline);

        // Redressed for the forest, pole looks included; the city's chunks wait switched off for the next city.
        Assert.All(scenery, chunk => Assert.False(chunk.ActiveSelf || s0.mapList.Contains(chunk)));
        // The check above would also hold with no scenery at all, so the list must not be empty.
        Assert.NotEmpty(s0.mapList);
        Assert.True(looks.forestObj!.ActiveSelf);
        Assert.False(looks.cityObj!.ActiveSelf);
    }

    /// <summary>
    /// Gives an obstacle four child looks with the city's switched on, to match the zone a rig
    /// boots in. Which child is active then tells which zone the obstacle is dressed for.
    /// </summary>
    ObstraclePiece Looks(SceneObject obstacle)
    {
        SceneObject Look(string name, bool on)
        {
            SceneObject look = obstacle.CreateChild(name);
            look.SetActive(on);
            return look;
        }
        return obstacle.AddComponent(new ObstraclePiece
        {
            cityObj = Look("city", true),
            beachObj = Look("beach", false),
            CRObj = Look("works", false),
            forestObj = Look("forest", false),
        });
    }

    // ---------------------------------------------------------------- sky

    WorldCurver Curver() => Manager.SceneObject.AddComponent(new WorldCurver { curveStrength = 0.5f });

    /// <summary>
    /// The bend is 0 in the rail rush row, which makes the track flat there. Row 3 has the sky of
    /// row 1 but its own fog, from 40 to 150.
    /// </summary>
    [Theory]
    [InlineData(0, "citySky", 60f, 170f, 0.0008f)]
    [InlineData(1, "beachSky", 60f, 170f, 0.0008f)]
    [InlineData(2, "CRSky", 50f, 160f, 0.0008f)]
    [InlineData(3, "beachSky", 40f, 150f, 0.0008f)]
    [InlineData(4, "RailMat", 40f, 150f, 0f)]
    public void EachZoneHasItsSkyFogAndBendAndTheForestSharesTheBeachSky(int zone, string sky, float fogStart, float fogEnd, float bend)
    {
        // The curver starts at 0.5, a value no row expects, and the sky and fog set below are
        // likewise ones that ChangeSky has to replace.
        WorldCurver curver = Curver();
        RenderSettings settings = rig.World.Graphics.Settings;
        settings.SkyMaterial = new Material("before", Color.White);
        settings.FogColor = Color.White;
        Manager.currentZone = zone;
        Manager.ChangeSky();

        Assert.Equal(sky, settings.SkyMaterial!.Name);
        // The sky meets the fog at the horizon.
        Assert.Equal(settings.SkyMaterial.HorizonColor, settings.FogColor);
        Assert.NotEqual(Color.White, settings.FogColor);
        Assert.Equal((fogStart, fogEnd), (settings.FogStartDistance, settings.FogEndDistance));
        // The bend is held twice, in the component and in the graphics globals, and both must show
        // the zone's value.
        Assert.Equal(bend, curver.curveStrength);
        Assert.Equal(bend, rig.World.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength));
        // Two and a half seconds of the road ahead at top speed, with room to spare, before the fog closes.
        Assert.True(settings.FogEndDistance >= 2.5f * BezierWalkerWithSpeed.DefaultMaxSpeed + 10f);
    }

    [Fact]
    public void TheCityAfterATunnelIsSeenAsFarAsTheCityTheGameStartsIn()
    {
        using var game = new Tarnwick.Game.Tests.Ui.UiRig();
        game.Boot();
        RenderSettings settings = game.World.Graphics.Settings;
        // Recorded before ChangeSky rewrites them. Comparing the two states with each other, not
        // with fixed numbers, catches a change made to the start or to the city's profile alone.
        var atStart = (settings.FogStartDistance, settings.FogEndDistance, game.World.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength));
        game.Manager.currentZone = 0;
        game.Manager.ChangeSky();
        Assert.Equal(atStart, (settings.FogStartDistance, settings.FogEndDistance, game.World.Graphics.Globals.GetFloat(GraphicsScene.CurveStrength)));
    }

    [Fact]
    public void AZoneTheTableDoesNotHoldIsAnErrorNotASilentSky()
    {
        // The length is the first index past the end of the table. Assert.Throws accepts exactly
        // the named exception type, so another kind of failure would not pass.
        Manager.currentZone = ZoneProfiles.All.Length;
        Assert.Throws<ArgumentOutOfRangeException>(() => Manager.ChangeSky());
    }

    // ---------------------------------------------------------------- game over

    [Fact]
    public void AGameOverOutsideTheCityBringsBackTheCityItsSkyItsSceneryAndANewOrder()
    {
        Curver();
        ObstraclePiece looks = Looks(Manager.poleList[0]);
        InTunnelAt(400f);
        Manager.NextZone = 2;
        PassTunnel();
        // Confirms that zone 2 is really in force, so that the return to the city below is a
        // change.
        Assert.Equal("CRSky", rig.World.Graphics.Settings.SkyMaterial!.Name);
        Assert.True(looks.CRObj!.ActiveSelf);
        SceneObject[] scenery = Manager.strightPathList[0].mapList.ToArray();
        // The next zone and the index are moved away from 0, so finding both at 0 afterwards shows
        // that the game over reset them.
        Manager.NextZone = 3;
        Manager.mapIndx = 2;

        Manager.GameOver();
        rig.Game.Frames(5, 0.01);

        Assert.Equal((0, 0, 0), (Manager.currentZone, Manager.NextZone, Manager.mapIndx));
        Assert.Equal("citySky", rig.World.Graphics.Settings.SkyMaterial!.Name);
        Assert.All(scenery, chunk => Assert.False(chunk.ActiveSelf || Manager.strightPathList[0].mapList.Contains(chunk)));
        Assert.True(looks.cityObj!.ActiveSelf);
        Assert.False(looks.CRObj.ActiveSelf);
    }

    [Fact]
    public void AGameOverInTheCityKeepsSkyAndSceneryButStillReshufflesTheOrder()
    {
        Curver();
        // Comparing by reference with this material shows that the sky was left alone, which a
        // comparison by name could not.
        var sky = new Material("kept", Color.White);
        rig.World.Graphics.Settings.SkyMaterial = sky;
        SceneObject[] scenery = Manager.strightPathList[0].mapList.ToArray();
        // Repeating the four zones three times gives 12! / (3!)^4 = 369,600 different
        // arrangements, so a shuffle is very unlikely to return the same one. With four entries it
        // would happen about once in 24 runs.
        Manager.mapArray = [1, 2, 3, 4, 1, 2, 3, 4, 1, 2, 3, 4];
        // Copied because a shuffle that works in place would change the array being compared with.
        int[] before = [.. Manager.mapArray];
        Manager.mapIndx = 3;
        Manager.NextZone = 2;

        Manager.GameOver();
        rig.Game.Frames(5, 0.01);

        Assert.Equal((0, 0, 0), (Manager.currentZone, Manager.NextZone, Manager.mapIndx));
        Assert.Same(sky, rig.World.Graphics.Settings.SkyMaterial);
        Assert.Equal(scenery, Manager.strightPathList[0].mapList);
        Assert.All(scenery, chunk => Assert.True(chunk.IsAlive()));
        Assert.NotEqual(before, Manager.mapArray);
        // Equal once sorted: the shuffle may move entries but not add, drop or replace them.
        Assert.Equal(before.Order(), Manager.mapArray.Order());
    }

    // ---------------------------------------------------------------- head start

    [Fact]
    public void TheHeadStartEndsInTheCityAtAThousandMetresWithoutTakingAZoneOfTheOrder()
    {
        SceneObject flash = rig.World.Create("flashScene");
        Manager.flashScene = flash;
        // The index has to be 2 still at the end, showing that no zone of the order was used up,
        // while NextZone has to go from 3 back to 0.
        Manager.mapIndx = 2;
        Manager.NextZone = 3;
        // Assigning FLASH here takes effect at once: the flash scene is on in the next line,
        // before a frame has run.
        Manager._gameState = GameState.FLASH;
        Assert.True(flash.ActiveSelf);

        rig.Game.Frames(30);
        // The tunnel sequence has handed the run back; the count-up runs on.
        Assert.Equal(GameState.PLAYING, Manager.gameState);
        Assert.True(flash.ActiveSelf);
        // Limited to 400 frames, so a head start that does not end fails the assertion below
        // instead of hanging.
        for (int i = 0; i < 400 && flash.ActiveSelf; i++)
        {
            rig.Game.Frames();
        }

        Assert.False(flash.ActiveSelf);
        Assert.Equal((0, 0, 2), (Manager.currentZone, Manager.NextZone, Manager.mapIndx));
        // The loop stops at the first frame that finds the flash scene off, so the runner may be
        // slightly past 1000 but by no more than a metre.
        Assert.InRange(Runner.m_TotalWorldDistance, 1000f, 1001f);
    }
}
