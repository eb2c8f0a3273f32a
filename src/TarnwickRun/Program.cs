/*
 * Starts the game, runs it to its end and turns the outcome into the process exit code.
 * Launcher.Run refuses a bad command line first, then checks the output files, the display and the
 * assets, and opens the log and the progress store after that, so an early refusal opens neither.
 * RunHeadless and RunInWindow differ in the devices they hand to the world; both end in RunWorld,
 * which builds the scene, runs the frames and writes the bench report. Run owns the store and
 * looks at it once more after disposal, since lost progress outranks the run's own result.
 */
using System.Reflection;
using Tarnwick.Game;
using Tarnwick.Platform;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Run;

return Launcher.Run(args);

static class Launcher
{
    /// <summary>
    /// The usage text in LaunchOptions lists the same numbers for the user; keep the two in step.
    /// </summary>
    const int ExitOk = 0;
    const int ExitFailed = 1;
    const int ExitUsage = 2;
    const int ExitInUse = 3;
    const int ExitUnsaved = 4;
    const int ExitNoDisplay = 5;
    const int ExitMissingAsset = 6;

    public static int Run(string[] args)
    {
        LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
        if (options == null)
        {
            Console.Error.WriteLine($"TarnwickRun: {error}");
            Console.Error.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
        // --help wins when --version is given too. Both answers go to standard output, unlike the
        // errors, and return before the output files are checked.
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return ExitOk;
        }
        if (options.Version)
        {
            Console.WriteLine($"Tarnwick Run {Version}");
            return ExitOk;
        }

        // Both files are written late in the run, so a bad path is caught now instead of after all
        // the frames. The check really opens the file, and removes it again if it was not there
        // before.
        foreach ((string option, string? path) in new[] { ("--bench", options.BenchPath), ("--screenshot", options.ScreenshotPath) })
        {
            if (path != null && OutputFile.Problem(path) is string problem)
            {
                Console.Error.WriteLine($"TarnwickRun: {option} {path}: {problem}");
                return ExitUsage;
            }
        }
        if (!options.Headless && !DisplayCheck.Available())
        {
            Console.Error.WriteLine("TarnwickRun: no display: run under a desktop, or with --headless");
            return ExitNoDisplay;
        }

        if (options.Scene == "game" && RequiredAssets.Problem(Resources.FindDefault()) is string missing)
        {
            Console.Error.WriteLine($"TarnwickRun: cannot start: {missing}");
            return ExitMissingAsset;
        }

        string? dataDirectory = options.DataDirectory ?? DefaultDataDirectory();
        if (dataDirectory == null)
        {
            Console.Error.WriteLine("TarnwickRun: there is nowhere to keep the progress: XDG_DATA_HOME is not set and there is no usable home folder; name a folder with --data-dir DIR");
            return ExitFailed;
        }
        Log.OpenFile(dataDirectory);
        // Logged just below, so a run can be repeated with --seed. The tick count may be negative,
        // which --seed accepts.
        int seed = options.Seed ?? Environment.TickCount;
        Log.Info($"Tarnwick Run {Version} starting (seed {seed}, data in {dataDirectory}{(options.Headless ? ", headless" : "")}).");
        PreferenceStore store;
        try
        {
            store = RecordBook.OpenStore(dataDirectory);
        }
        catch (DataDirectoryInUseException e)
        {
            Console.Error.WriteLine($"TarnwickRun: {e.Message}");
            return ExitInUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"TarnwickRun: cannot use the data directory {dataDirectory}: {e.Message}");
            return ExitFailed;
        }

