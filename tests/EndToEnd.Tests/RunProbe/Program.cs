using System.Globalization;
using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;
using Tarnwick.Tests.Shared;

// A first run played with the arrow keys in a real window with sound: Play pressed with Enter on the home screen,
// the tutorial's four hints answered (a lane change each way, a jump over the hurdles, a roll under the bars),
// then coins collected by steering into their lane, then a steer into the lane of a bus ahead until the runner
// crashes. Saves the jump, the roll and the fall.
// With --flow it walks the screens instead: loading, home, Play, the run, pause and resume with P, a crash, a
// continue for a key, a second crash left to the countdown, the game-over screen, Restart with Enter, a run, a
// crash and Home by a mouse click; a picture of every screen.
// The keys and the mouse go through the desktop mapping exactly as a player's do.
// Usage: RunProbe --out DIR [--width W] [--height H] [--seed N] [--flow]
bool flow = false;
ProbeOptions? options = ProbeOptions.Parse(args, seed: 3, seedOption: true, own: (option, _) =>
{
    if (option != "--flow")
    {
        return false;
    }
    flow = true;
    return true;
});
if (options == null)
{
    return 2;
}

InputScript? script = null;
using ProbeWindow window = ProbeWindow.Open(options, "run", input: inner => script = new InputScript(inner));
GameSceneParts parts = GameScene.Build(window.World);
var probe = new Probe(window, parts, script!);
bool ok = flow ? probe.Flow() : probe.FirstRun();
return ok ? 0 : 1;

sealed class Probe(ProbeWindow window, GameSceneParts parts, InputScript script)
{
    readonly World world = window.World;
    readonly TrackManager manager = parts.Manager;
    readonly BezierWalkerWithSpeed runner = parts.Runner;
    readonly List<SceneObject> all = new();
    int lastAction = -100;
    public int LanesChanged, Jumps, Rolls, Coins;

    static uimanager Ui => uimanager.instance ?? throw new InvalidOperationException("no interface controller");

    /// <summary>Runs frames until the condition holds; false when it did not within the time.</summary>
    bool Until(Func<bool> condition, double seconds, string what)
    {
        int limit = window.Frame + (int)(seconds / ProbeWindow.Step);
        while (!condition())
        {
            if (window.Frame >= limit)
            {
                Console.WriteLine($"probe: gave up waiting for {what} at frame {window.Frame}, state {manager.gameState}");
                return false;
            }
            window.Frames(1);
        }
        Console.WriteLine($"probe: {what} at frame {window.Frame}");
        return true;
    }

    bool Shoot(string name) => window.Shoot(name, () => $" at frame {window.Frame}, state {manager.gameState}");

    static bool Shown(SceneObject? screen) => screen != null && screen.ActiveInHierarchy;

    bool ToHome() => Until(() => Shown(Ui.mainMenu), 30, "home screen");

    bool PressPlay()
    {
        script.Press(Key.Enter);
        return Until(() => manager.gameState == GameState.PLAYING, 10, "run started");
    }

