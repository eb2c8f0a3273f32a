using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Maths;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The background music as layered stems that always play together, and the three volume controls of the mixer.
/// Lives for the whole application; it only swaps the clip of a stem and starts all stems again. The layers above
/// speed ratio 0 come in and go out with the run's speed (<see cref="RunMusicLayers"/>).
/// </summary>
public sealed class MusicPlayer : Behaviour
{
    /// <summary>Exposed mixer volumes, in decibels: 1 is on, −80 is silent.</summary>
    public const string MusicVolumeParameter = "MusicVolume";
    public const string SfxVolumeParameter = "MasterSFXVolume";
    public const string MasterVolumeParameter = "MasterVolume";
    public const float On = 1f;
    public const float Off = AudioMixer.SilentDecibels;

    /// <summary>One layer of the music: the source that plays it, its clip, and from which speed ratio it sounds.</summary>
    public sealed class Stem
    {
        public AudioSource? source;
        public AudioClip? clip;
        public float startingSpeedRatio;
    }

    public static MusicPlayer? s_Instance;

    public AudioMixer? mixer;
    public Stem[] stems = [];
    public float maxVolume = 0.1f;

    public static MusicPlayer? instance => s_Instance;

    /// <summary>The one place the mixer learns which group each volume parameter drives.</summary>
    public static void ExposeVolumes(AudioMixer mixer)
    {
        mixer.Expose(MasterVolumeParameter, MixerGroup.Master);
        mixer.Expose(MusicVolumeParameter, MixerGroup.Music);
        mixer.Expose(SfxVolumeParameter, MixerGroup.Sfx);
    }

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this && s_Instance.IsAlive())
        {
            World.Destroy(SceneObject);
            return;
        }
        s_Instance = this;
        World.Audio.Paused = false;
    }

    protected override void Start()
    {
        if (s_Instance != this)
        {
            return;
        }
        // The layers above the run's start wait silent until the speed brings them in.
        for (int i = 0; i < stems.Length; i++)
        {
            if (stems[i].source != null && stems[i].startingSpeedRatio > 0f)
            {
                stems[i].source!.Volume = 0f;
            }
        }
        RestartStems();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this)
        {
            s_Instance = null;
        }
    }

    /// <summary>Puts a clip into a stem and starts every stem again from the beginning.</summary>
    public void SetTheme(int index, AudioClip? clip)
    {
        // A negative index is as undefined as one past the end: refuse it the same way instead of throwing.
        if (index < 0 || index >= stems.Length)
        {
            Log.Error("Trying to set an undefined stem");
            return;
        }
        stems[index].clip = clip;
        RestartStems();
    }

    public AudioClip? GetStem(int index) => index >= 0 && index < stems.Length ? stems[index].clip : null;

    public void ChangeMusicVolume(float value) => mixer?.SetFloat(MusicVolumeParameter, value);

    public void ChangeSfxVolume(float value) => mixer?.SetFloat(SfxVolumeParameter, value);

    public void Pause(bool pause) => mixer?.SetFloat(MasterVolumeParameter, pause ? Off : On);

    /// <summary>Fades each layer in or out by the speed ratio it starts at.</summary>
    public void UpdateVolumes(float currentSpeedRatio)
    {
        float step = 0.5f * World.Time.DeltaTime;
        for (int i = 0; i < stems.Length; i++)
        {
            Stem stem = stems[i];
            if (stem.source == null)
            {
                continue;
            }
            float target = currentSpeedRatio >= stem.startingSpeedRatio ? maxVolume : 0f;
            stem.source.Volume = Mathx.MoveTowards(stem.source.Volume, target, step);
        }
    }

    // All layers start together in one frame, so they stay in step, and the first sounds at once: the music has no
    // gap when its theme changes or the run takes it up again. A layer above the run's start keeps the volume the
    // speed gave it.
    void RestartStems()
    {
        for (int i = 0; i < stems.Length; i++)
        {
            Stem stem = stems[i];
            if (stem.source == null)
            {
                continue;
            }
            stem.source.Clip = stem.clip;
            if (stem.startingSpeedRatio <= 0f)
            {
                stem.source.Volume = maxVolume;
            }
            stem.source.Play();
        }
    }
}
