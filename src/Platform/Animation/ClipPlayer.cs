using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Animation;

public enum ClipWrap
{
    /// <summary>Plays once and stops at its end.</summary>
    Once,
    Loop,
}

/// <summary>A timed event of a clip: at <see cref="Time"/> seconds the handler named so is called.</summary>
public readonly record struct ClipEvent(float Time, string Handler);

/// <summary>
/// A named animation: a length, a wrap mode, events, and a pose function that applies the clip at a time
/// in [0, length] (it moves nodes, fades images, whatever the clip animates).
/// </summary>
public sealed class Clip
{
    public Clip(string name, float length, Action<float>? pose = null, ClipWrap wrap = ClipWrap.Once, params ClipEvent[] events)
    {
        if (!(length > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(length), $"Clip '{name}' needs a length above 0.");
        }
        Name = name;
        Length = length;
        Pose = pose;
        Wrap = wrap;
        Events = events.OrderBy(e => e.Time).ToArray();
    }

    public string Name { get; }
    public float Length { get; }
    public Action<float>? Pose { get; }
    public ClipWrap Wrap { get; }
    public IReadOnlyList<ClipEvent> Events { get; }
}

/// <summary>
/// Plays named clips at a settable speed (negative plays backward, from the end) and calls the handlers of
/// their events as the play head passes them.
/// </summary>
public sealed class ClipPlayer : Behaviour
{
    readonly Dictionary<string, Clip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, Action> handlers = new(StringComparer.Ordinal);

    bool justStarted;

    public Clip? Current { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float Time { get; private set; }

    public float Speed { get; set; } = 1f;
    public bool IsPlaying { get; private set; }

    /// <summary>Run on real time rather than game time (interface clips that must not slow with the game).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The clip <see cref="Play()"/> plays; null plays nothing.</summary>
    public string? DefaultClip { get; set; }

    /// <summary>Plays <see cref="DefaultClip"/> from its start each time the object goes live (overlays that animate as they show).</summary>
    public bool PlayOnEnable { get; set; }

    public void Add(Clip clip) => clips[clip.Name] = clip;

    public bool Has(string clipName) => clips.ContainsKey(clipName);

    /// <summary>Names the handler an event calls.</summary>
    public void SetHandler(string name, Action handler) => handlers[name] = handler;

    /// <summary>Plays a clip from its start (or its end when the speed is negative); false when there is none.</summary>
    public bool Play(string clipName, float speed = 1f)
    {
        if (!clips.TryGetValue(clipName, out Clip? clip))
        {
            Log.Warning($"'{SceneObject.Name}' has no clip '{clipName}'.");
            return false;
        }
        Current = clip;
        Speed = speed;
        Time = speed < 0f ? clip.Length : 0f;
        IsPlaying = true;
        justStarted = true;
        clip.Pose?.Invoke(Time);
        return true;
    }

    /// <summary>Plays <see cref="DefaultClip"/> from its start; false when there is none.</summary>
    public bool Play() => DefaultClip != null && Play(DefaultClip);

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    /// <summary>Jumps the play head to a time without calling events.</summary>
    public void Sample(float time)
    {
        if (Current == null)
        {
            return;
        }
        Time = Math.Clamp(time, 0f, Current.Length);
        Current.Pose?.Invoke(Time);
    }

    protected internal override void Update()
    {
        if (!IsPlaying || Current == null)
        {
            return;
        }
        Clip clip = Current;
        float dt = UseUnscaledTime ? World.Time.UnscaledDeltaTime : World.Time.FrameDeltaTime;
        float from = Time;
        float to = from + dt * Speed;
        bool includeStart = justStarted;
        justStarted = false;
        bool ended = false;
        if (clip.Wrap == ClipWrap.Loop && (to > clip.Length || to < 0f))
        {
            // One lap boundary at most: a frame is never longer than a clip.
            float wrapped = to > clip.Length ? to - clip.Length : to + clip.Length;
            float edge = to > clip.Length ? clip.Length : 0f;
            if (!FireBetween(clip, from, edge, includeStart))
            {
                return;
            }
            from = clip.Length - edge;
            to = wrapped;
            includeStart = true;
        }
        else if (clip.Wrap == ClipWrap.Once)
        {
            ended = Speed >= 0f ? to >= clip.Length : to <= 0f;
            to = Math.Clamp(to, 0f, clip.Length);
        }
        if (!FireBetween(clip, from, to, includeStart))
        {
            return;
        }
        Time = to;
        clip.Pose?.Invoke(Time);
        if (ended)
        {
            IsPlaying = false;
        }
    }

    /// <summary>
    /// Calls the events the play head passes going from one time to another (the far end included, the near
    /// end only when the clip has just started). False when a handler played another clip.
    /// </summary>
    bool FireBetween(Clip clip, float from, float to, bool includeStart)
    {
        IReadOnlyList<ClipEvent> events = clip.Events;
        if (to >= from)
        {
            for (int i = 0; i < events.Count; i++)
            {
                float t = events[i].Time;
                if ((t > from || (includeStart && t == from)) && t <= to && !FireAndContinue(clip, events[i]))
                {
                    return false;
                }
            }
        }
        else
        {
            for (int i = events.Count - 1; i >= 0; i--)
            {
                float t = events[i].Time;
                if ((t < from || (includeStart && t == from)) && t >= to && !FireAndContinue(clip, events[i]))
                {
                    return false;
                }
            }
        }
        return true;
    }

    bool FireAndContinue(Clip clip, ClipEvent clipEvent)
    {
        Fire(clipEvent);
        return Current == clip && IsPlaying;
    }

    void Fire(ClipEvent clipEvent)
    {
        if (handlers.TryGetValue(clipEvent.Handler, out Action? handler))
        {
            handler();
        }
        else
        {
            Log.Warning($"'{SceneObject.Name}': no handler '{clipEvent.Handler}' for an event of clip '{Current?.Name}'.");
        }
    }
}
