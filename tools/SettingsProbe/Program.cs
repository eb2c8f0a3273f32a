using Tarnwick.Game;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Tests.Shared;

// Opens the game in a real window and saves the settings' screens: the home screen with its gear, the settings
// panel, a key button waiting for its key and the panel after the key, the games service signed in, the
// frame-rate overlay on the home screen and in a run, the store, and the store under a sponsor card and after
// its pack. It presses the real buttons; keys are pressed through the window's input.
// Usage: SettingsProbe --out DIR [--width W] [--height H]
ProbeOptions? options = ProbeOptions.Parse(args, seed: 2);
if (options == null)
{
    return 2;
}

KeyedInput? keys = null;
using ProbeWindow probe = ProbeWindow.Open(options, "settings", input: window => keys = new KeyedInput(window));
World world = probe.World;
GameSceneParts parts = GameScene.Build(world);
parts.Data.tutorialPlyd = 1;
uimanager ui = uimanager.instance!;
probe.FramesWhile(() => !(ui.mainMenu?.ActiveSelf ?? false), 900);
probe.Frames(30);
string size = $"{options.Width}x{options.Height}";
probe.Shoot($"home_{size}.png");

PanelOpener.Request(world, "settings");
probe.Frames(20);
probe.Shoot($"settings_{size}.png", () => $": music {ui.musicToggle?.IsOn}, keys left '{ui.keyLabels[0]?.Text}'");

// Jump's first key, ↑, is the one rebound; its other keys stay.
const int jumpFirstKey = (int)KeyAction.SwipeUp * KeyBindings.MaxKeysPerAction;
const int rightFirstKey = (int)KeyAction.SwipeRight * KeyBindings.MaxKeysPerAction;
ui.RebindKey((int)KeyAction.SwipeUp, 0);
probe.Frames(10);
probe.Shoot($"settings_waiting_{size}.png", () => $": jump '{ui.keyLabels[jumpFirstKey]?.Text}'");
keys!.Press(Key.D);
probe.Frames(10);
PGGC_Manager._instance?.LogIn();
ui.frameRateToggle!.IsOn = true;
ui.reducedMotionToggle!.IsOn = true;
probe.Frames(20);
probe.Shoot($"settings_rebound_{size}.png", () => $": jump '{ui.keyLabels[jumpFirstKey]?.Text}', right '{ui.keyLabels[rightFirstKey]?.Text}', sign-in '{PGGC_Manager._instance?.status?.Text}'");
ui.openprivacypolicy();
probe.Frames(10);
probe.Shoot($"privacy_{size}.png", () => $": {ui.privacyText?.Text.Length} characters");
ui.privacyPanel!.SetActive(false);
ui.ResetKeys();
ui.HomeforSettingsInapp(ui.settingsPnl);
probe.Frames(40);
probe.Shoot($"framerate_home_{size}.png", () => $": overlay {ui.frameRateOverlay?.GetComponent<FPSC>()?.Label}");

ui.OpenStorePanel();
probe.Frames(20);
probe.Shoot($"store_{size}.png");
ui.OnIAPSuccess(7);
probe.Frames(120);
probe.Shoot($"store_sponsor_card_{size}.png");
probe.Frames((int)((SponsorCardAds.VideoSeconds + SponsorCardAds.ThanksSeconds) * 60) + 30);
probe.Shoot($"store_after_pack_{size}.png", () => $": coins {parts.Data.Coins}, keys {parts.Data.Keys}");
ui.CloseStorePanel();

ui.playButton!.Click();
probe.Frames(150);
probe.Shoot($"framerate_run_{size}.png", () => $": overlay {ui.frameRateOverlay?.GetComponent<FPSC>()?.boxRect}");

return probe.AllSaved ? 0 : 1;

/// <summary>The window's input with key presses the probe adds.</summary>
sealed class KeyedInput(IInputBackend window) : IInputBackend
{
    readonly List<Key> queued = new();

    public void Press(Key key) => queued.Add(key);

    public void Poll(RawInput raw)
    {
        window.Poll(raw);
        raw.KeyPresses.AddRange(queued);
        queued.Clear();
    }
}
