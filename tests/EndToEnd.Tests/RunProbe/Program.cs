using System.Globalization;
using System.Numerics;
using Tarnwick.Game;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

// A first run played with the arrow keys in a real window with sound: the tutorial's four hints answered (a lane
// change each way, a jump over the hurdles, a roll under the bars), then coins collected by steering into their
// lane, then a steer into the lane of a bus ahead until the runner crashes. Saves the jump, the roll and the fall.
// The keys go through the desktop mapping exactly as a player's do.
// Usage: RunProbe --out DIR [--width W] [--height H] [--seed N]
string? outDir = null;
int width = 1280, height = 720, seed = 3;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--out": outDir = Next(); break;
        case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}
if (outDir == null)
{
    Console.Error.WriteLine("--out DIR is needed");
    return 2;
}
Directory.CreateDirectory(outDir);
string dataDir = Directory.CreateTempSubdirectory("tarnwick-run-probe").FullName;
const double Step = 1.0 / 60.0;

try
{
    using var desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Vsync: false));
    using PreferenceStore store = PreferenceStore.Open(dataDir);
    var keys = new KeyScript(desktop.Input);
    var services = new WorldServices(seed)
    {
        Preferences = store,
        Renderer = desktop.Renderer,
        AudioBackend = desktop.Audio,
        InputBackend = keys,
    };
    using var world = new World(services) { RethrowExceptions = true };
    GameSceneParts parts = GameScene.Build(world);
    TrackManager manager = parts.Manager;
    BezierWalkerWithSpeed runner = parts.Runner;
    int frame = 0;

    void Frames(int count)
    {
        for (int f = 0; f < count; f++)
        {
            world.Tick(TimeSpan.FromSeconds(Step));
            frame++;
        }
    }

    bool Shoot(string name)
    {
        desktop.Window.CaptureNextFrame(Path.Combine(outDir, name));
        Frames(1);
        Console.WriteLine($"probe: {name} {(desktop.Window.CaptureDone ? "saved" : "missing")} at frame {frame}, state {manager.gameState}");
        return desktop.Window.CaptureDone;
    }

    // Loading, then the home screen as a first-time player sees it.
    while (manager.progress < 100f && frame < 600)
    {
        Frames(1);
    }
    manager._gameState = GameState.HOME;
    if (manager.strightPathList.Count > 0)
    {
        manager.strightPathList[0].MakeMapVisible(false);
    }
    Frames(90);
    runner.anim?.SetBool("idlexit", true);
    runner.Play();

    // The tutorial: each hint holds the run until its swipe.
    Key[] answers = [Key.Left, Key.Right, Key.Up, Key.Down];
    int answered = 0, answeredAt = 0;
    bool jumpShot = false, rollShot = false;
    int lanesChanged = 0, jumps = 0, rolls = 0;
    while (frame < 60 * 120 && !(answered == 4 && manager.tutorialPld && frame - answeredAt > 90))
    {
        if (answered < 4 && runner.tutorialPld && world.Time.TimeScale == BezierWalkerWithSpeed.TutorialTimeScale && runner.tCount == answered)
        {
            keys.Press(answers[answered]);
            lanesChanged += answers[answered] is Key.Left or Key.Right ? 1 : 0;
            answered++;
            answeredAt = frame;
            Console.WriteLine($"probe: hint {answered} answered with {answers[answered - 1]} at frame {frame}");
        }
        Frames(1);
        if (answered == 3 && !jumpShot && runner.m_Jumping && runner.Node.Position.Y > 1.2f)
        {
            jumps++;
            jumpShot = Shoot("jump.png");
        }
        if (answered == 4 && !rollShot && runner.m_Sliding && frame - answeredAt > 12)
        {
            rolls++;
            rollShot = Shoot("roll.png");
        }
    }
    Console.WriteLine($"probe: tutorial done {manager.tutorialPld} after {answered} hints at frame {frame}");

    // Coins: steer into the lane of the nearest coin ahead. Then a bus: steer into its lane and keep it.
    var all = new List<SceneObject>();
    var coinsSeen = new HashSet<SceneObject>();
    int coins = 0;
    SceneObject? bus = null;
    int phaseStart = frame, lastAction = 0;
    while (manager.gameState == GameState.PLAYING && frame - phaseStart < 60 * 60)
    {
        all.Clear();
        world.GetAllObjects(all);
        bool wantBus = coins >= 5 || frame - phaseStart > 60 * 25;
        SceneObject? target = null;
        float nearest = float.MaxValue;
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
                    coinsSeen.Add(o);
                }
                if (!wantBus && local.Z is > 6f and < 45f && local.Z < nearest)
                {
                    nearest = local.Z;
                    target = o;
                }
            }
            else if (wantBus && o.Name is "busIdle" or "busMove" or "busFwd" && local.Z is > 25f and < 100f && local.Z < nearest)
            {
                nearest = local.Z;
                target = o;
            }
        }
        // A coin counts once it has gone (collected) while beside the runner.
        coinsSeen.RemoveWhere(o =>
        {
            if (!o.ActiveInHierarchy)
            {
                coins++;
                return true;
            }
            return runner.Node.InverseTransformPoint(o.Node.Position).Z < -2f;
        });
        if (wantBus && bus == null && target != null)
        {
            bus = target;
            Console.WriteLine($"probe: steering into the lane of {bus.Name} at frame {frame}");
        }
        SceneObject? steerTo = wantBus ? bus : target;
        if (frame - lastAction >= 10 && Settled(runner) && !runner.m_Jumping && !runner.m_Sliding)
        {
            // Whatever stands in the runner's lane close ahead comes first: hop it, roll under it or step aside.
            Key dodge = Key.None;
            float react = runner.m_Speed * 0.3f + 2f;
            foreach (SceneObject o in all)
            {
                if (!o.ActiveInHierarchy || o == bus)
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
                    dodge = FreeSide(runner, all, bus);
                }
            }
            Key steer = Key.None;
            if (dodge == Key.None && steerTo != null)
            {
                float dx = runner.Node.InverseTransformPoint(steerTo.Node.Position).X;
                steer = dx > runner.laneOffset * 0.5f ? Key.Right : dx < -runner.laneOffset * 0.5f ? Key.Left : Key.None;
            }
            Key press = dodge != Key.None ? dodge : steer;
            if (press != Key.None)
            {
                keys.Press(press);
                lastAction = frame;
                lanesChanged += press is Key.Left or Key.Right ? 1 : 0;
                jumps += press == Key.Up ? 1 : 0;
                rolls += press == Key.Down ? 1 : 0;
            }
        }
        Frames(1);
    }
    Console.WriteLine($"probe: crash state {manager.gameState} at frame {frame}, bus {bus?.Name ?? "none"} ahead by {(bus == null ? 0 : runner.Node.InverseTransformPoint(bus.Node.Position).Z):F1}");
    Frames(24);
    bool fall = Shoot("fall.png");
    Frames(30);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"probe: lanes {lanesChanged} jumps {jumps} rolls {rolls} coins {coins} state {manager.gameState} distance {runner.m_TotalWorldDistance:F0}"));
    return jumpShot && rollShot && fall ? 0 : 1;
}
finally
{
    Directory.Delete(dataDir, recursive: true);
}

