using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Sound through raylib. Each clip becomes one raylib sound (its samples handed over as 32-bit float, the signal they
/// stand for) with a few aliases, so the same effect can overlap; when all of a clip's voices are busy the
/// oldest is taken over. Loops do not go through sounds: each looping voice is an audio stream whose callback,
/// on the audio thread, reads the clip round and round, so a loop never has a gap, whatever the frame rate.
/// Without a device every call does nothing and voices come back as -1.
/// </summary>
/// <remarks>
/// A voice number holds its slot in the low bits and a serial above them, so a number handed out before its slot
/// was taken over, or stopped, no longer plays. The device is raylib's one global device: one instance at a time.
/// </remarks>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>Voices per clip: the sound itself and its aliases.</summary>
    public const int VoicesPerClip = 6;

    /// <summary>Looping voices that can sound at once (music and a few beds).</summary>
    public const int LoopVoices = 8;

    const int SlotBits = 12;
    const int SlotMask = (1 << SlotBits) - 1;
    const int SerialLimit = int.MaxValue >> SlotBits;

    sealed class Slot
    {
        public readonly int Index;
        public readonly bool IsLoop;
        public Sound Sound;
        public AudioStream Stream;
        public int StreamRate;
        public int Serial;
        public bool Active;
        public bool HeldByPause;
        public long StartedAt;
        public float Gain = float.NaN;
        public float Pitch = float.NaN;

        public Slot(int index, bool isLoop)
        {
            Index = index;
            IsLoop = isLoop;
        }
    }

    sealed class ClipSounds
    {
        public required Slot[] Voices;
    }

    /// <summary>What a loop stream's callback reads: replaced whole on each start, so the audio thread never sees half a change.</summary>
    sealed class LoopFeed
    {
        public required short[] Samples;
        public int Position;
    }

    static readonly LoopFeed?[] Feeds = new LoopFeed?[LoopVoices];

    // A loop stopped in a frame goes silent at the frame's end, unless a loop starts on its stream first: the
    // stream never mixes silence between a theme and the next.
    static readonly bool[] SilenceAtFrameEnd = new bool[LoopVoices];
    static RaylibAudio? live;

    readonly List<Slot> slots = new();
    readonly Dictionary<int, ClipSounds> clips = new();
    readonly bool available;
    bool paused;
    bool disposed;
    bool reportedFull;
    int serial;
    long starts;

    /// <summary>Opens the default sound device; the window is open already.</summary>
    public RaylibAudio()
    {
        if (live != null)
        {
            throw new InvalidOperationException("raylib has one sound device: dispose the other RaylibAudio first");
        }
        live = this;
        // Without a device the game says so itself, once (see AudioSystem): the sound library stays quiet.
        AlsaQuiet.Install();
        Raylib.InitAudioDevice();
        available = Raylib.IsAudioDeviceReady();
        for (int i = 0; i < LoopVoices; i++)
        {
            slots.Add(new Slot(i, isLoop: true));
        }
    }

    public bool IsAvailable => available && !disposed;

    public int StartVoice(AudioClip clip, float gain, float pitch, bool loop)
    {
        if (!IsAvailable || clip.Samples.Length == 0)
        {
            return -1;
        }
        Slot? slot = loop ? StartLoop(clip) : StartSound(clip);
        if (slot == null)
        {
            return -1;
        }
        slot.Serial = serial = serial >= SerialLimit ? 1 : serial + 1;
        slot.Active = true;
        slot.StartedAt = ++starts;
        slot.Gain = slot.Pitch = float.NaN;
        Apply(slot, gain, pitch);
        if (slot.IsLoop)
        {
            // A stream still running (on the loop it had a moment ago) takes the new feed as it goes: playing it
            // again would replay the buffer it is in.
            if (!Raylib.IsAudioStreamPlaying(slot.Stream))
            {
                Raylib.PlayAudioStream(slot.Stream);
            }
        }
        else
        {
            Raylib.PlaySound(slot.Sound);
        }
        if (paused)
        {
            // Started during the global pause: it waits with the others and sounds on resume.
            Hold(slot);
        }
        return (slot.Serial << SlotBits) | slot.Index;
    }

    public void SetVoice(int voice, float gain, float pitch)
    {
        if (Find(voice) is { } slot)
        {
            Apply(slot, gain, pitch);
        }
    }

    public void StopVoice(int voice)
    {
        if (Find(voice) is { } slot)
        {
            Halt(slot);
        }
    }

    public bool IsVoicePlaying(int voice) => Find(voice) != null;

    public void SetPaused(bool pause)
    {
        if (!IsAvailable || pause == paused)
        {
            return;
        }
        paused = pause;
        for (int i = 0; i < slots.Count; i++)
        {
            Slot slot = slots[i];
            if (pause)
            {
                if (slot.Active && IsSounding(slot))
                {
                    Hold(slot);
                }
            }
            else if (slot.HeldByPause)
            {
                slot.HeldByPause = false;
                if (slot.IsLoop)
                {
                    Raylib.ResumeAudioStream(slot.Stream);
                }
                else
                {
                    Raylib.ResumeSound(slot.Sound);
                }
            }
        }
    }

    /// <summary>
    /// Silences the loops stopped this frame that no new loop took over; loops feed themselves on the audio thread
    /// and one-shots end by themselves.
    /// </summary>
    public void Update(float realSeconds)
    {
        for (int i = 0; i < LoopVoices; i++)
        {
            if (SilenceAtFrameEnd[i])
            {
                SilenceAtFrameEnd[i] = false;
                Volatile.Write(ref Feeds[i], null);
            }
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        if (available)
        {
            foreach (Slot slot in slots)
            {
                if (slot.IsLoop)
                {
                    if (slot.StreamRate != 0)
                    {
                        Raylib.StopAudioStream(slot.Stream);
                        Raylib.UnloadAudioStream(slot.Stream);
                    }
                    Volatile.Write(ref Feeds[slot.Index], null);
                }
            }
            foreach (ClipSounds sounds in clips.Values)
            {
                // Aliases first: they borrow the sound's samples.
                for (int i = sounds.Voices.Length - 1; i >= 0; i--)
                {
                    Raylib.StopSound(sounds.Voices[i].Sound);
                    if (i > 0)
                    {
                        Raylib.UnloadSoundAlias(sounds.Voices[i].Sound);
                    }
                    else
                    {
                        Raylib.UnloadSound(sounds.Voices[i].Sound);
                    }
                }
            }
        }
        slots.Clear();
        clips.Clear();
        if (available)
        {
            Raylib.CloseAudioDevice();
        }
        live = null;
    }

    Slot? Find(int voice)
    {
        if (voice < 0 || !IsAvailable)
        {
            return null;
        }
        int index = voice & SlotMask;
        if (index >= slots.Count)
        {
            return null;
        }
        Slot slot = slots[index];
        if (!slot.Active || slot.Serial != voice >> SlotBits)
        {
            return null;
        }
        if (!slot.HeldByPause && !IsSounding(slot))
        {
            slot.Active = false;
            return null;
        }
        return slot;
    }

    static bool IsSounding(Slot slot) => slot.IsLoop ? Raylib.IsAudioStreamPlaying(slot.Stream) : Raylib.IsSoundPlaying(slot.Sound);

    static void Apply(Slot slot, float gain, float pitch)
    {
        gain = float.IsFinite(gain) ? Math.Max(gain, 0f) : 0f;
        pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.01f, 8f) : 1f;
        // Only changes cross over: every setter takes the audio thread's lock.
        if (gain != slot.Gain)
        {
            slot.Gain = gain;
            if (slot.IsLoop)
            {
                Raylib.SetAudioStreamVolume(slot.Stream, gain);
            }
            else
            {
                Raylib.SetSoundVolume(slot.Sound, gain);
            }
        }
        if (pitch != slot.Pitch)
        {
            slot.Pitch = pitch;
            if (slot.IsLoop)
            {
                Raylib.SetAudioStreamPitch(slot.Stream, pitch);
            }
            else
            {
                Raylib.SetSoundPitch(slot.Sound, pitch);
            }
        }
    }

    static void Hold(Slot slot)
    {
        slot.HeldByPause = true;
        if (slot.IsLoop)
        {
            Raylib.PauseAudioStream(slot.Stream);
        }
        else
        {
            Raylib.PauseSound(slot.Sound);
        }
    }

    static void Halt(Slot slot)
    {
        slot.Active = false;
        slot.HeldByPause = false;
        if (slot.IsLoop)
        {
            // The stream runs on, and on silence from the frame's end, so a loop started again at once (a new
            // theme) has no gap while the stream would start up again.
            SilenceAtFrameEnd[slot.Index] = true;
        }
        else
        {
            Raylib.StopSound(slot.Sound);
        }
    }

    Slot? StartSound(AudioClip clip)
    {
        if (!clips.TryGetValue(clip.Id, out ClipSounds? sounds))
        {
            sounds = Load(clip);
        }
        if (sounds == null || sounds.Voices.Length == 0)
        {
            return null;
        }
        Slot chosen = OldestOrFree(sounds.Voices, 0, sounds.Voices.Length);
        if (chosen.Active)
        {
            Halt(chosen);
        }
        return chosen;
    }

    Slot StartLoop(AudioClip clip)
    {
        Slot chosen = OldestOrFree(null, 0, LoopVoices);
        if (chosen.StreamRate != clip.SampleRate)
        {
            if (chosen.StreamRate != 0)
            {
                Raylib.StopAudioStream(chosen.Stream);
                Raylib.UnloadAudioStream(chosen.Stream);
            }
            chosen.Stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, 1);
            chosen.StreamRate = clip.SampleRate;
            Raylib.SetAudioStreamCallback(chosen.Stream, FeedFor(chosen.Index));
        }
        chosen.Active = false;
        chosen.HeldByPause = false;
        SilenceAtFrameEnd[chosen.Index] = false;
        Volatile.Write(ref Feeds[chosen.Index], new LoopFeed { Samples = clip.Samples });
        return chosen;
    }

    /// <summary>A slot that is not sounding, or else the one started longest ago.</summary>
    Slot OldestOrFree(Slot[]? pool, int first, int count)
    {
        Slot? oldest = null;
        for (int i = first; i < first + count; i++)
        {
            Slot slot = pool != null ? pool[i] : slots[i];
            if (!slot.Active || (!slot.HeldByPause && !IsSounding(slot)))
            {
                slot.Active = false;
                return slot;
            }
            if (oldest == null || slot.StartedAt < oldest.StartedAt)
            {
                oldest = slot;
            }
        }
        return oldest!;
    }

    ClipSounds? Load(AudioClip clip)
    {
        if (slots.Count + VoicesPerClip > SlotMask + 1)
        {
            if (!reportedFull)
            {
                reportedFull = true;
                Log.Warning($"Too many sound clips for the voice table; \"{clip.Name}\" and later ones stay silent.");
            }
            return null;
        }
        short[] samples = clip.Samples;
        // raylib frees the wave's memory itself, so it must come from raylib's allocator.
        float* data = (float*)Raylib.MemAlloc((uint)(samples.Length * sizeof(float)));
        ToSignal(samples, new Span<float>(data, samples.Length));
        var wave = new Wave { SampleCount = (uint)samples.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 32, Channels = 1, Data = data };
        Sound sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        if (!Raylib.IsSoundValid(sound))
        {
            Log.Warning($"The sound \"{clip.Name}\" could not be loaded; it stays silent.");
            clips[clip.Id] = new ClipSounds { Voices = Array.Empty<Slot>() };
            return null;
        }
        var voices = new Slot[VoicesPerClip];
        for (int i = 0; i < voices.Length; i++)
        {
            var slot = new Slot(slots.Count, isLoop: false) { Sound = i == 0 ? sound : Raylib.LoadSoundAlias(sound) };
            slots.Add(slot);
            voices[i] = slot;
        }
        var sounds = new ClipSounds { Voices = voices };
        clips[clip.Id] = sounds;
        return sounds;
    }

    // raylib's stream callback carries no user data, so each loop voice has its own entry point.
    static delegate* unmanaged[Cdecl]<void*, uint, void> FeedFor(int index) => index switch
    {
        0 => &Feed0,
        1 => &Feed1,
        2 => &Feed2,
        3 => &Feed3,
        4 => &Feed4,
        5 => &Feed5,
        6 => &Feed6,
        _ => &Feed7,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed0(void* buffer, uint frames) => Fill(0, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed1(void* buffer, uint frames) => Fill(1, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed2(void* buffer, uint frames) => Fill(2, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed3(void* buffer, uint frames) => Fill(3, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed4(void* buffer, uint frames) => Fill(4, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed5(void* buffer, uint frames) => Fill(5, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed6(void* buffer, uint frames) => Fill(6, (float*)buffer, (int)frames);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Feed7(void* buffer, uint frames) => Fill(7, (float*)buffer, (int)frames);

    /// <summary>On the audio thread: the next frames of the loop, wrapping to its start.</summary>
    static void Fill(int index, float* output, int frames)
    {
        var target = new Span<float>(output, frames);
        LoopFeed? feed = Volatile.Read(ref Feeds[index]);
        if (feed == null)
        {
            target.Clear();
            return;
        }
        short[] samples = feed.Samples;
        int position = feed.Position;
        int written = 0;
        while (written < frames)
        {
            int run = Math.Min(frames - written, samples.Length - position);
            ToSignal(samples.AsSpan(position, run), target.Slice(written, run));
            written += run;
            position += run;
            if (position == samples.Length)
            {
                position = 0;
            }
        }
        feed.Position = position;
    }

    static void ToSignal(ReadOnlySpan<short> samples, Span<float> signal)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            signal[i] = AudioClip.ToSignal(samples[i]);
        }
    }
}
