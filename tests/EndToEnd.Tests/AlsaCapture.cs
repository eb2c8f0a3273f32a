using System.Runtime.InteropServices;

namespace Tarnwick.EndToEnd.Tests;

/// <summary>
/// A sound device for a child process: an ALSA config (give its path as ALSA_CONFIG_PATH) whose default PCM is
/// the file plugin over a null slave. The null slave has no clock, so the device writes hundreds of megabytes a
/// second; the "file" is therefore a named pipe read here as it comes, and only the figures are kept.
/// </summary>
internal sealed class AlsaCapture : IDisposable
{
    const int WriteOnly = 0x1;
    const int NonBlocking = 0x800;

    readonly string directory;
    readonly string pipe;
    readonly Thread reader;
    readonly SampleFigures figures;
    volatile bool writerDone;
    Exception? failure;
    bool finished;

    /// <param name="tones">Sounds to listen for in the left channel as the stream passes, if any.</param>
    public AlsaCapture(ToneWatch? tones = null)
    {
        figures = new SampleFigures(tones);
        directory = Directory.CreateTempSubdirectory("tarnwick-sound-").FullName;
        pipe = Path.Combine(directory, "out.raw");
        if (mkfifo(pipe, Convert.ToUInt32("600", 8)) != 0)
        {
            throw new IOException($"mkfifo {pipe} failed: errno {Marshal.GetLastPInvokeError()}");
        }
        ConfigPath = Path.Combine(directory, "asound.conf");
        File.WriteAllText(ConfigPath, $$"""
            pcm.!default { type file  slave { pcm { type null } }  file "{{pipe}}"  format "raw" }
            ctl.!default { type hw card 0 }

            """);
        reader = new Thread(Read) { IsBackground = true, Name = "alsa capture" };
        reader.Start();
    }

    public string ConfigPath { get; }

    /// <summary>Call once the writing process has exited: the figures of everything it wrote.</summary>
    public SampleFigures Finish()
    {
        if (!finished)
        {
            finished = true;
            writerDone = true;
            DateTime deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
            while (!reader.Join(50))
            {
                // The reader may be waiting in open for a writer that will never come: be that writer, briefly.
                int fd = open(pipe, WriteOnly | NonBlocking);
                if (fd >= 0)
                {
                    close(fd);
                }
                if (DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException("the capture reader did not finish");
                }
            }
        }
        if (failure != null)
        {
            throw new IOException("reading the captured sound failed", failure);
        }
        return figures;
    }

    public void Dispose()
    {
        try
        {
            Finish();
        }
        finally
        {
            Directory.Delete(directory, recursive: true);
        }
    }

    void Read()
    {
        var buffer = new byte[1 << 20];
        try
        {
            // ALSA may open the file more than once; each writer's data belongs to the same run.
            while (!writerDone)
            {
                using var stream = new FileStream(pipe, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, bufferSize: 0);
                int read;
                while ((read = stream.Read(buffer)) > 0)
                {
                    figures.Add(buffer.AsSpan(0, read));
                }
            }
        }
        catch (Exception e)
        {
            failure = e;
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    static extern int close(int fd);
}

/// <summary>
/// Figures of a stream of interleaved stereo 32-bit float frames, taken as they pass: the loudest sample, where
/// sound starts and ends, the longest run of exact silence inside it, and the left channel's sign changes.
/// </summary>
internal sealed class SampleFigures(ToneWatch? tones = null)
{
    const int FrameBytes = 8;

    readonly byte[] carry = new byte[FrameBytes];
    int carried;
    long zeroRun;
    int lastSign;
    long crossings;
    long crossingsAtLastSound;

    public long Frames { get; private set; }
    public float Peak { get; private set; }
    public long NotFinite { get; private set; }
    public long FirstSound { get; private set; } = -1;
    public long LastSound { get; private set; } = -1;

    /// <summary>The longest run of frames of exact zero between the first and the last sounding frame.</summary>
    public long LongestGap { get; private set; }

    public long SoundFrames => FirstSound < 0 ? 0 : LastSound - FirstSound + 1;
    public long SilentTail => FirstSound < 0 ? Frames : Frames - 1 - LastSound;

    /// <summary>The tone's frequency over the sounding stretch, from its zero crossings.</summary>
    public double Frequency(int sampleRate) => SoundFrames < 2 ? 0 : crossingsAtLastSound / 2.0 / (SoundFrames / (double)sampleRate);

    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (carried > 0)
        {
            int take = Math.Min(FrameBytes - carried, bytes.Length);
            bytes[..take].CopyTo(carry.AsSpan(carried));
            carried += take;
            bytes = bytes[take..];
            if (carried < FrameBytes)
            {
                return;
            }
            AddFrames(MemoryMarshal.Cast<byte, float>(carry));
            carried = 0;
        }
        int whole = bytes.Length / FrameBytes * FrameBytes;
        AddFrames(MemoryMarshal.Cast<byte, float>(bytes[..whole]));
        bytes[whole..].CopyTo(carry);
        carried = bytes.Length - whole;
    }

    void AddFrames(ReadOnlySpan<float> samples)
    {
        for (int i = 0; i + 1 < samples.Length; i += 2)
        {
            float left = samples[i], right = samples[i + 1];
            tones?.Add(left);
            if (!float.IsFinite(left) || !float.IsFinite(right))
            {
                NotFinite++;
            }
            else if (left != 0f || right != 0f)
            {
                Peak = MathF.Max(Peak, MathF.Max(MathF.Abs(left), MathF.Abs(right)));
                if (FirstSound < 0)
                {
                    FirstSound = Frames;
                }
                LongestGap = Math.Max(LongestGap, zeroRun);
                zeroRun = 0;
                int sign = Math.Sign(left);
                if (sign != 0)
                {
                    if (lastSign != 0 && sign != lastSign)
                    {
                        crossings++;
                    }
                    lastSign = sign;
                }
                LastSound = Frames;
                crossingsAtLastSound = crossings;
            }
            else if (FirstSound >= 0)
            {
                zeroRun++;
            }
            Frames++;
        }
    }
}
