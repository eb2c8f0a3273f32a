using Tarnwick.Game;

namespace Tarnwick.LevelDesigner;

/// <summary>A level grid being drawn: cells, plus which lane rows are taken by bodies or kept free for them.</summary>
public sealed class LevelSketch
{
    const int Lanes = LevelGrid.colums;
    const int Rows = LevelGrid.rows;

    ObstracleClass[] cells = LevelGrid.CreateEmpty();
    bool[] taken = new bool[Lanes * Rows];

    public ObstracleClass[] Cells => cells;

    public ObstracleClass this[int row, int lane] => cells[row * Lanes + lane];

    public static bool InLevel(int row) => row >= 0 && row < Rows;

    /// <summary>No body stands, and none is to pass, in the lane over these rows.</summary>
    public bool Free(int lane, int from, int to)
    {
        if (from < 0 || to >= Rows || lane < 0 || lane >= Lanes)
        {
            return false;
        }
        for (int row = from; row <= to; row++)
        {
            if (taken[row * Lanes + lane])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The rows the obstacle's body would take with its first row at <paramref name="firstRow"/>.</summary>
    public static (int From, int To) BodyRows(ObstracleType type, int firstRow)
    {
        Footprint footprint = Footprints.Of(type)!;
        return LaneMap.Path(footprint, firstRow - footprint.Back);
    }

    public bool CanPlace(ObstracleType type, int lane, int firstRow)
    {
        (int from, int to) = BodyRows(type, firstRow);
        Footprint footprint = Footprints.Of(type)!;
        if (footprint.Motion != Motion.Standing)
        {
            (int fastFrom, int fastTo) = LaneMap.Meeting(footprint, firstRow - footprint.Back, RunnerProfile.AtTopSpeed);
            from = Math.Min(from, fastFrom);
            to = Math.Max(to, fastTo);
        }
        return Free(lane, from, to) && cells[(firstRow - footprint.Back) * Lanes + lane]._obstracleType == ObstracleType.NONE;
    }

    /// <summary>Places an obstacle by the first row of its body (its cell is the middle of the body).</summary>
    public bool Place(ObstracleType type, int lane, int firstRow, CoinType coin = CoinType.None)
    {
        if (!CanPlace(type, lane, firstRow))
        {
            return false;
        }
        Footprint footprint = Footprints.Of(type)!;
        int origin = firstRow - footprint.Back;
        (int from, int to) = BodyRows(type, firstRow);
        if (footprint.Motion != Motion.Standing)
        {
            (int fastFrom, int fastTo) = LaneMap.Meeting(footprint, origin, RunnerProfile.AtTopSpeed);
            from = Math.Min(from, fastFrom);
            to = Math.Max(to, fastTo);
        }
        Keep(lane, from, to);
        ObstracleClass cell = cells[origin * Lanes + lane];
        cell._obstracleType = type;
        if (coin != CoinType.None)
        {
            cell._coinType = coin;
        }
        return true;
    }

    /// <summary>Keeps lane rows free of further bodies (the way off a roof, a landing).</summary>
    public void Keep(int lane, int from, int to)
    {
        for (int row = Math.Max(0, from); row <= Math.Min(Rows - 1, to); row++)
        {
            taken[row * Lanes + lane] = true;
        }
    }

    /// <summary>Puts coins in a cell that has none yet.</summary>
    public bool Coin(int row, int lane, CoinType coin)
    {
        if (!InLevel(row))
        {
            return false;
        }
        ObstracleClass cell = cells[row * Lanes + lane];
        if (cell._coinType != CoinType.None)
        {
            return false;
        }
        cell._coinType = coin;
        return true;
    }

    public int CoinCount()
    {
        int coins = 0;
        foreach (ObstracleClass cell in cells)
        {
            coins += Footprints.CoinsOf(cell._coinType);
        }
        return coins;
    }

    public int Count(ObstracleType type)
    {
        int count = 0;
        foreach (ObstracleClass cell in cells)
        {
            if (cell._obstracleType == type)
            {
                count++;
            }
        }
        return count;
    }

    public (ObstracleClass[] Cells, bool[] Taken) Save() => (Copy(cells), (bool[])taken.Clone());

    /// <summary>Goes back to a saved state; the saved state stays usable for another go back.</summary>
    public void Restore((ObstracleClass[] Cells, bool[] Taken) saved)
    {
        cells = Copy(saved.Cells);
        taken = (bool[])saved.Taken.Clone();
    }

    static ObstracleClass[] Copy(ObstracleClass[] from)
    {
        var copy = new ObstracleClass[from.Length];
        for (int i = 0; i < copy.Length; i++)
        {
            copy[i] = new ObstracleClass(from[i]._coinType, from[i]._obstracleType);
        }
        return copy;
    }
}
