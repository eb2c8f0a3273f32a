using System.Globalization;
using Tarnwick.Platform;
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Tests.Shared;

/// <summary>What a probe is started with: --out DIR, --width W, --height H, --seed N where it takes one, and its own flags.</summary>
internal sealed class ProbeOptions
{
    ProbeOptions(string outDir, int width, int height, int seed)
    {
        OutDir = outDir;
        Width = width;
        Height = height;
        Seed = seed;
    }

    public string OutDir { get; }
    public int Width { get; }
    public int Height { get; }
    public int Seed { get; }

    /// <summary>
    /// The options, or null once the fault is printed (the probe then exits with 2). An option that is not a common
    /// one goes to <paramref name="own"/>, which reads its value with the function it is given and says whether it
    /// knew the option.
    /// </summary>
    public static ProbeOptions? Parse(string[] args, int seed, bool seedOption = false, int width = 1280, int height = 720,
        Func<string, Func<string>, bool>? own = null)
    {
        string? outDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--out": outDir = Next(); break;
                case "--width": width = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--height": height = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seed" when seedOption: seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                default:
                    if (own == null || !own(args[i], Next))
                    {
                        Console.Error.WriteLine($"unknown option {args[i]}");
                        return null;
                    }
                    break;
            }
        }
        if (outDir == null)
        {
            Console.Error.WriteLine("--out DIR is needed");
            return null;
        }
        return new ProbeOptions(outDir, width, height, seed);
    }
}

/// <summary>
/// The engine in a real window for a probe: a world on the desktop's renderer, sound and input, with a fresh
/// preference store in a temporary folder, stepped 1/60 s a frame, saving pictures into the output folder.
/// Disposing it closes the window and removes the temporary folders.
/// </summary>
internal sealed class ProbeWindow : IDisposable
{
    public const double Step = 1.0 / 60.0;

    readonly RaylibDesktop desktop;
    readonly PreferenceStore store;
    readonly string outDir, dataDir;
    readonly string? assetsDir;

    ProbeWindow(RaylibDesktop desktop, PreferenceStore store, World world, string outDir, string dataDir, string? assetsDir)
    {
        this.desktop = desktop;
        this.store = store;
        World = world;
        this.outDir = outDir;
        this.dataDir = dataDir;
        this.assetsDir = assetsDir;
    }

    public World World { get; }

    /// <summary>The desktop's window and renderer, for probes that resize the one and ask the other how it drew.</summary>
    public RaylibWindow Window => desktop.Window;

    public RaylibRenderer Renderer => desktop.Renderer;

    /// <summary>Frames run since the window opened.</summary>
    public int Frame { get; private set; }

    /// <summary>False once any picture was not saved.</summary>
    public bool AllSaved { get; private set; } = true;

    /// <summary>
    /// Opens the window. With <paramref name="dataFiles"/> (files of the assets folder, as "Data/CITY.json") the
    /// world reads only those and empty level grids, so a run goes on as long as the pictures need.
    /// <paramref name="input"/> may wrap the window's input, for probes that press keys themselves.
    /// </summary>
    public static ProbeWindow Open(ProbeOptions options, string name, IEnumerable<string>? dataFiles = null,
        Func<IInputBackend, IInputBackend>? input = null)
    {
        Directory.CreateDirectory(options.OutDir);
        string dataDir = Directory.CreateTempSubdirectory($"tarnwick-{name}-probe").FullName;
        string? assetsDir = null;
        RaylibDesktop? desktop = null;
        PreferenceStore? store = null;
        try
        {
            if (dataFiles != null)
            {
                assetsDir = Directory.CreateTempSubdirectory($"tarnwick-{name}-assets").FullName;
                FillAssets(assetsDir, dataFiles);
            }
            desktop = RaylibDesktop.Open(new DesktopSettings(options.Width, options.Height, FrameCap: FrameCap.Unlimited));
            store = PreferenceStore.Open(dataDir);
            var services = new WorldServices(options.Seed)
            {
                Preferences = store,
                Renderer = desktop.Renderer,
                AudioBackend = desktop.Audio,
                InputBackend = input == null ? desktop.Input : input(desktop.Input),
                Resources = assetsDir == null ? Resources.FindDefault() : new Resources(assetsDir),
            };
            var world = new World(services) { RethrowExceptions = true };
            return new ProbeWindow(desktop, store, world, options.OutDir, dataDir, assetsDir);
        }
        catch
        {
            store?.Dispose();
            desktop?.Dispose();
            RemoveFolders(dataDir, assetsDir);
            throw;
        }
    }

    static void FillAssets(string assets, IEnumerable<string> dataFiles)
    {
        Directory.CreateDirectory(Path.Combine(assets, "Levels"));
        Directory.CreateDirectory(Path.Combine(assets, "Data"));
        string game = Resources.FindDefault().Root;
        foreach (string file in dataFiles)
        {
            File.Copy(Path.Combine(game, file), Path.Combine(assets, file));
        }
        for (int n = 1; n <= 103; n++)
        {
            File.WriteAllText(Path.Combine(assets, "Levels", n + ".txt"), "");
        }
    }

    public void Frames(int count)
    {
        for (int f = 0; f < count; f++)
        {
            World.Tick(TimeSpan.FromSeconds(Step));
            Frame++;
        }
    }

    /// <summary>Runs frames one at a time while the probe still waits for something, at most the given number.</summary>
    public void FramesWhile(Func<bool> waiting, int most)
    {
        for (int f = 0; f < most && waiting(); f++)
        {
            Frames(1);
        }
    }

    /// <summary>Saves the next frame as the file (under the output folder) and runs it; false when it was not saved.</summary>
    public bool Capture(string file)
    {
        desktop.Window.CaptureNextFrame(Path.Combine(outDir, file));
        Frames(1);
        AllSaved &= desktop.Window.CaptureDone;
        return desktop.Window.CaptureDone;
    }

    /// <summary>Captures the picture and prints "probe: NAME saved" (or "missing") with the detail after it.</summary>
    public bool Shoot(string name, Func<string>? detail = null)
    {
        bool saved = Capture(name);
        Console.WriteLine($"probe: {name} {(saved ? "saved" : "missing")}{detail?.Invoke()}");
        return saved;
    }

    public void Dispose()
    {
        World.Dispose();
        store.Dispose();
        desktop.Dispose();
        RemoveFolders(dataDir, assetsDir);
    }

    static void RemoveFolders(string dataDir, string? assetsDir)
    {
        Directory.Delete(dataDir, recursive: true);
        if (assetsDir != null)
        {
            Directory.Delete(assetsDir, recursive: true);
        }
    }
}
