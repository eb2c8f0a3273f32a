using System.Globalization;
using Raylib_cs;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;

// Plays a 440 Hz tone (amplitude 0.5) through the engine's sound path into whatever device ALSA is configured
// with, behind a tiny window as in the game. The end-to-end sound tests read what reached the device.
// Usage: SoundProbe [--volume V] [--decibels DB] [--pitch P] [--loop] [--frames N] [--after N] [--pause FROM TO]
float volume = 1f, decibels = 0f, pitch = 1f;
bool loop = false;
int frames = 20, after = 5, pauseFrom = -1, pauseTo = -1;
for (int i = 0; i < args.Length; i++)
{
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        case "--volume": volume = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--decibels": decibels = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--pitch": pitch = float.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--loop": loop = true; break;
        case "--frames": frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--after": after = int.Parse(Next(), CultureInfo.InvariantCulture); break;
        case "--pause":
            pauseFrom = int.Parse(Next(), CultureInfo.InvariantCulture);
            pauseTo = int.Parse(Next(), CultureInfo.InvariantCulture);
            break;
        default: Console.Error.WriteLine($"unknown option {args[i]}"); return 2;
    }
}

// Info level so raylib prints the device's format, which the test needs to read the raw samples.
Raylib.SetTraceLogLevel(TraceLogLevel.Info);
Raylib.InitWindow(160, 90, "sound probe");
Raylib.SetTargetFPS(60);
using var audio = new RaylibAudio();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Console.WriteLine($"probe: device {(audio.IsAvailable ? "ready" : "missing")}");

var world = new World(new WorldServices { AudioBackend = audio }) { RethrowExceptions = true };
world.Audio.Mixer.Expose("SfxVolume", MixerGroup.Sfx);
world.Audio.Mixer.SetFloat("SfxVolume", decibels);

const int rate = 44100;
// A loop of exactly 22 cycles, so its seam is smooth and any gap is the backend's.
int length = loop ? rate / 20 : rate / 2;
var samples = new float[length];
for (int i = 0; i < length; i++)
{
    samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 440f * i / rate);
}
var source = world.Create("probe").AddComponent<AudioSource>();
source.Clip = new AudioClip(loop ? "tone loop" : "tone", samples, rate);
source.Volume = volume;
source.Pitch = pitch;
source.Loop = loop;
source.Play();

int frame = 0;
void Pump(int count)
{
    for (int f = 0; f < count; f++, frame++)
    {
        if (frame == pauseFrom)
        {
            world.Audio.Paused = true;
        }
        else if (frame == pauseTo)
        {
            Console.WriteLine($"probe: playing while paused {source.IsPlaying}");
            world.Audio.Paused = false;
        }
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.DarkBlue);
        Raylib.EndDrawing();
        world.Tick(TimeSpan.FromSeconds(1.0 / 60.0));
    }
}

Pump(frames);
Console.WriteLine($"probe: playing after {frames} frames {source.IsPlaying}");
if (loop)
{
    source.Stop();
    Pump(after);
}
world.Dispose();
audio.Dispose();
Raylib.CloseWindow();
Console.WriteLine("probe: done");
return 0;
