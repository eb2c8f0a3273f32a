using Tarnwick.Game;

namespace Tarnwick.LevelDesigner;

/// <summary>
/// For one runner speed, what stands in each lane at each row once every obstacle's length and motion are laid
/// out: where the runner meets a moving vehicle is not where the grid puts it.
/// </summary>
public sealed class LaneMap
{
    public const int Lanes = LevelGrid.colums;
    public const int Rows = LevelGrid.rows;

    // Oncoming vehicles close in at 1 + 0.6 times the runner's speed from 70 away.
    const float OncomingTrigger = 70f;
    const float OncomingClosing = 1.6f;

    // Vehicles driving ahead pull away at 8 per second from 40 away.
    const float AheadTrigger = 40f;
    const float AheadSpeed = 8f;

    readonly WayPast[] way = new WayPast[Lanes * Rows];
    readonly float[] top = new float[Lanes * Rows];
    readonly string?[] what = new string?[Lanes * Rows];

    LaneMap()
    {
    }

    public WayPast this[int lane, int row] => row < 0 || row >= Rows ? WayPast.Nothing : way[row * Lanes + lane];

    /// <summary>The height the feet must clear to jump what stands there, or the roof to stand on.</summary>
    public float Top(int lane, int row) => row < 0 || row >= Rows ? 0f : top[row * Lanes + lane];

    /// <summary>The obstacle in a lane at a row, for messages.</summary>
    public string Describe(int lane, int row) => row < 0 || row >= Rows ? "clear" : what[row * Lanes + lane] ?? "clear";

    public static LaneMap Build(IReadOnlyList<ObstracleClass> grid, RunnerProfile runner)
    {
        var map = new LaneMap();
        for (int row = 0; row < Rows; row++)
        {
            for (int lane = 0; lane < Lanes; lane++)
            {
                Footprint? footprint = Footprints.Of(grid[row * Lanes + lane]._obstracleType);
                if (footprint == null || footprint.Way == WayPast.Nothing)
                {
                    continue;
                }
                (int from, int to) = Meeting(footprint, row, runner);
                for (int r = Math.Max(0, from); r <= Math.Min(Rows - 1, to); r++)
                {
                    int i = r * Lanes + lane;
                    map.way[i] = Combine(map.way[i], footprint.Way);
                    map.top[i] = MathF.Max(map.top[i], footprint.Top);
                    map.what[i] = map.what[i] == null ? $"{footprint.Name} of row {row}" : map.what[i] + $" and {footprint.Name} of row {row}";
                }
            }
        }
        return map;
    }

    /// <summary>The rows over which the runner, going at the profile's speed, meets the obstacle's body.</summary>
    public static (int From, int To) Meeting(Footprint footprint, int row, RunnerProfile runner)
    {
        switch (footprint.Motion)
        {
            case Motion.Oncoming:
                // A point o ahead of the origin meets the runner (70 + o) / 1.6 after the runner came within 70.
                return ((int)MathF.Floor(row - OncomingTrigger + (OncomingTrigger + footprint.Back) / OncomingClosing) - 1,
                    (int)MathF.Ceiling(row - OncomingTrigger + (OncomingTrigger + footprint.Front) / OncomingClosing) + 1);
            case Motion.DrivingAhead:
                return ((int)MathF.Floor(AheadPoint(footprint.Back, row, runner.Speed)) - 1,
                    (int)MathF.Ceiling(AheadPoint(footprint.Front, row, runner.Speed)) + 1);
            default:
                return (row + footprint.Back, row + footprint.Front);
        }
    }

    /// <summary>
    /// The rows the obstacle's body passes over from where it is placed to where the slowest runner meets it:
    /// nothing else may stand there in its lane.
    /// </summary>
    public static (int From, int To) Path(Footprint footprint, int row)
    {
        (int meetFrom, int meetTo) = Meeting(footprint, row, RunnerProfile.AtMinSpeed);
        return footprint.Motion switch
        {
            Motion.Oncoming => (meetFrom, row + footprint.Front),
            Motion.DrivingAhead => (row + footprint.Back, meetTo),
            _ => (meetFrom, meetTo),
        };
    }

    static float AheadPoint(int offset, int row, float speed) => row + offset + AheadSpeed * (AheadTrigger + offset) / (speed - AheadSpeed);

    /// <summary>Two obstacles over one row of a lane: only what gets past both gets past.</summary>
    public static WayPast Combine(WayPast a, WayPast b)
    {
        if (a == b || b == WayPast.Nothing)
        {
            return a;
        }
        if (a == WayPast.Nothing)
        {
            return b;
        }
        if (a == WayPast.ChangeLane || b == WayPast.ChangeLane)
        {
            return WayPast.ChangeLane;
        }
        if (a == WayPast.JumpOrRoll)
        {
            return b;
        }
        if (b == WayPast.JumpOrRoll)
        {
            return a;
        }
        // On a roof the feet are above any hurdle; a roof and a bar, or a hurdle and a bar, leave no way.
        if ((a == WayPast.Roof && b == WayPast.JumpOver) || (a == WayPast.JumpOver && b == WayPast.Roof))
        {
            return WayPast.Roof;
        }
        return WayPast.ChangeLane;
    }
}
