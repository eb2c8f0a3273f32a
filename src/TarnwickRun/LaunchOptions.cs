/*
 * Turns the command line into an immutable set of options, or into one reason why it cannot be
 * used. Parse walks the arguments once, replacing the record with a changed copy as options come
 * up, while the small readers below it convert the values. They report through one shared error
 * string that keeps the first message, and the loop stops as soon as it is set. Rules that tie
 * options together are checked after the loop, so they hold whatever the order of the arguments.
 */
using System.Globalization;
using Tarnwick.Game;

namespace Tarnwick.Run;

/// <summary>The command line, checked: a bad option or value gives a one-line reason.</summary>
public sealed record LaunchOptions
{
    /// <summary>
    /// Printed both for --help and after a refused command line. The option list mirrors the switch
    /// in Parse and the exit codes mirror the constants in Launcher; nothing ties them together, so
    /// change both sides.
    /// </summary>
    public const string Usage = """
        usage: TarnwickRun [options]
          --width W --height H     window size (default 1280 x 720)
          --fullscreen             start in fullscreen
          --seed N                 seed every random draw
          --data-dir DIR           where the saved progress and the logs live
          --fixed-dt S             advance game time by S seconds a frame instead of the wall clock
          --frames N               quit cleanly after N frames
          --screenshot FILE        save a PNG of the last frame before quitting
          --headless               no window, no sound device: simulate only
          --autoplay               the built-in pilot plays
          --autoplay-let-go S      the pilot stops steering S seconds into each run (runs end sooner)
          --bench FILE             write frame and run figures as JSON at exit
          --no-vsync               draw as fast as possible, whatever the frame cap setting says
          --scene NAME             'game' (default) or 'showcase' (the drawing test scene)
          --shader-value NAME=V    set a global shader value at start (e.g. _CurveStrength=0.002)
          --open PANEL             open a panel on the home screen once loaded: shop, characters,
                                   vault, missions, daily, settings, store, upgrades or records
          --version                print the version and stop
          --help                   this text

        exit codes: 0 done, 1 failed (the log says why), 2 bad command line or output file,
          3 the data directory is in use, 4 progress was left unsaved, 5 no display,
          6 a required asset is missing or empty
        """;

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    /// <summary>
    /// Null when not given, so that 0 stays a seed one can ask for.
    /// </summary>
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    /// <summary>
    /// 0 means not given: the parser refuses 0 as a value, so the two cannot be confused. Frames
    /// and AutoplayLetGo work the same way.
    /// </summary>
    public double FixedDt { get; init; }
    public int Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public double AutoplayLetGo { get; init; }
    public string? BenchPath { get; init; }
    public bool NoVsync { get; init; }
    public string Scene { get; init; } = "game";
    public bool Help { get; init; }
    public bool Version { get; init; }

    /// <summary>--width or --height was given: the window opens at that size, not where it was last time.</summary>
    public bool SizeGiven { get; init; }
    public string? OpenPanel { get; init; }
    public IReadOnlyList<(string Name, float Value)> ShaderValues { get; init; } = Array.Empty<(string, float)>();

