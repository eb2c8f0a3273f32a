using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Scene;

#pragma warning disable CS8981 // the component keeps the lower-case name its animations call it by

namespace Tarnwick.Game;

/// <summary>Footfalls of the runner's model: its running clips call <see cref="FootSound"/> at each step.</summary>
public sealed class footstep : Behaviour
{
    public AudioSource? mAudio;
    public AudioClip[] footClips = [];

    protected override void Awake()
    {
        GetComponent<ClipPlayer>()?.SetHandler(nameof(FootSound), FootSound);
    }

    protected override void Start()
    {
        mAudio = GetComponent<AudioSource>();
    }

    /// <summary>One footfall, picked at random so a run of steps does not sound like a loop.</summary>
    public void FootSound()
    {
        if (mAudio == null || footClips.Length == 0)
        {
            return;
        }
        mAudio.Clip = footClips[World.Random.Range(0, footClips.Length - 1)];
        mAudio.Play();
    }
}
