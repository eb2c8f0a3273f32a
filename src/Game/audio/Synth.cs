using System.Runtime.CompilerServices;

namespace Tarnwick.Game;

/// <summary>
/// The synthesiser every sound of the game is made with: table oscillators, pitch glides, attack–decay–release
/// envelopes, seeded noise and two small filters, all adding into a mono buffer. Loops render "round": whatever
/// rings past the end of the buffer carries on from its start, so a loop joins itself without a click.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public enum Wave
    {
        Sine,
        Triangle,
        /// <summary>A square with rounded edges: hollow and bright without the hard steps that click.</summary>
        Soft,
        /// <summary>A saw of the first eight harmonics: buzzy, for voices and leads.</summary>
        Saw,
    }

    public enum Pass
    {
        Low,
        Band,
        High,
    }

    const int TableSize = 4096;
    static readonly float[][] Tables = MakeTables();

    public static int Samples(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>Frequency of a MIDI note number (69 is A4 at 440 Hz).</summary>
    public static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float[][] MakeTables()
    {
        var tables = new float[4][];
        for (int w = 0; w < 4; w++)
        {
            tables[w] = new float[TableSize + 1];
        }
        float softNorm = MathF.Tanh(4f);
        for (int i = 0; i <= TableSize; i++)
        {
            float p = i / (float)TableSize;
            float s = MathF.Sin(2f * MathF.PI * p);
            tables[(int)Wave.Sine][i] = s;
            tables[(int)Wave.Triangle][i] = p < 0.25f ? 4f * p : p < 0.75f ? 2f - 4f * p : 4f * p - 4f;
            tables[(int)Wave.Soft][i] = MathF.Tanh(4f * s) / softNorm;
            float saw = 0f;
            for (int h = 1; h <= 8; h++)
            {
                saw += MathF.Sin(2f * MathF.PI * h * p) / h;
            }
            tables[(int)Wave.Saw][i] = saw * 0.55f;
        }
        return tables;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Lookup(float[] table, float phase)
    {
        float x = phase * TableSize;
        int i = (int)x;
        float frac = x - i;
        return table[i] + (table[i + 1] - table[i]) * frac;
    }

    /// <summary>
    /// Adds a note: <paramref name="f0"/> gliding exponentially to <paramref name="f1"/>, a linear attack, an
    /// exponential decay with time constant <paramref name="decay"/> (0 holds), and a linear release at the end.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tone(float[] buf, float start, float length, float f0, float f1, Wave wave, float amp,
        float attack = 0.005f, float decay = 0f, float release = 0.02f, float vibratoHz = 0f, float vibratoDepth = 0f, bool wrap = false)
    {
        int s0 = Samples(start);
        int n = Samples(length);
        int a = Math.Max(1, Samples(attack));
        int r = Math.Max(1, Samples(release));
        float decayStep = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        float glide = f0 == f1 ? 1f : MathF.Pow(f1 / f0, 1f / n);
        float[] table = Tables[(int)wave];
        float[] sine = Tables[(int)Wave.Sine];
        float f = f0;
        float phase = 0f;
        float vibPhase = 0f;
        float env = amp;
        for (int i = 0; i < n; i++)
        {
            if (!Slot(s0 + i, buf.Length, wrap, out int at))
            {
                break;
            }
            float gain = env * Edges(i, n, a, r);
            buf[at] += gain * Lookup(table, phase);
            float fi = f;
            if (vibratoDepth > 0f)
            {
                fi *= 1f + vibratoDepth * Lookup(sine, vibPhase);
                vibPhase += vibratoHz / Rate;
                vibPhase -= (int)vibPhase;
            }
            phase += fi / Rate;
            phase -= (int)phase;
            f *= glide;
            env *= decayStep;
        }
    }

    /// <summary>A bell: a few inharmonic partials, the higher ones dying sooner.</summary>
    public static void Bell(float[] buf, float start, float length, float hz, float amp, float decay, bool wrap = false)
    {
        Tone(buf, start, length, hz, hz, Wave.Sine, amp, 0.002f, decay, 0.05f, wrap: wrap);
        Tone(buf, start, length, hz * 2.76f, hz * 2.76f, Wave.Sine, amp * 0.4f, 0.002f, decay * 0.45f, 0.05f, wrap: wrap);
        Tone(buf, start, length, hz * 5.4f, hz * 5.4f, Wave.Sine, amp * 0.18f, 0.001f, decay * 0.2f, 0.05f, wrap: wrap);
    }

    /// <summary>
    /// Adds filtered noise with the same envelope as <see cref="Tone"/>; the filter's corner glides from
    /// <paramref name="f0"/> to <paramref name="f1"/>. <paramref name="damp"/> is the band filter's damping (small rings).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(float[] buf, float start, float length, float amp, uint seed, Pass pass, float f0, float f1,
        float attack = 0.002f, float decay = 0f, float release = 0.02f, float damp = 1f, bool wrap = false)
    {
        int s0 = Samples(start);
        int n = Samples(length);
        int a = Math.Max(1, Samples(attack));
        int r = Math.Max(1, Samples(release));
        float decayStep = decay > 0f ? MathF.Exp(-1f / (decay * Rate)) : 1f;
        float glide = f0 == f1 ? 1f : MathF.Pow(f1 / f0, 1f / n);
        uint state = seed == 0 ? 0x9E3779B9u : seed;
        var svf = new Svf();
        float fc = f0;
        float env = amp;
        for (int i = 0; i < n; i++)
        {
            if (!Slot(s0 + i, buf.Length, wrap, out int at))
            {
                break;
            }
            // The corner only needs refreshing now and then; the sine in it is the costly part.
            if ((i & 15) == 0)
            {
                svf.Tune(fc, damp);
            }
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state * (2f / uint.MaxValue) - 1f;
            float gain = env * Edges(i, n, a, r);
            buf[at] += gain * svf.Process(white, pass);
            fc *= glide;
            env *= decayStep;
        }
    }

    /// <summary>
    /// Where sample <paramref name="at"/> of a sound lands in a buffer of <paramref name="length"/>: past the end it
    /// wraps round for a loop, and otherwise the sound stops there.
    /// </summary>
    static bool Slot(int at, int length, bool wrap, out int slot)
    {
        slot = at < length ? at : wrap ? at % length : -1;
        return slot >= 0;
    }

    /// <summary>The linear fade in over <paramref name="a"/> samples and out over the last <paramref name="r"/> of <paramref name="n"/>.</summary>
    static float Edges(int i, int n, int a, int r)
    {
        float gain = i < a ? i / (float)a : 1f;
        int left = n - i;
        return left < r ? gain * (left / (float)r) : gain;
    }

    /// <summary>Scales a buffer so its loudest sample reaches <paramref name="peak"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Normalize(float[] buf, float peak)
    {
        float max = 0f;
        for (int i = 0; i < buf.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buf[i]));
        }
        if (max <= 0f)
        {
            return;
        }
        float scale = peak / max;
        for (int i = 0; i < buf.Length; i++)
        {
            buf[i] *= scale;
        }
    }

    /// <summary>Fades the very ends of a one-shot, so it starts and stops at zero whatever its voices did.</summary>
    public static void FadeEnds(float[] buf)
    {
        // A quick fade in keeps the attack of a click; the fade out can take longer.
        int fadeIn = Math.Min(Samples(0.001f), buf.Length / 2);
        for (int i = 0; i < fadeIn; i++)
        {
            buf[i] *= i / (float)fadeIn;
        }
        int fadeOut = Math.Min(Samples(0.005f), buf.Length / 2);
        for (int i = 0; i < fadeOut; i++)
        {
            buf[buf.Length - 1 - i] *= i / (float)fadeOut;
        }
    }

    /// <summary>A state-variable filter, run twice per sample so it stays stable up to high corners.</summary>
    struct Svf
    {
        float low;
        float band;
        float f;
        float damp;

        public void Tune(float hz, float damping)
        {
            f = 2f * MathF.Sin(MathF.PI * MathF.Min(hz, Rate * 0.2f) / (2f * Rate));
            damp = damping;
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float Process(float x, Pass pass)
        {
            float high = 0f;
            for (int k = 0; k < 2; k++)
            {
                low += f * band;
                high = x - low - damp * band;
                band += f * high;
            }
            return pass switch
            {
                Pass.Low => low,
                Pass.Band => band,
                _ => high,
            };
        }
    }
}
