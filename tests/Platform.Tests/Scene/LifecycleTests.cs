/*
 * Checks when objects and their behaviours wake, start, switch off and die, and what becomes of
 * their routines on the way. Recorder lists the hooks it receives and passes routine calls on to
 * its base class; Steps and Forever are routine bodies that count how often they are resumed. A
 * typical test runs one frame to get a recorder started, changes something between frames, runs
 * more frames and compares the calls or counts. That first frame matters, because Start and the
 * first Update would otherwise turn up among the calls under test.
 */
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Tests.Scene;

public sealed class LifecycleTests
{
    sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = new();
        public int Setting;
        /// <summary>
        /// Starts at -1 so that an Awake that never ran can be told from one that saw the default
        /// Setting of 0.
        /// </summary>
        public int SettingSeenInAwake = -1;

        protected internal override void Awake()
        {
            SettingSeenInAwake = Setting;
            Calls.Add("Awake");
        }

        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");

        public Routine Run(IEnumerator<Wait> body) => StartRoutine(body);

        /// <summary>
        /// The handle goes by reference so that RunRoutine can fill it when it is null and keep
        /// using the same Routine on later calls.
        /// </summary>
        public void RunAgain(ref Routine? routine, RoutineBody body) => RunRoutine(ref routine, body);
    }

    /// <summary>A body that can start over: a hundred steps, each followed by the given wait.</summary>
    sealed class Steps(WaitKind kind) : RoutineBody
    {
        public int Taken;
        public int Begun;
        int left;

        /// <summary>
        /// Resets the count and takes the first step itself, so Taken has already risen by one when
        /// Begin returns. Taken and Begun are not reset; they add up over all runs.
        /// </summary>
        protected override bool Begin()
        {
            Begun++;
            left = 100;
            // Set once per run, because Step leaves Current alone and each step therefore waits in
            // the same way.
            Current = kind switch
            {
                WaitKind.PhysicsStep => Wait.PhysicsStep,
                WaitKind.EndOfFrame => Wait.EndOfFrame,
                _ => Wait.NextFrame,
            };
            return Step();
        }

        protected override bool Step()
        {
            // Ends the body after a hundred steps, counting the one taken by Begin.
            if (left == 0)
            {
                return false;
            }
            left--;
            Taken++;
            return true;
        }
    }

    /// <summary>
    /// Calls tick before its first wait, so the count rises as soon as the body is entered. It has
    /// no end of its own and must be stopped from outside.
    /// </summary>
    static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void SwitchingAnObjectOffStopsItsRoutinesAndItsChildrensUpdates()
    {
        using World world = TestWorlds.Create();
        SceneObject parent = world.Create("parent");
        var child = parent.CreateChild("child").AddComponent<Recorder>();
        int ticks = 0;
        world.Frames(1);
        Routine routine = child.Run(Forever(() => ticks++));
        world.Frames(2);
        int before = ticks;
        // Only the parent is switched off; the child must become inactive through the hierarchy,
        // and its routine must end with it.
        parent.SetActive(false);
        world.Frames(3);
        Assert.Equal(before, ticks);
        Assert.True(routine.IsFinished);
        Assert.False(child.SceneObject.ActiveInHierarchy);
        // Still the last call after three frames, so no Update followed it.
        Assert.Equal("OnDisable", child.Calls[^1]);

        parent.SetActive(true);
        world.Frames(1);
        Assert.Equal(before, ticks); // a stopped routine stays stopped
        // Coming back brings OnEnable and then Update, without a second Awake or Start.
        Assert.Equal(new[] { "OnDisable", "OnEnable", "Update" }, child.Calls.Skip(child.Calls.Count - 3));
    }

    [Fact]
    public void StartAgainRunsStartOnceMoreBeforeTheNextUpdateAndNothingForOneNotYetStarted()
    {
        using World world = TestWorlds.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        world.Frames(1);
        r.Calls.Clear();

        // Two requests before the next frame count as one: a single Start comes before the two
        // Updates.
        r.StartAgain();
        r.StartAgain();
        world.Frames(2);
        Assert.Equal(new[] { "Start", "Update", "Update" }, r.Calls);

        SceneObject off = world.Create("off");
        off.SetActive(false);
        var waiting = off.AddComponent<Recorder>();
        // This recorder has never started, so its first Start is still to come and the request
        // must not add a second.
        waiting.StartAgain();
        off.SetActive(true);
        world.Frames(1);
        Assert.Single(waiting.Calls, c => c == "Start");
    }

    // Run again while it still waits, the routine keeps its handle and starts its body over; the place it held in
    // the waiting queue is dropped, so it steps exactly as often as a routine started fresh at the same moment.
    [Theory]
    [InlineData(WaitKind.NextFrame)]
    [InlineData(WaitKind.PhysicsStep)]
    [InlineData(WaitKind.EndOfFrame)]
    public void ARoutineRunAgainStartsOverOnTheSameHandleAndStepsOnlyOnceAWait(WaitKind kind)
    {
        using World world = TestWorlds.Create();
        var r = world.Create("r").AddComponent<Recorder>();
        world.Frames(1);
        var body = new Steps(kind);
        Routine? handle = null;
        r.RunAgain(ref handle, body);
        Routine first = handle!;
        world.Frames(3);

        // Taken also holds the steps of the first run, so they are subtracted before the
        // comparison with the fresh body.
        int before = body.Taken;
        r.RunAgain(ref handle, body);
        var fresh = new Steps(kind);
        // Begun right after the second run, so both bodies have the same frames ahead of them. A
        // leftover queue place would step the reused body twice per wait and push its count above
        // this one.
        r.Run(fresh);
        world.Frames(5);
        Assert.Same(first, handle);
        Assert.Equal(2, body.Begun);
        Assert.Equal(fresh.Taken, body.Taken - before);
        // Equal counts would also come from two bodies that never resumed; this rules that out.
        Assert.True(fresh.Taken > 1);
    }

    // A pooled object's routine ends when the object is switched off; run again once it is back, it allocates nothing.
    [Fact]
    public void ARoutineStoppedBySwitchingOffRunsAgainWithoutAllocating()
    {
        using World world = TestWorlds.Create();
        var r = world.Create("r").AddComponent<Recorder>();
        world.Frames(1);
        // Made outside the measured action along with the handle, so that only switching,
        // restarting and stepping are counted.
        var body = new Steps(WaitKind.PhysicsStep);
        Routine? handle = null;
        long allocated = Allocation.FewestBytes(() =>
        {
            r.RunAgain(ref handle, body);
            r.SceneObject.SetActive(false);
            r.SceneObject.SetActive(true);
            r.RunAgain(ref handle, body);
            world.Frames(2);
        });
        Assert.Equal(0, allocated);
        Assert.False(handle!.IsFinished);
        int taken = body.Taken;
        // Shows that the restarted routine still steps, so the zero above does not come from a
        // routine that did nothing.
        world.Frames(1);
        Assert.True(body.Taken > taken);
    }

    [Fact]
    public void StoppingAFinishedOrNullRoutineIsHarmlessAndTheHandleStaysHeld()
    {
        using World world = TestWorlds.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        Routine routine = r.Run(Once());
        // The body passes its only wait within these frames and ends by itself, so each stop below
        // meets a finished routine or null.
        world.Frames(2);
        Assert.True(routine.IsFinished);
        r.StopRoutine(routine);
        r.StopRoutine(null);
        routine.Stop();
        Assert.NotNull(routine);

        static IEnumerator<Wait> Once()
        {
            yield return Wait.NextFrame;
        }
    }

    [Fact]
    public void NestedRoutinesRunInOrderAndStoppingTheOuterStopsTheInner()
    {
        using World world = TestWorlds.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        var log = new List<string>();
        r.Run(Outer());
        // The inner body needs two of these frames for its waits; the outer one resumes once it
        // has ended.
        world.Frames(4);
        Assert.Equal(new[] { "outer-begin", "inner-begin", "inner-end", "outer-end" }, log);

        log.Clear();
        int innerTicks = 0;
        Routine outer = r.Run(Wrapping());
        world.Frames(2);
        // The inner body has no handle of its own here, so stopping the outer routine is the only
        // way to end it.
        outer.Stop();
        int stoppedAt = innerTicks;
        world.Frames(3);
        Assert.Equal(stoppedAt, innerTicks);

        IEnumerator<Wait> Outer()
        {
            log.Add("outer-begin");
            yield return Wait.For(Inner());
            log.Add("outer-end");
        }

        IEnumerator<Wait> Inner()
        {
            log.Add("inner-begin");
            yield return Wait.NextFrame;
            yield return Wait.NextFrame;
            log.Add("inner-end");
        }

        IEnumerator<Wait> Wrapping()
        {
            yield return Wait.For(Forever(() => innerTicks++));
        }
    }

    [Fact]
    public void WaitForAnotherRoutineAndWaitUntil()
    {
        using World world = TestWorlds.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        bool gate = false;
        var log = new List<string>();
        // Must run before After is started, because After reads this handle when it yields.
        Routine first = r.Run(Gated());
        r.Run(After());
        world.Frames(3);
        // Three frames with the gate shut hold back both routines: the first by its condition, the
        // second by the first.
        Assert.Empty(log);
        gate = true;
        world.Frames(2);
        Assert.Equal(new[] { "gated", "after" }, log);
        Assert.True(first.IsFinished);

        IEnumerator<Wait> Gated()
        {
            yield return Wait.Until(() => gate);
            log.Add("gated");
        }

        IEnumerator<Wait> After()
        {
            yield return Wait.For(first);
            log.Add("after");
        }
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrameChildrenIncluded()
    {
        using World world = TestWorlds.Create();
        SceneObject parent = world.Create("parent");
        var parentRecorder = parent.AddComponent<Recorder>();
        var childRecorder = parent.CreateChild("child").AddComponent<Recorder>();
        SceneObject child = childRecorder.SceneObject;
        // Gets both recorders enabled and started, so that they have an OnDisable to receive and
        // an Update count to compare.
        world.Frames(1);
        bool seenAliveInLateFrame = false;
        var watcher = world.Create("watcher").AddComponent<Recorder>();
        // Runs on a separate object, which the destruction of the parent does not touch, and looks
        // at the child from an end-of-frame wait.
        watcher.Run(Watch());
        world.Destroy(parent);
        Assert.True(parent.IsAlive()); // not yet
        world.Frames(1);
        // The child was still alive during the end-of-frame waits and dead once the frame
        // returned, so destruction comes after those waits.
        Assert.True(seenAliveInLateFrame);
        Assert.False(parent.IsAlive());
        Assert.False(child.IsAlive());
        Assert.False(childRecorder.IsAlive());
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, parentRecorder.Calls.Skip(parentRecorder.Calls.Count - 2));
        Assert.Equal(new[] { "OnDisable", "OnDestroy" }, childRecorder.Calls.Skip(childRecorder.Calls.Count - 2));
        Assert.Null(world.Find("parent"));
        int updates = childRecorder.Calls.Count(c => c == "Update");
        world.Frames(2);
        Assert.Equal(updates, childRecorder.Calls.Count(c => c == "Update"));

        IEnumerator<Wait> Watch()
        {
            yield return Wait.EndOfFrame;
            seenAliveInLateFrame = child.IsAlive();
        }
    }

    [Fact]
    public void TemplatesBuildWithSettingsInPlaceBeforeAwake()
    {
        using World world = TestWorlds.Create();
        var template = new Template("crate", w =>
        {
            SceneObject root = w.Create("crate");
            var recorder = root.AddComponent<Recorder>();
            // Assigned after AddComponent, yet Awake must see the 7: a component added while a
            // template builds wakes no sooner than this.
            recorder.Setting = 7;
            root.CreateChild("lid", new Vector3(0, 1, 0));
            return root;
        });
        SceneObject holder = world.Create("holder");
        holder.Node.Position = new Vector3(10, 0, 0);
        SceneObject made = template.Create(world, holder.Node, new Vector3(12, 0, 5), Quaternion.Identity);
        Assert.Equal(7, made.GetComponent<Recorder>()!.SettingSeenInAwake);
        Assert.Equal(holder.Node, made.Node.Parent);
        // The placement is in world space. Under a holder at x = 10, a world x of 12 gives a local
        // x of 2, and the lid, one unit above the root, ends at (12, 1, 5).
        Assert.Equal(new Vector3(12, 0, 5), made.Node.Position);
        Assert.Equal(new Vector3(2, 0, 5), made.Node.LocalPosition);
        Assert.Equal(new Vector3(12, 1, 5), made.Node.Find("lid")!.Position);

        // Without a placement the copy sits where its parent is, as it was built.
        SceneObject atParent = template.Create(world, holder.Node);
        Assert.Equal(Vector3.Zero, atParent.Node.LocalPosition);
        // A local position of zero under the holder gives the holder's own world position.
        Assert.Equal(new Vector3(10, 0, 0), atParent.Node.Position);
    }

    [Fact]
    public void InactiveObjectsWakeWhenFirstActivatedAndFindSkipsThem()
    {
        using World world = TestWorlds.Create();
        SceneObject pooled = world.Create("pooled");
        pooled.Tag = "coin";
        // Comes before AddComponent, so the recorder joins an inactive object and even its Awake
        // is held back.
        pooled.SetActive(false);
        var r = pooled.AddComponent<Recorder>();
        world.Frames(1);
        Assert.Empty(r.Calls);
        Assert.Null(world.FindWithTag("coin"));
        Assert.Null(world.FindObjectOfType<Recorder>());
        Assert.Same(r, world.FindObjectOfType<Recorder>(includeInactive: true));
        // The first activation delivers the held Awake and OnEnable, and the frame after it adds
        // Start and Update.
        pooled.SetActive(true);
        world.Frames(1);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.Calls);
        Assert.Same(pooled, world.FindWithTag("coin"));
    }

    [Fact]
    public void DisposingTheWorldDestroysEverythingSoSingletonsCanLetGo()
    {
        // Disposed by hand below rather than by a using, since the test looks at the recorder and
        // ticks the world afterwards.
        World world = TestWorlds.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        world.Frames(1);
        world.Dispose();
        Assert.Equal("OnDestroy", r.Calls[^1]);
        Assert.Throws<ObjectDisposedException>(() => world.Tick(TimeSpan.FromSeconds(0.01)));
    }
}
