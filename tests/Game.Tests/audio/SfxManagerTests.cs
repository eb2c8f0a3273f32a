/*
 * Checks that each sound cue starts the right clip on the right one of three audio sources, using
 * the log of the recording backend. The constructor builds one effects manager per test and gives
 * its clips distinct names, so a name in the log tells which field was played. Cue and Source turn
 * the strings of the theory data into calls and sources. Further tests cover the random crash
 * sound, the rising coin pitch and the removal of a second manager. The last two reach sounds from
 * elsewhere: a runner taking a turn, and footfall events in an animation clip.
 */
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Audio;

public sealed class SfxManagerTests : IDisposable
{
    readonly GameWorld game = new();
    readonly SfxManager sfx;

    public SfxManagerTests()
    {
        SceneObject holder = World.Create("SfxManager");
        // Added before the manager, which takes the source beside it as its audioSource. The same
        // source is also handed over as unDuckAudio, while the other two sit on children.
        AudioSource own = holder.AddComponent(new AudioSource());
        sfx = holder.AddComponent(new SfxManager
        {
            buttonClip = Clip("buttonClip"),
            swip = Clip("swip"),
            Jump = Clip("Jump"),
            coin = Clip("coin"),
            slide = Clip("slide"),
            powerup = Clip("powerup"),
            notification = Clip("notification"),
            laughOnTurn = Clip("laughOnTurn"),
            UpsSfx = Clip("UpsSfx"),
            GameOver = Clip("GameOver"),
            death = [Clip("death0"), Clip("death1"), Clip("death2")],
            unDuckAudio = own,
            sfxAdudio = holder.CreateChild("sfx").AddComponent(new AudioSource()),
            coinAudio = holder.CreateChild("coin").AddComponent(new AudioSource { Clip = Clip("coinAudio's own") }),
        });
    }

    public void Dispose() => game.Dispose();

    World World => game.World;
    RecordingAudio Backend => (RecordingAudio)World.Audio.Backend;

    static AudioClip Clip(string name) => new(name, new float[44100]);

    /// <summary>
    /// The character selection cue is given its clip by the caller, so this one stands outside the
    /// manager's fields.
    /// </summary>
    static readonly AudioClip Character = Clip("character");

    /// <summary>
    /// Names come from nameof, so a renamed method breaks the build instead of a test case. A name
    /// without a case throws.
    /// </summary>
    static void Cue(SfxManager sfx, string cue)
    {
        switch (cue)
        {
            case nameof(SfxManager.PlayButtonClick): sfx.PlayButtonClick(); break;
            case nameof(SfxManager.PlaySwipe): sfx.PlaySwipe(); break;
            case nameof(SfxManager.PlayJump): sfx.PlayJump(); break;
            case nameof(SfxManager.PlaySlide): sfx.PlaySlide(); break;
            case nameof(SfxManager.PlayPowerUp): sfx.PlayPowerUp(); break;
            case nameof(SfxManager.PlayLaugh): sfx.PlayLaugh(); break;
            case nameof(SfxManager.PlayUps): sfx.PlayUps(); break;
            case nameof(SfxManager.PlayNotification): sfx.PlayNotification(); break;
            case nameof(SfxManager.PlayGameOver): sfx.PlayGameOver(); break;
            case nameof(SfxManager.PlayCharacterSelectionSound): sfx.PlayCharacterSelectionSound(Character); break;
            case nameof(SfxManager.PlayCoinSound): sfx.PlayCoinSound(); break;
            default: throw new ArgumentException(cue);
        }
    }

    /// <summary>
    /// Any name other than the first two yields the coin source.
    /// </summary>
    AudioSource Source(string name) => name switch
    {
        nameof(SfxManager.unDuckAudio) => sfx.unDuckAudio!,
        nameof(SfxManager.sfxAdudio) => sfx.sfxAdudio!,
        _ => sfx.coinAudio!,
    };

    [Theory]
    [InlineData(nameof(SfxManager.PlayButtonClick), nameof(SfxManager.unDuckAudio), "buttonClip")]
    [InlineData(nameof(SfxManager.PlaySwipe), nameof(SfxManager.unDuckAudio), "swip")]
    [InlineData(nameof(SfxManager.PlayJump), nameof(SfxManager.unDuckAudio), "Jump")]
    [InlineData(nameof(SfxManager.PlaySlide), nameof(SfxManager.unDuckAudio), "slide")]
    [InlineData(nameof(SfxManager.PlayPowerUp), nameof(SfxManager.unDuckAudio), "powerup")]
    [InlineData(nameof(SfxManager.PlayLaugh), nameof(SfxManager.unDuckAudio), "laughOnTurn")]
    [InlineData(nameof(SfxManager.PlayUps), nameof(SfxManager.sfxAdudio), "UpsSfx")]
    [InlineData(nameof(SfxManager.PlayNotification), nameof(SfxManager.sfxAdudio), "notification")]
    [InlineData(nameof(SfxManager.PlayGameOver), nameof(SfxManager.sfxAdudio), "GameOver")]
    [InlineData(nameof(SfxManager.PlayCharacterSelectionSound), nameof(SfxManager.sfxAdudio), "character")]
    [InlineData(nameof(SfxManager.PlayCoinSound), nameof(SfxManager.coinAudio), "coinAudio's own")]
    public void EachCueStartsItsClipOnItsSourceCuttingOffWhatThatSourcePlayed(string cue, string source, string clip)
    {
        AudioSource target = Source(source);
        // Only the first two sources need this clip; the coin source already has its own. Its name
        // differs from that of the coin field, which shows that the coin cue plays the source's
        // clip and leaves the field alone.
        target.Clip ??= Clip("before");
        target.Play();
        // The voice is kept because a clip name cannot prove the cut-off: for coins the old and
        // the new sound have the same name.
        int cutOff = Backend.Started[^1].Voice;

        Cue(sfx, cue);

        Assert.Equal(clip, target.Clip!.Name);
        Assert.True(target.IsPlaying);
        Assert.Equal(clip, Backend.Started[^1].Clip);
        Assert.False(Backend.IsVoicePlaying(cutOff));
        // The other sources are left alone.
        foreach (string other in new[] { nameof(SfxManager.unDuckAudio), nameof(SfxManager.sfxAdudio), nameof(SfxManager.coinAudio) })
        {
            if (other != source)
            {
                Assert.False(Source(other).IsPlaying);
            }
        }
    }

