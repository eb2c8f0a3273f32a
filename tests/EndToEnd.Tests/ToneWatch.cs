namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// Counts the stretches of a captured stream in which a known sound is heard: a sound is a set of partials that
/// must all ring at once, each clearly above its neighbourhood (a tone, not noise), over one short window.
/// </summary>
internal sealed class ToneWatch(int sampleRate, IReadOnlyList<ToneWatch.Signature> signatures)
{
    const int Window = 4096;

    /// <summary>A sound to find: its name and the frequencies of the partials that all sound together.</summary>
    public sealed record Signature(string Name, float[] Partials);

    // A partial must stand this far above the spectrum either side of it (4 %, and at least three bins away, clear of
    // the window's main lobe), and be at least this loud.
    const double Tonality = 4.0, MinimumAmplitude = 0.01;

    static readonly double[] Hann = MakeHann();

    readonly float[] window = new float[Window];
    readonly int[] found = new int[signatures.Count];
    int filled;

    public int Windows { get; private set; }

    /// <summary>Windows in which a signature of this name rang (several signatures may share a name).</summary>
    public int Count(string name)
    {
        int count = 0;
        for (int i = 0; i < signatures.Count; i++)
        {
            count += signatures[i].Name == name ? found[i] : 0;
        }
        return count;
    }

    public void Add(float sample)
    {
        window[filled++] = sample;
        if (filled < Window)
        {
            return;
        }
        filled = 0;
        Windows++;
        for (int i = 0; i < signatures.Count; i++)
        {
            if (Rings(signatures[i]))
            {
                found[i]++;
            }
        }
    }

    bool Rings(Signature signature)
    {
        foreach (float partial in signature.Partials)
        {
            double at = Amplitude(partial);
            float aside = MathF.Max(partial * 0.04f, 3f * sampleRate / Window);
            if (at < MinimumAmplitude || at < Tonality * Amplitude(partial - aside) || at < Tonality * Amplitude(partial + aside))
            {
                return false;
            }
        }
        return true;
    }

    static double[] MakeHann()
    {
        var hann = new double[Window];
        for (int n = 0; n < Window; n++)
        {
            hann[n] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * n / (Window - 1));
        }
        return hann;
    }

    /// <summary>The amplitude of one frequency over the window (Goertzel, Hann-weighted).</summary>
    double Amplitude(float frequency)
    {
        double w = 2 * Math.PI * frequency / sampleRate, coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int n = 0; n < Window; n++)
        {
            double s = window[n] * Hann[n] + coefficient * s1 - s2;
            s2 = s1;
            s1 = s;
        }
        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        // A Hann window halves a steady sine's sum.
        return 4 * Math.Sqrt(Math.Max(power, 0)) / Window;
    }
}
