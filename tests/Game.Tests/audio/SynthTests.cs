using Tarnwick.Platform.Audio;

namespace Tarnwick.Game.Tests.Audio;

public sealed class SynthTests
{
    static SynthBank Bank => SynthBank.Shared;

    public static TheoryData<string> EffectNames() => [.. Bank.Effects.Select(c => c.Name)];

    public static TheoryData<string> MusicNames() => [.. Bank.Music.Select(c => c.Name)];

    static AudioClip Named(string name) => Bank.Effects.Concat(Bank.Music).Single(c => c.Name == name);

    static float[] Signal(AudioClip clip) => Array.ConvertAll(clip.Samples, AudioClip.ToSignal);

    static float Peak(AudioClip clip) => Signal(clip).Max(MathF.Abs);

    static void AssertAudibleUnclipped(AudioClip clip)
    {
        Assert.Equal(Synth.Rate, clip.SampleRate);
        Assert.InRange(Peak(clip), 0.2f, 0.95f);
        double rms = Math.Sqrt(Signal(clip).Average(s => (double)s * s));
        Assert.True(rms > 0.01, $"{clip.Name} is nearly silent (rms {rms:F4})");
    }

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void EffectsAreAudibleUnclippedAndStartAndStopAtRest(string name)
    {
        AudioClip clip = Named(name);
        AssertAudibleUnclipped(clip);
        Assert.InRange(clip.LengthSeconds, 0.04f, 2.5f);
        Assert.Equal(0, clip.Samples[0]);
        Assert.True(MathF.Abs(AudioClip.ToSignal(clip.Samples[^1])) < 1e-3f);
        // Above every music loop, so a cue is never lost under the music.
        Assert.True(Peak(clip) > Bank.Music.Max(Peak) + 0.05f);
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void LoopsAreAudibleUnclippedAndTheirEndJoinsTheirStart(string name)
    {
        AudioClip clip = Named(name);
        AssertAudibleUnclipped(clip);
        Assert.InRange(clip.LengthSeconds, 4f, 16f);

        // The step from the last sample back to the first is no bigger than the music's usual steps around it;
        // a note cut off at the end would jump by its amplitude there. The median keeps drum hits out of the measure.
        float[] s = Signal(clip);
        var steps = new List<float>();
        for (int i = 1; i < 1024; i++)
        {
            steps.Add(MathF.Abs(s[i] - s[i - 1]));
            steps.Add(MathF.Abs(s[^i] - s[^(i + 1)]));
        }
        steps.Sort();
        float usual = steps[steps.Count / 2];
        float seam = MathF.Abs(s[0] - s[^1]);
        Assert.True(seam <= 2f * usual, $"{name}: seam step {seam:F4} against a usual {usual:F4} around it");
        // Something rings across the seam: the loop is not just silent at both ends.
        Assert.True(s.AsSpan(s.Length - 512).ToArray().Max(MathF.Abs) > 0.01f);
    }

    [Fact]
    public void ThereAreAtLeastThreeCrashSoundsAndSeveralFootfallsAllDifferent()
    {
        Assert.True(Bank.Crashes.Length >= 3);
        Assert.True(Bank.Footfalls.Length >= 2);
        AudioClip[] variants = [.. Bank.Crashes, .. Bank.Footfalls];
        for (int i = 0; i < variants.Length; i++)
        {
            for (int j = i + 1; j < variants.Length; j++)
            {
                Assert.False(variants[i].Samples.AsSpan().SequenceEqual(variants[j].Samples), $"{variants[i].Name} and {variants[j].Name} are the same sound");
            }
        }
    }
}