    [Fact]
    public void TheCrashSoundIsAnyOfTheDeathClips()
    {
        var heard = new HashSet<string>();
        // If the three clips are equally likely, the chance that 60 draws miss one of them is
        // below one in ten billion.
        for (int i = 0; i < 60; i++)
        {
            sfx.PlayDeathSound();
            heard.Add(sfx.unDuckAudio!.Clip!.Name);
        }
        Assert.Equal(["death0", "death1", "death2"], heard.Order());

        sfx.death = [];
        sfx.PlayDeathSound();
        // An empty array starts nothing and does not throw, so the count stays at one voice for
        // each of the 60 earlier calls.
        Assert.Equal(60, Backend.Started.Count);
    }

    /// <summary>The pitch each coin starts at, then where the source's pitch is left.</summary>
    [Theory]
    [InlineData(0.25f, 1f, 1.5f, "1 1.25 1.5 1 1.25 1.5 1")]
    [InlineData(0.5f, 1f, 1.75f, "1 1.5 2 1 1.5")]
    [InlineData(0.125f, 0.75f, 0.5f, "0.75 0.75 0.75")]
    public void CoinsClimbTheLadderAndTheCoinAfterTheTopSendsItBack(float progress, float pitchDefault, float pitchMax, string startPitches)
    {
        // The pitch climbs by progress while it is below pitchMax, and otherwise returns to
        // pitchDefault. With 0.5, 1 and 1.75 the coins sound at 1, 1.5 and 2, since 1.5 is still
        // below 1.75, and then at 1 again. With a default of 0.75 above a maximum of 0.5 there is
        // no climb at all.
        sfx.progress = progress;
        sfx.pitchDefault = pitchDefault;
        sfx.pitchMax = pitchMax;
        sfx.coinAudio!.Pitch = pitchDefault;
        float[] expected = startPitches.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

        var heard = new List<float>();
        foreach (float _ in expected)
        {
            sfx.PlayCoinSound();
            heard.Add(Backend.Started[^1].Pitch);
        }
        // The steps are binary fractions, which floats add exactly, so no tolerance is needed.
        Assert.Equal(expected, heard);
    }

    [Theory]
    [InlineData(PATHTYPE.LEFT, true)]
    [InlineData(PATHTYPE.RIGHT, true)]
    [InlineData(PATHTYPE.STRIGHT, false)]
    public void TheRunnerLaughsWhenItTakesATurn(PATHTYPE next, bool laughs)
    {
        BezierWalkerWithSpeed runner = World.Create("Player").AddComponent<BezierWalkerWithSpeed>();
        // The current and the advance spline stay straight in every case, so only the type of
        // nextSpline can decide the laugh.
        runner.currentSpline = World.Create("a").AddComponent(new BezierSpline { pathType = PATHTYPE.STRIGHT });
        runner.nextSpline = World.Create("b").AddComponent(new BezierSpline { pathType = next });
        runner.advanceSpline = World.Create("c").AddComponent(new BezierSpline { pathType = PATHTYPE.STRIGHT });
        Backend.ClearLog();

        // The runner is given no reference to the manager built in the constructor.
        runner.changePath();

        Assert.Equal(laughs, Backend.Started.Any(v => v.Clip == "laughOnTurn"));
    }

    [Fact]
    public void ASecondEffectsPlayerRemovesItselfAndKeepsItsOwnSource()
    {
        SceneObject other = World.Create("SfxManager2");
        AudioSource own = other.AddComponent(new AudioSource());
        SfxManager second = other.AddComponent(new SfxManager());
        // The frame gives the second manager's object time to be destroyed.
        game.Frames(1);
        Assert.Same(sfx, SfxManager.instance);
        Assert.True(other.IsDestroyed);
        Assert.Same(own, second.audioSource);
        Assert.Same(sfx.unDuckAudio, sfx.audioSource);
    }

    [Fact]
    public void FootfallsPlayWhenTheRunningClipCallsThem()
    {
        SceneObject model = World.Create("model");
        ClipPlayer clips = model.AddComponent<ClipPlayer>();
        // The clip lasts 0.5 s and loops, with footfalls at 0.1 and 0.35 s. The 60 frames below
        // make one second, so four are due, at about 0.1, 0.35, 0.6 and 0.85 s; the range of 3 to
        // 5 allows for one falling on either side of a frame.
        clips.Add(new Platform.Animation.Clip("run", 0.5f, null, ClipWrap.Loop, new ClipEvent(0.1f, "FootSound"), new ClipEvent(0.35f, "FootSound")));
        model.AddComponent(new AudioSource());
        // The event names its method only as text, and the component is given no source; it has to
        // find the one on its own object.
        footstep feet = model.AddComponent(new footstep { footClips = [Clip("foot0"), Clip("foot1")] });
        game.Frames(1);
        Backend.ClearLog();

        clips.Play("run");
        game.Frames(60);

        Assert.InRange(Backend.Started.Count, 3, 5);
        Assert.All(Backend.Started, v => Assert.StartsWith("foot", v.Clip));
        Assert.Same(model.GetComponent<AudioSource>(), feet.mAudio);
    }
}
