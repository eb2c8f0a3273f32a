using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The built-in pilot: plays a run as a good player would, through the same keys a player presses (each a swipe
/// of the desktop mapping), never by touching the game's state. Each frame it reads the lanes ahead, keeps to the
/// lane that stays open longest (taking coins on the way when that costs nothing), and times jumps and rolls
/// from the runner's speed and its jump and roll lengths. It answers the first run's hints, and between runs
/// goes through the screens (<see cref="Menus"/>).
/// </summary>
public sealed class Pilot : Behaviour
{
    public BezierWalkerWithSpeed? runner;
    public PilotInput? input;

    /// <summary>
    /// Seconds into each run after which the pilot stops steering and lets the runner crash; 0 steers on. Tests
    /// that need many runs, continues and restarts in little game time use it.
    /// </summary>
    public float letGoSeconds;

    /// <summary>A swipe key lives three frames in the desktop mapping (down, moved, lifted); the next may follow then.</summary>
    public const int FramesPerSwipe = 3;

    /// <summary>
    /// Frames from a press to the runner acting on it: the mapping sends the finger down on the next frame and
    /// moves it, which the runner reads as the swipe, on the frame after.
    /// </summary>
    public const float LatencyFrames = 2.5f;

    // Lane choice, among ways that get equally far: what a lane change costs (on a quarter turn, which carries only
    // its coin line, less), what an answer (jump, roll, a jump onto a roof) costs, what a coin and a pick-up are
    // worth (a pick-up more than a line of coins and a lane change there and back), and how much better a move must
    // be before the pilot makes it.
    const float SwitchCost = 3f;
    const float TurnSwitchCost = 1f;
    const float ActionCost = 2.5f;
    const float RoofCost = 12f;
    const float CoinWeight = 0.5f;
    const float PickUpWeight = 15f;
    const float Hysteresis = 1.5f;

    /// <summary>Metres of room a move planned for later keeps, against the frames until the pilot decides again.</summary>
    const int LaterSlack = 1;

    // Sideways: the runner is clear of what stands in its old lane (half a hurdle's width and its own radius)
    // this far short of the new lane's centre, and touches the new lane's flanks this far from the old centre.
    const float ClearOfLane = 1.5f;
    const float TouchNewLane = 0.7f;


    // Shares of a jump's length: the arc is above a parked car's front edge from about 0.22 to 0.78 of it and
    // sinks back to the roof's height at about 0.76; the front edge is met between the first two of these.
    const float RoofEdgeShare = 0.25f;
    const float RoofEdgeLatest = 0.72f;
    const float LandShare = 0.76f;
    const float RoofMargin = 0.8f;

    // The arc is high enough over a hurdle (1 m) from about 0.14 to 0.86 of a jump, over a chest bar from 0.24.
    const float LowEdgeShare = 0.16f;
    const float MidEdgeShare = 0.26f;

    /// <summary>A screen's button is pressed at most this often, so that one press has shown its effect first.</summary>
    const int MenuWaitFrames = 30;

    /// <summary>The roll starts this far (plus the latency) before the bar, and must last this far past its end.</summary>
    const float RollLead = 1.2f;
    const float RollMargin = 1f;

    readonly PilotView view = new();
    readonly int[] far = new int[PilotView.Lanes * PilotView.Cells];
    readonly float[] gain = new float[PilotView.Lanes * PilotView.Cells];
    readonly bool[] blocked = new bool[PilotView.Lanes * PilotView.Cells];
    readonly int[] landsAt = new int[PilotView.Lanes * PilotView.Cells];
    readonly float[] pickUp = new float[PilotView.Lanes * PilotView.Cells];
    readonly float[] pickUpsFrom = new float[PilotView.Lanes * (PilotView.Cells + 1)];
    int leaveCells, enterCells;
    float jumpDone, jumpLength;
    int waitFrames;
    float runSeconds;

    public PilotView View => view;

    /// <summary>What the pilot acts on: everything in range at once (the game's autoplay), or what a person sees.</summary>
    public PilotSight Sight
    {
        get => view.Sight;
        set => view.Sight = value;
    }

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
            runSeconds += World.Time.DeltaTime;
            if (letGoSeconds <= 0f || runSeconds < letGoSeconds)
            {
                Steer();
            }
        }
        else
        {
            if (manager.gameState is GameState.HOME or GameState.GAMEOVER)
            {
                runSeconds = 0f;
            }
            Menus(manager.gameState);
        }
    }

    /// <summary>
    /// Between runs, as a player would: Play on the home screen, a continue while the keys pay for it (else the
    /// countdown runs out), Restart on the game-over screen, Resume after a pause, a tap on the box screen. Each
    /// with the confirm key (Enter), which presses the screen's main button (a notice's OK first, when one is up).
    /// </summary>
    void Menus(GameState state)
    {
        uimanager? ui = uimanager.instance;
        if (ui == null)
        {
            return;
        }
        if (Shown(ui.giftboxMenu))
        {
            // Its tap area covers the screen.
            input!.Tap(new System.Numerics.Vector2(World.Input.ScreenWidth * 0.5f, World.Input.ScreenHeight * 0.5f));
            waitFrames = MenuWaitFrames;
            return;
        }
        bool press = state switch
        {
            GameState.HOME => Shown(ui.mainMenu),
            GameState.PREGAMEOVER => Shown(ui.preGameOveMenu) && DataManager.instance != null && DataManager.instance.Keys >= ui.ContinuePrice,
            GameState.GAMEOVER => Shown(ui.gameoverMenu),
            GameState.PAUSE => Shown(ui.pauseMenu),
            _ => false,
        };
        if (press)
        {
            input!.Press(Key.Enter);
            Presses++;
            waitFrames = MenuWaitFrames;
        }
    }

    static bool Shown(SceneObject? panel) => panel != null && panel.ActiveSelf;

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

        int move = ChooseMove(r, lane, speed, latency);
        if (move != 0)
        {
            Press(move < 0 ? Key.Left : Key.Right);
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

    float SlideLength(BezierWalkerWithSpeed r) => r.slideLength * (1f + Ratio(r));

    static float Ratio(BezierWalkerWithSpeed r)
    {
        float ratio = r.speedRatio;
        return float.IsFinite(ratio) ? ratio : 0f;
    }

    /// <summary>
    /// Which way to go now: −1, +1 or 0 to stay. A search back from the far end of what the pilot sees finds, for
    /// every lane and metre, how far a runner there can still get (staying, or moving a lane over where the way
    /// across is free), and along the best way how many coins it takes and answers it needs. Staying wins ties,
    /// since a move can still be made later with more of the road in sight.
    /// </summary>
    int ChooseMove(BezierWalkerWithSpeed r, int lane, float speed, float latency)
    {
        const int n = PilotView.Cells;
        int origin = PilotView.Behind;
        int last = Math.Min(n - 1, origin + (int)view.Reach);
        // Metres from a press until the runner is clear of the old lane, touches the new one, and is across.
        float side = MathF.Max(r.laneChangeSpeed, 0.1f);
        leaveCells = (int)MathF.Ceiling(latency + speed * (r.laneOffset - ClearOfLane) / side + 0.5f);
        enterCells = Math.Max(0, (int)MathF.Floor(latency + speed * TouchNewLane / side) - 1);
        int across = (int)MathF.Ceiling(latency + speed * r.laneOffset / side);
        MarkBlocked(r, lane, latency, latency + speed * World.Time.DeltaTime * FramesPerSwipe);
        MarkPickUps();

        for (int l = 0; l < PilotView.Lanes; l++)
        {
            far[l * n + last] = last;
            gain[l * n + last] = 0f;
        }
        for (int i = last - 1; i >= origin; i--)
        {
            for (int l = 0; l < PilotView.Lanes; l++)
            {
                int at = l * n + i;
                int bestFar;
                float bestGain;
                if (blocked[at + 1])
                {
                    bestFar = i;
                    bestGain = 0f;
                }
                else
                {
                    bestFar = far[at + 1];
                    bestGain = gain[at + 1] + CellGain(l, i + 1);
                }
                for (int d = -1; d <= 1; d += 2)
                {
                    int to = l + d;
                    // A move planned for later must leave room for the frames until the next decision.
                    if (to < 0 || to >= PilotView.Lanes || !CanCross(l, to, i, across + LaterSlack, last) || IntoABarInTheAir(l, i, to))
                    {
                        continue;
                    }
                    int land = Math.Min(i + across + LaterSlack, last);
                    int f = far[to * n + land];
                    float g = gain[to * n + land] - SwitchCostAt(i, land) - PickUpsMissed(l, i, to, land);
                    if (f > bestFar || (f == bestFar && g > bestGain))
                    {
                        bestFar = f;
                        bestGain = g;
                    }
                }
                far[at] = bestFar;
                gain[at] = bestGain;
            }
        }

        int here = lane * n + origin;
        int stayFar = blocked[here + 1] ? origin : far[here + 1];
        float stayGain = blocked[here + 1] ? 0f : gain[here + 1] + CellGain(lane, origin + 1);
        int move = 0;
        int moveFar = stayFar;
        float moveGain = stayGain + Hysteresis;
        for (int d = -1; d <= 1; d += 2)
        {
            int to = lane + d;
            if (to < 0 || to >= PilotView.Lanes || !CanCross(lane, to, origin, across, last))
            {
                continue;
            }
            int land = Math.Min(origin + across, last);
            int f = far[to * n + land];
            float g = gain[to * n + land] - SwitchCostAt(origin, land) - PickUpsMissed(lane, origin, to, land);
            // A quarter turn carries only its coin line: a move that takes more of it is made at once, since put
            // off a frame at a time it would not be made before the coins had gone by.
            float bar = move == 0 && view.OnTurn(land) ? stayGain : moveGain;
            if (f > moveFar || (f == moveFar && g > bar))
            {
                move = d;
                moveFar = f;
                moveGain = g;
            }
        }
        return move;
    }

    /// <summary>
    /// Whether a move from lane <paramref name="from"/> at cell <paramref name="i"/>, made in the jump its hurdle
    /// needs, meets a bar in lane <paramref name="to"/> before that jump is down and a roll has had its lead: no
    /// roll starts in the air.
    /// </summary>
    bool IntoABarInTheAir(int from, int i, int to)
    {
        const int n = PilotView.Cells;
        int down = landsAt[from * n + i];
        if (down == i)
        {
            return false;
        }
        int rolled = Math.Min(down + (int)MathF.Ceiling(RollLead) + 2, n - 1);
        for (int c = i + 1; c <= rolled; c++)
        {
            if ((view[to, c] & (PilotCell.Mid | PilotCell.High)) != 0)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>A quarter turn carries nothing but its coin line: a lane change made wholly on it risks nothing.</summary>
    float SwitchCostAt(int press, int land) => view.OnTurn(press) && view.OnTurn(land) ? TurnSwitchCost : SwitchCost;

    /// <summary>Coins and pick-ups count for a lane, answers (jumps, rolls) against it, each where it begins.</summary>
    float CellGain(int lane, int i)
    {
        PilotCell cell = view[lane, i];
        float g = ((cell & PilotCell.Coin) != 0 ? CoinWeight : 0f) + pickUp[lane * PilotView.Cells + i];
        if ((cell & PilotCell.Action) != 0 && (i == 0 || (view[lane, i - 1] & PilotCell.Action) == 0))
        {
            g -= (cell & PilotCell.RoofWall) != 0 ? RoofCost : ActionCost;
        }
        return g;
    }

    /// <summary>
    /// What a pick-up (a power-up, a key, a gift box, a gold bag) is worth to a way through it: counted once, where it
    /// begins, and only where the runner in its lane is on the ground (not over it in the jump for a hurdle before
    /// it). Summed from each cell on, for the pick-ups a move passes in the air or still crossing.
    /// </summary>
    void MarkPickUps()
    {
        const int n = PilotView.Cells;
        for (int l = 0; l < PilotView.Lanes; l++)
        {
            float from = 0f;
            pickUpsFrom[l * (n + 1) + n] = 0f;
            for (int i = n - 1; i >= 0; i--)
            {
                bool starts = (view[l, i] & PilotCell.PowerUp) != 0 && (i == 0 || (view[l, i - 1] & PilotCell.PowerUp) == 0);
                pickUp[l * n + i] = starts && landsAt[l * n + i] == i ? PickUpWeight : 0f;
                from += pickUp[l * n + i];
                pickUpsFrom[l * (n + 1) + i] = from;
            }
        }
    }

    /// <summary>
    /// The pick-ups in lane <paramref name="to"/> that a move from <paramref name="from"/> at cell <paramref name="i"/>
    /// goes by before it is across at <paramref name="land"/> and down on the ground: a move made in the air (the
    /// jump under way, or the one its old lane's hurdle needs) comes down only where that jump ends.
    /// </summary>
    float PickUpsMissed(int from, int i, int to, int land)
    {
        const int n = PilotView.Cells;
        int down = Math.Max(land, landsAt[from * n + i]);
        return pickUpsFrom[to * (n + 1) + land + 1] - pickUpsFrom[to * (n + 1) + down + 1];
    }

    /// <summary>
    /// A move from lane <paramref name="from"/> to <paramref name="to"/> pressed at cell <paramref name="i"/>: the
    /// new lane must be empty beside and ahead of the runner until it is across, and the old one clear of walls
    /// while the runner is still partly in it.
    /// </summary>
    bool CanCross(int from, int to, int i, int across, int last)
    {
        const int n = PilotView.Cells;
        int end = Math.Min(i + across + 1, last);
        for (int c = i + enterCells; c <= end; c++)
        {
            if ((view[to, c] & PilotCell.Body) != 0 || blocked[to * n + c])
            {
                return false;
            }
        }
        int stillIn = Math.Min(i + leaveCells, last);
        for (int c = i + 1; c <= stillIn; c++)
        {
            // Up a ramp the runner is between its vehicle's flanks, which bounce it back.
            if (blocked[from * n + c] || (view[from, c] & (PilotCell.Ramp | PilotCell.Body)) == (PilotCell.Ramp | PilotCell.Body))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>
    /// Cells no runner passes in its lane: walls, ramps, a hurdle whose jump would come down into a bar that only a
    /// roll passes, and a roof too near to jump onto in time. Alongside, where a runner in each lane comes back down
    /// from the jump under way or the one its hurdles need.
    /// </summary>
    void MarkBlocked(BezierWalkerWithSpeed r, int lane, float latency, float latencyAcross)
    {
        const int n = PilotView.Cells;
        float jump = JumpLength(r);
        jumpDone = r.m_Jumping ? r.m_TotalWorldDistance - r.m_JumpStart : 0f;
        jumpLength = jump;
        float landsIn = r.m_Jumping ? MathF.Max(0f, jump - jumpDone) : r.inAir ? 2f : 0f;
        // A ramp carries the runner up, but off the back of a truck the fall meets its load: it is a wall too.
        const PilotCell wall = PilotCell.Wall | PilotCell.RampWall;
        for (int l = 0; l < PilotView.Lanes; l++)
        {
            int down = PilotView.CellAt(landsIn);
            for (int i = 0; i < n; i++)
            {
                blocked[l * n + i] = (view[l, i] & wall) != 0;
                landsAt[l * n + i] = landsIn > 0f && i < down ? down : i;
            }
            // A roof whose jump could no longer start in time to come down on it (after the landing from the jump
            // under way; in another lane, once the runner is across and the pilot can press again) has a wall for its
            // front, unless the jump under way is the one onto it.
            float front = view.First(l, 0f, PilotCell.RoofWall);
            float ready = landsIn + (l == lane ? latency : latencyAcross);
            bool jumpingOn = r.m_Jumping && InJump(front, front, RoofEdgeShare);
            if (!jumpingOn && front <= PilotView.Ahead && front - jump * RoofEdgeEarliest(l, front, jump) < ready)
            {
                blocked[l * n + PilotView.CellAt(front)] = true;
            }
            float s = view.First(l, 0f, PilotCell.Low);
            // The jump that will be made for the hurdles before this one: where it starts and lands.
            float plannedStart = float.NegativeInfinity, plannedLand = landsIn;
            while (s <= PilotView.Ahead)
            {
                float end = view.EndOfRun(l, s, PilotCell.Low);
                bool covered = InJump(s, end, LowEdgeShare)
                    || (s - plannedStart >= jump * LowEdgeShare && end - plannedStart <= jump * (1f - LowEdgeShare));
                if (!covered)
                {
                    float last = JumpSpan(l, s, jump);
                    float start = JumpStart(l, s, last, jump);
                    // No jump can start early enough (the one before lands too late), or it comes down into a bar.
                    if (plannedLand + latency > s - jump * LowEdgeShare || view.Any(l, start, start + jump, PilotCell.High | PilotCell.Wall))
                    {
                        blocked[l * n + PilotView.CellAt(s)] = true;
                    }
                    plannedStart = start;
                    plannedLand = start + jump;
                    InTheAir(l, start, plannedLand);
                }
                s = view.First(l, end + 0.5f, PilotCell.Low);
            }
            // Rolls likewise: a bar that the roll for the bars before it (or the one under way) ends too early
            // for, and too late to start another, closes the lane.
            float slide = SlideLength(r);
            float rollEnds = r.m_Sliding ? slide - (r.m_TotalWorldDistance - r.m_SlideStart) : float.NegativeInfinity;
            float under = view.First(l, 0f, PilotCell.Mid | PilotCell.High);
            while (under <= PilotView.Ahead)
            {
                float end = view.EndOfRun(l, under, PilotCell.Mid | PilotCell.High);
                if (end > rollEnds - RollMargin)
                {
                    if (rollEnds + latency > under - RollLead)
                    {
                        blocked[l * n + PilotView.CellAt(under)] = true;
                    }
                    rollEnds = under - RollLead + slide;
                }
                under = view.First(l, end + 0.5f, PilotCell.Mid | PilotCell.High);
            }
            if (landsIn > 0f)
            {
                // In the air no roll can start: a bar before the landing must be high enough to pass over.
                float bar = view.First(l, 0f, PilotCell.Mid | PilotCell.High);
                while (bar < landsIn + latency)
                {
                    float end = view.EndOfRun(l, bar, PilotCell.Mid | PilotCell.High);
                    bool high = view.Any(l, bar, end - 0.5f, PilotCell.High);
                    if (high || !InJump(bar, end, MidEdgeShare))
                    {
                        blocked[l * n + PilotView.CellAt(bar)] = true;
                    }
                    bar = view.First(l, end + 0.5f, PilotCell.Mid | PilotCell.High);
                }
            }
        }
    }

    /// <summary>
    /// Onto a roof whose front edge is at <paramref name="s0"/>: the feet must be up at the edge, and the arc must come
    /// down (the jump ends only once the roof is close under the feet) before its back. The least share of the jump
    /// that may lie behind the runner at the edge; at most <see cref="RoofEdgeLatest"/>.
    /// </summary>
    float RoofEdgeEarliest(int lane, float s0, float jump)
    {
        float roof = MathF.Min(view.EndOfRun(lane, s0, PilotCell.Roof | PilotCell.RoofWall), view.First(lane, view.EndOfRun(lane, s0, PilotCell.RoofWall) + 0.5f, PilotCell.RoofWall)) - s0;
        return MathF.Max(RoofEdgeShare, LandShare - (roof - RoofMargin) / jump);
    }

    /// <summary>
    /// Where the jump over the hurdles from <paramref name="s0"/> to <paramref name="s1"/> starts: with the top of its
    /// arc over their middle, or, where a bar that only a roll passes stands in the way of that arc before them, just
    /// past the bar (out of the roll under it), if the arc from there is still high enough over them.
    /// </summary>
    float JumpStart(int lane, float s0, float s1, float jump)
    {
        const PilotCell overhead = PilotCell.High | PilotCell.Wall;
        float start = (s0 + s1) * 0.5f - jump * 0.5f;
        float bar = view.First(lane, start, overhead);
        if (bar < s0)
        {
            float pastBar = view.EndOfRun(lane, bar, overhead) + RollMargin;
            if (s0 - pastBar >= jump * LowEdgeShare && s1 - pastBar <= jump * (1f - LowEdgeShare))
            {
                return pastBar;
            }
        }
        return start;
    }

    /// <summary>Over the cells of a jump from <paramref name="start"/> to <paramref name="land"/> a runner in the lane comes down at its end.</summary>
    void InTheAir(int lane, float start, float land)
    {
        const int n = PilotView.Cells;
        int down = PilotView.CellAt(land);
        for (int c = PilotView.CellAt(start); c < down; c++)
        {
            landsAt[lane * n + c] = down;
        }
    }

    /// <summary>The far end of the hurdles from <paramref name="s0"/> on that one jump carries over together.</summary>
    float JumpSpan(int lane, float s0, float jump)
    {
        float end = view.EndOfRun(lane, s0, PilotCell.Low);
        float reach = s0 + jump * (1f - 2f * LowEdgeShare);
        float next = view.First(lane, end + 0.5f, PilotCell.Low);
        while (next < reach)
        {
            float nextEnd = view.EndOfRun(lane, next, PilotCell.Low);
            if (nextEnd > reach || view.Any(lane, end, next, PilotCell.Mid | PilotCell.High | PilotCell.Wall))
            {
                break;
            }
            end = nextEnd;
            next = view.First(lane, end + 0.5f, PilotCell.Low);
        }
        return end;
    }

    /// <summary>Whether the jump under way is high enough over the whole stretch (shares of its length at the edges).</summary>
    bool InJump(float from, float to, float edge)
    {
        if (jumpDone <= 0f)
        {
            return false;
        }
        float a = (jumpDone + from) / jumpLength, b = (jumpDone + to) / jumpLength;
        return a >= edge && b <= 1f - edge;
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
            float fireAt;
            if ((kind & PilotCell.RoofWall) != 0)
            {
                fireAt = s0 - jump * (RoofEdgeEarliest(lane, s0, jump) + RoofEdgeLatest) * 0.5f;
            }
            else
            {
                // Over hurdles the top of the arc goes over the middle of those it carries over.
                float s1 = (kind & PilotCell.Low) != 0 ? JumpSpan(lane, s0, jump) : view.EndOfRun(lane, s0, PilotCell.Action);
                fireAt = JumpStart(lane, s0, s1, jump);
            }
            if (fireAt <= latency)
            {
                Press(Key.Up);
            }
            return;
        }
        if ((kind & (PilotCell.Mid | PilotCell.High)) != 0)
        {
            if (r.inAir || r.mFlying)
            {
                return;
            }
            float barEnd = view.EndOfRun(lane, s0, PilotCell.Mid | PilotCell.High);
            bool chestOnly = !view.Any(lane, s0, barEnd - 0.5f, PilotCell.High);
            // The jump under way (one that cut a roll, say) carries over a chest bar: a roll now would end it and drop
            // the runner into the bar.
            if (r.m_Jumping && chestOnly && InJump(s0, barEnd, MidEdgeShare))
            {
                return;
            }
            if (r.m_Sliding)
            {
                // The roll under way stands up under this bar: a jump cuts it. Over a chest bar the jump itself carries
                // the runner; under a high one the next look rolls afresh, far enough ahead of the bar that the runner,
                // standing from the jump until that roll acts, is not yet at it.
                float rollEnds = SlideLength(r) - (r.m_TotalWorldDistance - r.m_SlideStart);
                float cutAt = chestOnly
                    ? latency + JumpLength(r) * MidEdgeShare + RollMargin
                    : latency + RollLead + speed * World.Time.DeltaTime * FramesPerSwipe + latency;
                if (s0 > 0f && barEnd > rollEnds - RollMargin && s0 <= cutAt)
                {
                    Press(Key.Up);
                }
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
