/*
 * Compares the processor time the game uses at a 60 fps cap with that of the external bare loop
 * and prints the result as one JSON line. Run opens a window, a preference store in a temporary
 * directory and a world whose input goes through a pilot. The local functions share one stopwatch
 * and the time of the last tick: Frame advances the world, FramesUntil and FramesFor repeat it,
 * and Measure sets two processor readings around a stretch of frames. A round goes home, run,
 * pause and back to home, each step starting from the state the one before it left. The game does
 * not tick while the bare loop runs.
 */
using System.Diagnostics;
using System.Text.Json;
using Tarnwick.Game;
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Raylib;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.DrawBench;

/// <summary>
/// The processor time the game takes at the window's 60 fps cap on its home screen, in a run (the pilot
/// playing) and on the pause screen, each phase followed by the optimised bare loop at the same cap for as long,
/// round after round. Both figures are what the OS counted for the whole process over the phase.
/// </summary>
public static class CapRun
{
    /// <summary>
    /// Goes to the bare loop only. The game's own cap is FrameCap.Fps60 in the desktop settings, so
    /// the two have to be changed together.
    /// </summary>
    const int Cap = 60;

    public static int Run(string[] a)
    {
        double seconds = double.Parse(Program.Opt(a, "--seconds") ?? "10", System.Globalization.CultureInfo.InvariantCulture);
        int rounds = int.Parse(Program.Opt(a, "--rounds") ?? "2");
        int width = int.Parse(Program.Opt(a, "--width") ?? "1280"), height = int.Parse(Program.Opt(a, "--height") ?? "720");
        string? shots = Program.Opt(a, "--shots");
        BareBench? bare = BareBench.Find(a);
        if (bare == null)
        {
            return 2;
        }
        string dataDir = Directory.CreateTempSubdirectory("tarnwick-capbench").FullName;
        try
        {
            using RaylibDesktop desktop = RaylibDesktop.Open(new DesktopSettings(width, height, Fullscreen: false, FrameCap: FrameCap.Fps60));
            using PreferenceStore store = PreferenceStore.Open(dataDir);
            var pilotInput = new PilotInput(desktop.Input);
            var services = new WorldServices(1)
            {
                Preferences = store,
                Renderer = desktop.Renderer,
                AudioBackend = desktop.Audio,
                InputBackend = pilotInput,
            };
            using var world = new World(services);
            GameSceneParts parts = GameScene.Build(world);
            (Pilot pilot, _) = Autopilot.Attach(world, parts, pilotInput);
            // The pilot starts switched off so that the home screen stays up while it is measured;
            // the loop below enables it for the run phase.
            pilot.Enabled = false;

            var clock = Stopwatch.StartNew();
            double last = clock.Elapsed.TotalSeconds;
            void Frame()
            {
                double now = clock.Elapsed.TotalSeconds;
                // The step is the wall time since the last tick, so the first tick after a bare
                // run carries that whole run. The waiting frames before the next Measure take it
                // up.
                world.Tick(TimeSpan.FromSeconds(now - last));
                last = now;
            }
            void FramesUntil(Func<bool> done)
            {
                double from = clock.Elapsed.TotalSeconds;
                // Gives up after 60 seconds even if the condition does not hold, and does not tell
                // the caller. The states list in the output shows which state each phase was
                // really in.
                while (!done() && clock.Elapsed.TotalSeconds - from < 60)
                {
                    Frame();
                }
            }
            void FramesFor(double s)
            {
                double from = clock.Elapsed.TotalSeconds;
                FramesUntil(() => clock.Elapsed.TotalSeconds - from >= s);
            }
            using Process self = Process.GetCurrentProcess();
            double Measure()
            {
                // Process can hold on to values it has read, so a Refresh comes before both
                // readings.
                self.Refresh();
                TimeSpan cpu = self.TotalProcessorTime;
                double from = clock.Elapsed.TotalSeconds;
                FramesFor(seconds);
                self.Refresh();
                // Divides by the time that really passed, not by the seconds asked for. 3 s of
                // processor time over 10 s gives 30, and several busy threads can take it above
                // 100.
                return Math.Round(100 * (self.TotalProcessorTime - cpu).TotalSeconds / (clock.Elapsed.TotalSeconds - from), 1);
            }

            uimanager ui = uimanager.instance!;
            var figures = new Dictionary<string, List<double>>
            {
                ["home"] = new(), ["run"] = new(), ["pause"] = new(),
                ["bare_after_home"] = new(), ["bare_after_run"] = new(), ["bare_after_pause"] = new(),
            };
            var states = new List<string>();
            void Shoot(string state, int round)
            {
                if (shots != null)
                {
                    // The capture is only requested here and needs one more frame to happen. Shoot
                    // runs after Measure, so that cost stays out of the figures.
                    desktop.Window.CaptureNextFrame(Path.Combine(shots, $"cap-{state}-{round}.png"));
                    Frame();
                }
            }
            for (int round = 0; round < rounds; round++)
            {
                FramesUntil(() => parts.Manager.gameState == GameState.HOME && ui.mainMenu!.ActiveInHierarchy);
                FramesFor(2);
                figures["home"].Add(Measure());
                states.Add($"home: {parts.Manager.gameState}");
                Shoot("home", round);
                figures["bare_after_home"].Add(bare.Run(seconds, width, height, Cap).CpuPercent);

                pilot.Enabled = true;
                // PLAYING alone is not enough: tutorialPld must be set too, and three more seconds
                // pass before measuring.
                FramesUntil(() => parts.Manager.gameState == GameState.PLAYING && parts.Manager.tutorialPld);
                FramesFor(3);
                figures["run"].Add(Measure());
                states.Add($"run: {parts.Manager.gameState}");
                Shoot("run", round);
                figures["bare_after_run"].Add(bare.Run(seconds, width, height, Cap).CpuPercent);

                // Asks for the pause again before each frame until the state reads PAUSE, while
                // the pilot goes on playing.
                FramesUntil(() =>
                {
                    ui.Pause(true);
                    return parts.Manager.gameState == GameState.PAUSE;
                });
                // Switched off only once the pause is reached, and left off so that the next
                // round's home screen is not tapped away.
                pilot.Enabled = false;
                FramesFor(1);
                figures["pause"].Add(Measure());
                states.Add($"pause: {parts.Manager.gameState}");
                Shoot("pause", round);
                figures["bare_after_pause"].Add(bare.Run(seconds, width, height, Cap).CpuPercent);
                // Leaving the pause screen ends the run as a crash does: its game-over screen's Home goes back.
                ui.PauseToHome();
                // Home is called only after the game-over state has been waited for; the next
                // round then begins by waiting for HOME.
                FramesUntil(() => parts.Manager.gameState == GameState.GAMEOVER);
                FramesFor(1);
                ui.Home();
            }

            var result = new Dictionary<string, object>();
            foreach ((string name, List<double> values) in figures)
            {
                result[$"{name}_cpu_percent"] = values;
            }
            foreach (string state in new[] { "home", "run", "pause" })
            {
                // Above 1 the game uses more than the bare loop: 30 against 20 gives 1.5. With the
                // default two rounds this median picks the larger of the two values.
                double game = GameRun.Median(figures[state]), against = GameRun.Median(figures[$"bare_after_{state}"]);
                result[$"{state}_vs_bare"] = Math.Round(game / against, 3);
            }
            result["states_at_phase_end"] = states;
            result["seconds_per_phase"] = seconds;
            result["width"] = width;
            result["height"] = height;
            result["gl_samples"] = desktop.Window.Samples;
            result["gl_sample_buffers"] = desktop.Window.SampleBuffers;
            result["gl_renderer"] = desktop.Window.Renderer;
            Console.WriteLine(JsonSerializer.Serialize(result));
            return 0;
        }
        finally
        {
            // The using declarations inside the try are disposed before this runs, so the store is
            // closed when its directory goes.
            Directory.Delete(dataDir, recursive: true);
        }
    }
}
