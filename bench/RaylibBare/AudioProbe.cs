using System.Text.Json;
using Raylib_cs;

namespace RaylibBare;

/// <summary>
/// A sine made in code, played through raylib, written by ALSA's file plugin to DIR/out.raw.
/// ALSA_CONFIG_PATH must reach libasound's getenv, so it is set with libc setenv (or by the shell)
/// before InitAudioDevice; System.Environment.SetEnvironmentVariable does not change the native environment.
/// </summary>
public static class AudioProbe
{
    public static unsafe int Run(string[] a, bool silentDevice)
    {
        string dir = Path.GetFullPath(a.Length > 0 ? a[0] : "audio-out");
        Directory.CreateDirectory(dir);
        string raw = Path.Combine(dir, "out.raw");
        string conf = Path.Combine(dir, "asound.conf");
        File.Delete(raw);
        File.WriteAllText(conf, silentDevice
            ? "# no pcm devices at all\n"
            : $$"""
              pcm.!default { type file  slave { pcm { type null } }  file "{{raw}}"  format "raw" }
              ctl.!default { type hw card 0 }
              """);
        if (System.Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is null || a.Contains("--force-conf"))
            Libc.setenv("ALSA_CONFIG_PATH", conf, 1);

        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();

        // 0.5 s of 440 Hz, 16-bit mono, in raylib-owned memory so UnloadWave frees it
        const int rate = 44100, frames = rate / 2;
        short* data = (short*)Raylib.MemAlloc(frames * sizeof(short));
        for (int i = 0; i < frames; i++) data[i] = (short)(MathF.Sin(2 * MathF.PI * 440 * i / rate) * 0.5f * short.MaxValue);
        var wave = new Wave { SampleCount = frames, SampleRate = rate, SampleSize = 16, Channels = 1, Data = data };
        Sound snd = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        bool valid = Raylib.IsSoundValid(snd);
        Raylib.SetSoundVolume(snd, 1f);
        Raylib.PlaySound(snd);
        bool playing = Raylib.IsSoundPlaying(snd);
        for (int i = 0; i < 40; i++) Thread.Sleep(16);   // the mixer runs on miniaudio's thread
        bool stillPlaying = Raylib.IsSoundPlaying(snd);
        Raylib.StopSound(snd);
        Raylib.UnloadSound(snd);
        Raylib.CloseAudioDevice();

        long bytes = File.Exists(raw) ? new FileInfo(raw).Length : -1;
        int nonzero = 0, nan = 0; float peak = 0;
        if (bytes > 0)
        {
            byte[] b = File.ReadAllBytes(raw);
            for (int i = 0; i + 4 <= b.Length; i += 4)
            {
                float f = BitConverter.ToSingle(b, i);
                if (float.IsNaN(f) || float.IsInfinity(f) || MathF.Abs(f) > 4f) { nan++; continue; }
                if (f != 0f) nonzero++;
                peak = MathF.Max(peak, MathF.Abs(f));
            }
        }
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["alsa_config"] = System.Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") ?? conf,
            ["device_ready"] = ready, ["sound_valid"] = valid, ["playing_after_play"] = playing,
            ["playing_after_640ms"] = stillPlaying, ["raw_bytes"] = bytes,
            ["float_samples_nonzero"] = nonzero, ["not_plausible_floats"] = nan, ["peak"] = peak,
        }));
        return 0;
    }
}
