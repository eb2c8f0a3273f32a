/*
 * Checks the built `ScreenLayout` by its geometry and its small animated parts, mostly without the
 * controller that normally switches screens. Three theories share `ScreensAndSizes`: `Show` builds
 * the layout at one size and interface scale, `Screen` names the objects shown together, and the
 * rectangles are then measured for overlap, reach and text fit. The remaining tests run frames to
 * follow the countdown, the tutorial hand, the button feedback and the coin clips. Only the resume
 * overlay needs a `TrackRig`, because it ends by changing the manager's state.
 */
using System.Numerics;
using Tarnwick.Game.Tests.Track;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Ui;

public sealed class ScreenLayoutTests
{
    /// <summary>What the controller shows together, by the screen's name.</summary>
    static SceneObject[] Screen(ScreenLayout ui, string screen) => screen switch
    {
        "home" => [ui.mainMenu, ui.header],
        "run" => [ui.inGameMenu, ui.tutorialPnl, ui.coinMul.SceneObject, ui.flyTxt.SceneObject, ui.missionBanner.SceneObject, .. ui.powerupSlots],
        "pause" => [ui.pauseMenu, ui.header],
        "continue" => [ui.preGameOveMenu],
        "gameover" => [ui.gameoverMenu, ui.HighScoreMenu, ui.header],
        "store" => [ui.storePnl, ui.header, ui.dummyHome],
        "settings" => [ui.settingsPnl, ui.header, ui.dummyHome],
        "missions" => [ui.missionPnl, ui.header],
        "daily" => [ui.dailyChallengeMenu, ui.header],
        "vault" => [ui.vaultMenu, ui.header],
        "characters" => [ui.characterspanel, ui.carouselControls, ui.header],
        "shop" => [ui.shopPnl, ui.header],
        "leaderboard" => [ui.leaderboardpanel, ui.header],
        "mysterybox" => [ui.giftboxMenu, ui.header],
        "lesscoins" => [ui.lessCoinMenu],
        "info" => [ui.infoMenu],
        _ => throw new ArgumentException(screen),
    };

    /// <summary>
    /// Gives 16 screens × (4 sizes + 3 interface scales) = 112 cases to each theory that uses it. A
    /// name added to the list needs an arm in `Screen`, or its cases throw.
    /// </summary>
    public static TheoryData<string, int, int, float> ScreensAndSizes()
    {
        var data = new TheoryData<string, int, int, float>();
        string[] screens = ["home", "run", "pause", "continue", "gameover", "store", "settings", "missions", "daily", "vault", "characters", "shop", "leaderboard", "mysterybox", "lesscoins", "info"];
        // The two reference shapes, and a long phone held both ways (its canvas is narrower than 720 when tall).
        (int w, int h)[] sizes = [(1280, 720), (720, 1280), (2340, 1080), (1080, 2340)];
        foreach (string screen in screens)
        {
            foreach ((int w, int h) in sizes)
            {
                data.Add(screen, w, h, 1f);
            }
            // The player's interface size at its ends; a wide screen grows with it (a tall one stops at 100 %).
            data.Add(screen, 1280, 720, 0.9f);
            data.Add(screen, 1280, 720, 1.5f);
            data.Add(screen, 2340, 1080, 1.5f);
        }
        return data;
    }

