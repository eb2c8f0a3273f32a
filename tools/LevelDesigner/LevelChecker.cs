using Tarnwick.Game;

namespace Tarnwick.LevelDesigner;

/// <summary>A reason to refuse a level; <see cref="Row"/> is the grid row (file line − 1), or −1 for the whole file.</summary>
public sealed record LevelFault(int Row, string Reason)
{
    public override string ToString() => Row >= 0 ? $"row {Row} (line {Row + 1}): {Reason}" : Reason;
}

/// <summary>
/// Refuses a level a runner cannot get through, or whose objects would not show as written:
/// <list type="bullet">
/// <item>the file: 80 lines of 3 well-formed cells;</item>
/// <item>pools: no level takes more than half of an obstacle pool or of the coins, so that the level behind the
/// runner keeps its objects while the next one is placed;</item>
/// <item>placement: no body sticks out of the level or overlaps another in its lane, and nothing stands in the path
/// of a moving vehicle;</item>
/// <item>rows: at every row at least one lane can be got past without leaving it;</item>
/// <item>sequences: at the minimum and at top speed, from every lane, a runner can get through to the level's end
/// (<see cref="RunnerSweep"/>). The parts of a level that junction pieces and the first dynamic level leave out
/// need no sweep of their own: leaving obstacles out only opens the way, and a roof that is left standing has
/// emptied rows in front of it to jump up from.</item>
/// </list>
/// </summary>
public static class LevelChecker
{
    public const int FirstLevel = 1;
    public static int LastLevel => TrackManager.LastLevel;

    /// <summary>Checks a level file's text; <paramref name="levelNumber"/> (0 when unknown) tells forest levels, whose oncoming vehicles are animals outside the pools.</summary>
    public static List<LevelFault> CheckText(string text, int levelNumber)
    {
        var faults = new List<LevelFault>();
        var problems = new List<LevelGridProblem>();
        ObstracleClass[] grid = LevelGrid.Parse(text, problems);
        foreach (LevelGridProblem problem in problems)
        {
            faults.Add(new LevelFault(-1, problem.ToString()));
        }
        int rows = 0;
        foreach (string line in text.Split('\n'))
        {
            int cells = 0;
            foreach (string piece in line.Split(' '))
            {
                if (piece.Trim().Length > 0)
                {
                    cells++;
                }
            }
            if (cells == 0)
            {
                continue;
            }
            if (cells < LevelGrid.colums && rows < LevelGrid.rows)
            {
                faults.Add(new LevelFault(rows, $"{cells} cell(s), not {LevelGrid.colums}"));
            }
            rows++;
        }
        if (rows != LevelGrid.rows)
        {
            faults.Add(new LevelFault(-1, $"{rows} rows, not {LevelGrid.rows}"));
        }
        faults.AddRange(Check(grid, levelNumber));
        return faults;
    }

    public static List<LevelFault> Check(IReadOnlyList<ObstracleClass> grid, int levelNumber = 0)
    {
        if (grid.Count != LevelGrid.CellCount)
        {
            throw new ArgumentException($"A level grid has {LevelGrid.CellCount} cells, not {grid.Count}.", nameof(grid));
        }
        var faults = new List<LevelFault>();
        CheckPools(grid, levelNumber, faults);
        CheckPlacement(grid, faults);
        foreach (RunnerProfile runner in RunnerProfile.Both)
        {
            LaneMap map = LaneMap.Build(grid, runner);
            if (!CheckRows(map, runner, faults))
            {
                CheckSweep(map, runner, faults);
            }
        }
        return Distinct(faults);
    }

    static void CheckPools(IReadOnlyList<ObstracleClass> grid, int levelNumber, List<LevelFault> faults)
    {
        // In the forest oncoming vehicles are animals, new copies rather than pool objects.
        bool forest = levelNumber >= 81;
        var used = new Dictionary<string, (int Count, int Size)>();
        int coins = 0;
        foreach (ObstracleClass cell in grid)
        {
            coins += Footprints.CoinsOf(cell._coinType);
            Footprint? footprint = Footprints.Of(cell._obstracleType);
            if (footprint == null || footprint.PoolSize == 0 || (forest && footprint.Motion == Motion.Oncoming))
            {
                continue;
            }
            used[footprint.Pool] = (used.TryGetValue(footprint.Pool, out var had) ? had.Count + 1 : 1, footprint.PoolSize);
        }
        foreach ((string pool, (int count, int size)) in used)
        {
            if (count > size / 2)
            {
                faults.Add(new LevelFault(-1, $"{count} {pool}: more than half the pool of {size}, so objects still ahead of the runner would be taken away"));
            }
        }
        if (coins > Footprints.CoinPool / 2)
        {
            faults.Add(new LevelFault(-1, $"{coins} coins: more than half the {Footprints.CoinPool} coins in play"));
        }
    }

