using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Puts the pilot and the run recorder into a built game scene.</summary>
public static class Autopilot
{
    /// <summary>
    /// The pilot presses through <paramref name="input"/>, which must be the world's input backend (wrapping the
    /// window's or a script's); the recorder sits on the runner's object.
    /// </summary>
    public static (Pilot Pilot, RunRecorder Recorder) Attach(World world, GameSceneParts parts, PilotInput input)
    {
        if (!ReferenceEquals(world.Services.InputBackend, input))
        {
            throw new ArgumentException("The pilot's input must be the world's input backend.", nameof(input));
        }
        input.Bindings = world.Services.KeyBindings;
        RunRecorder recorder = parts.Runner.SceneObject.AddComponent(new RunRecorder { runner = parts.Runner });
        Pilot pilot = world.Create("Pilot").AddComponent(new Pilot { runner = parts.Runner, input = input });
        return (pilot, recorder);
    }
}
