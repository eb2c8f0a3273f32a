namespace Tarnwick.Platform.Scene;

/// <summary>
/// A routine's body written out by hand, for a routine that is run over and over (<see cref="Behaviour.RunRoutine"/>):
/// unlike a compiler-made body it can start over, so one object serves every run and a run allocates nothing.
/// <see cref="Begin"/> is its first step, <see cref="Step"/> every step after a wait; each returns false when the
/// routine is done, and true after setting <see cref="Current"/> to the wait that follows (the next frame unless
/// it says otherwise).
/// </summary>
public abstract class RoutineBody : IEnumerator<Wait>
{
    bool started;

    public Wait Current { get; protected set; } = Wait.NextFrame;

    object System.Collections.IEnumerator.Current => Current;

    public bool MoveNext()
    {
        if (started)
        {
            return Step();
        }
        started = true;
        return Begin();
    }

    protected abstract bool Begin();

    protected abstract bool Step();

    /// <summary>Makes the body start from the beginning on its next step.</summary>
    public void Reset() => started = false;

    public void Dispose()
    {
    }
}
