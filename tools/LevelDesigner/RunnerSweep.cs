namespace Tarnwick.LevelDesigner;

/// <summary>
/// A row-by-row sweep over every way a runner can go through a level at one speed: in each row it may do nothing,
/// change lane, jump or roll (one swipe at a time, at least the swipe gap apart), and it must get past what stands
/// in every lane its body touches. A lane change touches the old lane for the first two thirds of its rows and the
/// new one for the last two thirds. Every start lane must reach the level's end on the ground, settled in a lane
/// and free to swipe, since the next level may be any level.
/// </summary>
public sealed class RunnerSweep
{
    enum Mode : byte
    {
        Ground,
        Roof,
        Jump,
        Fall,
    }

    /// <summary>One way of being at a row; packed into an int so the sets stay cheap.</summary>
    struct State
    {
        public int Lane;
        public int To;
        public int LaneStep;
        public int Cooldown;
        public Mode Mode;
        public int Step;
        public int BaseTenths;
        public int RollLeft;

        public readonly bool Settled => To == Lane;

        public readonly uint Pack() =>
            (uint)Lane | (uint)To << 2 | (uint)LaneStep << 4 | (uint)Cooldown << 8 | (uint)Mode << 12
            | (uint)Step << 14 | (uint)BaseTenths << 20 | (uint)RollLeft << 26;

        public static State Unpack(uint key) => new()
        {
            Lane = (int)(key & 3),
            To = (int)(key >> 2 & 3),
            LaneStep = (int)(key >> 4 & 15),
            Cooldown = (int)(key >> 8 & 15),
            Mode = (Mode)(key >> 12 & 3),
            Step = (int)(key >> 14 & 63),
            BaseTenths = (int)(key >> 20 & 63),
            RollLeft = (int)(key >> 26 & 63),
        };
    }

    readonly LaneMap map;
    readonly RunnerProfile runner;
    readonly int laneRows, gapRows, jumpRows, rollRows;

    public RunnerSweep(LaneMap map, RunnerProfile runner)
    {
        this.map = map;
        this.runner = runner;
        laneRows = runner.LaneChangeRows;
        gapRows = runner.SwipeGapRows;
        jumpRows = runner.JumpRows;
        rollRows = runner.RollRows;
        if (laneRows > 15 || gapRows > 15 || jumpRows > 63 || rollRows > 63)
        {
            throw new ArgumentOutOfRangeException(nameof(runner), $"{runner} is too fast for the sweep's state.");
        }
    }

    /// <summary>Lanes, 0 to 2, from which a runner entering the level on the ground cannot get through.</summary>
    public readonly record struct Outcome(int StuckLanes, int[] LastRow)
    {
        public bool Passes => StuckLanes == 0;
    }

    public Outcome Run()
    {
        var current = new Dictionary<uint, byte>();
        var next = new Dictionary<uint, byte>();
        int[] lastRow = { -1, -1, -1 };
        for (int lane = 0; lane < LaneMap.Lanes; lane++)
        {
            current[new State { Lane = lane, To = lane }.Pack()] = (byte)(1 << lane);
        }
        // The runner starts just before row 0, where the previous level left it.
        for (int row = 0; row < LaneMap.Rows; row++)
        {
            next.Clear();
            foreach ((uint key, byte starts) in current)
            {
                State s = State.Unpack(key);
                Try(s, row, starts, next);
                if (s.Cooldown > 0)
                {
                    continue;
                }
                if (s.Settled)
                {
                    for (int dir = -1; dir <= 1; dir += 2)
                    {
                        int to = s.Lane + dir;
                        if (to >= 0 && to < LaneMap.Lanes)
                        {
                            State c = s;
                            c.To = to;
                            c.LaneStep = 0;
                            c.Cooldown = gapRows;
                            Try(c, row, starts, next);
                        }
                    }
                }
                if (s.Mode is Mode.Ground or Mode.Roof)
                {
                    State j = s;
                    j.BaseTenths = s.Mode == Mode.Roof ? s.BaseTenths : 0;
                    j.Mode = Mode.Jump;
                    j.Step = 0;
                    j.RollLeft = 0;
                    j.Cooldown = gapRows;
                    Try(j, row, starts, next);
                }
                if (s.RollLeft == 0 && s.Mode is Mode.Ground or Mode.Roof or Mode.Jump)
                {
                    State r = s;
                    if (s.Mode == Mode.Jump)
                    {
                        // Rolling in mid-air cuts the jump; the runner falls from where it is.
                        r.BaseTenths = (int)MathF.Floor(Feet(s) * 10f);
                        r.Mode = Mode.Fall;
                        r.Step = 0;
                    }
                    r.RollLeft = rollRows;
                    r.Cooldown = gapRows;
                    Try(r, row, starts, next);
                }
            }
            (current, next) = (next, current);
            foreach (byte starts in current.Values)
            {
                for (int lane = 0; lane < LaneMap.Lanes; lane++)
                {
                    if ((starts & 1 << lane) != 0)
                    {
                        lastRow[lane] = row;
                    }
                }
            }
        }
        int through = 0;
        foreach ((uint key, byte starts) in current)
        {
            State s = State.Unpack(key);
            if (s.Mode == Mode.Ground && s.Settled && s.Cooldown == 0)
            {
                through |= starts;
            }
        }
        return new Outcome(~through & 7, lastRow);
    }

