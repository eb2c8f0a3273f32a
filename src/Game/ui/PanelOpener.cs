using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// Opens a panel by name once the home screen shows, by pressing its home-screen button as a player would (the
/// store's is the header's "+"). The executable's --open uses it for pictures of a panel.
/// </summary>
public sealed class PanelOpener : Behaviour
{
    /// <summary>The names, in the order of <see cref="buttons"/> (<see cref="ScreenLayout.OpenablePanels"/>).</summary>
    public static readonly string[] Names = Array.ConvertAll(ScreenLayout.OpenablePanels, panel => panel.Name);

    public Button?[] buttons = new Button?[Names.Length];

    /// <summary>The layout's buttons of the named panels, in the order of <see cref="Names"/>.</summary>
    public static Button?[] ButtonsOf(ScreenLayout layout) => Array.ConvertAll(ScreenLayout.OpenablePanels, panel => (Button?)panel.Button(layout));
    public SceneObject? homeScreen;

    /// <summary>The panel to open, or null once it is open (or when none was asked for).</summary>
    public string? pending;

    public static bool IsName(string name) => Array.IndexOf(Names, name) >= 0;

    /// <summary>Asks the world's opener to open <paramref name="name"/> when the home screen shows; false for an unknown name.</summary>
    public static bool Request(World world, string name)
    {
        PanelOpener? opener = world.FindObjectOfType<PanelOpener>(includeInactive: true);
        if (opener == null || !IsName(name))
        {
            return false;
        }
        opener.pending = name;
        return true;
    }

    protected override void Update()
    {
        if (pending == null || homeScreen == null || !homeScreen.ActiveSelf)
        {
            return;
        }
        Button? button = buttons[Array.IndexOf(Names, pending)];
        if (button == null || !button.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"The {pending} panel has no button on the home screen yet; nothing opened.");
        }
        else
        {
            button.Click();
        }
        pending = null;
    }
}
