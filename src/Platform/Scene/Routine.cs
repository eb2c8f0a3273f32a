namespace Tarnwick.Platform.Scene;

public enum WaitKind : byte
{
    /// <summary>
    /// The zero value, so a default Wait resumes in the next frame.
    /// </summary>
    NextFrame,
    Seconds,
    EndOfFrame,
    PhysicsStep,
    Until,
    For,
}

/// <summary>What a routine waits for before its next step. A value type: yielding one allocates nothing.</summary>
public readonly struct Wait
{
    Wait(WaitKind kind, float seconds = 0f, Func<bool>? condition = null, Routine? routine = null, IEnumerator<Wait>? nested = null)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
        Routine = routine;
        Nested = nested;
    }

    public WaitKind Kind { get; }
    public float SecondsToWait { get; }
    public Func<bool>? Condition { get; }
    public Routine? Routine { get; }
    public IEnumerator<Wait>? Nested { get; }

    public static Wait NextFrame => new(WaitKind.NextFrame);
    public static Wait EndOfFrame => new(WaitKind.EndOfFrame);
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep);

    /// <summary>Waits the given seconds of game time (scaled by the time scale).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);

    /// <summary>Waits until the condition holds; checked once a frame after the updates.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, condition: condition);

    /// <summary>Waits for another routine to finish (or be stopped).</summary>
    public static Wait For(Routine routine) => new(WaitKind.For, routine: routine);

    /// <summary>Runs a nested routine owned by the same behaviour and waits for it to finish.</summary>
    public static Wait For(IEnumerator<Wait> nested) => new(WaitKind.For, nested: nested);
}

/// <summary>
/// A running routine and its handle. Handles stay valid after the routine ends; stopping an ended routine
/// does nothing. A routine whose body can start over (a <see cref="RoutineBody"/>) may be run again through the
/// same handle (<see cref="Behaviour.RunRoutine"/>), which allocates nothing.
/// </summary>
public sealed class Routine
{
    internal static readonly Predicate<Routine> IsFinishedPredicate = r => r.IsFinished;

    internal readonly IEnumerator<Wait> body;
    internal Wait wait;
    /// <summary>
    /// Game time in seconds; meaningful only while the wait is of kind Seconds.
    /// </summary>
    internal double resumeAt;
    /// <summary>
    /// Frame in which the wait was yielded. Frame waiters resume only in a later one, so even
    /// Seconds(0) waits a frame.
    /// </summary>
    internal long scheduledFrame;
    /// <summary>
    /// One end of a link whose other end is the target's parentWaiting; Advance sets both together.
    /// </summary>
    internal Routine? waitingFor;
    internal Routine? parentWaiting;
    /// <summary>
    /// True when the wait wrapped a nested iterator, so Stop ends that too; a routine passed in by
    /// its handle is left running.
    /// </summary>
    internal bool ownsNested;

    /// <summary>How often the routine was run again: a place in a waiting list from an earlier run is stale.</summary>
    internal int run;

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        this.body = body;
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsFinished { get; private set; }

    /// <summary>Makes a finished routine ready to run its body again from the start.</summary>
    internal void Rearm()
    {
        IsFinished = false;
        waitingFor = null;
        parentWaiting = null;
        ownsNested = false;
        run++;
        body.Reset();
    }

    /// <summary>
    /// Disposing the body runs the iterator's pending finally blocks. A parent waiting on this
    /// routine is resumed before Stop returns.
    /// </summary>
    public void Stop()
    {
        if (IsFinished)
        {
            return;
        }
        // Set first: stopping the nested routine calls NestedFinished for this one, which must
        // find it finished or it would be advanced again.
        IsFinished = true;
        if (ownsNested)
        {
            waitingFor?.Stop();
        }
        waitingFor = null;
        body.Dispose();
        Routine? parent = parentWaiting;
        parentWaiting = null;
        parent?.Owner.World.Routines.NestedFinished(parent);
    }

    /// <summary>
    /// Ends the routine without touching its body or waitingFor, then resumes a waiting parent in
    /// the same call. The link is cleared beforehand so the parent is resumed once.
    /// </summary>
    internal void MarkFinished()
    {
        IsFinished = true;
        Routine? parent = parentWaiting;
        parentWaiting = null;
        parent?.Owner.World.Routines.NestedFinished(parent);
    }
}

/// <summary>Runs routines at their points of the frame.</summary>
public sealed class RoutineScheduler
{
    readonly World world;
    List<Waiting> frameWaiters = new();
    List<Waiting> frameSpare = new();
    List<Waiting> physicsWaiters = new();
    List<Waiting> physicsSpare = new();
    List<Waiting> endOfFrameWaiters = new();
    List<Waiting> endOfFrameSpare = new();

    /// <summary>A routine's place in a waiting list, for the run of it that took the place.</summary>
    readonly record struct Waiting(Routine Routine, int Run);

    internal RoutineScheduler(World world)
    {
        this.world = world;
    }

    /// <summary>Routines now waiting on the frame, the physics step or the end of the frame.</summary>
    public int WaitingCount => frameWaiters.Count + physicsWaiters.Count + endOfFrameWaiters.Count;

