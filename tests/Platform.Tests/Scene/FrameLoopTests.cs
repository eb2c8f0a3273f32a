/*
 * Checks the order and the timing of what World.Tick does in one frame. The nested Probe writes
 * each hook it hears to a journal, and the tests tick a world by chosen amounts of time, then
 * compare the journal, a counter or the saved file with what those amounts should give. Physics
 * comes first, then Start and Update, waiting routines, LateUpdate, drawing and the end-of-frame
 * waits. A probe's routine and callbacks have to be assigned before the tick that is meant to use
 * them, since Start and Update read them as they run.
 */
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Tests.Storage;

namespace Tarnwick.Platform.Tests.Scene;

public sealed class FrameLoopTests
{
    /// <summary>Writes every hook it receives, and what its routines reach, into a shared journal.</summary>
    sealed class Probe : Behaviour
    {
        /// <summary>
        /// Replaceable, so that several probes can write into one list and their entries can be
        /// compared by position.
        /// </summary>
        public List<string> Journal = new();
        public string Label = "p";
        /// <summary>
        /// Read in Start, so it must be set before the probe's first tick; a routine assigned later
        /// is not picked up unless Start runs again.
        /// </summary>
        public Func<Probe, IEnumerator<Wait>>? RoutineOnStart;
        public Action<Probe>? OnUpdate;

        void Note(string what) => Journal.Add($"{Label}.{what}");

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start()
        {
            Note("Start");
            if (RoutineOnStart != null)
            {
                StartRoutine(RoutineOnStart(this));
            }
        }
        protected internal override void PhysicsStep() => Note("PhysicsStep");
        protected internal override void Update()
        {
            Note("Update");
            // Called after the note, so whatever the callback causes is journalled behind this
            // probe's own "Update".
            OnUpdate?.Invoke(this);
        }
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// Lets routines written in the test methods reach the private Note.
        /// </summary>
        public void Mark(string what) => Note(what);
    }

    [Fact]
    public void OneFrameRunsPhysicsThenStartAndUpdateThenRoutinesThenLateUpdateThenEndOfFrame()
    {
        using World world = TestWorlds.Create();
        var probe = world.Create("a").AddComponent<Probe>();
        probe.RoutineOnStart = p => Steps(p);
        // The probe has not started when these two steps run, so it hears no PhysicsStep in this
        // frame. Start runs the routine up to its first yield at once, which puts "routine-start"
        // ahead of the first Update.
        world.Tick(TimeSpan.FromSeconds(0.02)); // two physics steps
        Assert.Equal(
            new[]
            {
                "p.Awake", "p.OnEnable", "p.Start", "p.routine-start", "p.Update", "p.LateUpdate", "p.end-of-frame",
            },
            probe.Journal);
        probe.Journal.Clear();
        world.Tick(TimeSpan.FromSeconds(0.02));
        // The routine yielded PhysicsStep at the end of the last frame, so it resumes after the
        // first of the two steps. It then waits for the next frame, and this frame's Update does
        // not count as that.
        Assert.Equal(
            new[] { "p.PhysicsStep", "p.after-physics-step", "p.PhysicsStep", "p.Update", "p.LateUpdate" },
            probe.Journal);
        probe.Journal.Clear();
        world.Tick(TimeSpan.FromSeconds(0.005)); // no physics step; the wait from inside the last one ends now
        Assert.Equal(new[] { "p.Update", "p.next-frame", "p.LateUpdate" }, probe.Journal);

        static IEnumerator<Wait> Steps(Probe p)
        {
            p.Mark("routine-start");
            yield return Wait.EndOfFrame;
            p.Mark("end-of-frame");
            yield return Wait.PhysicsStep;
            p.Mark("after-physics-step");
            yield return Wait.NextFrame;
            p.Mark("next-frame");
        }
    }

    [Fact]
    public void ObjectMadeDuringUpdateStartsBeforeItsFirstUpdateOnTheNextFrame()
    {
        using World world = TestWorlds.Create();
        var journal = new List<string>();
        Probe? child = null;
        var maker = world.Create("maker").AddComponent<Probe>();
        maker.Journal = journal;
        maker.Label = "maker";
        maker.OnUpdate = p =>
        {
            // Keeps the maker from creating another child in the second frame, which would mix a
            // second set of "child" entries into the journal.
            if (child == null)
            {
                child = p.World.Create("child").AddComponent<Probe>();
                child.Journal = journal;
                child.Label = "child";
            }
        };
        world.Frames(1);
        Assert.NotNull(child);
        Assert.DoesNotContain(journal, e => e is "child.Start" or "child.Update" or "child.LateUpdate");
        world.Frames(1);
        int start = journal.IndexOf("child.Start");
        // IndexOf gives -1 for a missing entry, so the comparison also fails when the child was
        // never updated.
        Assert.True(start >= 0 && start < journal.IndexOf("child.Update"), string.Join(", ", journal));
        Assert.True(journal.IndexOf("child.Update") < journal.IndexOf("child.LateUpdate"));
    }

