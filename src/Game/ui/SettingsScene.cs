/*
 * Connects the widgets of a built `ScreenLayout` to the objects that act on them. `Bind` first
 * hands the controller the widgets it works on directly, then adds listeners that forward presses
 * and switch changes to it. It also creates the display stepper, the sign-in objects and the panel
 * opener, giving each the widgets it needs. The layout must be fully built beforehand, because its
 * fields are read here while binding. Bind a layout once: a second call would create those helpers
 * again.
 */
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The settings panel's part of the interface: its switches and buttons bound to the controller, the games service
/// with its sign-in button, the notice label, the frame-rate overlay and the opener of panels by name.
/// </summary>
public static class SettingsScene
{
    public static PGGC_Manager Bind(World world, ScreenLayout layout, uimanager ui)
    {
        ui.notificationToggle = layout.notificationToggle;
        ui.reducedMotionToggle = layout.reducedMotionToggle;
        ui.frameRateToggle = layout.frameRateToggle;
        ui.fullscreenToggle = layout.fullscreenToggle;
        ui.frameRateOverlay = layout.frameRateOverlay;
        ui.keyLabels = [.. layout.keyLabels];
        ui.keySlots = [.. layout.keyButtons.Select(b => b.SceneObject)];

        layout.settingsButton.Clicked.AddListener(() => ui.openSettingsMenu(layout.dummyHome));
        // The event's own value is dropped; each handler receives the toggle itself.
        Toggle music = layout.musicToggle, sfx = layout.sfxToggle, notification = layout.notificationToggle;
        music.ValueChanged.AddListener(_ => ui.OnMusicChange(music));
        sfx.ValueChanged.AddListener(_ => ui.OnSfxChange(sfx));
        notification.ValueChanged.AddListener(_ => ui.NotificationChange(notification));
        Toggle motion = layout.reducedMotionToggle, frameRate = layout.frameRateToggle, fullscreen = layout.fullscreenToggle;
        motion.ValueChanged.AddListener(_ => ui.OnReducedMotionChange(motion));
        frameRate.ValueChanged.AddListener(_ => ui.OnFrameRateChange(frameRate));
        fullscreen.ValueChanged.AddListener(_ => ui.OnFullscreenChange(fullscreen));
        for (int i = 0; i < layout.keyButtons.Length; i++)
        {
            // Buttons lie in one flat row, grouped by action: with two keys per action, index 5
            // gives action 2, slot 1. Both locals are declared inside the loop so each listener
            // keeps its own pair; capturing `i` would leave them all with its final value.
            int action = i / KeyBindings.MaxKeysPerAction, slot = i % KeyBindings.MaxKeysPerAction;
            layout.keyButtons[i].Clicked.AddListener(() => ui.RebindKey(action, slot));
        }
        layout.resetKeysButton.Clicked.AddListener(ui.ResetKeys);
        // All four step buttons below share this one instance, so it must exist before their
        // listeners are added.
        DisplaySettings display = layout.root.AddComponent(new DisplaySettings
        {
            frameCapLabel = layout.frameCapLabel,
            interfaceScaleLabel = layout.interfaceScaleLabel,
            screen = layout.adapt,
        });
        layout.frameCapLessButton.Clicked.AddListener(() => display.StepFrameCap(-1));
        layout.frameCapMoreButton.Clicked.AddListener(() => display.StepFrameCap(1));
        layout.interfaceScaleLessButton.Clicked.AddListener(() => display.StepInterfaceScale(-1));
        layout.interfaceScaleMoreButton.Clicked.AddListener(() => display.StepInterfaceScale(1));
        ui.privacyPanel = layout.privacyPanel;
        ui.privacyText = layout.privacyText;
        layout.privacyButton.Clicked.AddListener(ui.openprivacypolicy);

        LocalPlayerService service = world.Create("GamesService").AddComponent<LocalPlayerService>();
        PGGC_Manager games = world.Create("PGGC_Manager").AddComponent(new PGGC_Manager { status = layout.signInStatus, service = service });
        // The manager is looked up at the press, not captured from `games`; while no instance is
        // set, the press signs nobody in.
        layout.signInButton.Clicked.AddListener(() =>
        {
            SfxManager.instance?.PlayButtonClick();
            PGGC_Manager._instance?.LogIn();
        });

        layout.root.AddComponent(new PanelOpener { homeScreen = layout.mainMenu, buttons = PanelOpener.ButtonsOf(layout) });
        return games;
    }
}
