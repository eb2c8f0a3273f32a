namespace Tarnwick.Game;

/// <summary>A list of no-argument listeners, run in the order they were added by whoever drains it.</summary>
public sealed class SdkEvent
{
    readonly List<Action> listeners = new();

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Hands the listeners over and forgets them.</summary>
    internal Action[] Drain()
    {
        if (listeners.Count == 0)
        {
            return [];
        }
        Action[] taken = listeners.ToArray();
        listeners.Clear();
        return taken;
    }
}
