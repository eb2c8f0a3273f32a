namespace Tarnwick.Platform.Audio;

/// <summary>
/// A sound made in code, kept as mono 16-bit PCM: half the memory of the float signal it is made from, and far finer
/// than the ear can tell from it.
/// </summary>
public sealed class AudioClip
{
    /// <summary>The sample value of a signal at 1.0; a signal beyond ±1 is clipped there.</summary>
    public const float FullScale = short.MaxValue;

    static int nextId;

    public AudioClip(string name, ReadOnlySpan<float> signal, int sampleRate = 44100)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Samples = new short[signal.Length];
        for (int i = 0; i < signal.Length; i++)
        {
            Samples[i] = (short)MathF.Round(Math.Clamp(signal[i], -1f, 1f) * FullScale);
        }
        SampleRate = sampleRate;
    }

    public int Id { get; }
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// 22050 samples at 44100 per second give 0.5; the constructor's rate check rules out division
    /// by zero.
    /// </summary>
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    /// <summary>A sample as the signal it stands for, from −1 to 1.</summary>
    public static float ToSignal(short sample) => sample / FullScale;

    public override string ToString() => Name;
}