    /// <summary>The layout at a screen size with one screen shown in place of the loading screen.</summary>
    static ScreenLayout Show(World world, string screen, int width, int height, float interfaceScale)
    {
        ScreenLayout ui = ScreenLayout.Build(world);
        world.Ui.SetScreenSize(width, height);
        ui.adapt.InterfaceScale = interfaceScale;
        // The size and the interface scale must be set before this call, which fits the layout to
        // them. It is called by hand because the theories measure the layout without running a
        // frame.
        ui.Adapt();
        ui.lodingMenu.SetActive(false);
        foreach (SceneObject shown in Screen(ui, screen))
        {
            shown.SetActive(true);
        }
        return ui;
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void EveryButtonOfAScreenIsOnScreenClearOfTheOthersAndReachedByAPressAtItsMiddle(string screen, int width, int height, float interfaceScale)
    {
        using var game = new GameWorld();
        World world = game.World;
        ScreenLayout ui = Show(world, screen, width, height, interfaceScale);

        var buttons = new List<Selectable>();
        ui.root.GetComponentsInChildren(buttons);
        // Buttons scrolled out of their viewport are left out: they cannot be pressed until they
        // scroll in, and their rectangles may lie off the screen or under others.
        buttons.RemoveAll(b => !InsideItsClip(b.SceneObject));
        // Without this, a screen that yielded no buttons would pass, as the loop would have
        // nothing to check.
        Assert.NotEmpty(buttons);
        var screenRect = new UiRect(0f, 0f, width, height);
        for (int i = 0; i < buttons.Count; i++)
        {
            UiRect a = buttons[i].SceneObject.GetComponent<RectLayout>()!.ScreenRect;
            string name = Path(buttons[i].SceneObject);
            Assert.True(a.X >= 0f && a.Y >= 0f && a.XMax <= screenRect.XMax + 0.01f && a.YMax <= screenRect.YMax + 0.01f, $"{name} {a} leaves the {width}×{height} screen");
            // The minimum is 40 canvas units, turned into pixels at the button's own scale: drawn
            // at 1.5 it must measure at least 60 pixels each way.
            float least = 40f * DrawnScale(ui, buttons[i].SceneObject);
            Assert.True(a.Width >= least && a.Height >= least, $"{name} {a} is too small to press");
            // Starting at i + 1 compares each pair once and never a button with itself.
            for (int j = i + 1; j < buttons.Count; j++)
            {
                UiRect b = buttons[j].SceneObject.GetComponent<RectLayout>()!.ScreenRect;
                Assert.False(a.Overlaps(b), $"{name} {a} overlaps {Path(buttons[j].SceneObject)} {b}");
            }
            SceneObject? hit = world.Ui.HitTest(a.Center);
            // The hit may be a picture or label inside the button, so the search climbs to the
            // nearest `Selectable`. A different one there means that something covers the middle
            // of this button.
            Assert.True(hit != null && hit.GetComponentInParent<Selectable>() == buttons[i], $"a press at the middle of {name} reaches {(hit == null ? "nothing" : Path(hit))}");
        }
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void TheFrameRateBoxCoversNoButtonOfAScreen(string screen, int width, int height, float interfaceScale)
    {
        using var game = new GameWorld();
        World world = game.World;
        ScreenLayout ui = Show(world, screen, width, height, interfaceScale);
        ui.frameRateOverlay.SetActive(true);
        FPSC overlay = ui.frameRateOverlay.GetComponent<FPSC>()!;
        // No frame runs here, so the overlay has to be told to work out `boxRect` before it is
        // read.
        overlay.ComputeLayout();

        var buttons = new List<Selectable>();
        ui.root.GetComponentsInChildren(buttons);
        Assert.True(new UiRect(0f, 0f, width, height).Contains(overlay.boxRect.Center), $"the box {overlay.boxRect} is off the screen");
        foreach (Selectable button in buttons)
        {
            // `WindowRect` is used where the other theories use `ScreenRect`, to compare the
            // button in the same coordinates as the overlay's box.
            UiRect rect = button.SceneObject.GetComponent<RectLayout>()!.WindowRect;
            Assert.False(rect.Overlaps(overlay.boxRect), $"the box {overlay.boxRect} covers {Path(button.SceneObject)} {rect}");
        }
    }

    [Theory]
    [MemberData(nameof(ScreensAndSizes))]
    public void EverythingAScreenDrawsStaysOnScreenAndItsTextsFitTheirBoxes(string screen, int width, int height, float interfaceScale)
    {
        using var game = new GameWorld();
        World world = game.World;
        ScreenLayout ui = Show(world, screen, width, height, interfaceScale);
        // Counters at the most they will plausibly show.
        ui.hedrCoinTxt.Text = ui.inGameCoinTxt.Text = ui.coinOnGameOver.Text = "999999";
        // Long values are written into every counter, whichever screen is shown; those on hidden
        // screens do no harm.
        ui.hedrKeyTxt.Text = ui.pGKeyTxt.Text = "9999";
        ui.scoreTxt.Text = ui.scoreOnGameOver.Text = "9999999";
        ui.metersTxt.Text = "99999";
        ui.distanceOnGameOver.Text = "99999 m";
        ui.bestOnGameOver.Text = "9999999";
        ui.inGameWordTxt.Show("TREASURE", 3);
        // The longest mission name and description a banner shows.
        ui.missionBanner.title!.Text = "Thousand Coins";
        ui.missionBanner.description!.Text = "Pick up 3 coin magnets in one run";
        ui.keysTxtPGo.Text = "1024";
        ui.swipeTxt.Text = "Press ↑, W or Space to jump";
        ui.flyTxt.Text = "+150";
        ui.infoTxt.Text = "Mission Completed";
        // The vault's claim notice at the height of its pulse.
        ui.claimnotif.Play();
        // Half the clip's length is sampled directly, so the notice is measured at its largest
        // without running frames.
        ui.claimnotif.Sample(ui.claimnotif.Current!.Length * 0.5f);

        // Faults are gathered, not asserted one at a time, so that a failing case lists everything
        // wrong with its screen at once.
        var faults = new List<string>();
        var texts = new List<(UiRect Box, string Name)>();
        var drawn = new List<RectLayout>();
        ui.root.GetComponentsInChildren(drawn);
        foreach (RectLayout layout in drawn)
        {
            SceneObject o = layout.SceneObject;
            float scale = DrawnScale(ui, o);
            Image? image = o.GetComponent<Image>();
            Label? label = o.GetComponent<Label>();
            if (image == null && label == null)
            {
                continue;
            }
            UiRect r = layout.ScreenRect;
            if (r.IsEmpty || !InsideItsClip(o))
            {
                continue; // scaled to nothing until its clip plays, or scrolled out of its viewport
            }
            // The condition is a negated "inside" test on purpose: comparisons with NaN are false,
            // so a rectangle with NaN in it is reported as well. Half a pixel of slack allows for
            // rounding.
            if (!(r.X >= -0.5f && r.Y >= -0.5f && r.XMax <= width + 0.5f && r.YMax <= height + 0.5f))
            {
                faults.Add($"{Path(o)} {r} leaves the screen");
            }
            // Wrapping labels are exempt, since the measured width and height are those of a
            // single line. They also take no part in the overlap check below.
            if (label != null && !label.Wrap && label.Text.Length > 0)
            {
                // Bold glyphs of a sans run about 0.6 of the size wide; the real font is measured in the probe's pictures.
                float needed = FixedWidthTextMeasurer.Instance.Measure(label.Text, label.FontSize * scale, label.Bold);
                // The text is measured at its drawn size: a font size of 20 under a scale of 1.5
                // is measured at 30 pixels, to match a rectangle that is in pixels too.
                if (needed > r.Width + 0.5f)
                {
                    faults.Add($"\"{label.Text}\" of {Path(o)} needs {needed:0} px of {r.Width:0}");
                }
                if (label.FontSize * scale > r.Height + 0.5f)
                {
                    faults.Add($"\"{label.Text}\" of {Path(o)} is taller than its {r.Height:0} px");
                }
                // The box of the text itself is kept, not the label's rectangle. Two labels may
                // share a strip, one aligned left and one right, and collide only when their words
                // meet.
                texts.Add((TextBox(label, r, needed, label.FontSize * scale), $"\"{label.Text}\" of {Path(o)}"));
            }
        }
        for (int i = 0; i < texts.Count; i++)
        {
            for (int j = i + 1; j < texts.Count; j++)
            {
                if (texts[i].Box.Overlaps(texts[j].Box))
                {
                    faults.Add($"{texts[i].Name} runs into {texts[j].Name}");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Pixels per canvas unit where a widget is drawn: the canvas's scale times that of every widget above it.</summary>
    static float DrawnScale(ScreenLayout ui, SceneObject o)
    {
        // The widget's own scale is included, because the loop starts at its own node. A canvas
        // factor of 1.5 with one parent at 0.5 gives 0.75. Only Y is read, so a widget stretched
        // in X alone is not accounted for.
        float scale = ui.canvas.ScaleFactor;
        for (Node? n = o.Node; n != null; n = n.Parent)
        {
            scale *= n.LocalScale.Y;
        }
        return scale;
    }

    /// <summary>Where a one-line label's text lies inside its rect, by its alignment.</summary>
    static UiRect TextBox(Label label, UiRect r, float w, float h)
    {
        // The alignment values run left to right, then row by row: 5 gives column 5 % 3 = 2
        // (right) and row 5 / 3 = 1 (middle).
        int column = (int)label.Alignment % 3;
        int row = (int)label.Alignment / 3; // 0 upper, 1 middle, 2 lower; rects run bottom-up
        // Text 30 wide in a rectangle from 100 to 200 starts at 100, 135 or 170 for left, centre
        // and right.
        float x = column == 0 ? r.X : column == 1 ? r.Center.X - w * 0.5f : r.XMax - w;
        float y = row == 0 ? r.YMax - h : row == 1 ? r.Center.Y - h * 0.5f : r.Y;
        return new UiRect(x, y, w, h);
    }

    /// <summary>False for what a scroll view holds outside its viewport: it scrolls into view.</summary>
    static bool InsideItsClip(SceneObject o)
    {
        UiRect own = o.GetComponent<RectLayout>()!.ScreenRect;
        // The walk starts at the parent, so a clipping widget is not tested against itself. The
        // nearest clip decides alone, and a widget only partly cut off already counts as outside.
        for (Node? n = o.Node.Parent; n != null; n = n.Parent)
        {
            if (n.SceneObject.GetComponent<RectLayout>() is { Clip: true } clip)
            {
                UiRect c = clip.ScreenRect;
                return own.X >= c.X && own.Y >= c.Y && own.XMax <= c.XMax && own.YMax <= c.YMax;
            }
        }
        return true;
    }

    /// <summary>
    /// Builds the full path from the root by recursion, so that a failure message tells apart
    /// widgets with the same name.
    /// </summary>
    static string Path(SceneObject o) => o.Node.Parent == null ? o.Name : Path(o.Node.Parent.SceneObject) + "/" + o.Name;

    [Fact]
    public void TheCounterShowsThreeTwoOneGoAndThenStaysOnGo()
    {
        using var game = new GameWorld();
        var label = game.World.Create("count").AddComponent<Label>();
        var counter = label.SceneObject.AddComponent<Counter>();
        counter.txt = label;
        var shown = new List<string>();
        // Starting shows the first figure at once; each later `OnAnimation` call moves one on.
        // Five calls are two more than the count needs, which shows that it neither wraps nor goes
        // blank after "GO!".
        counter.AnimationStart();
        shown.Add(label.Text);
        for (int i = 0; i < 5; i++)
        {
            counter.OnAnimation();
            shown.Add(label.Text);
        }
        Assert.Equal(["3", "2", "1", "GO!", "GO!", "GO!"], shown);

        // A second overlay starts the count again.
        counter.AnimationStart();
        Assert.Equal("3", label.Text);
    }

    [Fact]
    public void TheResumeOverlayCountsOnItsBeatsAndEndsInTheResumeHookEachTimeItShows()
    {
        using var rig = new TrackRig();
        rig.Boot();
        ScreenLayout ui = ScreenLayout.Build(rig.World);
        Label count = ui.counter.txt!;
        // The second round shows that the overlay can be reused: its label still reads "GO!" from
        // the first and must be back at "3" by the first frame read.
        for (int round = 0; round < 2; round++)
        {
            // Each round has to begin paused, because the one before it left the game in PLAYING.
            rig.Manager._gameState = GameState.PAUSE;
            ui.resumeMenu.SetActive(true);
            var seen = new List<string>();
            // The limit is 200 × 0.02 = 4 seconds, so an overlay that never closes fails the
            // checks below and does not hang the test.
            for (int frame = 0; frame < 200 && ui.resumeMenu.ActiveSelf; frame++)
            {
                rig.Game.Frames(1, 0.02);
                // Only changes are recorded, so a figure that stays up for many frames counts
                // once.
                if (seen.Count == 0 || seen[^1] != count.Text)
                {
                    seen.Add(count.Text);
                }
                // The state is checked only while the overlay is still up, since the frame that
                // closes it is also the one that resumes play.
                if (ui.resumeMenu.ActiveSelf)
                {
                    Assert.Equal(GameState.PAUSE, rig.Manager.gameState);
                }
            }
            Assert.Equal(["3", "2", "1", "GO!"], seen);
            Assert.False(ui.resumeMenu.ActiveSelf);
            Assert.Equal(GameState.PLAYING, rig.Manager.gameState);
        }
    }

    [Fact]
    public void OnlyTheLoadingScreenShowsAtFirstAndTheCountdownDigitsRunFromFiveDown()
    {
        using var game = new GameWorld();
        ScreenLayout ui = ScreenLayout.Build(game.World);
        game.Frames(2);
        var shown = new List<string>();
        // Only the direct children of the root are looked at. Widgets deeper down may be marked
        // active although the screen that holds them is hidden.
        foreach (var node in ui.root.Node.Children)
        {
            if (node.SceneObject.ActiveSelf)
            {
                shown.Add(node.SceneObject.Name);
            }
        }
        Assert.Equal(["Loading"], shown);

        // Digits drawn in code: each distinct, and "1" (the narrowest) covers fewer pixels than "5".
        Assert.Equal(5, ui.countDownSprites.Length);
        Assert.Equal(5, ui.countDownSprites.Select(s => s.Texture).Distinct().Count());
        // Counts the pixels that are more than half opaque. Each pixel takes four bytes with alpha
        // last, so pixel 2 has its alpha at byte 2 × 4 + 3 = 11.
        static int Ink(Sprite s) => Enumerable.Range(0, s.Texture.Width * s.Texture.Height).Count(i => s.Texture.Pixels[i * 4 + 3] > 128);
        // The digits run down from five, so index 0 holds "5" and index 4 holds "1".
        Assert.True(Ink(ui.countDownSprites[4]) < Ink(ui.countDownSprites[0]));
    }

    [Fact]
    public void TheTutorialHandShowsOnlyTheArrowOfTheTurnTheRunnerGivesIt()
    {
        using var game = new GameWorld();
        ScreenLayout ui = ScreenLayout.Build(game.World);
        ui.inGameMenu.SetActive(true);
        ui.tutorialPnl.SetActive(true);
        // The runner's four hints in their order, with the turns it gives the hand: left, right, up, down.
        (float turn, int quarterTurnsOfArrow)[] hints = [(180f, 2), (0f, 0), (90f, 1), (-90f, 3)];
        foreach ((float turn, int arrow) in hints)
        {
            ui.tutAnim.Rotation = Tarnwick.Platform.Maths.Mathx.Euler(0f, 0f, turn);
            // The arrow is chosen while a frame runs, so the new rotation has no effect on the
            // children before this.
            game.Frames(1);
            var shown = new List<Sprite>();
            foreach (Node n in ui.tutAnim.Children)
            {
                if (n.SceneObject.ActiveSelf)
                {
                    shown.Add(n.SceneObject.GetComponent<Image>()!.Sprite!);
                }
            }
            // Comparing the whole list also catches an arrow left over from the previous hint.
            Assert.Equal([UiArt.Arrow(arrow)], shown);
        }
    }

    [Fact]
    public void AButtonLightensUnderThePointerDarkensAndSinksWhileHeldAndClicksOnRelease()
    {
        using var game = new GameWorld();
        ScreenLayout ui = ScreenLayout.Build(game.World);
        ui.lodingMenu.SetActive(false);
        ui.mainMenu.SetActive(true);
        int clicks = 0;
        ui.playButton.Clicked.AddListener(() => clicks++);
        // The face is taken as the button's last child, so a child added after it in the layout
        // would make this test watch the wrong image.
        Image face = ui.playButton.SceneObject.Node.Children[^1].SceneObject.GetComponent<Image>()!;
        // Read before the pointer moves, as the resting colour that both the hover and the held
        // state are compared with.
        Color normal = face.DrawColor;
        UiRect r = ui.playButton.SceneObject.GetComponent<RectLayout>()!.ScreenRect;
        // The mouse is in window pixels, from the top.
        game.Input.MousePosition = new Vector2(r.Center.X, game.World.Ui.ScreenHeight - r.Center.Y);
        game.Frames(1);
        Assert.True(face.DrawColor.G > normal.G, "hover lightens the face");

        // Held at its very edge: the face sinks, but the part that took the press keeps its size, so the finger
        // stays on the button and the release still clicks.
        game.Input.MousePosition = new Vector2(r.X + 1f, game.World.Ui.ScreenHeight - r.Center.Y);
        game.Input.MouseDown = true;
        // Ten frames give the face time to reach its full pressed scale and colour.
        game.Frames(10);
        Assert.True(face.DrawColor.G < normal.G, "a held button darkens");
        Assert.Equal(ButtonFeel.PressedScale, face.Node.LocalScale.X, 0.001f);
        // The button's own rectangle must not shrink with its face. If it did, a pointer one pixel
        // inside the edge would fall outside it and the click would be lost.
        Assert.Equal(r, ui.playButton.SceneObject.GetComponent<RectLayout>()!.ScreenRect);
        Assert.Equal(0, clicks);

        game.Input.MouseDown = false;
        game.Frames(10);
        Assert.Equal(1, clicks);
        Assert.Equal(1f, face.Node.LocalScale.X, 0.001f);
    }

    [Fact]
    public void TheCoinsDoubleOnceARunTheDoubledClipTakesTheButtonAwayAndTheIdleBobLeavesIt()
    {
        using var game = new GameWorld();
        ScreenLayout ui = ScreenLayout.Build(game.World);
        ui.gameoverMenu.SetActive(true);
        // The frames let the clip that plays on opening the screen take hold, which is expected to
        // be the idle one.
        game.Frames(30);
        Assert.True(ui.doubleItBtn.ActiveSelf);
        Assert.Equal("gameovercoinsidle", ui.doubleItCoinIcon.Current?.Name);

        ui.doubleItCoinIcon.Play("gameovercoinsdoubled");
        // Hiding the button is the doubled clip's work, so it shows only once frames have run.
        game.Frames(2);
        Assert.False(ui.doubleItBtn.ActiveSelf);

        // The next game over shows it again, and the idle bob leaves it be.
        ui.doubleItBtn.SetActive(true);
        ui.doubleItCoinIcon.Play("gameovercoinsidle");
        // Runs long enough to catch an idle clip that would switch the button off at some later
        // point, not just in its first frames.
        game.Frames(120);
        Assert.True(ui.doubleItBtn.ActiveSelf);
    }
}
