using Tarnwick.Game;

namespace Tarnwick.LevelDesigner;

/// <summary>How a runner gets past an obstacle in its lane.</summary>
public enum WayPast
{
    /// <summary>Nothing stands there.</summary>
    Nothing,

    /// <summary>Feet above the hurdle's top.</summary>
    JumpOver,

    /// <summary>Rolling, on the ground, under the bar.</summary>
    RollUnder,

    JumpOrRoll,

    /// <summary>Jump up and run on its roof, or leave the lane.</summary>
    Roof,

    /// <summary>Only by being in another lane.</summary>
    ChangeLane,
}

/// <summary>How an obstacle moves once the runner comes near, which shifts where the runner meets it.</summary>
public enum Motion
{
    Standing,

    /// <summary>Drives toward the runner at 0.6 of the runner's speed once the runner is within 70.</summary>
    Oncoming,

    /// <summary>Drives ahead at 8 per second once the runner is within 40.</summary>
    DrivingAhead,
}

/// <summary>
/// What a grid cell's obstacle occupies: rows <see cref="Back"/> to <see cref="Front"/> around the cell's row
/// (templates stand centred on their origin, ramps and bounce sides included), its way past with the height the
/// feet must clear or the roof they stand on (<see cref="Top"/>), its motion and the pool it is drawn from. Rows
/// are 1 apart (0.0125 of an 80 long piece). The sizes are the obstacle templates'; change both together.
/// </summary>
public sealed record Footprint(ObstracleType Type, string Name, int Back, int Front, WayPast Way, float Top, Motion Motion, string Pool, int PoolSize)
{
    public int Length => Front - Back + 1;
}

public static class Footprints
{
    /// <summary>How far above an obstacle's top the feet must pass.</summary>
    public const float Clearance = 0.1f;

    /// <summary>Highest the feet may be for a roll to pass under a bar (the bars' undersides are at 1.2 and more).</summary>
    public const float UnderBarFeet = 0.5f;

    /// <summary>Coins cycle through the first 119 of the coin pool.</summary>
    public const int CoinPool = 119;

    static readonly Footprint[] Table = Build();

    public static Footprint? Of(ObstracleType type) => (int)type >= 0 && (int)type < Table.Length ? Table[(int)type] : null;

    public static IReadOnlyList<Footprint> All => Table;

    static Footprint[] Build()
    {
        var table = new Footprint[(int)ObstracleType.BusThrible + 1];
        void Add(ObstracleType type, string name, int back, int front, WayPast way, float top, Motion motion, string pool, int poolSize) =>
            table[(int)type] = new Footprint(type, name, back, front, way, top, motion, pool, poolSize);

        Add(ObstracleType.NONE, "nothing", 0, 0, WayPast.Nothing, 0f, Motion.Standing, "", 0);
        // Its ramp (5.5 in front) and roof are a way up, but the checker takes the safe view of a wall.
        Add(ObstracleType.Truck, "truck", -10, 7, WayPast.ChangeLane, 0f, Motion.Standing, "trucks", 7);
        Add(ObstracleType.BusIdle, "bus", -5, 5, WayPast.ChangeLane, 0f, Motion.Standing, "idle buses", 20);
        Add(ObstracleType.busMove, "oncoming bus", -5, 5, WayPast.ChangeLane, 0f, Motion.Oncoming, "moving buses", 10);
        Add(ObstracleType.carIdle, "parked car", -2, 2, WayPast.Roof, 2f, Motion.Standing, "idle cars", 10);
        Add(ObstracleType.carMove, "oncoming car", -2, 2, WayPast.ChangeLane, 0f, Motion.Oncoming, "moving cars", 5);
        Add(ObstracleType.HudleJump, "hurdle", 0, 0, WayPast.JumpOver, 1f, Motion.Standing, "jump hurdles", 15);
        Add(ObstracleType.HudleDow, "roll bar", 0, 0, WayPast.RollUnder, 0f, Motion.Standing, "roll bars", 15);
        Add(ObstracleType.HudleTwoWay, "two-way hurdle", 0, 0, WayPast.JumpOrRoll, 1.65f, Motion.Standing, "two-way hurdles", 7);
        Add(ObstracleType.Block, "empty block", 0, 0, WayPast.Nothing, 0f, Motion.Standing, "", 0);
        Add(ObstracleType.Blocker, "pole", 0, 0, WayPast.ChangeLane, 0f, Motion.Standing, "poles", 15);
        // Gates and triple buses are drawn with one shared cursor over pools of 4.
        Add(ObstracleType.Gate, "gate", 0, 0, WayPast.JumpOver, 1.2f, Motion.Standing, "gates and triple buses", 4);
        Add(ObstracleType.CaveLeft, "empty cave mark", 0, 0, WayPast.Nothing, 0f, Motion.Standing, "", 0);
        Add(ObstracleType.BusFwd, "bus driving ahead", -5, 5, WayPast.ChangeLane, 0f, Motion.DrivingAhead, "forward buses", 8);
        Add(ObstracleType.BusThrible, "triple bus", -23, 17, WayPast.ChangeLane, 0f, Motion.Standing, "gates and triple buses", 4);
        return table;
    }

    /// <summary>Coins a cell's pattern takes from the coin pool.</summary>
    public static int CoinsOf(CoinType coin) => coin switch
    {
        CoinType.Down or CoinType.Up or CoinType.OnCar => 1,
        CoinType.CurveDown or CoinType.CurveUp => 9,
        _ => 0,
    };
}
