using Tarnwick.Game;

namespace Tarnwick.LevelDesigner;

/// <summary>The level groups the run draws from, by zone.</summary>
public enum LevelZone
{
    CityStatic,
    CityDynamic,
    Beach,
    Works,
    Forest,
}

/// <summary>
/// Draws the 103 levels from row patterns with a rhythm of their own (a hurdle run, a roof run over parked cars, a
/// slalom of buses, coin arcs over jumps, roll bars with coins beneath, walls with one way through, oncoming traffic,
/// gates and cones, fallen logs). Each group has its zone's mix of patterns and rises in difficulty from its first
/// level to its last; the first six city levels, the ones a run opens with, are gentle. Every pattern is kept only
/// if the level still passes <see cref="LevelChecker"/>, so what is written always passes. The same level number
/// always gives the same level.
/// </summary>
public static class LevelDesign
{
    delegate int Pattern(LevelSketch sketch, int at, float d, Random rng);

    sealed record Weighted(Pattern Pattern, float Weight, float MinDifficulty = 0f);

    const int LastPatternRow = 72;
    const int Drafts = 6;

    // A parked car is 5 rows long; placed 5 apart their roofs make one.
    static readonly int CarRows = Footprints.Of(ObstracleType.carIdle)!.Length;

    public static LevelZone ZoneOf(int level) => level switch
    {
        <= 30 => LevelZone.CityStatic,
        <= 42 => LevelZone.CityDynamic,
        <= 57 => LevelZone.Beach,
        <= 80 => LevelZone.Works,
        _ => LevelZone.Forest,
    };

