using System.Collections;
using System.Reflection;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests;

/// <summary>
/// The game scene is put together by hand, field by field; a line left out gives a receiver that stays empty and
/// a button or a label that does nothing. Once the home screen shows, every reference a controller holds must be
/// set, its objects alive and its arrays full.
/// </summary>
public sealed class WiringTests
{
    /// <summary>What stays empty at the home screen, and why. A listed field that is set fails too, so the list stays true.</summary>
    static readonly Dictionary<string, string> SetLater = new()
    {
        ["CameraController.cycle"] = "the bicycle shown at a run's start is not built yet",
    };

    /// <summary>The behaviours the scene holds once, and the word-hunt panel (the pause screen holds a second, smaller one).</summary>
    static List<Behaviour> Controllers(GameHost host)
    {
        var all = new List<Behaviour>();
        host.World.FindObjectsOfType(all, includeInactive: true);
        var controllers = new List<Behaviour>();
        foreach (IGrouping<Type, Behaviour> kind in all.Where(b => b.GetType().Assembly == typeof(TrackManager).Assembly).GroupBy(b => b.GetType()))
        {
            if (kind.Count() == 1)
            {
                controllers.Add(kind.Single());
            }
        }
        controllers.Add(host.Parts.Manager.dailyBonus!);
        return controllers;
    }

    static IEnumerable<string> Unset(Behaviour controller)
    {
        Type type = controller.GetType();
        foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            // Timer handles are set when their routine starts; texts, numbers and switches are not references.
            if (field.FieldType.IsValueType || field.FieldType == typeof(string) || field.FieldType == typeof(Routine)
                || field.DeclaringType!.Assembly != type.Assembly)
            {
                continue;
            }
            object? value = field.GetValue(controller);
            string name = $"{type.Name}.{field.Name}";
            if (value == null || (value is SceneObject o && !o.IsAlive()) || (value is Component c && !c.IsAlive()))
            {
                yield return name;
            }
            else if (value is Array array && array.Cast<object?>().Any(e => e == null))
            {
                yield return name + "[]";
            }
        }
    }

    [Fact]
    public void Every_reference_a_controller_holds_is_set_once_the_home_screen_shows()
    {
        string dir = Directory.CreateTempSubdirectory("tarnwick-wiring-").FullName;
        try
        {
            using GameHost host = GameHost.Headless(1, dir);
            host.Frames(420);
            Assert.True(host.Parts.Manager.progress >= 100f, "still loading");
            List<Behaviour> controllers = Controllers(host);
            Assert.Contains(controllers, b => b is uimanager);
            List<string> unset = controllers.SelectMany(Unset).Order().ToList();
            string[] missing = unset.Where(name => !SetLater.ContainsKey(name)).ToArray();
            Assert.True(missing.Length == 0, "never set: " + string.Join(", ", missing));
            string[] stale = SetLater.Keys.Where(name => !unset.Contains(name)).ToArray();
            Assert.True(stale.Length == 0, "set now, so off the list: " + string.Join(", ", stale));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // A button's handler is bound apart from its field: a button nobody listens to does nothing when pressed.
    [Fact]
    public void Every_button_of_the_interface_has_a_handler_once_the_home_screen_shows()
    {
        string dir = Directory.CreateTempSubdirectory("tarnwick-wiring-").FullName;
        try
        {
            using GameHost host = GameHost.Headless(1, dir);
            host.Frames(420);
            var buttons = new List<Tarnwick.Platform.Ui.Button>();
            host.World.FindObjectsOfType(buttons, includeInactive: true);
            Assert.NotEmpty(buttons);
            string[] idle = buttons.Where(b => b.Clicked.ListenerCount == 0).Select(b => b.SceneObject.Name).Order().ToArray();
            Assert.True(idle.Length == 0, "no handler: " + string.Join(", ", idle));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
