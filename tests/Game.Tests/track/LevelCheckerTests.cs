/*
 * Puts level layouts through LevelChecker in three forms: the shipped files, grids built in memory
 * and raw text. Grid turns a short list of cells into a full level, Check or CheckText returns a
 * list of faults, and the tests look for a fragment of a fault's reason. An empty list means the
 * level passes. The wording of the reasons is therefore part of what is tested, and changing a
 * message in the checker can fail tests here.
 */
using Tarnwick.LevelDesigner;

namespace Tarnwick.Game.Tests.Track;

public class LevelCheckerTests
{
    /// <summary>
    /// Walks up from the folder of the test binaries to the first ancestor that holds
    /// assets/Levels/1.txt. Looking for the file and not just the folder skips a Levels folder
    /// without levels. At the root GetDirectoryName returns null, which ends the loop and leads to
    /// the exception.
    /// </summary>
    static string LevelsFolder()
    {
        for (string? dir = AppContext.BaseDirectory; dir != null; dir = Path.GetDirectoryName(dir))
        {
            string candidate = Path.Combine(dir, "assets", "Levels");
            if (File.Exists(Path.Combine(candidate, "1.txt")))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("No assets/Levels above the test's folder.");
    }

    /// <summary>
    /// Cells not listed stay empty, and a cell listed twice keeps the last type given.
    /// </summary>
    static ObstracleClass[] Grid(params (int Row, int Lane, ObstracleType Type)[] cells)
    {
        ObstracleClass[] grid = LevelGrid.CreateEmpty();
        foreach ((int row, int lane, ObstracleType type) in cells)
        {
            // The grid is one flat array, row after row, with rows and lanes counted from 0: with
            // three lanes, row 44 lane 1 is index 44 * 3 + 1 = 133.
            grid[row * LevelGrid.colums + lane]._obstracleType = type;
        }
        return grid;
    }

    static (int, int, ObstracleType)[] AllLanes(int row, ObstracleType type) => [(row, 0, type), (row, 1, type), (row, 2, type)];

    [Fact]
    public void Every_shipped_level_passes()
    {
        List<(string File, LevelFault Fault)> faults = LevelChecker.CheckFolder(LevelsFolder());
        // The joined text lists each fault with its file, so one failing run names them all.
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f => $"{f.File}: {f.Fault}")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(31)]
    [InlineData(58)]
    [InlineData(103)]
    public void Shipped_levels_are_what_the_designer_draws(int level)
    {
        string file = File.ReadAllText(Path.Combine(LevelsFolder(), level + ".txt"));
        // The comparison is exact to the character, so neither a hand edit to one of these files
        // nor a change in what the designer produces can pass without the other.
        Assert.Equal(LevelGrid.Format(LevelDesign.Design(level)), file);
    }

    [Fact]
    public void A_row_blocked_in_every_lane_is_refused_with_its_row()
    {
        // The bus is long: it still covers row 40 though its cell is at row 44.
        ObstracleClass[] grid = Grid((40, 0, ObstracleType.Blocker), (44, 1, ObstracleType.BusIdle), (40, 2, ObstracleType.Truck));

        List<LevelFault> faults = LevelChecker.Check(grid);

        // Exactly one fault may carry this reason; faults with other reasons do not fail the test.
        LevelFault blocked = Assert.Single(faults, f => f.Reason.Contains("no lane passable at 20 m/s"));
        // The row reported is the one that is blocked, 40, while the reason names the bus by the
        // row of its own cell, 44.
        Assert.Equal(40, blocked.Row);
        Assert.Contains("bus of row 44", blocked.Reason);
    }

