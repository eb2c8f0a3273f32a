/*
 * Tests how the track manager chooses a level number, loads that level's grid and starts placing
 * it. Each test boots a rig, sets the state the choice depends on (zone, distance run, length
 * laid, static or dynamic stretch, last level) straight on the manager, then calls SelectLevel,
 * LoadLevel or LoadDataFromLocal and reads the manager's fields back. Level files have to be
 * written before Boot, or be followed by ReadAllLevels, because loading a level uses what was read
 * earlier and not the disk.
 */
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game.Tests.Track;

public sealed class LevelChoiceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so state set on one case's
    /// manager does not reach the next.
    /// </summary>
    readonly TrackRig rig = new();

    public void Dispose() => rig.Dispose();

    TrackManager Manager => rig.Manager;

    [Fact]
    public void TheCityAlternatesNineStaticAndNineDynamicLevelsAndNeverRepeatsOne()
    {
        rig.Boot();
        rig.Runner.m_TotalWorldDistance = 5000f;
        Manager.laneLength = 0;
        Manager.staticMap = true;
        // Seeded with the last level chosen before the loop, so the first draw is also checked for
        // a repeat.
        int previous = Manager.pLvl;
        for (int stretch = 0; stretch < 6; stretch++)
        {
            bool isStatic = stretch % 2 == 0;
            for (int i = 0; i < 9; i++)
            {
                int n = Manager.SelectLevel();
                Assert.InRange(n, isStatic ? 1 : 31, isStatic ? 30 : 42);
                // With nine draws to a stretch, the flag is expected on draws 9, 27 and 45,
                // counted from 0, and on no other.
                Assert.NotEqual(previous, n);
                // The first dynamic level of a stretch is laid only from its second half.
                Assert.Equal(!isStatic && i == 0, Manager.firstRunObs);
                previous = n;
            }
        }
    }

    [Fact]
    public void TheFirst1000OfARunDrawTheEasyStaticLevels()
    {
        rig.Boot();
        var drawn = new List<int>();
        for (int i = 0; i < 200; i++)
        {
            // Put back before each draw: the length stays too short to end the static stretch, and
            // a last level of 0 excludes none of 1 to 6.
            Manager.laneLength = 0;
            Manager.pLvl = 0;
            rig.Runner.m_TotalWorldDistance = 999f;
            drawn.Add(Manager.SelectLevel());
        }
        Assert.All(drawn, n => Assert.InRange(n, 1, 6));
        Assert.Equal(6, drawn.Distinct().Count());
    }

    [Theory]
    [InlineData(1, 43, 57)]
    [InlineData(2, 58, 80)]
    [InlineData(3, 81, 103)]
    [InlineData(4, 0, 0)]
    public void EachOtherZoneDrawsFromItsOwnGroup(int zone, int low, int high)
    {
        rig.Boot();
        Manager.currentZone = zone;
        // ToList makes the 300 draws happen once, here. Left lazy, each assertion below would draw
        // again and the comparison with pLvl would mean nothing.
        var drawn = Enumerable.Range(0, 300).Select(_ => Manager.SelectLevel()).ToList();
        Assert.All(drawn, n => Assert.InRange(n, low, high));
        Assert.Equal(high - low + 1, drawn.Distinct().Count());
        Assert.Equal(drawn[^1], Manager.pLvl);
    }

    [Theory]
    [InlineData(4)] // the rail zone's level 0
    [InlineData(1)] // the beach's levels have no files here
    public void ALevelWithoutAFileLoadsLevelOne(int zone)
    {
        rig.WriteLevel(1, "01 00 00\n");
        rig.Boot();
        Manager.currentZone = zone;
        Manager.LoadLevel(rig.Runner.nextSpline!, false);
        // Zone 4's level 0 is replaced by number 1, while the beach keeps the number it drew and
        // only takes level 1's cells. The truck in cell 0 can come only from level 1, the one file
        // written.
        Assert.Equal(zone == 4 ? 1 : Manager.pLvl, Manager.currentLevel);
        Assert.Equal(ObstracleType.Truck, Manager.obstracleArray[0]._obstracleType);
    }

    [Theory]
    [InlineData("tunnel")]
    [InlineData("flying")]
    [InlineData("tutorial")]
    [InlineData("turn")]
    public void LoadLevelOnlyStopsTheRunningPlacementWhereNoLevelBelongs(string situation)
    {
        // A truck in each of the 80 rows keeps the placement busy for many physics steps, so it is
        // still running when the second LoadLevel comes.
        rig.WriteAllLevels(string.Concat(Enumerable.Repeat("01 00 00\n", 80)));
        rig.Boot();
        Manager.LoadLevel(rig.Runner.nextSpline!, false);
        Assert.True(Manager.isGeneratingMap);
        int placed = Manager.TruckList.Count(t => t.ActiveSelf);
        int level = Manager.currentLevel;
        BezierSpline spline = rig.Runner.advanceSpline!;
        switch (situation)
        {
            case "tunnel": spline.isTunnel = true; break;
            case "flying": rig.Runner.mFlying = true; break;
            case "tutorial": Manager.tutorialPld = false; break;
            case "turn": spline.pathType = PATHTYPE.LEFT; break;
        }
        Manager.LoadLevel(spline, false);
        // Time enough for more trucks to appear if the first placement had not been stopped.
        rig.Game.Frames(5, 0.1);

        Assert.False(Manager.isGeneratingMap);
        Assert.True(Manager.levelGenerator!.IsFinished);
        Assert.Equal(placed, Manager.TruckList.Count(t => t.ActiveSelf));
        Assert.Equal(level, Manager.currentLevel);
    }

    [Theory]
    [InlineData(PATHTYPE.JUNCTION, false, false, true)]
    [InlineData(PATHTYPE.JUNCTION, true, false, false)]
    [InlineData(PATHTYPE.STRIGHT, false, false, false)]
    [InlineData(PATHTYPE.STRIGHT, true, true, true)]
    public void AFirstDynamicLevelOrADynamicLevelAfterAJunctionIsLaidOnlyFromItsSecondHalf(
        PATHTYPE current, bool staticMap, bool firstOfDynamicStretch, bool halfPart)
    {
        rig.WriteAllLevels("");
        rig.Boot();
        // Row 0 holds a coin and a truck, row 51 a truck alone. A full placement therefore gives
        // two trucks and one coin, a half one a single truck.
        rig.WriteAllLevels("10 01 00\n" + string.Concat(Enumerable.Repeat("00 00 00\n", 50)) + "00 01 00\n");
        Manager.ReadAllLevels();
        rig.Runner.currentSpline!.pathType = current;
        rig.Runner.m_TotalWorldDistance = 5000f;
        Manager.staticMap = staticMap;
        // A static stretch with 700 already laid ends at the next choice, which makes the level
        // chosen the first dynamic one.
        Manager.laneLength = firstOfDynamicStretch ? 700 : 0;
        if (firstOfDynamicStretch)
        {
            Manager.staticMap = true;
        }
        Manager.LoadLevel(rig.Runner.nextSpline!, false);
        rig.Game.Frames(5, 0.1);

        // Row 0 lies in the first half, row 51 in the second.
        Assert.Equal(halfPart ? 1 : 2, Manager.TruckList.Count(t => t.ActiveSelf));
        Assert.Equal(halfPart ? 0 : 1, Manager.coinList.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void ADamagedLevelLoadsWhatItCanAndNamesTheFileAndTheCell()
    {
        rig.WriteLevel(7, "01 x 00\n");
        using LogCapture log = Log.Capture();
        // The files are read during Boot, so the log capture has to be open already.
        rig.Boot();
        Manager.LoadDataFromLocal(7);
        Assert.Equal(ObstracleType.Truck, Manager.obstracleArray[0]._obstracleType);
        Assert.Equal(ObstracleType.NONE, Manager.obstracleArray[1]._obstracleType);
        Assert.Contains(log.Lines, l => l.Message.Contains("Levels/7") && l.Message.Contains("cell 1"));
    }

    [Fact]
    public void EveryLevelIsReadWhileLoadingAndLoadingOneAllocatesNothing()
    {
        rig.WriteLevel(9, "01 00 00\n");
        rig.Boot();
        rig.WriteLevel(9, "04 04 04\n"); // changed on disk: the game keeps what it read
        // A first load of another level gets one-time allocations, such as those of compiling the
        // method, out of the way before measuring.
        Manager.LoadDataFromLocal(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Manager.LoadDataFromLocal(9);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(ObstracleType.Truck, Manager.obstracleArray[0]._obstracleType);

        Manager.ReadAllLevels();
        Manager.LoadDataFromLocal(9);
        Assert.Equal(ObstracleType.carIdle, Manager.obstracleArray[0]._obstracleType);
    }
}
