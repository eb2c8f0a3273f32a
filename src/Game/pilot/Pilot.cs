using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The built-in pilot: plays a run as a good player would, through the same keys a player presses (each a swipe
/// of the desktop mapping), never by touching the game's state. Each frame it reads the lanes ahead, keeps to the
/// lane that stays open longest (taking coins on the way when that costs nothing), and times jumps and rolls
/// from the runner's speed and its jump and roll lengths. It answers the first run's hints too.
/// </summary>
public sealed class Pilot : Behaviour
{
    public BezierWalkerWithSpeed? runner;
    public PilotInput? input;

    /// <summary>A swipe key lives three frames in the desktop mapping (down, moved, lifted); the next may follow then.</summary>
    public const int FramesPerSwipe = 3;

    /// <summary>
    /// Frames from a press to the runner acting on it: the mapping sends the finger down on the next frame and
    /// moves it, which the runner reads as the swipe, on the frame after.
    /// </summary>
    public const float LatencyFrames = 2.5f;

    // Lane choice: metres of open road one lane change is worth giving up, what an answer (jump, roll, ramp)
    // costs, what a coin is worth, and how much better another lane must be before the pilot moves.
    const float SwitchCost = 6f;
    const float ActionCost = 2.5f;
    const float CoinWeight = 0.4f;
    const float Hysteresis = 3f;
    const float PlanAhead = 44f;

    /// <summary>The roll starts this far (plus the latency) before the bar.</summary>
    const float RollLead = 1.2f;

    readonly PilotView view = new();
    int waitFrames;

    public PilotView View => view;

    /// <summary>Presses made so far, for the bench and the tests.</summary>
    public int Presses { get; private set; }

    protected override void Update()
    {
        TrackManager? manager = TrackManager._instance;
        if (runner == null || input == null || manager == null)
        {
            return;
        }
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        if (manager.gameState == GameState.PLAYING)
        {
            Steer();
        }
    }

    void Press(Key key)
    {
        input!.Press(key);
        Presses++;
        // Decide again once the runner has acted on this swipe and the finger is off.
        waitFrames = FramesPerSwipe - 1;
    }

    void Steer()
    {
        BezierWalkerWithSpeed r = runner!;
        if (r.tutorialPld)
        {
            AnswerHint(r.tCount);
            return;
        }
        if (!r.canSwipe)
        {
            return;
        }
        float dt = World.Time.DeltaTime;
        if (!(dt > 0f))
        {
            return;
        }
        view.Look(World, r);
        if (view.Reach <= 0f)
        {
            return;
        }
        float speed = MathF.Max(r.m_Speed, 1f);
        float latency = speed * dt * LatencyFrames;
        int lane = r.m_CurrentLane;

        int bestLane = lane;
        float here = Score(r, lane, lane, speed, dt, latency);
        float best = here;
        for (int target = 0; target < PilotView.Lanes; target++)
        {
            if (target == lane)
            {
                continue;
            }
            float score = Score(r, lane, target, speed, dt, latency);
            if (score > best && score > here + Hysteresis)
            {
                best = score;
                bestLane = target;
            }
        }
        if (bestLane != lane)
        {
            Press(bestLane < lane ? Key.Left : Key.Right);
            return;
        }
        Answer(r, lane, speed, latency);
    }

    void AnswerHint(int step)
    {
        switch (step)
        {
            case 0: Press(Key.Left); break;
            case 1: Press(Key.Right); break;
            case 2: Press(Key.Up); break;
            case 3: Press(Key.Down); break;
        }
    }

    float JumpLength(BezierWalkerWithSpeed r) => r.jumpLength * (1f + Ratio(r));

    static float Ratio(BezierWalkerWithSpeed r)
    {
        float ratio = r.speedRatio;
        return float.IsFinite(ratio) ? ratio : 0f;
    }

    /// <summary>
    /// How good lane <paramref name="target"/> is: the open road in it once the runner is there, less the cost of
    /// getting there and of the answers it asks for, plus its coins; far below zero when the way over is not free.
    /// </summary>
    float Score(BezierWalkerWithSpeed r, int lane, int target, float speed, float dt, float latency)
    {
        int moves = Math.Abs(target - lane);
        int dir = Math.Sign(target - lane);
        float laneTime = r.laneOffset / MathF.Max(r.laneChangeSpeed, 0.1f);
        float reach = 0f;
        for (int k = 1; k <= moves; k++)
        {
            float arrive = latency + speed * (k * laneTime + (k - 1) * FramesPerSwipe * dt);
            // Whatever stands beside the runner while it crosses into a lane bounces it back or trips it.
            if (view.Any(lane + dir * k, -1.2f, arrive + 1.5f, PilotCell.Body))
            {
                return -1000f + k;
            }
            reach = arrive;
        }
        float open = MathF.Min(view.First(target, reach, PilotCell.Wall), view.Reach);
        open = MathF.Min(open, FirstConflict(r, target, reach, open));
        float until = MathF.Min(open, PlanAhead);
        int answers = view.Runs(target, reach, until, PilotCell.Action | PilotCell.RampWall);
        int coins = view.Count(target, reach, until, PilotCell.Coin);
        return MathF.Min(open, PlanAhead + 20f) - SwitchCost * moves - ActionCost * answers + CoinWeight * coins;
    }

    /// <summary>A jump that would come down into a bar only a roll passes is as good as a wall.</summary>
    float FirstConflict(BezierWalkerWithSpeed r, int lane, float from, float to)
    {
        float jump = JumpLength(r);
        float s = view.First(lane, from, PilotCell.Low | PilotCell.RoofWall);
        while (s < to)
        {
            float end = view.EndOfRun(lane, s, PilotCell.Low | PilotCell.RoofWall);
            float start = (s + end) * 0.5f - jump * 0.5f;
            if (view.Any(lane, start, start + jump, PilotCell.High | PilotCell.Wall))
            {
                return s;
            }
            s = view.First(lane, end + 0.5f, PilotCell.Low | PilotCell.RoofWall);
        }
        return float.PositiveInfinity;
    }

    /// <summary>Jumps or rolls in time for the next thing in the lane that needs it.</summary>
    void Answer(BezierWalkerWithSpeed r, int lane, float speed, float latency)
    {
        float s0 = view.First(lane, 0f, PilotCell.Action);
        if (s0 > view.Reach)
        {
            return;
        }
        PilotCell kind = view[lane, PilotView.CellAt(s0)];
        if ((kind & (PilotCell.Low | PilotCell.RoofWall)) != 0)
        {
            float jump = JumpLength(r);
            if (r.m_Jumping || r.inAir || r.mFlying)
            {
                return;
            }
            // Over a hurdle the top of the arc goes over its middle; onto a roof the feet must be up at its edge.
            float s1 = view.EndOfRun(lane, s0, PilotCell.Action);
            float fireAt = (kind & PilotCell.RoofWall) != 0 ? s0 - jump * 0.3f : (s0 + s1) * 0.5f - jump * 0.5f;
            if (fireAt <= latency)
            {
                Press(Key.Up);
            }
            return;
        }
        if ((kind & (PilotCell.Mid | PilotCell.High)) != 0)
        {
            if (r.m_Sliding || r.inAir || r.mFlying)
            {
                return;
            }
            // As late as is safe, so one roll carries under as many bars as it can.
            if (s0 <= latency + RollLead)
            {
                Press(Key.Down);
            }
        }
    }
}
