using System.Diagnostics;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// Every sound of the game, synthesised once at start-up and shared by every world (clips never change once made).
/// </summary>
public sealed class SynthBank
{
    /// <summary>
    /// If the factory throws, Lazy keeps the exception and throws it again on later reads, so a
    /// failed synthesis is not retried.
    /// </summary>
    static readonly Lazy<SynthBank> Made = new(Make);

    SynthBank()
    {
    }

    public static SynthBank Shared => Made.Value;

    /// <summary>How long the synthesis took.</summary>
    public double MakeMilliseconds { get; private set; }

    public required AudioClip Click { get; init; }
    public required AudioClip Swipe { get; init; }
    public required AudioClip Jump { get; init; }
    public required AudioClip Coin { get; init; }
    public required AudioClip Slide { get; init; }
    public required AudioClip PowerUp { get; init; }
    public required AudioClip Notification { get; init; }
    public required AudioClip Laugh { get; init; }
    public required AudioClip Ups { get; init; }
    public required AudioClip GameOver { get; init; }
    public required AudioClip CharacterSelect { get; init; }
    public required AudioClip[] Crashes { get; init; }
    public required AudioClip[] Footfalls { get; init; }
    public required AudioClip MenuMusic { get; init; }
    public required AudioClip RunMusic { get; init; }

    /// <summary>The run's second layer, in step with <see cref="RunMusic"/>; it sounds once the run is under way.</summary>
    public required AudioClip RunDriveMusic { get; init; }
    public required AudioClip GameOverMusic { get; init; }

    /// <summary>The short effects, for whoever needs them all at once.</summary>
    public IEnumerable<AudioClip> Effects =>
        [Click, Swipe, Jump, Coin, Slide, PowerUp, Notification, Laugh, Ups, GameOver, CharacterSelect, .. Crashes, .. Footfalls];

    public IEnumerable<AudioClip> Music => [MenuMusic, RunMusic, RunDriveMusic, GameOverMusic];

    /// <summary>
    /// The rate must match the one the samples were rendered at, or pitch and length shift: 22050
    /// samples at 44100 Hz last half a second.
    /// </summary>
    static AudioClip Clip(string name, float[] samples) => new(name, samples, Synth.Rate);

    static SynthBank Make()
    {
        var watch = Stopwatch.StartNew();
        // The loops are most of the work; each renders into its own buffer, so they can be made side by side.
        Task<float[]> menu = Task.Run(SynthMusic.Menu);
        Task<float[]> run = Task.Run(SynthMusic.Run);
        Task<float[]> drive = Task.Run(SynthMusic.RunDrive);
        Task<float[]> over = Task.Run(SynthMusic.GameOver);
        var bank = new SynthBank
        {
            Click = Clip("click", SynthEffects.Click()),
            Swipe = Clip("swipe", SynthEffects.Swipe()),
            Jump = Clip("jump", SynthEffects.Jump()),
            Coin = Clip("coin", SynthEffects.Coin()),
            Slide = Clip("slide", SynthEffects.Slide()),
            PowerUp = Clip("powerup", SynthEffects.PowerUp()),
            Notification = Clip("notification", SynthEffects.Notification()),
            Laugh = Clip("laugh", SynthEffects.Laugh()),
            Ups = Clip("ups", SynthEffects.Ups()),
            GameOver = Clip("gameover", SynthEffects.GameOver()),
            CharacterSelect = Clip("character-select", SynthEffects.CharacterSelect()),
            Crashes = [Clip("crash-thud", SynthEffects.CrashThud()), Clip("crash-clang", SynthEffects.CrashClang()), Clip("crash-crunch", SynthEffects.CrashCrunch())],
            Footfalls = [Clip("foot-0", SynthEffects.Footfall(0)), Clip("foot-1", SynthEffects.Footfall(1)), Clip("foot-2", SynthEffects.Footfall(2))],
            MenuMusic = Clip("music-menu", menu.Result),
            RunMusic = Clip("music-run", run.Result),
            RunDriveMusic = Clip("music-run-drive", drive.Result),
            GameOverMusic = Clip("music-gameover", over.Result),
        };
        bank.MakeMilliseconds = watch.Elapsed.TotalMilliseconds;
        Log.Info($"Sounds synthesised in {bank.MakeMilliseconds:F0} ms");
        return bank;
    }
}
