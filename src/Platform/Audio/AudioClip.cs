/*
 * Holds a sound's samples and rate under an id unique within the process; the sample array is kept
 * by reference, so later changes to it show here.
 */
namespace Tarnwick.Platform.Audio;

/// <summary>A sound as mono 32-bit float samples, made in code.</summary>
public sealed class AudioClip
{
    static int nextId;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        }
        Id = Interlocked.Increment(ref nextId);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; }
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// 22050 samples at 44100 per second give 0.5; the constructor's rate check rules out division
    /// by zero.
    /// </summary>
    public float LengthSeconds => Samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
