using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The one-shot effects. Each cue puts its clip on its source and starts it, cutting off what that source played,
/// so the runner's and the interface's cues never pile up; stumbles and notices have a source of their own.
/// </summary>
public sealed class SfxManager : Behaviour
{
    public AudioClip? buttonClip;
    public AudioClip? swip;
    public AudioClip? Jump;
    public AudioClip? coin;
    public AudioClip? slide;
    public AudioClip? powerup;
    public AudioClip? notification;
    public AudioClip? laughOnTurn;
    public AudioClip? UpsSfx;
    public AudioClip? GameOver;
    public AudioClip[] death = [];
    public AudioSource? unDuckAudio;
    public AudioSource? sfxAdudio;
    public AudioSource? coinAudio;
    public AudioSource? audioSource;
    public static SfxManager? instance;
    public float progress;
    public float pitchDefault;
    public float pitchMax;

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive())
        {
            instance = this;
        }
        else if (instance != this)
        {
            World.Destroy(SceneObject);
        }
        audioSource = GetComponent<AudioSource>();
    }

    protected override void OnDestroy()
    {
        // Only the live instance lets go, so a refused second copy does not empty the field.
        if (instance == this)
        {
            instance = null;
        }
    }

    public void PlayButtonClick() => Play(unDuckAudio, buttonClip);

    public void PlaySwipe() => Play(unDuckAudio, swip);

    public void PlayJump() => Play(unDuckAudio, Jump);

    public void PlaySlide() => Play(unDuckAudio, slide);

    public void PlayPowerUp() => Play(unDuckAudio, powerup);

    public void PlayLaugh() => Play(unDuckAudio, laughOnTurn);

    public void PlayDeathSound()
    {
        // An empty list would throw in the middle of the death scene; a crash without a sound is the lesser harm.
        if (death.Length == 0)
        {
            return;
        }
        Play(unDuckAudio, death[World.Random.Range(0, death.Length - 1)]);
    }

    public void PlayUps() => Play(sfxAdudio, UpsSfx);

    public void PlayNotification() => Play(sfxAdudio, notification);

    public void PlayGameOver() => Play(sfxAdudio, GameOver);

    public void PlayCharacterSelectionSound(AudioClip _clip) => Play(sfxAdudio, _clip);

    /// <summary>
    /// Coins in quick succession climb a pitch ladder; the pitch is the source's, so the coin just started rises with
    /// it, and the coin after the top of the ladder sends it back down.
    /// </summary>
    public void PlayCoinSound()
    {
        if (coinAudio == null)
        {
            return;
        }
        coinAudio.Play();
        if (coinAudio.Pitch < pitchMax)
        {
            coinAudio.Pitch += progress;
        }
        else
        {
            coinAudio.Pitch = pitchDefault;
        }
    }

    static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null)
        {
            return;
        }
        source.Clip = clip;
        source.Play();
    }
}
