using System.Text.RegularExpressions;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// The engine's sound path (source → mixer → raylib backend → device) in a real process behind a real window,
/// heard through an ALSA file sink. The probe plays a 440 Hz tone of amplitude 0.5.
/// </summary>
[Collection(DisplayCollection.Name)]
public sealed partial class SoundTests(XvfbFixture display)
{
    const float ToneAmplitude = 0.5f;

    // raylib mixes a mono sound into stereo at its centre pan with this level on each side.
    const float CentrePanLevel = 0.6875f;

    // One tone of 0.5 s (22 050 frames at 44.1 kHz).
    const double ToneSeconds = 0.5;

    [SkippableTheory]
    [InlineData(1f, 0f, 1f, 1f)]
    [InlineData(0.5f, -6.0206f, 1f, 0.25f)] // source volume times the group's gain
    [InlineData(1f, 0f, 2f, 1f)]            // an octave up, in half the time
    [InlineData(1f, -80f, 1f, 0f)]          // a group at −80 dB is silent
    public void AToneReachesTheDeviceAtItsGainAndPitch(float volume, float groupDecibels, float pitch, float expectedGain)
    {
        (SampleFigures sound, Format format, _) = Play("--volume", F(volume), "--decibels", F(groupDecibels), "--pitch", F(pitch));

        Assert.Equal(0, sound.NotFinite);
        if (expectedGain == 0f)
        {
            Assert.True(sound.Peak < 1e-4f, $"peak {sound.Peak} from a muted group");
            return;
        }
        float expectedPeak = ToneAmplitude * CentrePanLevel * expectedGain;
        Assert.True(sound.Peak > 0.05f * expectedGain, $"peak {sound.Peak}: the tone did not reach the device");
        Assert.InRange(sound.Peak, expectedPeak * 0.9f, expectedPeak * 1.1f);
        Assert.InRange(sound.Frequency(format.Rate), 440 * pitch * 0.97, 440 * pitch * 1.03);
        Assert.InRange(sound.SoundFrames / (double)format.Rate, ToneSeconds / pitch * 0.95, ToneSeconds / pitch * 1.05);
        Assert.True(sound.LongestGap < 4, $"a gap of {sound.LongestGap} silent frames inside the tone");
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)] // paused from frame 8 to 14: silent meanwhile, then on again
    public void AShortLoopSoundsWithoutAGapUntilItIsStopped(bool paused)
    {
        // A 50 ms loop played for 20 frames, stopped, then 5 more frames. The sink runs far faster than real time,
        // so the loop goes round hundreds of times, many of them between two frames of the game.
        string[] arguments = paused ? ["--loop", "--pause", "8", "14"] : ["--loop"];
        (SampleFigures sound, Format format, string output) = Play(arguments);

        int loopFrames = format.Rate / 20;
        Assert.True(sound.SoundFrames > 40 * loopFrames, $"{sound.SoundFrames} frames of sound: the loop did not keep going");
        Assert.InRange(sound.Peak, ToneAmplitude * CentrePanLevel * 0.9f, ToneAmplitude * CentrePanLevel * 1.1f);
        Assert.True(sound.SilentTail > format.Rate / 10, $"only {sound.SilentTail} silent frames after the stop");
        if (paused)
        {
            // Six frames of pause are many seconds at the sink's pace; the loop must still be the source's to stop.
            Assert.True(sound.LongestGap > format.Rate / 10, $"the pause left a gap of only {sound.LongestGap} frames");
            Assert.Contains("probe: playing while paused True", output);
        }
        else
        {
            Assert.True(sound.LongestGap < 4, $"a gap of {sound.LongestGap} silent frames inside the loop");
            Assert.InRange(sound.Frequency(format.Rate), 440 * 0.97, 440 * 1.03);
        }
    }

    readonly record struct Format(int Channels, int Rate);

    (SampleFigures Sound, Format Format, string Output) Play(params string[] arguments)
    {
        string x = display.Require();
        string probe = ChildProgram.Dll(Path.Combine("tests", "EndToEnd.Tests", "SoundProbe", "SoundProbe.csproj"), "SoundProbe");
        using var capture = new AlsaCapture();
        (int exit, string output, string errors) = ChildProgram.Run(probe, arguments,
            new Dictionary<string, string> { ["DISPLAY"] = x, ["ALSA_CONFIG_PATH"] = capture.ConfigPath }, TimeSpan.FromSeconds(60));
        SampleFigures sound = capture.Finish();
        Assert.True(exit == 0, $"the probe exited with {exit}:\n{output}\n{errors}");
        Assert.Contains("probe: device ready", output);
        Format format = ReadFormat(output);
        // The figures read the stream as interleaved stereo floats; anything else is a different machine.
        Assert.True(format == new Format(2, 48000) && output.Contains("32-bit IEEE Floating Point -> 32-bit IEEE Floating Point"),
            $"the sink is not 48 kHz stereo float:\n{output}");
        return (sound, format, output);
    }

    static Format ReadFormat(string output)
    {
        Match channels = ChannelsLine().Match(output);
        Match rate = RateLine().Match(output);
        return new Format(channels.Success ? int.Parse(channels.Groups[1].Value) : 0, rate.Success ? int.Parse(rate.Groups[1].Value) : 0);
    }

    static string F(float value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [GeneratedRegex(@"> Channels:\s+\d+ -> (\d+)")]
    private static partial Regex ChannelsLine();

    [GeneratedRegex(@"> Sample rate:\s+\d+ -> (\d+)")]
    private static partial Regex RateLine();
}
