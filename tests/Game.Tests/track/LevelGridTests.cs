/*
 * Pins down the text format of a level by parsing small samples with LevelGrid.Parse and looking
 * at single cells of the result. A cell is one coin digit followed by an obstacle number, a line
 * with cells is a row of three, and the grid has 240 cells however long the text is. Damage is
 * collected in the optional problems list and does not stop the parse. The last test goes the
 * other way, through LevelGrid.Format and back.
 */
namespace Tarnwick.Game.Tests.Track;

public class LevelGridTests
{
    /// <summary>
    /// The grid is one flat array, row after row: row 1, column 2 is cell 1 × 3 + 2 = 5.
    /// </summary>
    static (CoinType, ObstracleType) At(ObstracleClass[] grid, int row, int column)
    {
        ObstracleClass cell = grid[row * LevelGrid.colums + column];
        return (cell._coinType, cell._obstracleType);
    }

    /// <summary>
    /// Checks through to the end of the array, so a stray write in a far row is caught as well.
    /// From row 2 it starts at cell 6.
    /// </summary>
    static void AllEmptyFrom(ObstracleClass[] grid, int firstRow)
    {
        for (int i = firstRow * LevelGrid.colums; i < grid.Length; i++)
        {
            Assert.Equal((CoinType.None, ObstracleType.NONE), (grid[i]._coinType, grid[i]._obstracleType));
        }
    }

    [Fact]
    public void A_line_of_cells_is_a_row_of_coins_and_obstacles()
    {
        // "10" is coin 1 with obstacle 0, "014" is coin 0 with obstacle 14, and "60" is coin 6
        // with obstacle 0.
        ObstracleClass[] grid = LevelGrid.Parse("10 014 60");

        Assert.Equal(LevelGrid.CellCount, grid.Length);
        Assert.Equal((CoinType.Down, ObstracleType.NONE), At(grid, 0, 0));
        Assert.Equal((CoinType.None, ObstracleType.BusThrible), At(grid, 0, 1));
        Assert.Equal((CoinType.Clear, ObstracleType.NONE), At(grid, 0, 2));
        AllEmptyFrom(grid, 1);
    }

    /// <summary>
    /// In the last case a tab stands beside a space or at the line's end: the space still parts the
    /// cells and the tab is dropped. A tab alone parts nothing, as a later test shows.
    /// </summary>
    [Theory]
    [InlineData("10 014 60\n74 06 00\n")]
    [InlineData("\n\n10 014 60\n\n\n74 06 00")]
    [InlineData("10  014   60\n  74 06 00  \n")]
    [InlineData("10 014 60\r\n74 06 00\r\n")]
    [InlineData("10 014 60\r\n\r\n \r\n74 06 00\r\n\r\n")]
    [InlineData("10 014\t 60\n74 06 00 \t\n")]
    public void Blank_lines_spaces_and_line_ends_shift_no_row_or_cell(string text)
    {
        var problems = new List<LevelGridProblem>();
        ObstracleClass[] grid = LevelGrid.Parse(text, problems);

        Assert.Empty(problems);
        Assert.Equal((CoinType.Down, ObstracleType.NONE), At(grid, 0, 0));
        Assert.Equal((CoinType.None, ObstracleType.BusThrible), At(grid, 0, 1));
        Assert.Equal((CoinType.Clear, ObstracleType.NONE), At(grid, 0, 2));
        Assert.Equal((CoinType.OnCar, ObstracleType.carIdle), At(grid, 1, 0));
        Assert.Equal((CoinType.None, ObstracleType.HudleJump), At(grid, 1, 1));
        Assert.Equal((CoinType.None, ObstracleType.NONE), At(grid, 1, 2));
        AllEmptyFrom(grid, 2);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("\n\r\n  \n")]
    public void An_empty_file_gives_an_empty_grid(string? text)
    {
        ObstracleClass[] grid = LevelGrid.Parse(text);
        Assert.Equal(LevelGrid.CellCount, grid.Length);
        AllEmptyFrom(grid, 0);
        // The cells all hold the same values, so 240 distinct ones means each is an object of its
        // own and changing one leaves the others alone.
        Assert.Equal(LevelGrid.CellCount, grid.Distinct().Count());
    }

