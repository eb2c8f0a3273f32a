/*
 * Checks the music player by driving it in a headless world and reading what reaches the recording
 * audio backend (voices started, with clip, gain and loop flag) and the mixer's parameters.
 * MakePlayer builds a player with silent test clips and is shared by both test classes. The first
 * class calls the player directly; the second reaches it through the run manager's state and the
 * resume hook. Tests usually let the start-up voices begin, clear the backend's log, act, and then
 * read only what the action started.
 */
using Tarnwick.Game.Tests.Track;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Audio;

public sealed class MusicPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case gets its own world,
    /// and Dispose removes its data directory.
    /// </summary>
    readonly GameWorld game = new();

    public void Dispose() => game.Dispose();

    World World => game.World;
    RecordingAudio Backend => (RecordingAudio)World.Audio.Backend;
    AudioMixer Mixer => World.Audio.Mixer;

    /// <summary>
    /// The samples are all zero. Tests tell clips apart by name and read gains from the backend, so
    /// the sound itself doesn't matter.
    /// </summary>
    static AudioClip Clip(string name) => new(name, new float[44100]);

    /// <summary>
    /// Makes one looping source, on its own child object, per ratio: (0f, 0.5f) gives stems playing
    /// "layer0" and "layer1". With withMixer false only the player's own reference is null; the
    /// world's mixer still gets its parameters.
    /// </summary>
    internal static MusicPlayer MakePlayer(World world, bool withMixer, params float[] ratios)
    {
        SceneObject holder = world.Create("MusicPlayer");
        var stems = new MusicPlayer.Stem[ratios.Length];
        for (int i = 0; i < ratios.Length; i++)
        {
            stems[i] = new MusicPlayer.Stem
            {
                source = holder.CreateChild("stem" + i).AddComponent(new AudioSource { Group = MixerGroup.Music, Loop = true }),
                clip = Clip("layer" + i),
                startingSpeedRatio = ratios[i],
            };
        }
        // Exposed before the player is added, so that the parameters exist from its first moment
        // in the world.
        MusicPlayer.ExposeVolumes(world.Audio.Mixer);
        return holder.AddComponent(new MusicPlayer { mixer = withMixer ? world.Audio.Mixer : null, stems = stems });
    }

    [Fact]
    public void ThemeChangeRestartsEveryStemAtOnceWithTheFirstLayerSoundingAndTheUpperOnesAsTheSpeedLeftThem()
    {
        MusicPlayer player = MakePlayer(World, true, 0f, 0.5f);
        game.Frames(6);
        Assert.Equal([0.1f, 0f], [player.stems[0].source!.Volume, player.stems[1].source!.Volume]);
        // From here Started holds only what the theme change starts, in stem order, so index 0 is
        // the first layer.
        Backend.ClearLog();

        AudioClip run = Clip("run");
        player.SetTheme(0, run);

        // Both layers start again together, from the beginning, in the same frame: the first one sounding, with no
        // silent moment between the themes.
        Assert.Equal([("run", 0.1f, true), ("layer1", 0f, true)], Backend.Started.Select(v => (v.Clip, v.Gain, v.Loop)));
        Assert.Same(run, player.GetStem(0));
        // After a further frame the gain must still be 0.1, which shows that the player's own
        // update doesn't take the restarted layer down.
        game.Frames(1);
        Assert.Equal(0.1f, Backend.GainOf(Backend.Started[0].Voice), 4);
        Assert.True(player.stems[0].source!.IsPlaying);

        // A layer the speed has brought in keeps its volume through the next theme change.
        player.stems[1].source!.Volume = 0.07f;
        // The volume set by hand stands for a layer that speed has raised. The same clip is then
        // set again, and both layers must still restart: an unchanged theme is not skipped.
        Backend.ClearLog();
        player.SetTheme(0, run);
        Assert.Equal([("run", 0.1f, true), ("layer1", 0.07f, true)], Backend.Started.Select(v => (v.Clip, v.Gain, v.Loop)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(-1)]
    public void AnUndefinedStemIsLoggedAndTheMusicGoesOn(int index)
    {
        // With one stem only index 0 is valid, so the cases cover just past the end, far past it
        // and below zero.
        MusicPlayer player = MakePlayer(World, true, 0f);
        game.Frames(6);
        Backend.ClearLog();
        using LogCapture log = Log.Capture();

        player.SetTheme(index, Clip("stray"));
        // Gives a wrongly delayed restart time to show up in the log before it is checked to be
        // empty.
        game.Frames(6);

        Assert.Contains((LogLevel.Error, "Trying to set an undefined stem"), log.Lines);
        Assert.Empty(Backend.Started);
        Assert.Equal("layer0", player.GetStem(0)!.Name);
        Assert.Null(player.GetStem(index));
        Assert.True(player.stems[0].source!.IsPlaying);
    }

    public enum Switch
    {
        Music,
        Effects,
        Master,
    }

    /// <summary>Switching off silences its group only; cues still start, just at no gain; switching on brings them back.</summary>
    [Theory]
    [InlineData(Switch.Music, MusicPlayer.MusicVolumeParameter, true, false)]
    [InlineData(Switch.Effects, MusicPlayer.SfxVolumeParameter, false, true)]
    [InlineData(Switch.Master, MusicPlayer.MasterVolumeParameter, true, true)]
    public void EachSwitchSilencesItsGroupAtMinusEightyAndComesBackAtOne(Switch which, string parameter, bool musicSilent, bool effectsSilent)
    {
        MusicPlayer player = MakePlayer(World, true, 0f);
        AudioSource cue = World.Create("cue").AddComponent(new AudioSource { Group = MixerGroup.Sfx, Clip = Clip("cue") });
        game.Frames(6);
        // The stem's voice is kept by its id, because its gain is read again after the cue has
        // started voices of its own. The same voice must go silent and come back, without a
        // restart.
        int music = Backend.Started[0].Voice;

        Set(player, which, on: false);
        Assert.True(Mixer.GetFloat(parameter, out float off));
        Assert.Equal(-80f, off);
        // The music voice is already running, so a frame passes before its gain is read, while the
        // cue starts anew under the changed level.
        game.Frames(1);
        cue.Play();
        Assert.Equal("cue", Backend.Started[^1].Clip);
        // Comparing two booleans checks both directions: with the music switched off, the cue must
        // have a gain other than zero.
        Assert.Equal(effectsSilent, Backend.Started[^1].Gain == 0f);
        Assert.Equal(musicSilent, Backend.GainOf(music) == 0f);

        Set(player, which, on: true);
        Mixer.GetFloat(parameter, out float on);
        Assert.Equal(1f, on);
        game.Frames(1);
        cue.Play();
        Assert.True(Backend.Started[^1].Gain > 0.9f);
        // The stem plays at volume 0.1, so its bound is a tenth of the cue's.
        Assert.True(Backend.GainOf(music) > 0.09f);
    }

    static void Set(MusicPlayer player, Switch which, bool on)
    {
        switch (which)
        {
            case Switch.Music:
                player.ChangeMusicVolume(on ? 1f : -80f);
                break;
            case Switch.Effects:
                player.ChangeSfxVolume(on ? 1f : -80f);
                break;
            default:
                // The master level has no volume call here; it goes through Pause, whose argument
                // is the reverse of the switch: off is Pause(true), giving -80, and on is
                // Pause(false), giving 1.
                player.Pause(!on);
                break;
        }
    }

    [Fact]
    public void WithoutAMixerTheVolumeCallsDoNothing()
    {
        MusicPlayer player = MakePlayer(World, false, 0f);
        player.ChangeMusicVolume(-80f);
        player.ChangeSfxVolume(-80f);
        player.Pause(true);
        // MakePlayer exposed the parameters on this mixer even though the player has no reference
        // to it, so a stray write would show as a value other than 0.
        Assert.Equal([0f, 0f, 0f], [Mixer.VolumeOf(MixerGroup.Master), Mixer.VolumeOf(MixerGroup.Music), Mixer.VolumeOf(MixerGroup.Sfx)]);
    }

    [Fact]
    public void ASecondPlayerRemovesItselfAndLiftsNothing()
    {
        MusicPlayer first = MakePlayer(World, true, 0f);
        // Set before the second player exists, so that a start-up of the duplicate that lifted the
        // pause would be noticed.
        World.Audio.Paused = true;
        MusicPlayer second = MakePlayer(World, true, 0f);
        game.Frames(1);
        Assert.Same(first, MusicPlayer.instance);
        Assert.True(second.SceneObject.IsDestroyed);
        Assert.True(World.Audio.Paused);
    }
}

/// <summary>The run controller's states choose the music; the resume hook lifts a pause.</summary>
public sealed class RunMusicTests : IDisposable
{
    readonly TrackRig rig = new();
    readonly MusicPlayer player;

    public RunMusicTests()
    {
        // The player and the three clips are in place before Boot, so a state entered while
        // booting finds its music.
        player = MusicPlayerTests.MakePlayer(rig.World, true, 0f);
        rig.Manager.menuClip = new AudioClip("menu", new float[100]);
        rig.Manager.inGameClip = new AudioClip("run", new float[100]);
        rig.Manager.gameOverClip = new AudioClip("over", new float[100]);
        rig.Boot();
    }

    public void Dispose() => rig.Dispose();

    RecordingAudio Backend => (RecordingAudio)rig.World.Audio.Backend;

    [Theory]
    [InlineData(GameState.HOME, "menu")]
    [InlineData(GameState.PLAYING, "run")]
    [InlineData(GameState.GAMEOVER, "over")]
    public void EachStateStartsItsMusicFromTheBeginning(GameState state, string clip)
    {
        // The assignment itself starts the music: no frame runs before the checks. With a single
        // stem, one assignment logs exactly one voice, which the count below relies on.
        rig.Manager._gameState = state;
        Assert.Equal(clip, player.GetStem(0)!.Name);
        Assert.Equal(clip, Backend.Started[^1].Clip);

        // Setting the same state again starts the music over.
        int before = Backend.Started.Count;
        rig.Manager._gameState = state;
        Assert.Equal(before + 1, Backend.Started.Count);
        Assert.Equal(clip, Backend.Started[^1].Clip);
    }

    [Fact]
    public void TheResumeHookLiftsTheMasterPauseAndRestartsTheRunMusic()
    {
        rig.Manager._gameState = GameState.PLAYING;
        rig.Manager._gameState = GameState.PAUSE;
        player.Pause(true);
        // The pause state and the master pause are set separately, and Resume must undo both.
        // Clearing the log here lets Single prove that it starts the run music once.
        Backend.ClearLog();
        // The hook is given no reference to the player or the manager; it has to find both by
        // itself.
        AnimationEvent overlay = rig.World.Create("resume").AddComponent<AnimationEvent>();

        overlay.Resume();

        rig.World.Audio.Mixer.GetFloat(MusicPlayer.MasterVolumeParameter, out float master);
        Assert.Equal(1f, master);
        Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        Assert.Equal("run", Assert.Single(Backend.Started).Clip);
    }
}