    internal Routine Start(Behaviour owner, IEnumerator<Wait> body)
    {
        var routine = new Routine(owner, body);
        Begin(routine);
        return routine;
    }

    /// <summary>Runs the routine's body again from its start, stopping the routine first if it is still running.</summary>
    internal void Restart(Routine routine)
    {
        if (routine.waitingFor is { } target && target.parentWaiting == routine)
        {
            target.parentWaiting = null;
        }
        routine.Stop();
        routine.Rearm();
        Begin(routine);
    }

    void Begin(Routine routine)
    {
        Behaviour owner = routine.Owner;
        if (!owner.IsLive)
        {
            Diagnostics.Log.Warning($"A routine of {owner.GetType().Name} on the inactive object '{owner.SceneObject.Name}' was not started.");
            routine.MarkFinished();
            return;
        }
        owner.TrackRoutine(routine);
        Advance(routine);
    }

    /// <summary>Steps the routine until it waits on something that is not yet there.</summary>
    void Advance(Routine routine)
    {
        while (!routine.IsFinished)
        {
            bool more;
            try
            {
                more = routine.body.MoveNext();
            }
            catch (Exception e)
            {
                routine.MarkFinished();
                world.ReportError($"routine of {routine.Owner.GetType().Name} on '{routine.Owner.SceneObject.Name}'", e);
                return;
            }
            if (routine.IsFinished)
            {
                return; // stopped from inside its own step
            }
            if (!more)
            {
                routine.MarkFinished();
                return;
            }
            Wait wait = routine.body.Current;
            routine.wait = wait;
            routine.scheduledFrame = world.Time.FrameCount;
            switch (wait.Kind)
            {
                case WaitKind.NextFrame:
                case WaitKind.Until:
                    frameWaiters.Add(new Waiting(routine, routine.run));
                    return;
                case WaitKind.Seconds:
                    routine.resumeAt = world.Time.Time + wait.SecondsToWait;
                    frameWaiters.Add(new Waiting(routine, routine.run));
                    return;
                case WaitKind.EndOfFrame:
                    endOfFrameWaiters.Add(new Waiting(routine, routine.run));
                    return;
                case WaitKind.PhysicsStep:
                    physicsWaiters.Add(new Waiting(routine, routine.run));
                    return;
                case WaitKind.For:
                    Routine? target = wait.Routine;
                    if (wait.Nested != null)
                    {
                        target = new Routine(routine.Owner, wait.Nested);
                        routine.Owner.TrackRoutine(target);
                        routine.ownsNested = true;
                        Advance(target);
                    }
                    else
                    {
                        routine.ownsNested = false;
                    }
                    if (target == null || target.IsFinished)
                    {
                        continue; // nothing to wait for: go on at once
                    }
                    routine.waitingFor = target;
                    target.parentWaiting = routine;
                    return;
            }
        }
    }

    /// <summary>
    /// Called by the ending routine, so the parent's next step runs on that routine's call stack. A
    /// parent stopped in the meantime stays stopped.
    /// </summary>
    internal void NestedFinished(Routine parent)
    {
        if (parent.IsFinished)
        {
            return;
        }
        parent.waitingFor = null;
        Advance(parent);
    }

    internal void RunPhysicsWaiters() => RunList(ref physicsWaiters, ref physicsSpare, checkFrame: false);

    internal void RunFrameWaiters() => RunList(ref frameWaiters, ref frameSpare, checkFrame: true);

    internal void RunEndOfFrameWaiters() => RunList(ref endOfFrameWaiters, ref endOfFrameSpare, checkFrame: false);

    void RunList(ref List<Waiting> waiting, ref List<Waiting> spare, bool checkFrame)
    {
        if (waiting.Count == 0)
        {
            return;
        }
        List<Waiting> current = waiting;
        waiting = spare;
        long frame = world.Time.FrameCount;
        double now = world.Time.Time;
        for (int i = 0; i < current.Count; i++)
        {
            Routine routine = current[i].Routine;
            if (routine.IsFinished || current[i].Run != routine.run)
            {
                continue;
            }
            bool ready = true;
            if (checkFrame)
            {
                ready = routine.scheduledFrame < frame && routine.wait.Kind switch
                {
                    WaitKind.Seconds => now >= routine.resumeAt,
                    WaitKind.Until => Evaluate(routine),
                    _ => true,
                };
            }
            if (ready && !routine.IsFinished)
            {
                Advance(routine);
            }
            else if (!routine.IsFinished)
            {
                waiting.Add(current[i]);
            }
        }
        current.Clear();
        spare = current;
    }

    /// <summary>
    /// A condition that throws ends its routine, so it is not called again in later frames.
    /// </summary>
    bool Evaluate(Routine routine)
    {
        try
        {
            return routine.wait.Condition!();
        }
        catch (Exception e)
        {
            routine.MarkFinished();
            world.ReportError($"wait condition of {routine.Owner.GetType().Name} on '{routine.Owner.SceneObject.Name}'", e);
            return false;
        }
    }
}
