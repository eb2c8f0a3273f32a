#pragma warning disable CS8981
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The settings panel: music, effects and reminders, and the desktop's own settings (reduced motion, the
/// frame-rate overlay, fullscreen, the keys); the privacy policy; the missions panel's entry point.
/// </summary>
public sealed partial class uimanager
{
    public const string WaitingForKeyText = "Press a key";

    /// <summary>The caption of the empty slot after an action's keys, which adds one.</summary>
    public const string AddKeyText = "+";

    public Toggle? notificationToggle;
    public SceneObject? privacyPanel;
    public Label? privacyText;
    public Toggle? reducedMotionToggle;
    public Toggle? frameRateToggle;
    public Toggle? fullscreenToggle;

    /// <summary>The frame-rate overlay's object, shown while the settings keep it on.</summary>
    public SceneObject? frameRateOverlay;

    /// <summary>
    /// The key buttons and their captions: slot s of action a at <c>a * KeyBindings.MaxKeysPerAction + s</c>, one per
    /// key the action has and one empty slot after them while it has room for another.
    /// </summary>
    public SceneObject?[] keySlots = [];
    public Label?[] keyLabels = [];

    /// <summary>The key slot waiting for the key to bind (its index in <see cref="keyLabels"/>), or -1.</summary>
    public int rebinding = -1;

    static int SlotIndex(int action, int slot) => action * KeyBindings.MaxKeysPerAction + slot;

    bool? seenFullscreen;

    KeyBindings Bindings => World.Services.KeyBindings;

    /// <summary>The settings button; <paramref name="dummyHome"/> is the panel's home button, shown away from the home screen.</summary>
    public void openSettingsMenu(SceneObject? dummyHome)
    {
        Click();
        storePnl?.SetActive(false);
        dummyHome?.SetActive(State != GameState.HOME);
        ShowDesktopSettings();
        settingsPnl?.SetActive(true);
    }

    public void OnMusicChange(Toggle? toggle)
    {
        Click();
        bool on = toggle?.IsOn ?? false;
        MusicPlayer.s_Instance?.ChangeMusicVolume(on ? MusicPlayer.On : MusicPlayer.Off);
        if (Data != null)
        {
            Data.GetMusic = on ? 1 : 0;
        }
    }

    public void OnSfxChange(Toggle? toggle)
    {
        Click();
        bool on = toggle?.IsOn ?? false;
        MusicPlayer.s_Instance?.ChangeSfxVolume(on ? MusicPlayer.On : MusicPlayer.Off);
        if (Data != null)
        {
            Data.GetSFX = on ? 1 : 0;
        }
    }

    /// <summary>The reminders switch; the home screen's reminders at start read it (<see cref="HomeReminders"/>).</summary>
    public void NotificationChange(Toggle? toggle)
    {
        if (Data != null)
        {
            Data.GetNotification = toggle?.IsOn ?? false ? 1 : 0;
        }
    }

    /// <summary>Opens the privacy panel over the settings, naming the folder this game keeps its files in.</summary>
    public void openprivacypolicy()
    {
        Click();
        if (privacyText != null)
        {
            privacyText.Text = PrivacyFacts.For(World.Services.Preferences?.DataDirectory ?? "");
        }
        privacyPanel?.SetActive(true);
    }

    /// <summary>The missions panel, its list scrolled to the top.</summary>
    public void OpenMissionPnl(ScrollView? rect)
    {
        Click();
        missionPnl?.SetActive(true);
        rect?.ScrollToTop();
    }

    /// <summary>No camera shake and no tunnel tint while on.</summary>
    public void OnReducedMotionChange(Toggle? toggle)
    {
        Click();
        PlayerSettings.SetReducedMotion(World, toggle?.IsOn ?? false);
    }

    public void OnFrameRateChange(Toggle? toggle)
    {
        Click();
        bool on = toggle?.IsOn ?? false;
        PlayerSettings.SetFrameRate(World, on);
        frameRateOverlay?.SetActive(on);
    }

    public void OnFullscreenChange(Toggle? toggle)
    {
        Click();
        bool on = toggle?.IsOn ?? false;
        PlayerSettings.SetFullscreen(World, on);
        World.Application.SetFullscreen(on);
        seenFullscreen = on;
    }