    // A malformed cell is left empty where it stands: the lanes beside it keep their cells.
    [Theory]
    [InlineData("1 04 60", "one character")]
    [InlineData("x0 04 60", "no coin digit")]
    [InlineData("1a 04 60", "not a number")]
    [InlineData("1-3 04 60", "a sign")]
    [InlineData("80 04 60", "unknown coin pattern")]
    [InlineData("015 04 60", "unknown obstacle")]
    [InlineData("199999999999 04 60", "too large a number")]
    [InlineData("\u0663\u0660 04 60", "digits of another script")]
    public void A_malformed_cell_is_left_empty_in_its_place(string line, string what)
    {
        var problems = new List<LevelGridProblem>();
        // The good second line shows that the damage moves neither the cells beside it nor the row
        // below.
        ObstracleClass[] grid = LevelGrid.Parse(line + "\n10 10 10\n", problems);

        Assert.True((CoinType.None, ObstracleType.NONE) == At(grid, 0, 0), what);
        Assert.Equal((CoinType.None, ObstracleType.carIdle), At(grid, 0, 1));
        Assert.Equal((CoinType.Clear, ObstracleType.NONE), At(grid, 0, 2));
        Assert.Equal((CoinType.Down, ObstracleType.NONE), At(grid, 1, 2));
        LevelGridProblem problem = Assert.Single(problems);
        // FileLine counts from 1, Row and Column from 0.
        Assert.Equal((1, 0, 0), (problem.FileLine, problem.Row, problem.Column));
    }

    [Fact]
    public void Cells_joined_by_a_tab_are_one_malformed_cell()
    {
        var problems = new List<LevelGridProblem>();
        // Only spaces split a line, so "10\t04" is one piece and fills cell 0 alone. That leaves
        // 60 in column 1 and 06 in column 2, three pieces in all, hence a single problem.
        ObstracleClass[] grid = LevelGrid.Parse("10\t04 60 06", problems);

        Assert.Equal((CoinType.None, ObstracleType.NONE), At(grid, 0, 0));
        Assert.Equal((CoinType.Clear, ObstracleType.NONE), At(grid, 0, 1));
        Assert.Equal((CoinType.None, ObstracleType.HudleJump), At(grid, 0, 2));
        Assert.Single(problems);
    }

    [Fact]
    public void Extra_cells_write_on_into_the_next_row_which_the_next_line_overwrites()
    {
        var problems = new List<LevelGridProblem>();
        // 24 and 37 run on into row 1, columns 0 and 1. The second line then writes 06 over the
        // 24, and the 37 stays because that line has no second cell.
        ObstracleClass[] grid = LevelGrid.Parse("10 04 60 24 37\n06\n", problems);

        Assert.Equal((CoinType.None, ObstracleType.HudleJump), At(grid, 1, 0));
        Assert.Equal((CoinType.CurveDown, ObstracleType.HudleDow), At(grid, 1, 1));
        // Column -1 marks a problem of the line as a whole.
        Assert.Contains(problems, p => p.FileLine == 1 && p.Column == -1);
    }

    [Fact]
    public void Nothing_is_written_past_the_last_row()
    {
        // 79 empty rows leave the next line to fill row 79, cells 237 to 239. Its four 07 cells
        // would land at 240 and beyond.
        string lines = string.Concat(Enumerable.Repeat("00 00 00\n", LevelGrid.rows - 1));
        var problems = new List<LevelGridProblem>();
        ObstracleClass[] grid = LevelGrid.Parse(lines + "06 06 06 07 07 07 07\n10 10 10\n20 20 20\n", problems);

        Assert.Equal(LevelGrid.CellCount, grid.Length);
        Assert.Equal((CoinType.None, ObstracleType.HudleJump), At(grid, LevelGrid.rows - 1, 2));
        // Only the two surplus lines carry coins, so any coin in the grid would have come from
        // them.
        Assert.DoesNotContain(grid, c => c._coinType != CoinType.None);
        Assert.Contains(problems, p => p.Message.Contains("dropped"));
        Assert.Contains(problems, p => p.FileLine == LevelGrid.rows + 1 && p.Message.Contains("2 line(s) beyond row 80"));
    }

    [Fact]
    public void A_short_file_leaves_the_rows_after_it_empty()
    {
        ObstracleClass[] grid = LevelGrid.Parse("06 00 00\n00 07 00\n00 00 010\n");
        Assert.Equal((CoinType.None, ObstracleType.Blocker), At(grid, 2, 2));
        AllEmptyFrom(grid, 3);
    }

    [Fact]
    public void A_written_grid_reads_back_the_same()
    {
        // The first and the last cell are set, so a shift at either end would show in the text.
        ObstracleClass[] grid = LevelGrid.CreateEmpty();
        grid[0] = new ObstracleClass(CoinType.OnCar, ObstracleType.carIdle);
        grid[LevelGrid.CellCount - 1] = new ObstracleClass(CoinType.PowerUp, ObstracleType.BusThrible);
        string text = LevelGrid.Format(grid);

        Assert.Equal(LevelGrid.rows, text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.StartsWith("74 00 00\n", text);
        Assert.EndsWith("00 00 514\n", text);
        // Texts are compared because two cells with the same values are still different objects.
        Assert.Equal(text, LevelGrid.Format(LevelGrid.Parse(text)));
    }
}