    /// <summary>Reads the arguments; null with a reason when they are not right.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new LaunchOptions();
        var shaderValues = new List<(string, float)>();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            // Takes the next argument as the option's value and moves the loop past it, so it must
            // be called just once per option. An argument starting with two dashes is left in
            // place: --seed --headless says that --seed needs a value. A single dash is let
            // through, which is what lets --seed -5 work.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    return null;
                }
                return args[++i];
            }
            switch (arg)
            {
                case "--width": options = options with { Width = PositiveInt(arg, Value(), 64, 16384, ref error), SizeGiven = true }; break;
                case "--height": options = options with { Height = PositiveInt(arg, Value(), 64, 16384, ref error), SizeGiven = true }; break;
                case "--fullscreen": options = options with { Fullscreen = true }; break;
                case "--seed": options = options with { Seed = AnyInt(arg, Value(), ref error) }; break;
                case "--data-dir": options = options with { DataDirectory = Text(arg, Value(), ref error) }; break;
                case "--fixed-dt": options = options with { FixedDt = Seconds(arg, Value(), 1, ref error) }; break;
                case "--frames": options = options with { Frames = PositiveInt(arg, Value(), 1, int.MaxValue, ref error) }; break;
                case "--screenshot": options = options with { ScreenshotPath = Text(arg, Value(), ref error) }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--autoplay": options = options with { Autoplay = true }; break;
                case "--autoplay-let-go": options = options with { AutoplayLetGo = Seconds(arg, Value(), 3600, ref error) }; break;
                case "--bench": options = options with { BenchPath = Text(arg, Value(), ref error) }; break;
                case "--no-vsync": options = options with { NoVsync = true }; break;
                // This sets a flag and parsing goes on, so a bad option after --help is still
                // refused.
                case "--help" or "-h": options = options with { Help = true }; break;
                case "--version": options = options with { Version = true }; break;
                case "--scene":
                    string? scene = Text(arg, Value(), ref error);
                    if (scene != null && scene != "game" && scene != "showcase")
                    {
                        error ??= $"--scene takes 'game' or 'showcase', not '{scene}'";
                    }
                    // The fallback is reached only when the value was missing, and then the error
                    // already set ends the parse before the scene is used.
                    options = options with { Scene = scene ?? "game" };
                    break;
                case "--open":
                    string? panel = Text(arg, Value(), ref error);
                    if (panel != null && !PanelOpener.IsName(panel))
                    {
                        error ??= $"--open takes one of {string.Join(", ", PanelOpener.Names)}, not '{panel}'";
                    }
                    options = options with { OpenPanel = panel };
                    break;
                case "--shader-value":
                    string? pair = Text(arg, Value(), ref error);
                    // The first equals sign splits the pair; a missing value or a missing sign
                    // gives -1. That and 0, an empty name, are both refused. In _Fog=0.5 the index
                    // is 4, so the name is _Fog and the number 0.5, while a=b=1 fails because b=1
                    // is not a number.
                    int eq = pair?.IndexOf('=') ?? -1;
                    if (pair != null && (eq <= 0 || !float.TryParse(pair.AsSpan(eq + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float v) || !float.IsFinite(v)))
                    {
                        error ??= $"--shader-value takes NAME=NUMBER, not '{pair}'";
                    }
                    else if (pair != null)
                    {
                        // The same text has just passed TryParse under the same culture, so this
                        // cannot throw.
                        shaderValues.Add((pair[..eq], float.Parse(pair.AsSpan(eq + 1), CultureInfo.InvariantCulture)));
                    }
                    break;
                default:
                    error ??= $"unknown option '{arg}'";
                    break;
            }
            if (error != null)
            {
                return null;
            }
        }
        // The let-go time is handed to the pilot, which exists only with --autoplay; without one
        // the option would have no effect.
        if (options.AutoplayLetGo > 0 && !options.Autoplay)
        {
            error = "--autoplay-let-go needs --autoplay";
            return null;
        }
        // Scene can hold only game or showcase by now, so not being game means showcase, as the
        // message says.
        if (options.Autoplay && options.Scene != "game")
        {
            error = "--autoplay plays the game scene; it cannot be used with --scene showcase";
            return null;
        }
        if (options.OpenPanel != null && options.Scene != "game")
        {
            error = "--open opens a panel of the game scene; it cannot be used with --scene showcase";
            return null;
        }
        if (options.Headless && options.ScreenshotPath != null)
        {
            error = "--screenshot needs a window; it cannot be used with --headless";
            return null;
        }
        // The shader values are attached last, in command-line order. A name given twice stays in
        // the list twice, and Launcher sets them in turn, so the later value is the one left.
        return options with { ShaderValues = shaderValues };
    }

    /// <summary>
    /// An empty argument counts as a missing one. Callers may store the null it returns unchecked,
    /// since the error set with it ends the parse.
    /// </summary>
    static string? Text(string option, string? value, ref string? error)
    {
        if (string.IsNullOrEmpty(value))
        {
            error ??= $"{option} needs a value";
            return null;
        }
        return value;
    }

    static int PositiveInt(string option, string? value, int min, int max, ref string? error)
    {
        if (value == null)
        {
            error ??= $"{option} needs a value";
            return 0;
        }
        // Digits and nothing else: a sign, a space or a separator fails, and so does a number too
        // large for an int. For --width, 64 passes and 63 does not.
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
        {
            error ??= $"{option} takes a whole number from {min} to {max}, not '{value}'";
            return 0;
        }
        return n;
    }

    /// <summary>
    /// Allows a leading sign, so a negative seed read from the log can be given back. The 0
    /// returned on failure is discarded with the options.
    /// </summary>
    static int AnyInt(string option, string? value, ref string? error)
    {
        if (value == null || !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            error ??= value == null ? $"{option} needs a value" : $"{option} takes a whole number, not '{value}'";
            return 0;
        }
        return n;
    }

    static double Seconds(string option, string? value, double most, ref string? error)
    {
        // Written as !(s > 0) because NaN parses as a double and fails every comparison; s <= 0
        // would let it through. Infinity is caught by the upper limit, which is itself allowed:
        // --fixed-dt accepts 1 but not 1.5.
        if (value == null || !double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) || !(s > 0) || s > most)
        {
            error ??= value == null ? $"{option} needs a value" : $"{option} takes seconds above 0 and at most {most}, not '{value}'";
            return 0;
        }
        return s;
    }
}
