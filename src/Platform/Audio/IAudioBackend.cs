namespace Tarnwick.Platform.Audio;

/// <summary>Plays voices of clips. A voice is a number the backend hands out; -1 means it could not play.</summary>
public interface IAudioBackend
{
    /// <summary>False when there is no sound device: everything then plays silently.</summary>
    bool IsAvailable { get; }

    int StartVoice(AudioClip clip, float gain, float pitch, bool loop);

    void SetVoice(int voice, float gain, float pitch);

    void StopVoice(int voice);

    bool IsVoicePlaying(int voice);

    /// <summary>Pauses or resumes every voice at once.</summary>
    void SetPaused(bool paused);

    /// <summary>Called once a frame with the real seconds that passed.</summary>
    void Update(float realSeconds);
}

/// <summary>A voice start as the headless backend saw it.</summary>
public readonly record struct PlayedVoice(int Voice, string Clip, float Gain, float Pitch, bool Loop);

/// <summary>
/// The headless sound backend: plays nothing on purpose and records what it was asked to play, so tests can look.
/// A voice lasts its clip's length (over its pitch) in the real time given to <see cref="Update"/>, or until stopped.
/// </summary>
public sealed class RecordingAudio : IAudioBackend
{
    sealed class VoiceState
    {
        public required AudioClip Clip;
        public float Gain;
        public float Pitch;
        public bool Loop;
        public float Played;
    }

    readonly Dictionary<int, VoiceState> voices = new();
    // Voices come and go all through a run; finished ones are kept for the next start.
    readonly Stack<VoiceState> spare = new();
    readonly List<int> finished = new();
    // A long headless run starts voices all the time: the log keeps the latest ones and never grows past this.
    public const int LogLength = 4096;
    readonly List<PlayedVoice> started = new(LogLength);
    int nextVoice;

    public bool IsAvailable => true;
    public bool Paused { get; private set; }

    /// <summary>The voices started, in order: all of them, or the latest <see cref="LogLength"/> or more.</summary>
    public IReadOnlyList<PlayedVoice> Started => started;

    public void ClearLog() => started.Clear();

    public float GainOf(int voice) => voices.TryGetValue(voice, out VoiceState? v) ? v.Gain : 0f;

    public int StartVoice(AudioClip clip, float gain, float pitch, bool loop)
    {
        int id = ++nextVoice;
        VoiceState v = spare.TryPop(out VoiceState? old) ? old : new VoiceState { Clip = clip };
        v.Clip = clip;
        v.Gain = gain;
        v.Pitch = pitch;
        v.Loop = loop;
        v.Played = 0f;
        voices[id] = v;
        if (started.Count == LogLength)
        {
            started.RemoveRange(0, LogLength / 2);
        }
        started.Add(new PlayedVoice(id, clip.Name, gain, pitch, loop));
        return id;
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        if (voices.TryGetValue(voice, out VoiceState? v))
        {
            v.Gain = gain;
            v.Pitch = pitch;
        }
    }

    public void StopVoice(int voice)
    {
        if (voices.Remove(voice, out VoiceState? v))
        {
            spare.Push(v);
        }
    }

    public bool IsVoicePlaying(int voice) => voices.ContainsKey(voice);

    public void SetPaused(bool paused) => Paused = paused;

    public void Update(float realSeconds)
    {
        if (Paused)
        {
            return;
        }
        foreach ((int id, VoiceState v) in voices)
        {
            v.Played += realSeconds * Math.Max(v.Pitch, 0.01f);
            if (!v.Loop && v.Played >= v.Clip.LengthSeconds)
            {
                finished.Add(id);
            }
        }
        foreach (int id in finished)
        {
            StopVoice(id);
        }
        finished.Clear();
    }
}