    /// <summary>
    /// The expected real time is the wait divided by the time scale: 0.5 / 1.5 is a third of a
    /// second, and 0.002 / 0.001 is 2 seconds.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.5, 0.5)]
    [InlineData(1.5, 0.5, 1.0 / 3.0)]
    [InlineData(0.001, 0.002, 2.0)]
    public void WaitSecondsCountsGameTimeUnderTheTimeScale(double timeScale, double waitSeconds, double expectedRealSeconds)
    {
        using World world = TestWorlds.Create();
        world.Time.TimeScale = (float)timeScale;
        bool done = false;
        var probe = world.Create("a").AddComponent<Probe>();
        probe.RoutineOnStart = _ => Waiting();
        double real = 0;
        const double frame = 0.01;
        // The ten-second bound ends the loop if the wait never finishes; the assertion on done
        // then reports it.
        while (!done && real < 10)
        {
            world.Tick(TimeSpan.FromSeconds(frame));
            real += frame;
        }
        Assert.True(done);
        // Allows one frame early and two frames late, with 0.001 s over for rounding. For an
        // expected 0.5 s that is 0.489 to 0.521 s.
        Assert.InRange(real, expectedRealSeconds - 0.011, expectedRealSeconds + 0.021);

        IEnumerator<Wait> Waiting()
        {
            yield return Wait.Seconds((float)waitSeconds);
            done = true;
        }
    }

    [Theory]
    [InlineData(0.005, 1.0, 0)]
    [InlineData(0.01, 1.0, 1)]
    [InlineData(0.035, 1.0, 3)]
    [InlineData(0.02, 1.5, 3)]
    [InlineData(0.5, 1.0, 10)] // clamped to 0.1 s of frame time: ten steps, nothing more
    [InlineData(0.1, 1.5, 10)] // 0.15 s of game time, at most ten steps, the rest dropped
    public void PhysicsStepsAreSpentInHundredthsOfGameTime(double frameSeconds, double timeScale, int expectedSteps)
    {
        using World world = TestWorlds.Create();
        world.Time.TimeScale = (float)timeScale;
        var probe = world.Create("a").AddComponent<Probe>();
        // An unstarted probe hears no physics steps, so it needs a frame first. That frame is too
        // short for a step, and even if its time is carried over, no row gains one: 0.001 + 0.035
        // still holds three hundredths.
        world.Tick(TimeSpan.FromSeconds(0.001)); // starts the probe
        probe.Journal.Clear();
        world.Tick(TimeSpan.FromSeconds(frameSeconds));
        Assert.Equal(expectedSteps, probe.Journal.Count(e => e == "p.PhysicsStep"));
        probe.Journal.Clear();
        // In the last row 0.05 s is left after ten steps; if it were kept, this tick would run
        // about five more.
        world.Tick(TimeSpan.FromSeconds(0.001));
        Assert.DoesNotContain("p.PhysicsStep", probe.Journal); // the dropped rest does not come back
    }

    [Fact]
    public void FrameTimeIsClampedAndScaledButUnscaledTimeIsNot()
    {
        using World world = TestWorlds.Create();
        world.Time.TimeScale = 0.5f;
        world.Tick(TimeSpan.FromSeconds(0.4));
        // 0.4 s is cut to 0.1 s and then halved by the time scale. The unscaled delta stays at 0.1
        // s: it is clamped too, but not scaled.
        Assert.Equal(0.05f, world.Time.FrameDeltaTime, 5);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.05, world.Time.Time, 5);
    }

    [Fact]
    public void EndOfFrameWaitsRunAfterDrawingAndTheStoreCommitsThatFramesWrites()
    {
        // Disposal runs in reverse order of declaration: the world, the store, then the directory
        // they write to.
        using var temp = new TempDataDir();
        string dir = temp.Path;
        var renderer = new RecordingRenderer();
        using var store = PreferenceStore.Open(dir);
        using var world = new World(new WorldServices { Renderer = renderer, Preferences = store }) { RethrowExceptions = true };
        var probe = world.Create("a").AddComponent<Probe>();
        // Starts at -1 so that a routine that never resumed differs from one that resumed before
        // anything was drawn.
        int drawnAtEndOfFrame = -1;
        probe.RoutineOnStart = _ => AtEnd();
        probe.OnUpdate = _ => store.SetInt("frames", (int)world.Time.FrameCount);
        world.Tick(TimeSpan.FromSeconds(0.01));
        Assert.Equal(1, drawnAtEndOfFrame);
        // Nothing here calls Commit, so the value can only be in the file because the tick saved
        // it. Spaces are removed to keep the check independent of the JSON layout.
        Assert.Contains("\"frames\":1", File.ReadAllText(Path.Combine(dir, "prefs.json")).Replace(" ", ""));
        world.Tick(TimeSpan.FromSeconds(0.01));
        Assert.Contains("\"frames\":2", File.ReadAllText(Path.Combine(dir, "prefs.json")).Replace(" ", ""));

        IEnumerator<Wait> AtEnd()
        {
            yield return Wait.EndOfFrame;
            drawnAtEndOfFrame = renderer.FramesDrawn;
        }
    }
}
