using System.Runtime.CompilerServices;
using static Tarnwick.Game.Synth;

namespace Tarnwick.Game;

/// <summary>The short effects, each a few voices of the synthesiser; all peak at the same level, above the music.</summary>
internal static class SynthEffects
{
    public const float Peak = 0.6f;

    static float[] Finish(float[] buf)
    {
        FadeEnds(buf);
        Normalize(buf, Peak);
        return buf;
    }

    static float[] Buffer(float seconds) => new float[Samples(seconds)];

    /// <summary>A dry tick with a short pitched knock under it.</summary>
    public static float[] Click()
    {
        float[] b = Buffer(0.06f);
        Tone(b, 0f, 0.06f, 1900f, 1300f, Wave.Sine, 1f, 0.0005f, 0.012f);
        Noise(b, 0f, 0.01f, 0.5f, 11, Pass.High, 3000f, 3000f, 0.0005f, 0.003f, 0.004f);
        return Finish(b);
    }

    /// <summary>Air rushing past: noise through a band that sweeps up, swelling and fading.</summary>
    public static float[] Swipe()
    {
        float[] b = Buffer(0.26f);
        Noise(b, 0f, 0.26f, 1f, 21, Pass.Band, 450f, 3800f, 0.09f, 0f, 0.16f, 0.8f);
        Noise(b, 0.03f, 0.2f, 0.4f, 22, Pass.Band, 900f, 6000f, 0.08f, 0f, 0.1f, 1.2f);
        return Finish(b);
    }

    /// <summary>A springy rise.</summary>
    public static float[] Jump()
    {
        float[] b = Buffer(0.25f);
        Tone(b, 0f, 0.25f, 330f, 880f, Wave.Triangle, 1f, 0.004f, 0f, 0.1f);
        Tone(b, 0f, 0.22f, 165f, 440f, Wave.Soft, 0.25f, 0.004f, 0f, 0.1f);
        Noise(b, 0f, 0.05f, 0.25f, 31, Pass.Band, 1200f, 2500f, 0.002f, 0.015f, 0.02f, 1f);
        return Finish(b);
    }

    /// <summary>A bright two-note blip; the source's pitch ladder moves it up coin by coin.</summary>
    public static float[] Coin()
    {
        float[] b = Buffer(0.22f);
        Tone(b, 0f, 0.07f, Hz(83), Hz(83), Wave.Soft, 0.7f, 0.002f, 0f, 0.01f);
        Tone(b, 0.06f, 0.16f, Hz(88), Hz(88), Wave.Soft, 0.7f, 0.002f, 0.06f, 0.04f);
        Tone(b, 0.06f, 0.16f, Hz(100), Hz(100), Wave.Sine, 0.25f, 0.002f, 0.04f, 0.04f);
        return Finish(b);
    }

    /// <summary>Scuffing along the ground: noise darkening as the roll goes on, and a low slide under it.</summary>
    public static float[] Slide()
    {
        float[] b = Buffer(0.42f);
        Noise(b, 0f, 0.42f, 1f, 41, Pass.Low, 3200f, 350f, 0.02f, 0f, 0.18f);
        Tone(b, 0f, 0.35f, 190f, 85f, Wave.Triangle, 0.35f, 0.01f, 0f, 0.15f);
        return Finish(b);
    }

