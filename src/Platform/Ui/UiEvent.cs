/*
 * Keeps the callbacks of a widget event and runs them in the order they were added, in one class
 * without an argument and one that passes a value. Adding and removing build a new array and swap
 * the field, so a running Invoke keeps walking the array it started with. The owner is used only
 * when a listener throws, to find the world that reports the error and to name the widget in it.
 */
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Ui;

/// <summary>
/// Listeners of a widget event. Adding or removing during a call takes effect from the next call. A listener
/// that throws is logged and the others still run, unless the world rethrows (tests).
/// </summary>
public sealed class UiEvent
{
    readonly Component owner;
    Action[] listeners = Array.Empty<Action>();

    internal UiEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        // Finds the first equal delegate only, so a listener added twice must be removed twice;
        // one that was never added changes nothing.
        int at = Array.IndexOf(listeners, listener);
        if (at >= 0)
        {
            listeners = [.. listeners.AsSpan(0, at), .. listeners.AsSpan(at + 1)];
        }
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public void Invoke()
    {
        Action[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i]();
            }
            catch (Exception e) when (owner.sceneObject is { } o && !o.World.RethrowExceptions)
            {
                o.World.ReportError($"listener of {owner.GetType().Name} on '{o.Name}'", e);
            }
        }
    }
}

/// <summary>Listeners of a widget event with a value; see <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    readonly Component owner;
    Action<T>[] listeners = Array.Empty<Action<T>>();

    internal UiEvent(Component owner)
    {
        this.owner = owner;
    }

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action<T> listener)
    {
        int at = Array.IndexOf(listeners, listener);
        if (at >= 0)
        {
            listeners = [.. listeners.AsSpan(0, at), .. listeners.AsSpan(at + 1)];
        }
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        // If a toggle's first listener sets IsOn back during a call with true, a nested call
        // passes false to both listeners before the second one gets this true.
        Action<T>[] current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try
            {
                current[i](value);
            }
            catch (Exception e) when (owner.sceneObject is { } o && !o.World.RethrowExceptions)
            {
                o.World.ReportError($"listener of {owner.GetType().Name} on '{o.Name}'", e);
            }
        }
    }
}