    /// <summary>
    /// A key button: the next key pressed replaces the key in that slot of the action (or, in the empty slot, is
    /// added); the action's other keys stay. Escape leaves it as it was.
    /// </summary>
    public void RebindKey(int action, int slot)
    {
        Click();
        if ((uint)action >= KeyBindings.ActionCount || (uint)slot >= KeyBindings.MaxKeysPerAction)
        {
            return;
        }
        StopRebinding();
        rebinding = SlotIndex(action, slot);
        Bindings.Suspended = true;
        if (rebinding < keyLabels.Length && keyLabels[rebinding] is { } label)
        {
            label.Text = WaitingForKeyText;
            label.Color = UiArt.Gold;
        }
    }

    public void ResetKeys()
    {
        Click();
        StopRebinding();
        Bindings.ResetToDefaults();
        PlayerSettings.SaveKeys(World);
        ShowKeys();
        MyNotice.instance?.ShowNotice("Keys back to their defaults");
    }

    /// <summary>
    /// The stored settings at start-up: the keys, the frame-rate overlay and fullscreen (a window opened fullscreen
    /// from the command line stays so).
    /// </summary>
    public void ApplyDesktopSettings()
    {
        PlayerSettings.LoadKeys(World);
        frameRateOverlay?.SetActive(PlayerSettings.FrameRate(World));
        if (PlayerSettings.Fullscreen(World))
        {
            World.Application.SetFullscreen(true);
        }
        ShowDesktopSettings();
    }

    /// <summary>The switches and key buttons as the store and the window have them now.</summary>
    void ShowDesktopSettings()
    {
        notificationToggle?.SetIsOnWithoutNotify(Data?.GetNotification == 1);
        reducedMotionToggle?.SetIsOnWithoutNotify(PlayerSettings.ReducedMotion(World));
        frameRateToggle?.SetIsOnWithoutNotify(PlayerSettings.FrameRate(World));
        fullscreenToggle?.SetIsOnWithoutNotify(World.Application.FullscreenRequest ?? World.Application.IsFullscreen);
        ShowKeys();
    }

    /// <summary>Every key of every action on its own button, and the empty slot after them.</summary>
    void ShowKeys()
    {
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            IReadOnlyList<Key> keys = Bindings.KeysOf((KeyAction)a);
            for (int slot = 0; slot < KeyBindings.MaxKeysPerAction; slot++)
            {
                int index = SlotIndex(a, slot);
                if (index < keySlots.Length)
                {
                    keySlots[index]?.SetActive(slot <= keys.Count);
                }
                if (index >= keyLabels.Length || keyLabels[index] is not { } label || index == rebinding)
                {
                    continue;
                }
                label.Text = slot < keys.Count ? PlayerSettings.KeyName(keys[slot]) : AddKeyText;
                label.Color = Tarnwick.Platform.Graphics.Color.White;
            }
        }
    }

    void StopRebinding()
    {
        rebinding = -1;
        Bindings.Suspended = false;
        ShowKeys();
    }

    /// <summary>
    /// Every frame: the key waited for while the settings panel is open, and the window's fullscreen state when the
    /// player switched it with the window's own key (F11), which the setting then follows.
    /// </summary>
    void UpdateSettings()
    {
        if (rebinding >= 0)
        {
            if (!Shown(settingsPnl))
            {
                StopRebinding();
            }
            else
            {
                TakeRebindKey();
            }
        }
        bool fullscreen = World.Application.IsFullscreen;
        if (seenFullscreen == null || World.Application.FullscreenRequest != null)
        {
            seenFullscreen ??= fullscreen;
            return;
        }
        if (fullscreen != seenFullscreen)
        {
            seenFullscreen = fullscreen;
            PlayerSettings.SetFullscreen(World, fullscreen);
            fullscreenToggle?.SetIsOnWithoutNotify(fullscreen);
        }
    }

    void TakeRebindKey()
    {
        IReadOnlyList<Key> pressed = World.Input.KeyPresses;
        for (int i = 0; i < pressed.Count; i++)
        {
            Key key = pressed[i];
            if (key == Key.Escape)
            {
                StopRebinding();
                return;
            }
            var action = (KeyAction)(rebinding / KeyBindings.MaxKeysPerAction);
            KeyChange change = Bindings.Set(action, rebinding % KeyBindings.MaxKeysPerAction, key);
            if (change.Done)
            {
                PlayerSettings.SaveKeys(World);
                StopRebinding();
                if (!change.IsNoChange)
                {
                    MyNotice.instance?.ShowNotice(KeyPrompt.Describe(change));
                }
                return;
            }
            if (KeyBindings.CanBind(key))
            {
                // Refused only because it is another action's one key: say so and leave the slot as it was.
                StopRebinding();
                MyNotice.instance?.ShowNotice(KeyPrompt.OnlyKeyOf(Bindings, key));
                return;
            }
        }
    }
}
