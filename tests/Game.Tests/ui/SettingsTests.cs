/*
 * Drives the settings panel through the whole game on a headless world and checks what the player
 * sees, what is stored and what a restart brings back. A test boots the rig to the home screen,
 * flips switches or rebinds keys through the uimanager, lets frames run, and then reads panel,
 * settings and world. Restart relaunches the game and boots again, so a value that still holds
 * afterwards came from storage and not from the old scene. Captions, NoticeText, Rebind and
 * LaneAfter turn key buttons, notices and lanes into values that can be compared.
 */
using System.Numerics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

/// <summary>The settings panel: its switches, the keys, the privacy policy, and all of it after a restart.</summary>
public sealed class SettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no settings, keys or scene
    /// pass from one case to the next. Disposing the rig also deletes its temporary assets folder.
    /// </summary>
    readonly UiRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Looked up on each use and not kept in a field, because a restart builds the scene anew and a
    /// held reference could point at the old panel.
    /// </summary>
    uimanager Ui => rig.Ui;

    /// <summary>
    /// Relaunch must come before Boot, which builds the new scene and runs frames until the main
    /// menu shows. Toggles, labels and nodes fetched before this call have to be fetched again
    /// after it.
    /// </summary>
    void Restart()
    {
        rig.Game.Relaunch();
        rig.Boot();
    }

    [Fact]
    public void EverySwitchIsKeptAcrossARestartAndAppliedAtStartUp()
    {
        rig.Boot();
        Ui.openSettingsMenu(Ui.dummyHome);
        Ui.musicToggle!.IsOn = false;
        Ui.sfxToggle!.IsOn = false;
        Ui.notificationToggle!.IsOn = false;
        Ui.reducedMotionToggle!.IsOn = true;
        Ui.frameRateToggle!.IsOn = true;
        Ui.fullscreenToggle!.IsOn = true;
        // No frame has run since the switches moved, so the overlay and the fullscreen request
        // must follow at once.
        Assert.True(Ui.frameRateOverlay!.ActiveSelf);
        Assert.Equal(true, rig.World.Application.FullscreenRequest);

        Restart();
        // The mixer is read before the settings panel is opened, which proves that starting up
        // applies the stored volumes and not the opening of the panel.
        Assert.True(rig.World.Audio.Mixer.GetFloat(MusicPlayer.MusicVolumeParameter, out float music));
        Assert.True(rig.World.Audio.Mixer.GetFloat(MusicPlayer.SfxVolumeParameter, out float sfx));
        Assert.Equal((MusicPlayer.Off, MusicPlayer.Off), (music, sfx));
        Assert.Equal((0, 0, 0), (rig.Data.GetMusic, rig.Data.GetSFX, rig.Data.GetNotification));
        Assert.True(Ui.frameRateOverlay!.ActiveSelf);
        Assert.Equal(true, rig.World.Application.FullscreenRequest);
        Ui.openSettingsMenu(Ui.dummyHome);
        Assert.Equal((false, false, false, true, true, true),
            (Ui.musicToggle!.IsOn, Ui.sfxToggle!.IsOn, Ui.notificationToggle!.IsOn, Ui.reducedMotionToggle!.IsOn, Ui.frameRateToggle!.IsOn, Ui.fullscreenToggle!.IsOn));

        // The second round turns three switches the other way, so that neither on nor off can pass
        // merely by being the default.
        Ui.notificationToggle.IsOn = true;
        Ui.frameRateToggle.IsOn = false;
        Ui.fullscreenToggle.IsOn = false;
        Restart();
        Assert.False(Ui.frameRateOverlay!.ActiveSelf);
        Ui.openSettingsMenu(Ui.dummyHome);
        Assert.True(Ui.notificationToggle!.IsOn);
        // A windowed start is expected to leave the request null, which is not the same as a
        // request of false.
        Assert.Null(rig.World.Application.FullscreenRequest);
    }

    [Fact]
    public void TheFirstStartHasTheOverlayOffWindowedAndTheDefaultKeys()
    {
        rig.Boot();
        Assert.False(Ui.frameRateOverlay!.ActiveSelf);
        Assert.Null(rig.World.Application.FullscreenRequest);
        Assert.True(rig.World.Services.KeyBindings.IsDefault());
        // Left has two default keys, so its third button shows the add caption in place of a key.
        Assert.Equal(["←", "A", uimanager.AddKeyText], Captions(KeyAction.SwipeLeft));
    }

    /// <summary>The captions of an action's shown key buttons, in slot order.</summary>
    string[] Captions(KeyAction action)
    {
        var shown = new List<string>();
        for (int slot = 0; slot < KeyBindings.MaxKeysPerAction; slot++)
        {
            // The buttons of all actions lie in one flat array, MaxKeysPerAction to an action: the
            // action with value 2 has its slot 1 at 2 * MaxKeysPerAction + 1.
            int index = (int)action * KeyBindings.MaxKeysPerAction + slot;
            // Hidden buttons are skipped, so the result can be shorter than MaxKeysPerAction: an
            // action with one key gives that key and a single add caption.
            if (Ui.keySlots[index]!.ActiveSelf)
            {
                shown.Add(Ui.keyLabels[index]!.Text);
            }
        }
        return [.. shown];
    }

    /// <summary>The text of the notice shown last.</summary>
    static string NoticeText(uimanager ui)
    {
        IReadOnlyList<Node> children = ui.Node.Children;
        // Walks from the last child back, since a newer notice comes later among the children and
        // an older one may still be up. With no notice at all it throws, so the test fails here
        // and not on a null.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].SceneObject.Name == "Notice")
            {
                return children[i].SceneObject.GetComponentInChildren<Label>()!.Text;
            }
        }
        throw new InvalidOperationException("no notice shows");
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void WithRemindersOnTheFirstHomeScreenSaysAReadyVaultBoxAndTheDaysWordAreWaiting(int reminders, bool shown)
    {
        // The callback runs once the scene is built but before its first frame, so the home screen
        // already finds these values when it first shows.
        rig.Boot(before: d =>
        {
            d.GetNotification = reminders;
            d.GiftBoxCount = 1;
            // Puts the start one hour further back than the wait lasts; with a wait of three hours
            // that is four hours ago, so the box is ready.
            d.GetBoxTime = StoredDate.ToText(d.Now.AddHours(-VaultWait.WaitHours - 1));
        });
        var notices = new List<string>();
        foreach (Node child in Ui.Node.Children)
        {
            if (child.SceneObject.Name == "Notice")
            {
                notices.Add(child.SceneObject.GetComponentInChildren<Label>()!.Text);
            }
        }
        // Order counts: the vault's notice has to come before the word's among the children.
        Assert.Equal(shown ? [HomeReminders.VaultReady, HomeReminders.WordWaiting] : [], notices);
    }

    [Fact]
    public void TheWindowsOwnFullscreenKeyMovesTheSwitchAndTheSetting()
    {
        rig.Boot();
        // Changes the window's state from outside, without touching the switch, so the game has to
        // notice the change itself within the next frame.
        rig.World.Application.IsFullscreen = true;
        rig.Game.Frames();
        Assert.True(PlayerSettings.Fullscreen(rig.World));
        Assert.True(Ui.fullscreenToggle!.IsOn);
    }

    [Theory]
    [InlineData(GameState.HOME, false)]
    [InlineData(GameState.GAMEOVER, true)]
    public void TheSettingsPanelShowsItsHomeButtonAwayFromTheHomeScreen(GameState state, bool homeShown)
    {
        rig.Boot();
        rig.Manager.gameState = state;
        // The store is opened first so that the settings panel has something to close; the check
        // below expects the store to be gone.
        Ui.OpenStorePanel();
        Ui.openSettingsMenu(Ui.dummyHome);
        Assert.Equal((true, false, homeShown), (Ui.settingsPnl!.ActiveSelf, Ui.storePnl!.ActiveSelf, Ui.dummyHome!.ActiveSelf));
    }

    /// <summary>From the home screen: the settings button, the button of <paramref name="action"/>'s key <paramref name="slot"/>, then <paramref name="key"/>.</summary>
    void Rebind(KeyAction action, Key key, int slot = 0)
    {
        Ui.openSettingsMenu(Ui.dummyHome);
        Ui.RebindKey((int)action, slot);
        // Checked before the key is pressed: if the button were not waiting, the press would act
        // as an ordinary game key and the rebind would fail less clearly later.
        Assert.Equal(uimanager.WaitingForKeyText, Ui.keyLabels[(int)action * KeyBindings.MaxKeysPerAction + slot]!.Text);
        rig.Press(key);
        rig.Game.Frames();
        Ui.settingsPnl!.SetActive(false);
    }

    /// <summary>Into a run, past the first second in which the runner is still settling in behind the camera.</summary>
    void StartRun()
    {
        rig.StartRun();
        rig.Seconds(1);
    }

    /// <summary>
    /// Press runs one frame itself and the 0.3 seconds leave time for the lane change. The answer
    /// depends on the lane the runner was in before, so the order of calls in a test matters.
    /// </summary>
    int LaneAfter(Key key)
    {
        rig.Press(key);
        rig.Seconds(0.3);
        return rig.Runner.m_CurrentLane;
    }

    [Fact]
    public void AReboundKeyDrivesTheRunnerAndStaysBoundAfterARestart()
    {
        rig.Boot();
        Rebind(KeyAction.SwipeLeft, Key.J);
        Assert.Equal(["J", "A", uimanager.AddKeyText], Captions(KeyAction.SwipeLeft));
        Assert.Equal(-1, Ui.rebinding);

        StartRun();
        // The old key is tried first, from lane 1, where a left move would show as 0. J then makes
        // that move.
        Assert.Equal(1, LaneAfter(Key.Left));
        Assert.Equal(0, LaneAfter(Key.J));

        Restart();
        Assert.Equal([Key.J, Key.A], rig.World.Services.KeyBindings.KeysOf(KeyAction.SwipeLeft));
        StartRun();
        Assert.Equal(0, LaneAfter(Key.J));
        // D still has its default place on Right, so it brings the runner back from lane 0 to lane
        // 1.
        Assert.Equal(1, LaneAfter(Key.D));
    }

    [Fact]
    public void JumpOnKInPlaceOfWKeepsUpAndSpaceShowsEveryKeyAndTheNoticeSaysWhatChanged()
    {
        rig.Boot();
        Assert.Equal(["↑", "W", "Space"], Captions(KeyAction.SwipeUp));
        // Slot 1 is the middle button, so K replaces W there while ↑ and Space keep their places.
        Rebind(KeyAction.SwipeUp, Key.K, slot: 1);
        Assert.Equal(["↑", "K", "Space"], Captions(KeyAction.SwipeUp));
        Assert.Equal([Key.Up, Key.K, Key.Space], rig.World.Services.KeyBindings.KeysOf(KeyAction.SwipeUp));
        Assert.Equal("Jump: K instead of W", NoticeText(Ui));

        // S taken from Roll into Left's empty slot: Roll keeps ↓, and the notice names both.
        Rebind(KeyAction.SwipeLeft, Key.S, slot: 2);
        Assert.Equal(["←", "A", "S"], Captions(KeyAction.SwipeLeft));
        Assert.Equal(["↓", uimanager.AddKeyText], Captions(KeyAction.SwipeDown));
        Assert.Equal("Left: S added (taken from Roll)", NoticeText(Ui));
    }

    [Fact]
    public void WhileAKeyIsAwaitedEscapeLeavesTheBindingAndThePanelAsTheyWere()
    {
        rig.Boot();
        Ui.openSettingsMenu(Ui.dummyHome);
        // Escape has two meanings, told apart by whether a key is awaited. Here it cancels the
        // wait, and rebinding goes back to -1, its value when no button is waiting.
        Ui.RebindKey((int)KeyAction.Pause, 0);
        rig.Press(Key.Escape);
        rig.Game.Frames();
        Assert.True(Ui.settingsPnl!.ActiveSelf);
        Assert.Equal(["P", uimanager.AddKeyText], Captions(KeyAction.Pause));
        Assert.Equal(-1, Ui.rebinding);
        Assert.True(rig.World.Services.KeyBindings.IsDefault());

        // With nothing awaited, Escape is Back again and closes the panel.
        rig.Press(Key.Escape);
        Assert.False(Ui.settingsPnl.ActiveSelf);
    }

    [Fact]
    public void ResettingTheKeysIsKeptTooAndTellsThePlayer()
    {
        rig.Boot();
        // D belongs to Right by default, so this one rebind changes two actions: Jump loses ↑ from
        // slot 0 and Right is left with → alone.
        Rebind(KeyAction.SwipeUp, Key.D);
        Assert.Equal(["→", uimanager.AddKeyText], Captions(KeyAction.SwipeRight));
        Ui.openSettingsMenu(Ui.dummyHome);
        // The rebind's own notice ("D moved from Right to Jump") has gone first.
        rig.Seconds(MyNotice.NoticeSeconds + 0.1);
        // Find goes by name, so a notice still up from the rebind could be taken for the one the
        // reset shows.
        Assert.Null(Ui.Node.Find("Notice"));
        Ui.ResetKeys();
        Assert.Equal(["↑", "W", "Space"], Captions(KeyAction.SwipeUp));
        SceneObject notice = Ui.Node.Find("Notice")?.SceneObject ?? throw new Xunit.Sdk.XunitException("no notice shown");
        Assert.True(notice.ActiveInHierarchy);
        Assert.Equal("Keys back to their defaults", notice.GetComponentInChildren<Label>()?.Text);
        // The restart shows that the reset was stored; otherwise the earlier rebind of D would
        // come back.
        Restart();
        Assert.True(rig.World.Services.KeyBindings.IsDefault());
    }

    [Fact]
    public void TheOpenPanelWaitingForAKeyAndTheFrameRateOverlayMakeNoGarbageFromFrameToFrame()
    {
        rig.Boot();
        Ui.openSettingsMenu(Ui.dummyHome);
        Ui.frameRateToggle!.IsOn = true;
        // Sixty frames let the one-time work of opening the panel and turning on the overlay pass
        // before bytes are counted.
        rig.Game.Frames(60);
        long settled = Allocation.FewestBytes(() => rig.Game.Frames(20));
        // Called outside the measured rounds, so what the switch to waiting allocates is not
        // counted, just the frames spent waiting.
        Ui.RebindKey((int)KeyAction.Bicycle, 0);
        long waiting = Allocation.FewestBytes(() => rig.Game.Frames(20));
        // The overlay's label is made anew at each half-second measure only; the fewest of four rounds of 20 frames misses it.
        Assert.Equal((0L, 0L), (settled, waiting));
    }

    [Fact]
    public void ThePrivacyButtonTellsWhatIsKeptWhereAndOpensNothingOutside()
    {
        rig.Boot();
        var launched = new List<string>();
        // Records what would be launched and reports success, so an attempt to open something
        // outside shows up in the list.
        rig.World.Application.Launcher = (p, a) => { launched.Add(a); return true; };
        Ui.openSettingsMenu(Ui.dummyHome);
        rig.Game.Frames();
        var buttons = new List<Button>();
        rig.World.FindObjectsOfType(buttons);
        // Single fails unless exactly one active button has this name. Clicking it, and not
        // calling a method of the panel, also checks that the button is wired up.
        buttons.Single(b => b.SceneObject.Name == "Privacy" && b.SceneObject.ActiveInHierarchy).Click();
        rig.Game.Frames();

        Assert.Empty(launched);
        Assert.True(Ui.privacyPanel!.ActiveInHierarchy);
        string facts = Ui.privacyText!.Text;
        Assert.Contains(rig.Game.Store.DataDirectory, facts);
        Assert.Contains("prefs.json", facts);
        Assert.Contains("sends nothing", facts);
        // The text names this file, so it must really be there.
        Assert.True(File.Exists(Path.Combine(rig.Game.Store.DataDirectory, "prefs.json")));
    }

    [Fact]
    public void ReducedMotionLeavesTheScreenUntintedInATunnelAndTheZoneStillChanges()
    {
        rig.Boot();
        PlayerSettings.SetReducedMotion(rig.World, true);
        rig.StartRun();
        SceneObject tint = rig.Manager.dipFade!.SceneObject;
        rig.Manager.NextZone = 1;
        rig.Manager.StartRoutine(rig.Manager.OnTunnelEnter(true));
        bool tinted = false;
        // The tint is looked at after each of the 120 frames and the results are or-ed together,
        // so a tint that shows for one frame is still caught.
        for (int i = 0; i < 120; i++)
        {
            rig.Game.Frames();
            tinted |= tint.ActiveSelf;
        }
        Assert.False(tinted);
        // Shows that the tunnel ran to its end; without this an untinted screen could also mean
        // that nothing happened.
        Assert.Equal((1, GameState.PLAYING), (rig.Manager.currentZone, rig.Manager.gameState));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ReducedMotionKeepsTheCameraFromShakingOnAHit(bool reduced, bool shakes)
    {
        rig.Boot();
        PlayerSettings.SetReducedMotion(rig.World, reduced);
        // Steps the shake by hand once: false means the routine ended before its first step, so
        // the camera is never moved.
        Assert.Equal(shakes, rig.Parts.CameraRig.Shake().MoveNext());
    }
}
