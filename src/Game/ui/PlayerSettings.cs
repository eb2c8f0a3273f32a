using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game;

/// <summary>
/// The desktop's own settings, kept in the preference store beside the progress under keys of their own ("opt."):
/// reduced motion, the frame-rate overlay, fullscreen, the frame cap, the interface size, the window's place and the
/// keys of the swipes, the bicycle and pause. All are off, the cap vsync, the size 100 %, and the keys the defaults,
/// until the player changes them. Nothing is cached: every read goes to the store.
/// </summary>
public static class PlayerSettings
{
    public const string ReducedMotionKey = "opt.reducedMotion";
    public const string FrameRateKey = "opt.frameRate";
    public const string FullscreenKey = "opt.fullscreen";

    /// <summary>The <see cref="FrameCap"/> as its number; absent is vsync.</summary>
    public const string FrameCapKey = "opt.frameCap";

    /// <summary>The interface size in percent; absent is 100.</summary>
    public const string InterfaceScaleKey = "opt.interfaceScale";

    /// <summary>The window's last place when not fullscreen: "x y width height" in screen pixels.</summary>
    public const string WindowPlaceKey = "opt.window";

    public const int InterfaceScaleMin = 90;
    public const int InterfaceScaleMax = 150;
    public const int InterfaceScaleStep = 10;

    /// <summary>One key per action, "opt.keys." and the action's name; the value is its key names, space-separated.</summary>
    public const string KeyBindingPrefix = "opt.keys.";

    static readonly string[] BindingKeys = MakeBindingKeys();

    static string[] MakeBindingKeys()
    {
        var keys = new string[KeyBindings.ActionCount];
        for (int a = 0; a < keys.Length; a++)
        {
            keys[a] = KeyBindingPrefix + (KeyAction)a;
        }
        return keys;
    }

    public static string BindingKey(KeyAction action) => BindingKeys[(int)action];

    /// <summary>No camera shake and no dimming of the screen in tunnels.</summary>
    public static bool ReducedMotion(World world) => Get(world, ReducedMotionKey);

    public static bool FrameRate(World world) => Get(world, FrameRateKey);

    public static bool Fullscreen(World world) => Get(world, FullscreenKey);

    public static void SetReducedMotion(World world, bool on) => Set(world, ReducedMotionKey, on);

    public static void SetFrameRate(World world, bool on) => Set(world, FrameRateKey, on);

    public static void SetFullscreen(World world, bool on) => Set(world, FullscreenKey, on);

    public static FrameCap FrameCap(PreferenceStore? store)
    {
        int stored = store?.GetInt(FrameCapKey) ?? 0;
        return Enum.IsDefined((FrameCap)stored) ? (FrameCap)stored : Platform.Hosting.FrameCap.Vsync;
    }

    public static void SetFrameCap(World world, FrameCap cap) => world.Services.Preferences?.SetInt(FrameCapKey, (int)cap);

    /// <summary>The interface size in percent, on the steps between 90 and 150; anything else stored reads as 100.</summary>
    public static int InterfaceScale(World world)
    {
        int stored = world.Services.Preferences?.GetInt(InterfaceScaleKey) ?? 0;
        bool onStep = stored >= InterfaceScaleMin && stored <= InterfaceScaleMax && stored % InterfaceScaleStep == 0;
        return onStep ? stored : 100;
    }

    public static void SetInterfaceScale(World world, int percent) => world.Services.Preferences?.SetInt(InterfaceScaleKey, percent);

    /// <summary>The window's stored place, or null when none is stored or it does not read as one.</summary>
    public static WindowPlace? WindowPlace(PreferenceStore? store)
    {
        string[] parts = (store?.GetString(WindowPlaceKey) ?? "").Split(' ');
        var n = new int[4];
        if (parts.Length != 4)
        {
            return null;
        }
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i], System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out n[i]))
            {
                return null;
            }
        }
        var place = new WindowPlace(n[0], n[1], n[2], n[3]);
        return place.IsUsable ? place : null;
    }

    public static void SetWindowPlace(World world, WindowPlace place) =>
        world.Services.Preferences?.SetString(WindowPlaceKey, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{place.X} {place.Y} {place.Width} {place.Height}"));

    static bool Get(World world, string key) => world.Services.Preferences?.GetInt(key) == 1;

    static void Set(World world, string key, bool on) => world.Services.Preferences?.SetInt(key, on ? 1 : 0);

    /// <summary>Puts the stored keys into the world's bindings; a missing or broken entry leaves all of them at their defaults.</summary>
    public static void LoadKeys(World world)
    {
        PreferenceStore? store = world.Services.Preferences;
        KeyBindings bindings = world.Services.KeyBindings;
        if (store == null || !store.HasKey(BindingKeys[0]))
        {
            bindings.ResetToDefaults();
            return;
        }
        var perAction = new List<IReadOnlyList<Key>>(KeyBindings.ActionCount);
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            var keys = new List<Key>();
            foreach (string name in store.GetString(BindingKeys[a]).Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                keys.Add(Enum.TryParse(name, ignoreCase: false, out Key key) ? key : Key.None);
            }
            perAction.Add(keys);
        }
        bindings.Load(perAction);
    }

    /// <summary>Stores the world's bindings; the defaults are stored as no entry at all.</summary>
    public static void SaveKeys(World world)
    {
        PreferenceStore? store = world.Services.Preferences;
        if (store == null)
        {
            return;
        }
        KeyBindings bindings = world.Services.KeyBindings;
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            if (bindings.IsDefault())
            {
                store.DeleteKey(BindingKeys[a]);
            }
            else
            {
                store.SetString(BindingKeys[a], string.Join(' ', bindings.KeysOf((KeyAction)a)));
            }
        }
    }

    /// <summary>How a key reads on the settings panel.</summary>
    public static string KeyName(Key key) => key switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        >= Key.Keypad0 and <= Key.Keypad9 => "Pad " + (char)('0' + (key - Key.Keypad0)),
        Key.LeftShift => "L Shift",
        Key.RightShift => "R Shift",
        Key.LeftControl => "L Ctrl",
        Key.RightControl => "R Ctrl",
        Key.PageUp => "Pg Up",
        Key.PageDown => "Pg Down",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        Key.Backspace => "Bksp",
        _ => key.ToString(),
    };
}
