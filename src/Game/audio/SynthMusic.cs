using static Tarnwick.Game.Synth;

namespace Tarnwick.Game;

/// <summary>
/// The music loops, written on a grid of sixteenth notes: drums from pattern strings, a bass line, a chord
/// pad and a melody. Every voice renders round, so a note still ringing at the end of the loop rings on at its
/// start. The loops peak well below the effects.
/// </summary>
internal static class SynthMusic
{
    public const float Peak = 0.5f;

    /// <summary>The run's second layer peaks lower: it thickens the run's loop rather than covering it.</summary>
    public const float DrivePeak = 0.3f;

    /// <summary>A note of a part: its sixteenth, its length in sixteenths and its MIDI pitch.</summary>
    readonly record struct N(int Step, int Steps, int Midi);

    sealed class Loop(float bpm, int bars)
    {
        public readonly float StepSeconds = 60f / bpm / 4f;
        public readonly int Steps = bars * 16;
        public readonly float[] Buf = new float[Samples(bars * 4 * 60f / bpm)];

        public float At(int step) => step * StepSeconds;
    }

    /// <summary>The home screen: easy-going, a major progression, a bell melody.</summary>
    public static float[] Menu()
    {
        var loop = new Loop(104f, 4);
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62]];
        Drums(loop, "x.......x.......", "....x.......x...", "..x...x...x...x.", 0.7f, 0.25f, 0.12f);
        for (int bar = 0; bar < 4; bar++)
        {
            int root = chords[bar][0] - 24;
            int at = bar * 16;
            Bass(loop, [new(at, 3, root), new(at + 4, 2, root + 12), new(at + 6, 2, root), new(at + 8, 3, root + 7), new(at + 12, 2, root + 12), new(at + 14, 2, root + 7)], 0.55f, Wave.Triangle);
            Pad(loop, at, 16, chords[bar], 0.09f);
        }
        N[] melody =
        [
            new(0, 3, 76), new(4, 2, 79), new(6, 2, 76), new(8, 6, 74),
            new(16, 3, 72), new(20, 2, 76), new(22, 2, 72), new(24, 6, 69),
            new(32, 3, 69), new(36, 2, 72), new(38, 2, 77), new(40, 6, 76),
            new(48, 3, 74), new(52, 2, 71), new(54, 2, 74), new(56, 8, 79),
        ];
        foreach (N n in melody)
        {
            Bell(loop.Buf, loop.At(n.Step), loop.At(n.Steps + 2), Hz(n.Midi), 0.3f, 0.35f, wrap: true);
            Tone(loop.Buf, loop.At(n.Step), loop.At(n.Steps), Hz(n.Midi), Hz(n.Midi), Wave.Triangle, 0.12f, 0.01f, 0f, 0.06f, 5f, 0.004f, wrap: true);
        }
        Normalize(loop.Buf, Peak);
        return loop.Buf;
    }

    /// <summary>The run: fast and driving, four on the floor, pulsing bass and a syncopated lead.</summary>
    public static float[] Run()
    {
        var loop = new Loop(132f, 4);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62]];
        Drums(loop, "x...x...x...x...", "....x.......x..x", "xxx.xxx.xxx.xxx.", 0.9f, 0.45f, 0.1f);
        for (int bar = 0; bar < 4; bar++)
        {
            int root = chords[bar][0] - 24;
            int at = bar * 16;
            var line = new N[8];
            for (int k = 0; k < 8; k++)
            {
                line[k] = new N(at + k * 2, 2, k % 4 == 3 ? root + 12 : root);
            }
            Bass(loop, line, 0.5f, Wave.Saw);
            Pad(loop, at, 16, chords[bar], 0.06f);
        }
        N[] riff =
        [
            new(0, 2, 76), new(3, 1, 76), new(4, 2, 79), new(6, 2, 81), new(10, 2, 79), new(12, 4, 76),
            new(16, 2, 77), new(19, 1, 77), new(20, 2, 76), new(22, 2, 72), new(26, 2, 74), new(28, 4, 72),
            new(32, 2, 72), new(35, 1, 72), new(36, 2, 76), new(38, 2, 79), new(42, 2, 84), new(44, 4, 83),
            new(48, 2, 79), new(51, 1, 79), new(52, 2, 74), new(54, 2, 71), new(58, 2, 74), new(60, 4, 74),
        ];
        foreach (N n in riff)
        {
            float hz = Hz(n.Midi);
            Tone(loop.Buf, loop.At(n.Step), loop.At(n.Steps), hz, hz, Wave.Soft, 0.13f, 0.004f, 0.25f, 0.03f, wrap: true);
            Tone(loop.Buf, loop.At(n.Step), loop.At(n.Steps), hz * 1.004f, hz * 1.004f, Wave.Triangle, 0.1f, 0.004f, 0.3f, 0.03f, wrap: true);
        }
        Normalize(loop.Buf, Peak);
        return loop.Buf;
    }

    /// <summary>
    /// The run's second layer, as long as <see cref="Run"/> and on its beat so the two stay in step: open hats on
    /// the off-beats, claps on two and four, and the chords as a rising sixteenth-note arpeggio. It comes in once
    /// the run has picked up speed.
    /// </summary>
    public static float[] RunDrive()
    {
        var loop = new Loop(132f, 4);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62]];
        for (int step = 0; step < loop.Steps; step++)
        {
            int s = step % 16;
            float at = loop.At(step);
            if (s % 4 == 2)
            {
                Noise(loop.Buf, at, 0.12f, 0.16f, (uint)(9000 + step), Pass.High, 6000f, 6000f, 0.002f, 0.06f, 0.05f, 1.1f, wrap: true);
            }
            if (s == 4 || s == 12)
            {
                Noise(loop.Buf, at, 0.16f, 0.3f, (uint)(12000 + step), Pass.Band, 1500f, 1200f, 0.001f, 0.04f, 0.08f, 1.2f, wrap: true);
            }
            int[] chord = chords[step / 16];
            int midi = chord[step % 3] + (step % 6 < 3 ? 12 : 24);
            float hz = Hz(midi);
            Tone(loop.Buf, at, loop.StepSeconds, hz, hz, Wave.Soft, s % 4 == 0 ? 0.14f : 0.09f, 0.003f, 0f, 0.03f, wrap: true);
        }
        Normalize(loop.Buf, DrivePeak);
        return loop.Buf;
    }

    /// <summary>After the run: slow, minor, sparse drums and a falling tune.</summary>
    public static float[] GameOver()
    {
        var loop = new Loop(84f, 4);
        int[][] chords = [[62, 65, 69], [58, 62, 65], [55, 58, 62], [57, 61, 64]];
        Drums(loop, "x.........x.....", "........x.......", "x...x...x...x...", 0.6f, 0.2f, 0.07f);
        for (int bar = 0; bar < 4; bar++)
        {
            int root = chords[bar][0] - 24;
            int at = bar * 16;
            Bass(loop, [new(at, 7, root), new(at + 8, 4, root + 7), new(at + 12, 4, root + 5)], 0.55f, Wave.Triangle);
            Pad(loop, at, 16, chords[bar], 0.1f);
        }
        N[] tune =
        [
            new(0, 6, 74), new(6, 2, 72), new(8, 8, 69),
            new(16, 6, 70), new(22, 2, 69), new(24, 8, 65),
            new(32, 6, 67), new(38, 2, 65), new(40, 8, 62),
            new(48, 4, 64), new(52, 4, 67), new(56, 8, 69),
        ];
        foreach (N n in tune)
        {
            float hz = Hz(n.Midi);
            Tone(loop.Buf, loop.At(n.Step), loop.At(n.Steps), hz, hz, Wave.Triangle, 0.22f, 0.03f, 0f, 0.15f, 4.5f, 0.006f, wrap: true);
        }
        Normalize(loop.Buf, Peak);
        return loop.Buf;
    }

    /// <summary>Kick, snare and closed hat from three sixteen-step patterns repeated every bar.</summary>
    static void Drums(Loop loop, string kick, string snare, string hat, float kickAmp, float snareAmp, float hatAmp)
    {
        for (int step = 0; step < loop.Steps; step++)
        {
            int s = step % 16;
            float at = loop.At(step);
            if (kick[s] == 'x')
            {
                Tone(loop.Buf, at, 0.28f, 140f, 45f, Wave.Sine, kickAmp, 0.001f, 0.1f, 0.06f, wrap: true);
            }
            if (snare[s] == 'x')
            {
                Noise(loop.Buf, at, 0.18f, snareAmp, (uint)(1000 + step), Pass.Band, 2200f, 1600f, 0.001f, 0.05f, 0.05f, 1.1f, wrap: true);
                Tone(loop.Buf, at, 0.1f, 200f, 170f, Wave.Sine, snareAmp * 0.6f, 0.001f, 0.03f, 0.03f, wrap: true);
            }
            if (hat[s] == 'x')
            {
                // Accent the beats, so the hats pulse rather than hiss.
                float amp = s % 4 == 0 ? hatAmp : hatAmp * 0.6f;
                Noise(loop.Buf, at, 0.05f, amp, (uint)(5000 + step), Pass.High, 7000f, 7000f, 0.001f, 0.012f, 0.02f, 1.2f, wrap: true);
            }
        }
    }

    static void Bass(Loop loop, N[] notes, float amp, Wave wave)
    {
        foreach (N n in notes)
        {
            float hz = Hz(n.Midi);
            Tone(loop.Buf, loop.At(n.Step), loop.At(n.Steps) * 0.95f, hz, hz, wave, amp, 0.005f, 0.35f, 0.03f, wrap: true);
            // A sine an octave down keeps the bass round on small speakers too.
            Tone(loop.Buf, loop.At(n.Step), loop.At(n.Steps) * 0.95f, hz * 0.5f, hz * 0.5f, Wave.Sine, amp * 0.4f, 0.005f, 0.4f, 0.03f, wrap: true);
        }
    }

    /// <summary>A held chord of slightly detuned triangles; its release runs into the next bar.</summary>
    static void Pad(Loop loop, int step, int steps, int[] chord, float amp)
    {
        foreach (int midi in chord)
        {
            float hz = Hz(midi);
            Tone(loop.Buf, loop.At(step), loop.At(steps) + 0.1f, hz, hz, Wave.Triangle, amp, 0.08f, 0f, 0.2f, wrap: true);
            Tone(loop.Buf, loop.At(step), loop.At(steps) + 0.1f, hz * 1.006f, hz * 1.006f, Wave.Triangle, amp * 0.7f, 0.08f, 0f, 0.2f, wrap: true);
        }
    }
}