    /// <summary>
    /// Each entry is a name used in failure messages, the cells, and a fragment of the expected
    /// reason, or null when the layout must pass. The slaloms differ only in the distance between
    /// the two walls: 35 rows (25 to 60) passes, 18 rows (25 to 43) fails at 45 m/s, and 12 rows
    /// (25 to 37) already fails at 20 m/s.
    /// </summary>
    public static TheoryData<string, (int, int, ObstracleType)[], string?> Sequences => new()
    {
        // Two walls of buses; the way through moves from lane 2 to lane 0, two lane changes in the gap between.
        { "slalom with a wide gap", [(25, 0, ObstracleType.BusIdle), (25, 1, ObstracleType.BusIdle), (60, 1, ObstracleType.BusIdle), (60, 2, ObstracleType.BusIdle)], null },
        { "slalom too tight at top speed", [(25, 0, ObstracleType.BusIdle), (25, 1, ObstracleType.BusIdle), (43, 1, ObstracleType.BusIdle), (43, 2, ObstracleType.BusIdle)], "at 45 m/s a runner from lane" },
        { "slalom with a one-row gap", [(25, 0, ObstracleType.BusIdle), (25, 1, ObstracleType.BusIdle), (37, 1, ObstracleType.BusIdle), (37, 2, ObstracleType.BusIdle)], "at 20 m/s a runner from lane" },
        // Hurdles and bars across the track: a jump, then a roll, needs time between them.
        { "logs then bars far apart", [.. AllLanes(20, ObstracleType.HudleJump), .. AllLanes(55, ObstracleType.HudleDow)], null },
        { "bars then logs at once", [.. AllLanes(40, ObstracleType.HudleDow), .. AllLanes(43, ObstracleType.HudleJump)], "finds no way on" },
        { "a hurdle right at the start", [(1, 0, ObstracleType.Blocker), (1, 1, ObstracleType.HudleJump), (1, 2, ObstracleType.Blocker)], "from lane 1" },
        // Parked cars are a way through on their roofs; the same stretch of buses is not.
        { "roof run as the only way", [(27, 0, ObstracleType.carIdle), (32, 0, ObstracleType.carIdle), (37, 0, ObstracleType.carIdle), (30, 1, ObstracleType.BusIdle), (30, 2, ObstracleType.BusIdle)], null },
        { "buses where the cars were", [(30, 0, ObstracleType.BusIdle), (30, 1, ObstracleType.BusIdle), (30, 2, ObstracleType.BusIdle)], "no lane passable" },
        { "a jump that cannot end before the level does", [.. AllLanes(77, ObstracleType.HudleJump)], "by the level's end" },
        // Where the runner meets a moving vehicle is not where it stands.
        { "oncoming bus met too early", [(12, 1, ObstracleType.busMove)], "runs out of the level" },
        { "oncoming bus against a wall", [(60, 1, ObstracleType.busMove), (33, 0, ObstracleType.Blocker), (33, 2, ObstracleType.Blocker)], "no lane passable" },
        { "oncoming bus where it can be passed", [(60, 1, ObstracleType.busMove), (60, 0, ObstracleType.Blocker), (60, 2, ObstracleType.Blocker)], null },
        { "hurdle in an oncoming bus's way", [(60, 1, ObstracleType.busMove), (45, 1, ObstracleType.HudleJump)], "is in the path of" },
        { "overlapping bodies", [(30, 0, ObstracleType.BusIdle), (33, 0, ObstracleType.HudleDow)], "overlaps" },
        { "too many of one pool", [(10, 0, ObstracleType.Gate), (30, 1, ObstracleType.Gate), (50, 2, ObstracleType.Gate)], "more than half the pool of 4" },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Sequences_are_refused_exactly_when_a_runner_cannot_get_through(string layout, (int, int, ObstracleType)[] cells, string? refusal)
    {
        List<LevelFault> faults = LevelChecker.Check(Grid(cells));
        // A layout meant to pass must give no fault at all, whereas a refused one needs just one
        // fault with the expected fragment and may have others besides.
        if (refusal == null)
        {
            Assert.True(faults.Count == 0, layout + ":\n" + string.Join("\n", faults));
        }
        else
        {
            Assert.True(faults.Any(f => f.Reason.Contains(refusal)), layout + ":\n" + string.Join("\n", faults));
        }
    }

    [Fact]
    public void A_file_must_be_eighty_lines_of_three_good_cells()
    {
        // The formatted text ends in a newline, so the split gives 81 entries, the last of them
        // empty.
        string[] lines = LevelGrid.Format(LevelGrid.CreateEmpty()).Split('\n');
        // Replaces one line by its index from 0 and leaves the others as they are.
        string With(int line, string text) => string.Join("\n", lines.Select((l, i) => i == line ? text : l));

        Assert.Empty(LevelChecker.CheckText(string.Join("\n", lines), 1));
        Assert.Contains(LevelChecker.CheckText(With(1, "00 0 00"), 1), f => f.Reason.StartsWith("line 2 (row 1, cell 1): \"0\""));
        Assert.Contains(LevelChecker.CheckText(With(5, "00 00"), 1), f => f.Row == 5 && f.Reason.Contains("2 cell(s)"));
        // Index 80 is the empty entry after the last newline; filling it adds an eighty-first row.
        Assert.Contains(LevelChecker.CheckText(With(80, "00 00 00\n"), 1), f => f.Reason.Contains("beyond row 80"));
        // The closing newline does not count as another row, so this text has 1.
        Assert.Contains(LevelChecker.CheckText("00 00 00\n", 1), f => f.Reason.Contains("1 rows, not 80"));
    }
}