    /// <summary>A rising arpeggio up two octaves, the last note held with a shimmer.</summary>
    public static float[] PowerUp()
    {
        float[] b = Buffer(0.7f);
        int[] notes = [72, 76, 79, 84, 88, 91];
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.055f;
            bool last = i == notes.Length - 1;
            float length = last ? 0.7f - at : 0.2f;
            float hz = Hz(notes[i]);
            Tone(b, at, length, hz, hz, Wave.Triangle, 0.6f, 0.003f, last ? 0.2f : 0.07f, 0.05f, 7f, last ? 0.006f : 0f);
            Tone(b, at, length, hz, hz, Wave.Soft, 0.2f, 0.003f, last ? 0.12f : 0.05f, 0.05f);
        }
        return Finish(b);
    }

    /// <summary>A character picked: a short "ta-da", a fourth up, the second note held and bright.</summary>
    public static float[] CharacterSelect()
    {
        float[] b = Buffer(0.55f);
        Tone(b, 0f, 0.12f, Hz(74), Hz(74), Wave.Triangle, 0.7f, 0.003f, 0.05f, 0.04f);
        Tone(b, 0.1f, 0.45f, Hz(79), Hz(79), Wave.Triangle, 0.8f, 0.003f, 0.15f, 0.12f, 6f, 0.005f);
        Tone(b, 0.1f, 0.45f, Hz(91), Hz(91), Wave.Soft, 0.25f, 0.003f, 0.1f, 0.12f);
        return Finish(b);
    }

    /// <summary>Two bell tones, a fifth apart, rising.</summary>
    public static float[] Notification()
    {
        float[] b = Buffer(0.9f);
        Bell(b, 0f, 0.9f, Hz(79), 0.8f, 0.35f);
        Bell(b, 0.13f, 0.77f, Hz(86), 0.8f, 0.3f);
        return Finish(b);
    }

    /// <summary>
    /// "Ha-ha-ha-ha": a buzzing voice through two formant bands of an open "a", each syllable breathed in with
    /// a puff of noise and a little lower than the one before.
    /// </summary>
    public static float[] Laugh()
    {
        float[] b = Buffer(0.85f);
        float[] voice = Buffer(0.85f);
        for (int i = 0; i < 4; i++)
        {
            float at = 0.03f + i * 0.19f;
            float top = 330f - i * 22f;
            Tone(voice, at, 0.14f, top, top * 0.8f, Wave.Saw, 1f, 0.02f, 0f, 0.06f, 6f, 0.02f);
            Noise(b, at - 0.03f, 0.05f, 0.35f, (uint)(51 + i), Pass.Band, 1800f, 1400f, 0.01f, 0f, 0.03f, 1.2f);
        }
        // The formants: the same voice rung through two bands, as a throat and mouth would.
        Formant(voice, b, 780f, 1f);
        Formant(voice, b, 1200f, 0.7f);
        Formant(voice, b, 2600f, 0.25f);
        return Finish(b);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static void Formant(float[] source, float[] into, float hz, float amp)
    {
        float f = 2f * MathF.Sin(MathF.PI * hz / (2f * Rate));
        const float damp = 0.25f;
        float low = 0f;
        float band = 0f;
        for (int i = 0; i < source.Length; i++)
        {
            for (int k = 0; k < 2; k++)
            {
                low += f * band;
                float high = source[i] - low - damp * band;
                band += f * high;
            }
            into[i] += band * amp * damp;
        }
    }

    /// <summary>A stumble: a soft thud and a wobbling fall in pitch.</summary>
    public static float[] Ups()
    {
        float[] b = Buffer(0.45f);
        Tone(b, 0f, 0.2f, 130f, 55f, Wave.Sine, 1f, 0.002f, 0.06f, 0.05f);
        Noise(b, 0f, 0.08f, 0.5f, 61, Pass.Low, 900f, 300f, 0.001f, 0.025f, 0.03f);
        Tone(b, 0.04f, 0.4f, 560f, 240f, Wave.Triangle, 0.6f, 0.01f, 0f, 0.12f, 13f, 0.05f);
        return Finish(b);
    }

    /// <summary>The end of a run: three falling steps and a long sagging note, over a low line.</summary>
    public static float[] GameOver()
    {
        float[] b = Buffer(1.9f);
        int[] steps = [67, 66, 65];
        for (int i = 0; i < steps.Length; i++)
        {
            float hz = Hz(steps[i]);
            Tone(b, i * 0.3f, 0.3f, hz, hz * 0.985f, Wave.Triangle, 0.7f, 0.01f, 0f, 0.06f);
            Tone(b, i * 0.3f, 0.3f, hz, hz * 0.985f, Wave.Soft, 0.18f, 0.01f, 0f, 0.06f);
            Tone(b, i * 0.3f, 0.3f, hz / 4f, hz / 4f, Wave.Triangle, 0.35f, 0.01f, 0f, 0.06f);
        }
        float last = Hz(64);
        Tone(b, 0.9f, 1f, last, last * 0.94f, Wave.Triangle, 0.7f, 0.01f, 0.7f, 0.35f, 5f, 0.012f);
        Tone(b, 0.9f, 1f, last, last * 0.94f, Wave.Soft, 0.18f, 0.01f, 0.5f, 0.35f, 5f, 0.012f);
        Tone(b, 0.9f, 1f, last / 4f, last / 4f, Wave.Triangle, 0.4f, 0.01f, 0.8f, 0.35f);
        return Finish(b);
    }

    /// <summary>The first crash: a heavy body blow with a burst of debris that darkens.</summary>
    public static float[] CrashThud()
    {
        float[] b = Buffer(0.8f);
        Tone(b, 0f, 0.6f, 95f, 32f, Wave.Sine, 1f, 0.002f, 0.18f, 0.15f);
        Noise(b, 0f, 0.8f, 0.9f, 71, Pass.Low, 5500f, 250f, 0.001f, 0.2f, 0.2f);
        return Finish(b);
    }

    /// <summary>The second crash: struck metal ringing out.</summary>
    public static float[] CrashClang()
    {
        float[] b = Buffer(1f);
        float[] partials = [220f, 347f, 563f, 811f, 1187f, 1730f];
        for (int i = 0; i < partials.Length; i++)
        {
            Tone(b, 0f, 1f, partials[i], partials[i] * 0.995f, Wave.Sine, 0.6f / (1f + i * 0.3f), 0.001f, 0.45f / (1f + i * 0.5f), 0.2f);
        }
        Noise(b, 0f, 0.05f, 1f, 81, Pass.High, 2500f, 2500f, 0.0005f, 0.012f, 0.02f);
        Tone(b, 0f, 0.25f, 110f, 50f, Wave.Sine, 0.7f, 0.002f, 0.07f, 0.08f);
        return Finish(b);
    }

    /// <summary>The third crash: a crunch of breaking pieces over a low knock.</summary>
    public static float[] CrashCrunch()
    {
        float[] b = Buffer(0.7f);
        Tone(b, 0f, 0.3f, 120f, 45f, Wave.Sine, 0.9f, 0.002f, 0.08f, 0.08f);
        var rng = new Random(91);
        for (int i = 0; i < 9; i++)
        {
            float at = i * 0.035f + (float)rng.NextDouble() * 0.02f;
            float hz = 700f + (float)rng.NextDouble() * 2600f;
            Noise(b, at, 0.12f, 0.8f - i * 0.06f, (uint)(92 + i), Pass.Band, hz, hz * 0.6f, 0.001f, 0.03f, 0.04f, 0.7f);
        }
        Noise(b, 0f, 0.7f, 0.35f, 99, Pass.Low, 2500f, 300f, 0.002f, 0.18f, 0.2f);
        return Finish(b);
    }

    /// <summary>A footfall: a muffled scuff and a low knock; the variants differ in weight and grit.</summary>
    public static float[] Footfall(int variant)
    {
        float[] b = Buffer(0.09f);
        float cut = 700f + variant * 250f;
        Noise(b, 0f, 0.09f, 1f, (uint)(101 + variant), Pass.Low, cut, cut * 0.5f, 0.002f, 0.02f, 0.03f);
        Tone(b, 0f, 0.07f, 95f + variant * 12f, 60f, Wave.Sine, 0.6f, 0.002f, 0.02f, 0.03f);
        return Finish(b);
    }
}
