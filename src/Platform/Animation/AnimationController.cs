using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Animation;

/// <summary>
/// A character's animation state as the game sets it: named bool, int and float parameters, triggers, and a
/// directly played state with the time spent in it. A rig reads it each frame and poses the model.
/// </summary>
public sealed class AnimationController : Behaviour
{
    readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly HashSet<string> triggers = new(StringComparer.Ordinal);

    /// <summary>The state last played directly, or "" before any.</summary>
    public string State { get; private set; } = "";

    /// <summary>Seconds of game time, times <see cref="Speed"/>, since <see cref="State"/> was played.</summary>
    public float StateTime { get; private set; }

    /// <summary>Counts the calls of <see cref="Play"/>, so a rig sees a state played again.</summary>
    public int PlayCount { get; private set; }

    public float Speed { get; set; } = 1f;

    public void SetBool(string name, bool value) => bools[name] = value;
    public bool GetBool(string name) => bools.TryGetValue(name, out bool v) && v;

    public void SetInteger(string name, int value) => ints[name] = value;
    public int GetInteger(string name) => ints.TryGetValue(name, out int v) ? v : 0;

    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out float v) ? v : 0f;

    public void SetTrigger(string name) => triggers.Add(name);
    public void ResetTrigger(string name) => triggers.Remove(name);
    public bool IsTriggerSet(string name) => triggers.Contains(name);

    /// <summary>True once for a set trigger, which it then clears (the rig's way to react to it).</summary>
    public bool ConsumeTrigger(string name) => triggers.Remove(name);

    /// <summary>Plays a state directly from its start.</summary>
    public void Play(string state)
    {
        State = state;
        StateTime = 0f;
        PlayCount++;
    }

    protected internal override void Update()
    {
        StateTime += World.Time.FrameDeltaTime * Speed;
    }
}