    /// <summary>0 (gentle) to 1 (hard): rising through each group, later zones starting a little higher.</summary>
    public static float DifficultyOf(int level)
    {
        static float Rise(int level, int first, int last, float from) => from + (1f - from) * (level - first) / (last - first);
        return level switch
        {
            <= 6 => 0.04f * (level - 1),
            <= 30 => Rise(level, 7, 30, 0.25f),
            <= 42 => Rise(level, 31, 42, 0.25f),
            <= 57 => Rise(level, 43, 57, 0.15f),
            <= 80 => Rise(level, 58, 80, 0.3f),
            _ => Rise(level, 81, 103, 0.35f),
        };
    }

    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        for (int level = LevelChecker.FirstLevel; level <= LevelChecker.LastLevel; level++)
        {
            File.WriteAllText(Path.Combine(folder, level + ".txt"), LevelGrid.Format(Design(level)));
        }
    }

    /// <summary>
    /// Levels whose first drawing the pilot could not clear in the game (`simulate`), and the fresh set of drafts
    /// drawn for them instead (`redraw` finds it).
    /// </summary>
    static readonly Dictionary<int, int> Redrawn = new()
    {
        [18] = 1,
        [25] = 1,
        [37] = 2,
        [41] = 1,
        [56] = 1,
        [72] = 1,
        [75] = 1,
        [77] = 1,
        [78] = 4,
        [94] = 1,
        [100] = 1,
        [101] = 8,
        [102] = 4,
    };

    public static ObstracleClass[] Design(int level) => Design(level, Redrawn.GetValueOrDefault(level));

    /// <summary>The level drawn from set <paramref name="redraw"/> of drafts (0 the first).</summary>
    public static ObstracleClass[] Design(int level, int redraw)
    {
        float d = DifficultyOf(level);
        Weighted[] mix = MixOf(ZoneOf(level), level);
        // Several drafts that pass; the level's difficulty picks among them from the sparsest to the busiest.
        var drafts = new List<(float Busy, ObstracleClass[] Cells)>();
        for (int attempt = 0; attempt < 200 && drafts.Count < Drafts; attempt++)
        {
            var rng = new Random(level * 1009 + (attempt + redraw * 200) * 7919);
            var sketch = new LevelSketch();
            Compose(sketch, level, d, mix, rng);
            AddPowerUps(sketch, level, d, rng);
            AddCoinLines(sketch, rng);
            if (LevelChecker.Check(sketch.Cells, level).Count == 0)
            {
                drafts.Add((Busyness(sketch.Cells), sketch.Cells));
            }
        }
        if (drafts.Count == 0)
        {
            throw new InvalidOperationException($"Level {level} could not be drawn so that it passes the checker.");
        }
        drafts.Sort((x, y) => x.Busy.CompareTo(y.Busy));
        return drafts[(int)MathF.Round(d * (drafts.Count - 1))].Cells;
    }

    /// <summary>How much of the track is taken: lane rows with something in the way, and a little for each obstacle.</summary>
    static float Busyness(ObstracleClass[] cells)
    {
        LaneMap map = LaneMap.Build(cells, RunnerProfile.AtMinSpeed);
        float busy = 0f;
        for (int row = 0; row < LaneMap.Rows; row++)
        {
            for (int lane = 0; lane < LaneMap.Lanes; lane++)
            {
                busy += map[lane, row] == WayPast.Nothing ? 0f : 1f;
            }
        }
        foreach (ObstracleClass cell in cells)
        {
            busy += cell._obstracleType == ObstracleType.NONE ? 0f : 4f;
        }
        return busy;
    }

    static void Compose(LevelSketch sketch, int level, float d, Weighted[] mix, Random rng)
    {
        int row = 3 + rng.Next(4);
        int misses = 0;
        while (row < LastPatternRow)
        {
            Weighted choice = Pick(mix, d, rng);
            var saved = sketch.Save();
            int end = choice.Pattern(sketch, row, d, rng);
            if (end < 0 || LevelChecker.Check(sketch.Cells, level).Count > 0)
            {
                sketch.Restore(saved);
                if (++misses > 11)
                {
                    row += 2;
                    misses = 0;
                }
                continue;
            }
            misses = 0;
            // Breathing room between patterns shrinks as the level gets harder.
            row = end + (int)MathF.Round(Lerp(6f, 2f, d)) + rng.Next(3);
        }
    }

    static Weighted Pick(Weighted[] mix, float d, Random rng)
    {
        float total = 0f;
        foreach (Weighted w in mix)
        {
            total += d >= w.MinDifficulty ? w.Weight : 0f;
        }
        float x = (float)rng.NextDouble() * total;
        foreach (Weighted w in mix)
        {
            if (d < w.MinDifficulty)
            {
                continue;
            }
            x -= w.Weight;
            if (x <= 0f)
            {
                return w;
            }
        }
        return mix[0];
    }

    static Weighted[] MixOf(LevelZone zone, int level)
    {
        if (level <= 6)
        {
            return new Weighted[]
            {
                new(HurdleRun, 3f), new(CoinArcJump, 3f), new(RollRun, 3f), new(RoofRun, 2f, 0.1f), new(Wall, 2f), new(BusSlalom, 1f, 0.15f),
            };
        }
        return zone switch
        {
            LevelZone.CityStatic => new Weighted[]
            {
                new(HurdleRun, 3f), new(CoinArcJump, 3f), new(RollRun, 3f), new(RoofRun, 3f), new(BusSlalom, 3f), new(Wall, 2f),
                new(TruckPair, 2f), new(TwoWayRow, 1f, 0.3f), new(BarRow, 1f, 0.5f), new(TripleBus, 1f, 0.6f),
            },
            LevelZone.CityDynamic => new Weighted[]
            {
                new(OncomingBus, 4f), new(OncomingCar, 3f), new(DriveAhead, 3f), new(RoofRun, 2f), new(BusSlalom, 2f),
                new(CoinArcJump, 2f), new(RollRun, 2f), new(Wall, 1f),
            },
            LevelZone.Beach => new Weighted[]
            {
                new(HurdleRun, 4f), new(TwoWayRow, 3f), new(CoinArcJump, 4f), new(RollRun, 2f), new(RoofRun, 2f), new(Wall, 2f),
                new(BarRow, 1f, 0.4f), new(BusSlalom, 1f, 0.5f),
            },
            LevelZone.Works => new Weighted[]
            {
                new(GateRow, 4f), new(ConeZigzag, 4f), new(TruckPair, 3f), new(RollRun, 3f), new(Wall, 2f), new(BarRow, 2f, 0.3f),
                new(BusSlalom, 2f, 0.4f), new(TripleBus, 1f, 0.5f),
            },
            _ => new Weighted[]
            {
                new(LogRow, 4f), new(BarRow, 3f), new(ConeZigzag, 4f), new(OncomingBus, 2f, 0.3f), new(OncomingCar, 2f, 0.2f),
                new(HurdleRun, 2f), new(RollRun, 2f), new(TwoWayRow, 1f, 0.4f),
            },
        };
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    static int Lane(Random rng) => rng.Next(LevelGrid.colums);

    /// <summary>How many of a repeated element, <paramref name="spacing"/> apart from <paramref name="first"/>, fit before the level's end with <paramref name="after"/> rows to spare.</summary>
    static int Fit(int wanted, int first, int spacing, int after)
    {
        int room = (LevelGrid.rows - 1 - after - first) / spacing + 1;
        return Math.Max(0, Math.Min(wanted, room));
    }

    static int OtherLane(int lane, Random rng) => (lane + 1 + rng.Next(2)) % LevelGrid.colums;

    static int ThirdLane(int a, int b) => 3 - a - b;

    /// <summary>An arc of coins that rises from the track 8 rows before a jump and comes down 8 after it, where no body is in its way.</summary>
    static void ArcBefore(LevelSketch sketch, int lane, int row)
    {
        if (sketch.Free(lane, row - 8, row - 1) && sketch.Free(lane, row + 1, row + 8))
        {
            sketch.Coin(row - 8, lane, CoinType.CurveDown);
        }
    }

    static void CoinLine(LevelSketch sketch, int lane, int from, int to, int every = 1)
    {
        for (int row = from; row <= to; row += every)
        {
            if (sketch.Free(lane, row, row))
            {
                sketch.Coin(row, lane, CoinType.Down);
            }
        }
    }

    // Hurdles in a lane, each with a coin arc leading into it; harder levels stagger a second lane.
    static int HurdleRun(LevelSketch sketch, int at, float d, Random rng)
    {
        int spacing = (int)MathF.Round(Lerp(22f, 17f, d));
        int count = Fit(1 + (int)MathF.Round(d * 2f), at + 8, spacing, 8);
        int lane = Lane(rng);
        int end = -1;
        for (int k = 0; k < count; k++)
        {
            int h = at + 8 + k * spacing;
            if (!sketch.Place(ObstracleType.HudleJump, lane, h))
            {
                return -1;
            }
            ArcBefore(sketch, lane, h);
            end = h;
        }
        if (d > 0.5f)
        {
            int second = OtherLane(lane, rng);
            for (int k = 0; k < count; k++)
            {
                int h = at + 8 + spacing / 2 + k * spacing;
                if (!sketch.Place(ObstracleType.HudleJump, second, h, CoinType.Up))
                {
                    return -1;
                }
                end = Math.Max(end, h);
            }
        }
        return end + 6;
    }

    // One hurdle under a coin arc; harder ones put a pole beside it so the way round is narrower.
    static int CoinArcJump(LevelSketch sketch, int at, float d, Random rng)
    {
        int lane = Lane(rng);
        int h = at + 8;
        if (!sketch.Place(ObstracleType.HudleJump, lane, h))
        {
            return -1;
        }
        ArcBefore(sketch, lane, h);
        if (d > 0.4f && !sketch.Place(ObstracleType.Blocker, OtherLane(lane, rng), h))
        {
            return -1;
        }
        return h + 6;
    }

    // Roll bars with a coin under each and a short coin line into it.
    static int RollRun(LevelSketch sketch, int at, float d, Random rng)
    {
        int spacing = (int)MathF.Round(Lerp(24f, 18f, d));
        int count = Fit(1 + (int)MathF.Round(d * 1.5f), at + 4, spacing, 6);
        int lane = Lane(rng);
        int end = -1;
        for (int k = 0; k < count; k++)
        {
            int b = at + 4 + k * spacing;
            if (!sketch.Place(ObstracleType.HudleDow, lane, b, CoinType.Down))
            {
                return -1;
            }
            CoinLine(sketch, lane, b - 3, b - 1);
            end = b;
        }
        if (d > 0.6f && !sketch.Place(ObstracleType.HudleDow, OtherLane(lane, rng), at + 4 + spacing / 2, CoinType.Down))
        {
            return -1;
        }
        return end + 6;
    }

    // Parked cars bumper to bumper with coins along their roofs; a bus or truck alongside in harder levels.
    static int RoofRun(LevelSketch sketch, int at, float d, Random rng)
    {
        int cars = 2 + (int)MathF.Round(d * 2f);
        int lane = Lane(rng);
        int a = at + 12;
        if (!sketch.Free(lane, a - 12, a - 1))
        {
            return -1;
        }
        for (int i = 0; i < cars; i++)
        {
            if (!sketch.Place(ObstracleType.carIdle, lane, a + CarRows * i))
            {
                return -1;
            }
        }
        int roofEnd = a + CarRows * cars - 1;
        for (int row = a; row <= roofEnd; row++)
        {
            sketch.Coin(row, lane, CoinType.OnCar);
        }
        // An arc would come down inside the cars; a short line of coins leads up to the first one instead.
        CoinLine(sketch, lane, a - 5, a - 2);
        if (d > 0.25f)
        {
            int beside = lane == 1 ? rng.Next(2) * 2 : 1;
            ObstracleType alongside = roofEnd - a + 1 >= 11 ? ObstracleType.BusIdle : ObstracleType.Truck;
            if (!sketch.Place(alongside, beside, a))
            {
                return -1;
            }
        }
        return roofEnd + 4;
    }

    // Walls of two vehicles with one lane open, the opening moving from wall to wall; coins show the way.
    static int BusSlalom(LevelSketch sketch, int at, float d, Random rng)
    {
        int gap = (int)MathF.Round(Lerp(20f, 15f, d));
        int walls = Fit(2 + (int)MathF.Round(d * 2f), at + 5, 11 + gap, 6);
        if (walls < 2)
        {
            return -1;
        }
        int open = Lane(rng);
        int w = at;
        for (int k = 0; k < walls; k++)
        {
            int a = (open + 1) % 3;
            int b = (open + 2) % 3;
            if (!sketch.Place(ObstracleType.BusIdle, a, w))
            {
                return -1;
            }
            // Easier slaloms leave one side of each wall open.
            if (d >= 0.35f && !sketch.Place(k % 2 == 0 || d < 0.6f ? ObstracleType.Truck : ObstracleType.BusIdle, b, w))
            {
                return -1;
            }
            CoinLine(sketch, open, w, w + 10, 2);
            open = d >= 0.75f ? (open == 1 ? rng.Next(2) * 2 : 2 - open) : (open == 1 ? rng.Next(2) * 2 : 1);
            w += 11 + gap;
        }
        return w - gap;
    }

    // A row of two blocks with one lane through, which may hold a hurdle in harder levels.
    static int Wall(LevelSketch sketch, int at, float d, Random rng)
    {
        int open = Lane(rng);
        int row = at + 4;
        for (int lane = 0; lane < LevelGrid.colums; lane++)
        {
            if (lane == open || (d < 0.2f && lane != (open + 1) % 3))
            {
                continue;
            }
            if (!sketch.Place(ObstracleType.Blocker, lane, row))
            {
                return -1;
            }
        }
        if (d > 0.5f)
        {
            if (!sketch.Place(rng.Next(2) == 0 ? ObstracleType.HudleJump : ObstracleType.HudleTwoWay, open, row))
            {
                return -1;
            }
            sketch.Coin(row, open, CoinType.Up);
        }
        else
        {
            CoinLine(sketch, open, row - 3, row + 3);
        }
        return row + 6;
    }

    // Two trucks side by side; the third lane has coins high up.
    static int TruckPair(LevelSketch sketch, int at, float d, Random rng)
    {
        int open = Lane(rng);
        int row = at;
        for (int lane = 0; lane < LevelGrid.colums; lane++)
        {
            if (lane != open && !sketch.Place(ObstracleType.Truck, lane, row + (d > 0.5f && lane == 1 ? 4 : 0)))
            {
                return -1;
            }
        }
        CoinLine(sketch, open, row, row + 17, 2);
        return row + 20;
    }

    // Two-way hurdles across the lanes: jump or roll, as you like.
    static int TwoWayRow(LevelSketch sketch, int at, float d, Random rng)
    {
        int row = at + 6;
        int gap = d < 0.6f ? Lane(rng) : -1;
        for (int lane = 0; lane < LevelGrid.colums; lane++)
        {
            if (lane != gap && !sketch.Place(ObstracleType.HudleTwoWay, lane, row, lane == 1 ? CoinType.Up : CoinType.None))
            {
                return -1;
            }
        }
        return row + 6;
    }

    // Roll bars across every lane, coins beneath.
    static int BarRow(LevelSketch sketch, int at, float d, Random rng)
    {
        int row = at + 4;
        for (int lane = 0; lane < LevelGrid.colums; lane++)
        {
            if (!sketch.Place(ObstracleType.HudleDow, lane, row, CoinType.Down))
            {
                return -1;
            }
        }
        return row + 8;
    }

    // Fallen logs across the whole track, an arc of coins over one of them.
    static int LogRow(LevelSketch sketch, int at, float d, Random rng)
    {
        int row = at + 8;
        for (int lane = 0; lane < LevelGrid.colums; lane++)
        {
            if (!sketch.Place(ObstracleType.HudleJump, lane, row))
            {
                return -1;
            }
        }
        ArcBefore(sketch, Lane(rng), row);
        return row + 8;
    }

    static int OncomingBus(LevelSketch sketch, int at, float d, Random rng) => Oncoming(ObstracleType.busMove, sketch, at, rng);

    static int OncomingCar(LevelSketch sketch, int at, float d, Random rng) => Oncoming(ObstracleType.carMove, sketch, at, rng);

    // A vehicle coming the other way, met well before where it stands; coins in the lane beside it.
    static int Oncoming(ObstracleType type, LevelSketch sketch, int at, Random rng)
    {
        Footprint footprint = Footprints.Of(type)!;
        int origin = at;
        while (LaneMap.Meeting(footprint, origin, RunnerProfile.AtMinSpeed).From < at)
        {
            origin++;
        }
        int lane = Lane(rng);
        if (!sketch.Place(type, lane, origin + footprint.Back))
        {
            return -1;
        }
        (int meetFrom, int meetTo) = LaneMap.Meeting(footprint, origin, RunnerProfile.AtMinSpeed);
        CoinLine(sketch, OtherLane(lane, rng), meetFrom, meetTo, 2);
        return meetTo + 2;
    }

    // A bus pulling away ahead early in the level.
    static int DriveAhead(LevelSketch sketch, int at, float d, Random rng)
    {
        int lane = Lane(rng);
        if (!sketch.Place(ObstracleType.BusFwd, lane, at))
        {
            return -1;
        }
        CoinLine(sketch, OtherLane(lane, rng), at, at + 10, 2);
        return at + 14;
    }

    // Works gates to roll under, poles beside them in harder levels.
    static int GateRow(LevelSketch sketch, int at, float d, Random rng)
    {
        int row = at + 6;
        int lane = Lane(rng);
        if (!sketch.Place(ObstracleType.Gate, lane, row, CoinType.Down))
        {
            return -1;
        }
        if (d > 0.4f)
        {
            int other = OtherLane(lane, rng);
            if (!sketch.Place(ObstracleType.Blocker, other, row))
            {
                return -1;
            }
            if (d > 0.75f && !sketch.Place(ObstracleType.HudleDow, ThirdLane(lane, other), row, CoinType.Down))
            {
                return -1;
            }
        }
        CoinLine(sketch, lane, row - 4, row - 1);
        return row + 8;
    }

    // Cones (or trees) in a zigzag, tighter in harder levels.
    static int ConeZigzag(LevelSketch sketch, int at, float d, Random rng)
    {
        int spacing = (int)MathF.Round(Lerp(11f, 6f, d));
        int count = Fit(3 + (int)MathF.Round(d * 3f), at + 2, spacing, 2);
        int lane = Lane(rng);
        int step = rng.Next(2) == 0 ? 1 : -1;
        int row = at + 2;
        for (int k = 0; k < count; k++)
        {
            if (!sketch.Place(ObstracleType.Blocker, lane, row))
            {
                return -1;
            }
            if (lane + step < 0 || lane + step > 2)
            {
                step = -step;
            }
            lane += step;
            row += spacing;
        }
        return row;
    }

    // The long triple bus down one lane, hurdles beside it, a line of coins along its side.
    static int TripleBus(LevelSketch sketch, int at, float d, Random rng)
    {
        int lane = rng.Next(2) * 2;
        if (!sketch.Place(ObstracleType.BusThrible, lane, at))
        {
            return -1;
        }
        CoinLine(sketch, 1, at + 6, at + 40, 3);
        int far = 2 - lane;
        for (int row = at + 12; row <= at + 36; row += 18)
        {
            if (!sketch.Place(ObstracleType.HudleJump, far, row))
            {
                return -1;
            }
        }
        return at + 42;
    }

    static void AddPowerUps(LevelSketch sketch, int level, float d, Random rng)
    {
        int wanted = level < 3 ? 0 : d > 0.6f ? 2 : 1;
        int last = -100;
        for (int tries = 0; wanted > 0 && tries < 200; tries++)
        {
            int row = 10 + rng.Next(60);
            int lane = Lane(rng);
            // Two in one level stand well apart: only one is due at a time anyway.
            if (Math.Abs(row - last) >= 25 && sketch.Free(lane, row - 2, row + 2)
                && sketch[row, lane]._coinType == CoinType.None && sketch[row, lane]._obstracleType == ObstracleType.NONE)
            {
                sketch.Coin(row, lane, CoinType.PowerUp);
                last = row;
                wanted--;
            }
        }
    }

    // Lines of low coins on stretches that are still empty, as far as the coin budget goes.
    static void AddCoinLines(LevelSketch sketch, Random rng)
    {
        const int Budget = Footprints.CoinPool / 2 - 4;
        for (int tries = 0; tries < 40 && sketch.CoinCount() + 6 <= Budget; tries++)
        {
            int lane = Lane(rng);
            int from = 2 + rng.Next(70);
            int to = from + 5;
            if (!sketch.Free(lane, from - 1, to + 1))
            {
                continue;
            }
            bool empty = true;
            for (int row = from; row <= to && empty; row++)
            {
                empty = sketch[row, lane]._coinType == CoinType.None && sketch[row, lane]._obstracleType == ObstracleType.NONE;
            }
            if (empty)
            {
                CoinLine(sketch, lane, from, to);
            }
        }
    }
}