// What cannot be jumped or rolled: step aside.
static bool Blocks(string name) => name is "pole" or "truck" or "carIdle" or "carMove" or "busIdle" or "busMove" or "busFwd" or "crGate";

// A neighbouring lane with nothing blocking in the next 30 m; the left first.
static Key FreeSide(BezierWalkerWithSpeed runner, List<SceneObject> all, SceneObject? keep)
{
    foreach ((Key key, int lane, float side) in new[] { (Key.Left, runner.m_CurrentLane - 1, -1f), (Key.Right, runner.m_CurrentLane + 1, 1f) })
    {
        if (lane is < 0 or > 2)
        {
            continue;
        }
        bool free = true;
        foreach (SceneObject o in all)
        {
            if (!o.ActiveInHierarchy || o == keep || !Blocks(o.Name) && o.Name is not ("hurdleJump" or "hurdleRoll" or "hurdleTwoWay"))
            {
                continue;
            }
            Vector3 local = runner.Node.InverseTransformPoint(o.Node.Position);
            free &= !(MathF.Abs(local.X - side * runner.laneOffset) < 1f && local.Z is > -3f and < 30f);
        }
        if (free)
        {
            return key;
        }
    }
    return Key.None;
}

// Not between lanes: a new swipe now is a whole lane change.
static bool Settled(BezierWalkerWithSpeed runner) => MathF.Abs(runner.offSet.X - runner.targetXOffset) < 0.05f;

/// <summary>The window's own input with the script's key presses added, one press per poll.</summary>
sealed class KeyScript(IInputBackend inner) : IInputBackend
{
    readonly Queue<Key> queued = new();

    public void Press(Key key) => queued.Enqueue(key);

    public void Poll(RawInput raw)
    {
        inner.Poll(raw);
        if (queued.Count > 0)
        {
            raw.KeyPresses.Add(queued.Dequeue());
        }
    }
}
