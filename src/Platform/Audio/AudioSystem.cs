/*
 * Turns requests from sources into backend voices and follows those voices until they end. A
 * source has at most one main voice, whose number sits in its voice field while the source is
 * listed in playing; one-shots overlap freely in a list of their own. Update advances the backend
 * first, then drops ended voices and sends current gain and pitch to the rest.
 */
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Audio;

/// <summary>The world's sound: the mixer, the global pause and the voices of its sources.</summary>
public sealed class AudioSystem
{
    readonly IAudioBackend backend;
    readonly List<AudioSource> playing = new();
    readonly List<(int Voice, AudioSource Source, float Scale)> oneShots = new();
    bool paused;
    bool reportedMissingDevice;

    public AudioSystem(IAudioBackend backend)
    {
        this.backend = backend;
    }

    public AudioMixer Mixer { get; } = new();
    public IAudioBackend Backend => backend;

    /// <summary>Pauses every sound at once (the application's global pause).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused != value)
            {
                paused = value;
                backend.SetPaused(value);
            }
        }
    }

    internal void Play(AudioSource source)
    {
        // Without this, the new number would overwrite the old one, leaving a voice nobody can
        // stop and the source listed twice.
        Stop(source);
        if (!CheckDevice())
        {
            return;
        }
        // Clip must be set by now; AudioSource.Play returns early when it is null.
        source.voice = backend.StartVoice(source.Clip!, source.EffectiveGain(Mixer), source.Pitch, source.Loop);
        if (source.voice >= 0)
        {
            playing.Add(source);
        }
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float scale)
    {
        if (!CheckDevice())
        {
            return;
        }
        int voice = backend.StartVoice(clip, source.EffectiveGain(Mixer, scale), source.Pitch, loop: false);
        if (voice >= 0)
        {
            oneShots.Add((voice, source, scale));
        }
    }

    /// <summary>
    /// Ends only the main voice: one-shots from the source play on. Calling it on a source without
    /// a voice does nothing.
    /// </summary>
    internal void Stop(AudioSource source)
    {
        if (source.voice >= 0)
        {
            backend.StopVoice(source.voice);
            source.voice = -1;
            playing.Remove(source);
        }
    }

    internal bool IsPlaying(AudioSource source) => source.voice >= 0 && backend.IsVoicePlaying(source.voice);

    /// <summary>Carries volume and pitch changes to the voices and forgets the ones that ended; once a frame.</summary>
    public void Update(float realSeconds)
    {
        backend.Update(realSeconds);
        // Runs backward so that RemoveAt shifts only entries already visited.
        for (int i = playing.Count - 1; i >= 0; i--)
        {
            AudioSource s = playing[i];
            if (!backend.IsVoicePlaying(s.voice))
            {
                s.voice = -1;
                playing.RemoveAt(i);
                continue;
            }
            backend.SetVoice(s.voice, s.EffectiveGain(Mixer), s.Pitch);
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            (int voice, AudioSource source, float scale) = oneShots[i];
            if (!backend.IsVoicePlaying(voice))
            {
                oneShots.RemoveAt(i);
                continue;
            }
            // A one-shot can outlive its source; it is then muted at normal pitch and stays listed
            // until the backend reports its end.
            backend.SetVoice(voice, source.IsDestroyed ? 0f : source.EffectiveGain(Mixer, scale), source.IsDestroyed ? 1f : source.Pitch);
        }
    }

    bool CheckDevice()
    {
        if (backend.IsAvailable)
        {
            return true;
        }
        if (!reportedMissingDevice)
        {
            reportedMissingDevice = true;
            Log.Warning("No sound device: the game runs silent.");
        }
        return false;
    }
}
