using System.Globalization;
using System.Text;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The words of a prompt for the player's own keys: an action's keys as the settings panel names them.</summary>
public static class KeyPrompt
{
    /// <summary>Every key of the action, the last one after "or": "↑, W or Space", "B".</summary>
    public static string KeysOf(KeyBindings bindings, KeyAction action)
    {
        IReadOnlyList<Key> keys = bindings.KeysOf(action);
        var text = new StringBuilder();
        for (int i = 0; i < keys.Count; i++)
        {
            if (i > 0)
            {
                text.Append(i == keys.Count - 1 ? " or " : ", ");
            }
            text.Append(PlayerSettings.KeyName(keys[i]));
        }
        return text.ToString();
    }

    /// <summary><paramref name="format"/> with {0}, {1} … filled with the keys of each action in turn.</summary>
    public static string Fill(KeyBindings bindings, string format, KeyAction[] actions)
    {
        object[] keys = new object[actions.Length];
        for (int i = 0; i < actions.Length; i++)
        {
            keys[i] = KeysOf(bindings, actions[i]);
        }
        return string.Format(CultureInfo.InvariantCulture, format, keys);
    }

    /// <summary>What a rebind changed, for the notice: "Jump: K instead of W (taken from Roll, which gets W)".</summary>
    public static string Describe(KeyChange change)
    {
        string key = PlayerSettings.KeyName(change.Key);
        string text = ScreenLayout.KeyActionNames[(int)change.Action] + ": " + key
            + (change.Replaced == Key.None ? " added" : " instead of " + PlayerSettings.KeyName(change.Replaced));
        if (change.TakenFrom is KeyAction from)
        {
            text += " (taken from " + ScreenLayout.KeyActionNames[(int)from]
                + (change.GivenBack == Key.None ? ")" : ", which gets " + PlayerSettings.KeyName(change.GivenBack) + ")");
        }
        return text;
    }

    /// <summary>Why a key could not be added: it is all another action has.</summary>
    public static string OnlyKeyOf(KeyBindings bindings, Key key) =>
        bindings.TryGetAction(key, out KeyAction owner)
            ? PlayerSettings.KeyName(key) + " is the only key of " + ScreenLayout.KeyActionNames[(int)owner] + ": change that one instead"
            : PlayerSettings.KeyName(key) + " cannot be added";
}

/// <summary>
/// A label whose text names the player's keys: its format filled with the keys of its actions each time it shows
/// and whenever the keys change while it shows.
/// </summary>
public sealed class KeyPromptLabel : Behaviour
{
    public Label? label;
    public string format = "";
    public KeyAction[] actions = [];

    protected override void OnEnable()
    {
        World.Services.KeyBindings.Changed += Refresh;
        Refresh();
    }

    protected override void OnDisable() => World.Services.KeyBindings.Changed -= Refresh;

    void Refresh()
    {
        if (label != null)
        {
            label.Text = KeyPrompt.Fill(World.Services.KeyBindings, format, actions);
        }
    }
}