        int exit;
        // RunWorld has disposed the world by the time this block ends, so the store closes after
        // everything that was given it.
        using (store)
        {
            exit = options.Headless ? RunHeadless(options, store, seed) : RunInWindow(options, store, seed);
        }
        // Disposing made the last attempt; whatever is still pending is lost.
        if (store.HasUnsavedChanges)
        {
            // Replaces the run's own code: a run that failed and also lost progress ends with 4,
            // not 1.
            Console.Error.WriteLine($"TarnwickRun: the latest progress could not be saved in {store.DataDirectory} ({store.SaveProblem ?? "the save failed"}); it is lost.");
            return ExitUnsaved;
        }
        return exit;
    }

    static int RunHeadless(LaunchOptions options, PreferenceStore store, int seed)
    {
        // With no window there is no device to wrap, so the pilot sits on a ScriptedInput. Without
        // a pilot InputBackend is not set at all, and the services keep their own default.
        PilotInput? pilot = options.Autoplay ? new PilotInput(new ScriptedInput()) : null;
        var services = pilot != null ? new WorldServices(seed) { Preferences = store, InputBackend = pilot } : new WorldServices(seed) { Preferences = store };
        using var window = new NoWindow();
        return RunWorld(options, services, window, drew: false, pilot);
    }

    static int RunInWindow(LaunchOptions options, PreferenceStore store, int seed)
    {
        RaylibDesktop desktop;
        try
        {
            // The window opens where it was last time, at the cap the settings keep, unless the command line says otherwise.
            desktop = RaylibDesktop.Open(new DesktopSettings(options.Width, options.Height, options.Fullscreen,
                options.NoVsync ? FrameCap.Unlimited : PlayerSettings.FrameCap(store),
                Place: options.SizeGiven ? null : PlayerSettings.WindowPlace(store),
                IconPath: Resources.FindDefault().Resolve(IconAsset)));
        }
        catch (Exception e) when (e is InvalidOperationException or DllNotFoundException)
        {
            Console.Error.WriteLine($"TarnwickRun: cannot open a window ({e.Message}); --headless runs without one.");
            return ExitFailed;
        }
        // Closed after RunWorld has disposed the world, which holds the desktop's renderer, sound
        // and input until then.
        using (desktop)
        {
            // With the pilot on, the window's own keys and mouse still reach the game beside the pilot's.
            PilotInput? pilot = options.Autoplay ? new PilotInput(desktop.Input) : null;
            // The pilot set as the input backend must be the same object that goes to RunWorld:
            // Autopilot.Attach gets that one, and the world takes its input from this one.
            var services = new WorldServices(seed)
            {
                Preferences = store,
                Renderer = desktop.Renderer,
                AudioBackend = desktop.Audio,
                InputBackend = (IInputBackend?)pilot ?? desktop.Input,
            };
            return RunWorld(options, services, desktop.Window, drew: true, pilot);
        }
    }

    static int RunWorld(LaunchOptions options, WorldServices services, IHostWindow window, bool drew, PilotInput? pilot)
    {
        using var world = new World(services);
        RunRecorder? recorder = null;
        if (options.Scene == "game")
        {
            // The loading screen has to come before the build it covers; a headless run has
            // nowhere to show it.
            if (drew)
            {
                GameScene.ShowLoadingScreen(world);
            }
            GameSceneParts parts = GameScene.Build(world);
            if (options.OpenPanel != null)
            {
                PanelOpener.Request(world, options.OpenPanel);
            }
            // The recorder comes with the pilot, so without --autoplay it stays null and the bench
            // report lists no runs. Parse refuses --autoplay with the showcase, so the other
            // branch never has a pilot to attach.
            if (pilot != null)
            {
                (Pilot flying, recorder) = Autopilot.Attach(world, parts, pilot);
                flying.letGoSeconds = (float)options.AutoplayLetGo;
            }
        }
        else
        {
            Showcase.Build(world);
        }
        // Set after the build, so these replace a value the scene gave the same name, and before
        // the runner starts, so the first frame has them.
        foreach ((string name, float value) in options.ShaderValues)
        {
            world.Graphics.Globals.SetFloat(name, value);
        }
        var runner = new FrameRunner(world, window, new RunLimits
        {
            Frames = options.Frames,
            FixedStepSeconds = options.FixedDt,
            ScreenshotPath = options.ScreenshotPath == null ? null : Path.GetFullPath(options.ScreenshotPath),
        });
        bool ok = runner.Run();
        // Written even when the run failed, so its figures are kept. A report that cannot be
        // written makes the run count as failed, but the closing log line still follows.
        if (options.BenchPath != null)
        {
            try
            {
                BenchReport.Write(options.BenchPath, runner.Statistics, drew, recorder);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Cannot write the bench report {options.BenchPath}: {e.Message}");
                ok = false;
            }
        }
        Log.Info($"Tarnwick Run stopped after {runner.Statistics.Frames} frames.");
        // A run that reached its end still counts as failed if the world counted an error on the
        // way.
        return ok && world.ErrorCount == 0 ? ExitOk : ExitFailed;
    }

    /// <summary>The window's icon among the assets.</summary>
    const string IconAsset = "icon.png";

    /// <summary>The version the project gives the executable.</summary>
    static string Version =>
        typeof(Launcher).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    // XDG_DATA_HOME when it names a folder, else ~/.local/share; null when there is no usable home folder either
    // (the runtime gives "" for a missing one, which would put the progress in the working folder).
    static string? DefaultDataDirectory()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        // A relative path is passed over, since it would depend on the working folder. /srv/data
        // gives /srv/data/tarnwick-run; whether that folder exists is not checked here, whereas
        // the home folder below must exist.
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "tarnwick-run");
        }
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (!Path.IsPathRooted(home) || !Directory.Exists(home))
        {
            return null;
        }
        return Path.Combine(home, ".local", "share", "tarnwick-run");
    }
}