    public bool FirstRun()
    {
        if (!ToHome())
        {
            return false;
        }
        window.Frames(30);
        if (!PressPlay())
        {
            return false;
        }

        // The tutorial: each hint holds the run until its swipe.
        Key[] answers = [Key.Left, Key.Right, Key.Up, Key.Down];
        int answered = 0, answeredAt = 0;
        bool jumpShot = false, rollShot = false;
        while (window.Frame < 60 * 150 && !(answered == 4 && manager.tutorialPld && window.Frame - answeredAt > 90))
        {
            if (answered < 4 && runner.tutorialPld && world.Time.TimeScale == BezierWalkerWithSpeed.TutorialTimeScale && runner.tCount == answered)
            {
                script.Press(answers[answered]);
                LanesChanged += answers[answered] is Key.Left or Key.Right ? 1 : 0;
                answered++;
                answeredAt = window.Frame;
                Console.WriteLine($"probe: hint {answered} answered with {answers[answered - 1]} at frame {window.Frame}");
            }
            window.Frames(1);
            if (answered == 3 && !jumpShot && runner.m_Jumping && runner.Node.Position.Y > 1.2f)
            {
                Jumps++;
                jumpShot = Shoot("jump.png");
            }
            if (answered == 4 && !rollShot && runner.m_Sliding && window.Frame - answeredAt > 12)
            {
                Rolls++;
                rollShot = Shoot("roll.png");
            }
        }
        Console.WriteLine($"probe: tutorial done {manager.tutorialPld} after {answered} hints at frame {window.Frame}");

        SceneObject? bus = RunInto(coinsFirst: 3, target: o => o.Name is "busIdle" or "busMove");
        // The city's bus looks are "bus0", "bus1", … painted with the paints of that number.
        string look = bus?.GetComponent<ObstraclePiece>()?.cityObj?.Name ?? "";
        Color paint = look.StartsWith("bus", StringComparison.Ordinal) && int.TryParse(look.AsSpan(3), CultureInfo.InvariantCulture, out int n)
            ? Models.BusPaints[n % Models.BusPaints.Length]
            : default;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"probe: crash state {manager.gameState} at frame {window.Frame}, bus {bus?.Name ?? "none"} ahead by {(bus == null ? 0 : runner.Node.InverseTransformPoint(bus.Node.Position).Z):F1}, paint {paint.R:F2} {paint.G:F2} {paint.B:F2}"));
        // The fallen runner, seen without the continue screen over it.
        window.Frames(30);
        SceneObject? screens = world.Find("Interface");
        screens?.SetActive(false);
        bool fall = Shoot("fall.png");
        screens?.SetActive(true);
        window.Frames(30);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"probe: lanes {LanesChanged} jumps {Jumps} rolls {Rolls} coins {Coins} counted {Ui.coinsCltd} state {manager.gameState} distance {runner.m_TotalWorldDistance:F0}"));
        return jumpShot && rollShot && fall;
    }

    public bool Flow()
    {
        // A returning player with one key: the first continue is paid, the second is not affordable.
        parts.Data.tutorialPlyd = 1;
        manager.tutorialPld = true;
        parts.Data.Keys = 1;
        bool ok = Until(() => Shown(Ui.lodingMenu) && Ui.loadingBar != null && Ui.loadingBar.FillAmount > 0.2f, 10, "loading bar")
            && Shoot("loading.png")
            && ToHome();
        window.Frames(30);
        ok = ok && Shoot("home.png") && PressPlay()
            && Until(() => Shown(Ui.inGameMenu), 10, "in-run display");
        window.Frames(150);
        ok = ok && Shoot("run.png");

        script.Press(Key.P);
        ok = ok && Until(() => Shown(Ui.pauseMenu), 5, "pause screen") && Shoot("pause.png");
        script.Press(Key.P);
        ok = ok && Until(() => Shown(Ui.resumeMenu), 5, "resume overlay");
        window.Frames(20);
        ok = ok && Shoot("resume.png") && Until(() => manager.gameState == GameState.PLAYING, 6, "resumed");

        ok = ok && Crash();
        window.Frames(30);
        ok = ok && Shoot("continue.png");
        int keys = parts.Data.Keys;
        script.Press(Key.Enter);
        ok = ok && Until(() => manager.gameState == GameState.PLAYING, 10, "continued");
        Console.WriteLine($"probe: continued for a key, keys {keys} -> {parts.Data.Keys}");

        ok = ok && Crash();
        Console.WriteLine($"probe: the second continue screen asks {Ui.keysTxtPGo?.Text} keys");
        ok = ok && Until(() => Shown(Ui.gameoverMenu), 8, "game over after the countdown");
        window.Frames(60);
        ok = ok && Shoot("gameover.png");
        Console.WriteLine($"probe: game over, coins {Ui.coinsCltd}, high score badge {Shown(Ui.HighScoreMenu)}, score {runner.m_Score}");

        script.Press(Key.Enter);
        ok = ok && Until(() => manager.gameState == GameState.PLAYING, 10, "restarted");
        window.Frames(120);
        ok = ok && Shoot("restart.png") && Crash() && Until(() => Shown(Ui.gameoverMenu), 8, "second game over");
        window.Frames(30);
        Button? home = FindButton(Ui.gameoverMenu, "Home");
        if (home == null)
        {
            Console.WriteLine("probe: no Home button on the game-over screen");
            return false;
        }
        UiRect rect = home.GetComponent<RectLayout>()!.WindowRect;
        script.Click(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        ok = ok && Until(() => Shown(Ui.mainMenu) && manager.gameState == GameState.HOME, 5, "home again by the mouse");
        window.Frames(60);
        ok = ok && Shoot("home-again.png");
        Console.WriteLine($"probe: flow {(ok ? "complete" : "broken")}");
        return ok;
    }

    bool Crash()
    {
        SceneObject? hit = RunInto(coinsFirst: 0, target: o => Blocks(o.Name));
        Console.WriteLine($"probe: steered into {hit?.Name ?? "nothing"}");
        return Until(() => Shown(Ui.preGameOveMenu), 10, "continue screen");
    }

    static Button? FindButton(SceneObject? root, string name)
    {
        if (root == null)
        {
            return null;
        }
        var buttons = new List<Button>();
        root.GetComponentsInChildren(buttons, includeInactive: true);
        return buttons.Find(b => b.SceneObject.Name == name);
    }

    /// <summary>
    /// Plays on until the run leaves the playing state: first after coins (into the lane of the nearest one ahead)
    /// until it has this many, then into the lane of the nearest target ahead, which it then keeps. Whatever else
    /// stands close ahead in the lane is hopped, rolled under or stepped around.
    /// </summary>
    SceneObject? RunInto(int coinsFirst, Func<SceneObject, bool> target)
    {
        var coinsBeside = new HashSet<SceneObject>();
        SceneObject? chosen = null;
        bool wanted = false;
        int start = window.Frame;
        while (manager.gameState is GameState.PLAYING or GameState.SAVEME && window.Frame - start < 60 * 60)
        {
            all.Clear();
            world.GetAllObjects(all);
            bool wantTarget = Coins >= coinsFirst || window.Frame - start > 60 * 25;
            if (wantTarget && !wanted)
            {
                wanted = true;
                Console.WriteLine($"probe: {Coins} coins taken, looking for the target from frame {window.Frame}");
            }
            SceneObject? nearestCoin = null, nearestTarget = null;
            float coinZ = float.MaxValue, targetZ = float.MaxValue;
            foreach (SceneObject o in all)
            {
                if (!o.ActiveInHierarchy)
                {
                    continue;
                }
                Vector3 local = runner.Node.InverseTransformPoint(o.Node.Position);
                if (o.CompareTag("coin"))
                {
                    if (MathF.Abs(local.Z) < 1.5f && MathF.Abs(local.X) < 1f && local.Y < 3f)
                    {
                        coinsBeside.Add(o);
                    }
                    if (local.Z is > 6f and < 45f && local.Z < coinZ)
                    {
                        coinZ = local.Z;
                        nearestCoin = o;
                    }
                }
                else if (wantTarget && chosen == null && target(o) && local.Z is > 25f and < 100f && local.Z < targetZ)
                {
                    targetZ = local.Z;
                    nearestTarget = o;
                }
            }
            // A coin counts once it has gone (collected) while beside the runner.
            coinsBeside.RemoveWhere(o =>
            {
                if (!o.ActiveInHierarchy)
                {
                    Coins++;
                    return true;
                }
                return runner.Node.InverseTransformPoint(o.Node.Position).Z < -2f;
            });
            if (wantTarget && chosen == null && nearestTarget != null)
            {
                chosen = nearestTarget;
                Console.WriteLine($"probe: steering into the lane of {chosen.Name} at frame {window.Frame}");
            }
            Act(wantTarget ? chosen : nearestCoin, chosen);
            window.Frames(1);
        }
        {
            // What the runner ran into, for the log.
            foreach (SceneObject o in all)
            {
                Vector3 local = runner.Node.InverseTransformPoint(o.Node.Position);
                if (o.ActiveInHierarchy && o.GetComponent<ObstraclePiece>() != null && MathF.Abs(local.X) < 1.5f && local.Z is > -6f and < 6f)
                {
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"probe: beside the crash: {o.Name} at {local}"));
                }
            }
        }
        return chosen;
    }

    void Act(SceneObject? steerTo, SceneObject? keep)
    {
        if (manager.gameState != GameState.PLAYING || window.Frame - lastAction < 10 || !Settled(runner) || runner.m_Jumping || runner.m_Sliding)
        {
            return;
        }
        Key dodge = Key.None;
        float react = runner.m_Speed * 0.3f + 2f;
        foreach (SceneObject o in all)
        {
            if (!o.ActiveInHierarchy || o == keep)
            {
                continue;
            }
            Vector3 local = runner.Node.InverseTransformPoint(o.Node.Position);
            if (MathF.Abs(local.X) > 1f || local.Z < 0f || local.Z > 25f)
            {
                continue;
            }
            if (o.Name is "hurdleJump" or "hurdleTwoWay" && local.Z < react)
            {
                dodge = Key.Up;
            }
            else if (o.Name is "hurdleRoll" && local.Z < react)
            {
                dodge = Key.Down;
            }
            else if (Blocks(o.Name))
            {
                dodge = FreeSide(keep);
            }
        }
        Key steer = Key.None;
        if (dodge == Key.None && steerTo != null)
        {
            float dx = runner.Node.InverseTransformPoint(steerTo.Node.Position).X;
            steer = dx > runner.laneOffset * 0.5f && SideFree(1f, keep) ? Key.Right
                : dx < -runner.laneOffset * 0.5f && SideFree(-1f, keep) ? Key.Left
                : Key.None;
        }
        Key press = dodge != Key.None ? dodge : steer;
        if (press != Key.None)
        {
            script.Press(press);
            lastAction = window.Frame;
            LanesChanged += press is Key.Left or Key.Right ? 1 : 0;
            Jumps += press == Key.Up ? 1 : 0;
            Rolls += press == Key.Down ? 1 : 0;
        }
    }

    // What cannot be jumped or rolled: step aside.
    static bool Blocks(string name) => name is "pole" or "truck" or "carIdle" or "carMove" or "busIdle" or "busMove" or "busFwd" or "crGate";

    static bool Hurdle(string name) => name is "hurdleJump" or "hurdleRoll" or "hurdleTwoWay";

    // A neighbouring lane with nothing in the way in the next 30 m; the left first.
    Key FreeSide(SceneObject? keep) => SideFree(-1f, keep) ? Key.Left : SideFree(1f, keep) ? Key.Right : Key.None;

    // The lane to that side exists and holds nothing to hop, roll or dodge from just behind to 30 m ahead.
    bool SideFree(float side, SceneObject? keep)
    {
        int lane = runner.m_CurrentLane + (int)side;
        if (lane is < 0 or > 2)
        {
            return false;
        }
        foreach (SceneObject o in all)
        {
            if (!o.ActiveInHierarchy || o == keep || !Blocks(o.Name) && !Hurdle(o.Name))
            {
                continue;
            }
            Vector3 local = runner.Node.InverseTransformPoint(o.Node.Position);
            if (MathF.Abs(local.X - side * runner.laneOffset) < 1.2f && local.Z is > -4f and < 30f)
            {
                return false;
            }
        }
        return true;
    }

    // Not between lanes: a new swipe now is a whole lane change.
    static bool Settled(BezierWalkerWithSpeed runner) => MathF.Abs(runner.offSet.X - runner.targetXOffset) < 0.05f;
}

/// <summary>The window's own input with the script's key presses (one per poll) and mouse clicks added.</summary>
sealed class InputScript(IInputBackend inner) : IInputBackend
{
    readonly Queue<Key> keys = new();
    readonly Queue<(Vector2 At, bool Down)> mouse = new();

    public void Press(Key key) => keys.Enqueue(key);

    /// <summary>A click at a window pixel (origin top left): the button goes down, stays a frame, and comes up.</summary>
    public void Click(Vector2 at)
    {
        mouse.Enqueue((at, false));
        mouse.Enqueue((at, true));
        mouse.Enqueue((at, true));
        mouse.Enqueue((at, false));
    }

    public void Poll(RawInput raw)
    {
        inner.Poll(raw);
        if (keys.Count > 0)
        {
            raw.KeyPresses.Add(keys.Dequeue());
        }
        if (mouse.Count > 0)
        {
            (raw.MousePosition, raw.MouseDown) = mouse.Dequeue();
        }
    }
}