    static void CheckPlacement(IReadOnlyList<ObstracleClass> grid, List<LevelFault> faults)
    {
        for (int lane = 0; lane < LevelGrid.colums; lane++)
        {
            var bodies = new List<(int From, int To, int Row, Footprint Footprint)>();
            for (int row = 0; row < LevelGrid.rows; row++)
            {
                Footprint? footprint = Footprints.Of(grid[row * LevelGrid.colums + lane]._obstracleType);
                if (footprint == null || footprint.Way == WayPast.Nothing)
                {
                    continue;
                }
                (int from, int to) = LaneMap.Path(footprint, row);
                if (footprint.Motion != Motion.Standing)
                {
                    // Both speeds meet it somewhere else; the slower one is the wider path, the faster may reach further.
                    (int fastFrom, int fastTo) = LaneMap.Meeting(footprint, row, RunnerProfile.AtTopSpeed);
                    from = Math.Min(from, fastFrom);
                    to = Math.Max(to, fastTo);
                }
                if (from < 0 || to >= LevelGrid.rows)
                {
                    string where = footprint.Motion == Motion.Standing ? "sticks out of" : "runs out of";
                    faults.Add(new LevelFault(row, $"the {footprint.Name} in lane {lane} {where} the level (rows {from} to {to})"));
                }
                foreach ((int otherFrom, int otherTo, int otherRow, Footprint other) in bodies)
                {
                    if (from <= otherTo && otherFrom <= to)
                    {
                        string verb = footprint.Motion != Motion.Standing || other.Motion != Motion.Standing ? "is in the path of" : "overlaps";
                        faults.Add(new LevelFault(row, $"the {footprint.Name} in lane {lane} {verb} the {other.Name} of row {otherRow}"));
                    }
                }
                bodies.Add((from, to, row, footprint));
            }
        }
    }

    /// <summary>Refuses rows where no lane can be got past; true when it found any.</summary>
    static bool CheckRows(LaneMap map, RunnerProfile runner, List<LevelFault> faults)
    {
        bool found = false;
        bool inRun = false;
        for (int row = 0; row < LaneMap.Rows; row++)
        {
            bool blocked = true;
            for (int lane = 0; lane < LaneMap.Lanes && blocked; lane++)
            {
                blocked = map[lane, row] == WayPast.ChangeLane;
            }
            if (blocked && !inRun)
            {
                faults.Add(new LevelFault(row, $"no lane passable at {runner}: {DescribeRow(map, row)}"));
                found = true;
            }
            inRun = blocked;
        }
        return found;
    }

    static void CheckSweep(LaneMap map, RunnerProfile runner, List<LevelFault> faults)
    {
        RunnerSweep.Outcome outcome = new RunnerSweep(map, runner).Run();
        for (int lane = 0; lane < LaneMap.Lanes; lane++)
        {
            if ((outcome.StuckLanes & 1 << lane) == 0)
            {
                continue;
            }
            int last = outcome.LastRow[lane];
            if (last >= LaneMap.Rows - 1)
            {
                faults.Add(new LevelFault(last, $"at {runner} a runner from lane {lane} cannot be on the ground, settled, by the level's end"));
            }
            else
            {
                int stuck = last + 1;
                faults.Add(new LevelFault(stuck, $"at {runner} a runner from lane {lane} finds no way on at this row: {DescribeRow(map, stuck)}"));
            }
        }
    }

    static string DescribeRow(LaneMap map, int row) =>
        $"lane 0 {map.Describe(0, row)}; lane 1 {map.Describe(1, row)}; lane 2 {map.Describe(2, row)}";

    static List<LevelFault> Distinct(List<LevelFault> faults)
    {
        var seen = new HashSet<LevelFault>();
        var kept = new List<LevelFault>();
        foreach (LevelFault fault in faults)
        {
            if (seen.Add(fault))
            {
                kept.Add(fault);
            }
        }
        return kept;
    }

    /// <summary>Checks levels 1 to 103 in a folder; a missing file is a fault.</summary>
    public static List<(string File, LevelFault Fault)> CheckFolder(string folder)
    {
        var all = new List<(string, LevelFault)>();
        for (int level = FirstLevel; level <= LastLevel; level++)
        {
            string file = Path.Combine(folder, level + ".txt");
            if (!File.Exists(file))
            {
                all.Add((file, new LevelFault(-1, "missing")));
                continue;
            }
            foreach (LevelFault fault in CheckText(File.ReadAllText(file), level))
            {
                all.Add((file, fault));
            }
        }
        return all;
    }
}
