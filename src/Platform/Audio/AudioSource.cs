using Tarnwick.Platform.Scene;

namespace Tarnwick.Platform.Audio;

/// <summary>Plays a clip in a mixer group at a volume and pitch; stops when its object is switched off.</summary>
public sealed class AudioSource : Component
{
    internal int voice = -1;
    float volume = 1f;
    float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public MixerGroup Group { get; set; } = MixerGroup.Sfx;
    public bool Loop { get; set; }
    public bool Mute { get; set; }

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.05f, 4f);
    }

    public bool IsPlaying => voice >= 0 && World.Audio.IsPlaying(this);

    /// <summary>Plays the clip from its start, stopping what this source played before.</summary>
    public void Play()
    {
        if (Clip == null || !IsLive)
        {
            return;
        }
        World.Audio.Play(this);
    }

    public void Stop() => World.Audio.Stop(this);

    /// <summary>Plays a clip once over whatever this source plays, at this source's group and pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (IsLive)
        {
            World.Audio.PlayOneShot(this, clip, volumeScale);
        }
    }

    internal float EffectiveGain(AudioMixer mixer, float scale = 1f) => Mute ? 0f : volume * scale * mixer.GainOf(Group);

    internal override void ActivityChanged(bool active)
    {
        if (!active)
        {
            World.Audio.Stop(this);
        }
    }

    internal override void Detached() => World.Audio.Stop(this);
}
