namespace Tarnwick.EndToEnd.Tests;

/// <summary>The game's own music in the real executable, heard through an ALSA file sink.</summary>
[Collection(DisplayCollection.Name)]
public sealed class GameMusicTests(XvfbFixture display) : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("tarnwick-music").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    static string Executable => ChildProgram.Dll("src/TarnwickRun/TarnwickRun.csproj", "TarnwickRun");

    // The loops peak at 0.5 and the music player sounds its stem at 0.55 (the run's second layer is silent at home);
    // raylib pans a mono voice to 0.6875 a side.
    const float MusicPeak = 0.5f * 0.55f * 0.6875f;

    [SkippableFact]
    public void TheHomeMusicPlaysOnAtItsLevelWithoutAGap()
    {
        string x = display.Require();
        using var capture = new AlsaCapture();
        (int exit, string output, string errors) = ChildProgram.Run(Executable,
            ["--scene", "game", "--frames", "60", "--fixed-dt", "0.0167", "--data-dir", Path.Combine(folder, "data")],
            new Dictionary<string, string> { ["DISPLAY"] = x, ["ALSA_CONFIG_PATH"] = capture.ConfigPath }, TimeSpan.FromSeconds(90));
        SampleFigures sound = capture.Finish();
        Assert.True(exit == 0, $"exit {exit}\n{output}\n{errors}");
        Assert.Contains("Sounds synthesised in", errors + output);

        Assert.Equal(0, sound.NotFinite);
        // At launch the mixer stands at 0 dB; the stored "on" switches raise music by 1 dB at most.
        Assert.InRange(sound.Peak, MusicPeak * 0.95f, MusicPeak * 1.15f);
        // The sink outruns real time, so the loop goes round many times while the game runs: never a silent gap,
        // and it is still playing when the game quits.
        Assert.True(sound.SoundFrames > 48000 * 60, $"only {sound.SoundFrames} frames of music");
        Assert.True(sound.LongestGap < 4, $"a gap of {sound.LongestGap} silent frames in the music");
    }
}
