/*
 * Drives a TrackManager in a small rig world and checks what it puts on the track: how the pools
 * fill during loading, which rows and cells get an object, where coins stand and when a power-up
 * is drawn. Most tests start from Booted, which lays the track on empty levels, and then feed in
 * their own grid or call a spawn method directly. Obstacles are placed by a routine that moves on
 * with physics steps, so the tests step the game by hand and count in between. A pooled copy
 * exists from loading onwards; only ActiveSelf tells that it has been placed.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

public sealed class PlacementTests : IDisposable
{
    readonly TrackRig rig = new();

    public void Dispose() => rig.Dispose();

    TrackManager Manager => rig.Manager;

    // Booted on empty levels, so that each test's own grid is the only thing on the track.
    BezierSpline Booted()
    {
        // The levels are emptied before Boot, because the pieces it lays would otherwise bring
        // coins and obstacles of their own into the counts.
        rig.WriteAllLevels("");
        rig.Boot();
        return rig.Runner.nextSpline!;
    }

    /// <summary>
    /// Frames of 0.01 s hold one physics step each, which lets a test watch the placement routine
    /// cell by cell.
    /// </summary>
    void Step(int physicsSteps = 1) => rig.Game.Frames(physicsSteps, 0.01);

    /// <summary>
    /// Turns the z of each active object back into its row: 80 is taken off and the rest rounded,
    /// so z 104.02 reads as row 24. Duplicates are kept, so a row that got two objects fails the
    /// comparison as surely as a missing one.
    /// </summary>
    static IEnumerable<int> Rows(IEnumerable<SceneObject> placed) =>
        placed.Where(o => o.ActiveSelf).Select(o => (int)MathF.Round(o.Node.Position.Z - 80f)).Order();

    [Fact]
    public void ThePoolsFillOneObjectPerPhysicsStepBehindTheLoadingProgress()
    {
        // Boot is not used here, since the loading itself is what the test steps through. The
        // thirteen pools hold 240 copies in all, which at one per step fits within the 400 frames.
        rig.WriteAllLevels("");
        var started = new List<(List<SceneObject> Pool, float Progress)>();
        var seen = new HashSet<List<SceneObject>>();
        int made = 0;
        for (int frame = 0; frame < 400 && Manager.progress < 90f; frame++)
        {
            Step();
            // The total over all pools may grow by one at most in a step; a pool filled in one go
            // would break the range.
            int now = rig.Pools.Sum(p => p.Count);
            Assert.InRange(now - made, 0, 1);
            made = now;
            // seen.Add is true only the first time a pool turns up with a copy in it, so each is
            // noted once, in filling order, with the progress shown at that moment.
            foreach (Pool pool in rig.Pools.Where(p => p.Count > 0 && seen.Add(p)))
            {
                started.Add((pool, Manager.progress));
            }
        }
        (List<SceneObject>, float, int)[] expected =
        [
            (Manager.TruckList, 0f, 7), (Manager.busIdleList, 5f, 20), (Manager.busMoveList, 10f, 10),
            (Manager.carIdleList, 15f, 10), (Manager.carMoveList, 20f, 5), (Manager.hudleJumpList, 25f, 15),
            (Manager.hudleDowList, 35f, 15), (Manager.hudleTwoWayList, 45f, 7), (Manager.coinList, 50f, 120),
            (Manager.poleList, 65f, 15), (Manager.busThribleList, 70f, 4), (Manager.mvFwdBusList, 75f, 8),
            (Manager.Cr_GateList, 75f, 4),
        ];
        Assert.Equal(expected.Length, started.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            // Same compares the pool itself, not its contents. The Count two lines on is read
            // after loading has ended, so it is the full size and not the size when the pool was
            // first noted.
            Assert.Same(expected[i].Item1, started[i].Pool);
            Assert.Equal(expected[i].Item2, started[i].Progress);
            Assert.Equal(expected[i].Item3, started[i].Pool.Count);
            Assert.All(started[i].Pool, o => Assert.False(o.ActiveSelf));
            Assert.All(started[i].Pool, o => Assert.NotSame(Manager.SpawnedObjects, o.Node.Parent!.Parent));
        }
        Assert.Equal(90f, Manager.progress);
        // The last ten points do not come from filling: 1.1 s of further frames take the progress
        // from 90 to 100.
        rig.Game.Frames(11, 0.1);
        Assert.Equal(100f, Manager.progress);
    }

    [Fact]
    public void ARowOfCoinsIsPlacedAtOnceAndEachObstacleCellCostsOnePhysicsStep()
    {
        BezierSpline spline = Booted();
        // A cell is one coin digit followed by the obstacle number: 10 is coin 1 with no obstacle,
        // 01 is obstacle 1 with no coin, and 012 is obstacle 12.
        rig.WriteAllLevels("10 10 10\n01 01 01\n09 012 00\n20 00 00\n");
        Manager.ReadAllLevels();
        Manager.LoadLevel(spline, false);

        Assert.Equal(3, Manager.coinList.Count(c => c.ActiveSelf));
        Assert.Equal([-2.5f, 0f, 2.5f], Manager.coinList.Where(c => c.ActiveSelf).Select(c => c.Node.Position.X).Order());
        // The coin row costs no step, so the routine has already reached the second row and placed
        // its first truck before LoadLevel returns; each of the other two needs a step.
        Assert.Equal(1, Manager.TruckList.Count(c => c.ActiveSelf));
        Step();
        Assert.Equal(2, Manager.TruckList.Count(c => c.ActiveSelf));
        Step();
        Assert.Equal(3, Manager.TruckList.Count(c => c.ActiveSelf));
        Assert.True(Manager.isGeneratingMap);

        // Cells 9 and 12 place nothing but still wait their step each.
        Step(2);
        Assert.Equal(3, Manager.coinList.Count(c => c.ActiveSelf));
        // This fifth step ends the wait of cell 12. The coin of the last row then goes down at
        // once and the routine finishes.
        Step();
        Assert.Equal(4, Manager.coinList.Count(c => c.ActiveSelf));
        Assert.False(Manager.isGeneratingMap);
    }

    /// <summary>
    /// Each case gives the path type, isYjun, halfPart and the rows that must be filled. Range
    /// takes a start and a count, so the halfPart case means rows 41 to 79.
    /// </summary>
    public static TheoryData<PATHTYPE, bool, bool, int[]> CutOffs => new()
    {
        // Rows are placed while the accumulated progress is below the cut: row 24 sits a hair below 0.3.
        { PATHTYPE.STRIGHT, false, false, Enumerable.Range(0, 80).ToArray() },
        { PATHTYPE.JUNCTION, false, false, Enumerable.Range(0, 25).ToArray() },
        { PATHTYPE.STRIGHT, true, false, Enumerable.Range(0, 57).ToArray() },
        { PATHTYPE.STRIGHT, false, true, Enumerable.Range(41, 39).ToArray() },
    };

    [Theory]
    [MemberData(nameof(CutOffs))]
    public void JunctionsYJunctionsAndHalfPartsCutThePlacement(PATHTYPE type, bool isYjun, bool halfPart, int[] rows)
    {
        BezierSpline spline = Booted();
        spline.pathType = type;
        // A coin on the left and a pole in the middle of every row; the poles show the rows halfPart keeps.
        var text = string.Concat(Enumerable.Repeat("10 010 00\n", 80));
        Manager.ProcessGameDataFromString(text);
        // The 15 poles from loading cannot mark 80 rows, so 80 more join them and no pole has to
        // be moved on from a row it already marks. They are all switched off next, because Rows
        // counts active objects.
        Manager.poleList.AddRange(Enumerable.Range(0, 80).Select(_ => TrackRig.Box("pole", "die").Create(rig.World)));
        Manager.poleList.ForEach(p => p.SetActive(false));
        Manager.StartRoutine(Manager.GenerateObstracles(spline, isYjun, halfPart));
        // One pole per row costs one step per row, so 100 steps are enough for all 80 rows.
        Step(100);

        Assert.Equal(rows, Rows(Manager.poleList));
        // Coins are drawn from the first 119 copies only, hence the Take. With halfPart no coin is
        // placed at all, which is why the poles have to show the rows.
        Assert.Equal(halfPart ? [] : rows, Rows(Manager.coinList.Take(119)));
        Assert.False(Manager.isGeneratingMap);
    }

    /// <summary>
    /// Heights are listed in order of rising z. Both curves climb by 0.6 to their fifth coin and
    /// come down again, CurveUp 2.3 higher throughout.
    /// </summary>
    public static TheoryData<CoinType, float[]> CoinPatterns => new()
    {
        { CoinType.Down, [0.1f] },
        { CoinType.Up, [3.3f] },
        { CoinType.OnCar, [2f] },
        { CoinType.CurveDown, [1f, 1.6f, 2.2f, 2.8f, 3.4f, 2.8f, 2.2f, 1.6f, 1f] },
        { CoinType.CurveUp, [3.3f, 3.9f, 4.5f, 5.1f, 5.7f, 5.1f, 4.5f, 3.9f, 3.3f] },
        { CoinType.None, [] },
        { CoinType.Clear, [] },
    };

    [Theory]
    [MemberData(nameof(CoinPatterns))]
    public void CoinPatternsStandInTheLaneAtTheirHeightsTwoApart(CoinType type, float[] heights)
    {
        Booted();
        // The lane comes from xPos and the height from the pattern; of the position passed in,
        // only z shows in the result. The third CurveDown coin thus stands at (2.5, 2.2, 14).
        Manager.xPos = 2.5f;
        Manager.SpawnCoinPrefab(new ObstracleClass(type, ObstracleType.NONE), new Vector3(0f, 1f, 10f), Quaternion.Identity, 0f);

        SceneObject[] coins = Manager.coinList.Where(c => c.ActiveSelf).OrderBy(c => c.Node.Position.Z).ToArray();
        Assert.Equal(heights.Length, coins.Length);
        for (int k = 0; k < coins.Length; k++)
        {
            Assert.Equal(new Vector3(2.5f, heights[k], 10f + 2f * k), coins[k].Node.Position, new Vec3Comparer(1e-4f));
        }
    }

    [Fact]
    public void TheCoinCursorCyclesThroughTheFirst119CoinsAndGatesShareTheTripleBusCursor()
    {
        Booted();
        for (int i = 0; i < 119; i++)
        {
            Manager._spawnCoin(Vector3.Zero, Quaternion.Identity, 0f, 0);
        }
        // After 119 spawns the cursor is back at the start, and the 120th coin was passed over.
        Assert.Equal(0, Manager.coinList.Cursor);
        Assert.False(Manager.coinList[119].ActiveSelf);

        // Each draw moves the one cursor, whichever pool it is made from: bus 0, gate 1, bus 2,
        // gate 3, then back to 0.
        Assert.Same(Manager.busThribleList[0], Manager.getSpwanPrefab((int)ObstracleType.BusThrible));
        Assert.Same(Manager.Cr_GateList[1], Manager.getSpwanPrefab((int)ObstracleType.Gate));
        Assert.Same(Manager.busThribleList[2], Manager.getSpwanPrefab((int)ObstracleType.BusThrible));
        Assert.Same(Manager.Cr_GateList[3], Manager.getSpwanPrefab((int)ObstracleType.Gate));
        Assert.Equal(0, Manager.busThribleList.Cursor);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(9, false)]
    [InlineData(12, false)]
    [InlineData(3, true)]
    [InlineData(13, true)]
    public void NumbersWithoutAPoolDrawNothing(int number, bool drawn)
    {
        Booted();
        Assert.Equal(drawn, Manager.getSpwanPrefab(number) != null);
    }

    [Fact]
    public void InTheForestMovingBusesAndCarsAreNewAnimalsAndThePoolsStayPut()
    {
        Booted();
        Manager.currentZone = 3;
        SceneObject elephant = Manager.getSpwanPrefab((int)ObstracleType.busMove)!;
        SceneObject rhino = Manager.getSpwanPrefab((int)ObstracleType.carMove)!;
        Assert.Equal("elephant", elephant.Name);
        Assert.Equal("rhino", rhino.Name);
        // Hanging under SpawnedObjects marks the animals as copies made for the track, and the two
        // cursors still at 0 show that no pool was drawn from.
        Assert.Same(Manager.SpawnedObjects, elephant.Node.Parent);
        Assert.Equal(0, Manager.busMoveList.Cursor);
        Assert.Equal(0, Manager.carMoveList.Cursor);
    }

    /// <summary>
    /// The first threshold is 150 and must be exceeded. Below 2000 the next one lies 450 to 549
    /// further on (151 gives 601 to 700); from 2000 it lies 700 to 899 further.
    /// </summary>
    [Theory]
    [InlineData(150f, false, 0, 0)]
    [InlineData(151f, true, 601, 700)]
    [InlineData(1999f, true, 2449, 2548)]
    [InlineData(2000f, true, 2700, 2899)]
    public void APowerUpWaitsForItsDistanceAndPushesTheNextOneFurther(float distance, bool placed, int min, int max)
    {
        Booted();
        Manager.gameState = GameState.PLAYING;
        rig.Runner.m_TotalWorldDistance = distance;
        Manager.xPos = -2.5f;
        Manager.SpawnCoinPrefab(new ObstracleClass(CoinType.PowerUp, ObstracleType.NONE), new Vector3(0f, 0.5f, 30f), Quaternion.Identity, 0f);

        IReadOnlyList<Node> spawned = Manager.SpawnedObjects!.Children;
        Assert.Equal(placed ? 1 : 0, spawned.Count);
        Assert.DoesNotContain(Manager.coinList, c => c.ActiveSelf);
        if (placed)
        {
            Assert.Equal(new Vector3(-2.5f, 0.5f, 30f), spawned[0].Position);
            Assert.InRange(Manager.powerupFreequency, min, max);
        }
        else
        {
            Assert.Equal(150f, Manager.powerupFreequency);
        }
    }

    [Theory]
    [InlineData(GameState.GAMEOVER)]
    [InlineData(GameState.HOME)]
    public void BetweenRunsThePowerUpCellsOfTheNextRunsFirstPieceWaitForItsOwn150(GameState between)
    {
        // Every row of every level has a power-up cell in the left lane.
        rig.WriteAllLevels(string.Concat(Enumerable.Repeat("50 00 00\n", 80)));
        rig.Boot();
        // A long run ends: the reset lays the next run's first piece while the runner still holds 9000.
        rig.Runner.m_TotalWorldDistance = 9000f;
        // The field is set first, so that the state already reads as game over when the property
        // assignment below takes effect.
        Manager._gameState = GameState.GAMEOVER;
        Manager.gameState = between;
        Step(200);

        Assert.DoesNotContain(Manager.SpawnedObjects!.Children, n => n.SceneObject.CompareTag("powerup"));
        // A draw would have raised the threshold, so 150 also shows that none was made.
        Assert.Equal(150f, Manager.powerupFreequency);
    }

    /// <summary>
    /// Upper bounds belong to their entry: 0.15 is still a magnet and 1 still a gold bag.
    /// Everything tried above 1 is the daily word.
    /// </summary>
    [Theory]
    [InlineData(0f, "magnet")]
    [InlineData(0.15f, "magnet")]
    [InlineData(0.16f, "coinMul")]
    [InlineData(0.2f, "coinMul")]
    [InlineData(0.3f, "scoreMul")]
    [InlineData(0.5f, "bicycle")]
    [InlineData(0.55f, "pogo")]
    [InlineData(0.6f, "key")]
    [InlineData(0.65f, "shield")]
    [InlineData(0.7f, "giftBox")]
    [InlineData(0.9f, "glider")]
    [InlineData(1f, "goldBag")]
    [InlineData(1.01f, "word")]
    [InlineData(1.5f, "word")]
    public void ThePowerUpDrawTable(float x, string template)
    {
        Assert.Equal(template, Manager.PowerUpFor(x)?.Name);
    }

    [Theory]
    [InlineData(false, 0.0, 0.0)]
    [InlineData(true, 0.28, 0.39)]
    public void TheDailyLetterIsDrawnAThirdOfTheTimeWhileOnOffer(bool onOffer, double low, double high)
    {
        Booted();
        Manager.canGiveWrd = onOffer;
        int words = 0;
        for (int i = 0; i < 600; i++)
        {
            if (Manager.GetPoweUp()!.Name == "word")
            {
                words++;
            }
        }
        // A third of 600 is 200; the bounds leave room for chance, from 168 to 234 words. Without
        // the offer not one may appear.
        Assert.InRange(words / 600.0, low, high);
    }
}