    float Feet(in State s) => s.Mode switch
    {
        Mode.Roof => s.BaseTenths / 10f,
        Mode.Jump => s.BaseTenths / 10f + RunnerProfile.JumpHeight * MathF.Sin(MathF.PI * s.Step / jumpRows),
        Mode.Fall => MathF.Max(0f, s.BaseTenths / 10f - s.Step * runner.FallPerRow),
        _ => 0f,
    };

    /// <summary>Moves the state (with its action of this row applied) on to the next row and keeps it if it survives.</summary>
    void Try(State s, int toRow, byte starts, Dictionary<uint, byte> into)
    {
        float feetBefore = Feet(s);
        Mode modeBefore = s.Mode;

        // Sideways: which lanes the body touches in the new row.
        bool inOld = true, inNew = false;
        if (!s.Settled)
        {
            s.LaneStep++;
            float p = (float)s.LaneStep / laneRows;
            inOld = p <= 2f / 3f + 1e-4f;
            inNew = p >= 1f / 3f - 1e-4f;
        }
        int oldLane = s.Lane, newLane = s.To;
        if (!s.Settled && s.LaneStep >= laneRows)
        {
            s.Lane = s.To;
            s.LaneStep = 0;
        }
        if (s.Cooldown > 0)
        {
            s.Cooldown--;
        }
        bool rolling = s.RollLeft > 0;
        if (rolling)
        {
            s.RollLeft--;
        }

        // Up and down.
        bool jumpEnds = false;
        if (s.Mode == Mode.Jump)
        {
            s.Step++;
            jumpEnds = s.Step >= jumpRows;
        }
        else if (s.Mode == Mode.Fall)
        {
            s.Step++;
        }
        float feet = jumpEnds ? s.BaseTenths / 10f : Feet(s);

        float landedOn = -1f, standsOn = -1f;
        if (inOld && !Passes(oldLane, toRow, feet, rolling, feetBefore, modeBefore, ref landedOn, ref standsOn))
        {
            return;
        }
        if (inNew && newLane != oldLane && !Passes(newLane, toRow, feet, rolling, feetBefore, modeBefore, ref landedOn, ref standsOn))
        {
            return;
        }

        if (landedOn > 0f)
        {
            s.Mode = Mode.Roof;
            s.Step = 0;
            s.BaseTenths = (int)MathF.Round(landedOn * 10f);
        }
        else if (jumpEnds)
        {
            s.Mode = s.BaseTenths == 0 ? Mode.Ground : standsOn > 0f ? Mode.Roof : Mode.Fall;
            s.Step = 0;
            s.BaseTenths = s.Mode switch
            {
                Mode.Ground => 0,
                Mode.Roof => (int)MathF.Round(standsOn * 10f),
                _ => s.BaseTenths,
            };
        }
        else if (s.Mode == Mode.Roof && standsOn <= 0f)
        {
            // Off the end of a roof: down at the fall speed, from the roof's height.
            s.Mode = Mode.Fall;
            s.Step = 0;
        }
        else if (s.Mode == Mode.Fall && feet <= 0f)
        {
            s.Mode = Mode.Ground;
            s.Step = 0;
            s.BaseTenths = 0;
        }

        uint key = s.Pack();
        into[key] = (byte)(into.TryGetValue(key, out byte had) ? had | starts : starts);
    }

    /// <summary>Whether the body gets past what stands in a lane at a row; notes a roof it stands or lands on.</summary>
    bool Passes(int lane, int row, float feet, bool rolling, float feetBefore, Mode modeBefore, ref float landedOn, ref float standsOn)
    {
        const float Slack = 1e-3f;
        float top = map.Top(lane, row);
        switch (map[lane, row])
        {
            case WayPast.Nothing:
                return true;
            case WayPast.JumpOver:
                return feet >= top + Footprints.Clearance;
            case WayPast.RollUnder:
                return rolling && feet <= Footprints.UnderBarFeet;
            case WayPast.JumpOrRoll:
                return feet >= top + Footprints.Clearance || (rolling && feet <= Footprints.UnderBarFeet);
            case WayPast.Roof:
                if (feet >= top - Slack)
                {
                    if (feet <= top + Slack)
                    {
                        standsOn = MathF.Max(standsOn, top);
                    }
                    return true;
                }
                // Coming down onto a roof that was already under the feet: the ground ray puts the runner on it.
                if (modeBefore is Mode.Jump or Mode.Fall or Mode.Roof && feetBefore >= top - Slack
                    && map[lane, row - 1] == WayPast.Roof && map.Top(lane, row - 1) >= top - Slack)
                {
                    landedOn = MathF.Max(landedOn, top);
                    standsOn = MathF.Max(standsOn, top);
                    return true;
                }
                return false;
            default:
                return false;
        }
    }
}
