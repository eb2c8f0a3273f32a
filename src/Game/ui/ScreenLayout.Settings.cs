using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The settings panel: the sound and reminder switches, the desktop's own switches, the keys, the games-service
// sign-in and the privacy panel; the notice label; the frame-rate overlay.
public sealed partial class ScreenLayout
{
    /// <summary>The key rows in the order of <see cref="KeyAction"/>, with the word the panel uses for each.</summary>
    public static readonly string[] KeyActionNames = ["Left", "Right", "Jump", "Roll", "Bicycle", "Pause"];

    public Toggle reducedMotionToggle = null!;
    public Toggle frameRateToggle = null!;
    public Toggle fullscreenToggle = null!;

    /// <summary>The frame cap's row: its value between a step back and a step on.</summary>
    public Label frameCapLabel = null!;
    public Button frameCapLessButton = null!;
    public Button frameCapMoreButton = null!;

    /// <summary>The interface size's row, in percent.</summary>
    public Label interfaceScaleLabel = null!;
    public Button interfaceScaleLessButton = null!;
    public Button interfaceScaleMoreButton = null!;

    /// <summary>Per action, a button for each of its key slots (action a's slot s at a × slots + s); a press waits for the key to bind.</summary>
    public Button[] keyButtons = null!;
    public Label[] keyLabels = null!;
    public Button resetKeysButton = null!;
    public Button signInButton = null!;

    /// <summary>The sign-in button's caption: "SIGN IN" or "CONNECTED".</summary>
    public Label signInStatus = null!;

    public Button privacyButton = null!;

    /// <summary>The privacy panel over the settings, and its text (filled in as it opens).</summary>
    public SceneObject privacyPanel = null!;
    public Label privacyText = null!;

    /// <summary>The frame-rate overlay's object, off unless the settings turn it on.</summary>
    public SceneObject frameRateOverlay = null!;

    public MyNotice notice = null!;

    const float SettingRowHeight = 46f;
    const float SettingRowStep = 49f;
    const float KeySlotStep = 118f;

    /// <summary>A tall screen has room for more space between the rows of its one column.</summary>
    const float TallSettingRowStep = SettingRowStep + 12f;

    void BuildSettings()
    {
        RectLayout body = Overlay("Settings", "Settings", out settingsPnl, new(1160f, 560f), 1110f);

        // Wide: the switches and the service buttons on the left, the keys on the right. Tall: all in one column.
        int row = 0;
        musicToggle = SettingSwitch(body, "Music", "Music", 0, row++);
        sfxToggle = SettingSwitch(body, "Sound", "Sound", 0, row++);
        notificationToggle = SettingSwitch(body, "Notifications", "Reminders at start", 0, row++);
        reducedMotionToggle = SettingSwitch(body, "ReducedMotion", "Reduced motion", 0, row++);
        frameRateToggle = SettingSwitch(body, "FrameRate", "Frame rate", 0, row++);
        fullscreenToggle = SettingSwitch(body, "Fullscreen", "Fullscreen", 0, row++);
        frameCapLabel = SettingStepper(body, "FrameCap", "Frame cap", row++, out frameCapLessButton, out frameCapMoreButton);
        interfaceScaleLabel = SettingStepper(body, "InterfaceScale", "Interface size", row++, out interfaceScaleLessButton, out interfaceScaleMoreButton);
        int firstKeyRow = row;

        // On a wide screen the row keeps clear of the corner where the panel's home button shows.
        RectLayout services = SettingRow(body, "Services", 0, row, firstKeyRow + KeyActionNames.Length + 1, wideLeftInset: 120f);
        signInButton = MakeButton(services.SceneObject, "SignIn", "", UiArt.Green, Place.Span(new(0f, 0f), new(0.5f, 1f), new(-12f, 0f), new(-6f, 0f)), 26f);
        signInStatus = Text(FaceOf(signInButton), "Status", PGGC_Manager.SignedOutText, 26f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-8f, 0f)));
        privacyButton = MakeButton(services.SceneObject, "Privacy", "Privacy", UiArt.NavyLight, Place.Span(new(0.5f, 0f), new(1f, 1f), new(-12f, 0f), new(6f, 0f)), 26f);

        // One button per key an action has, and an empty one after them to add a key.
        const int slots = KeyBindings.MaxKeysPerAction;
        keyButtons = new Button[KeyActionNames.Length * slots];
        keyLabels = new Label[KeyActionNames.Length * slots];
        for (int i = 0; i < KeyActionNames.Length; i++)
        {
            RectLayout line = SettingRow(body, "Key" + KeyActionNames[i], 1, i, firstKeyRow + i);
            Text(line.SceneObject, "Caption", KeyActionNames[i], 30f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-slots * KeySlotStep - 10f, 0f), new(-(slots * KeySlotStep + 10f) * 0.5f, 0f)));
            for (int slot = 0; slot < slots; slot++)
            {
                int index = i * slots + slot;
                Place place = Place.At(Anchor.Right, new(-(slots - 1 - slot) * KeySlotStep, 0f), new(KeySlotStep - 8f, SettingRowHeight));
                keyButtons[index] = MakeButton(line.SceneObject, "Key" + slot, "", UiArt.NavyLight, place, 26f);
                keyLabels[index] = Text(FaceOf(keyButtons[index]), "Key", "", 26f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-8f, 0f)));
            }
        }
        RectLayout reset = SettingRow(body, "ResetKeys", 1, KeyActionNames.Length, firstKeyRow + KeyActionNames.Length);
        resetKeysButton = MakeButton(reset.SceneObject, "Reset", "Reset keys", UiArt.GoldDeep, Place.At(Anchor.Right, Vector2.Zero, new(240f, SettingRowHeight)), 26f);

        RectLayout privacy = Overlay("Privacy", PrivacyFacts.Title, out privacyPanel, new(1000f, 560f), 1000f);
        privacyText = Text(privacy.SceneObject, "Facts", "", 26f, TextAlignment.UpperLeft, Place.Fill());
        privacyText.Wrap = true;
    }

    /// <summary>A row of the settings panel: in the given column of a wide screen, or at <paramref name="tallRow"/> of the one column of a tall one.</summary>
    RectLayout SettingRow(RectLayout body, string name, int column, int row, int tallRow, float wideLeftInset = 0f)
    {
        RectLayout line = Box(body.SceneObject, name, default);
        float y = -SettingRowHeight * 0.5f - row * SettingRowStep;
        Place wide = Place.Span(new(column * 0.5f, 1f), new(column * 0.5f + 0.5f, 1f), new(-40f - wideLeftInset, SettingRowHeight), new((column == 0 ? -10f : 10f) + wideLeftInset * 0.5f, y));
        Place tall = Place.Span(new(0f, 1f), new(1f, 1f), new(0f, SettingRowHeight), new(0f, -SettingRowHeight * 0.5f - tallRow * TallSettingRowStep));
        adapt.Add(line, wide, tall);
        return line;
    }

    /// <summary>A settings row with a caption on the left and an on/off switch on the right.</summary>
    Toggle SettingSwitch(RectLayout body, string name, string caption, int column, int row)
    {
        RectLayout line = SettingRow(body, name, column, row, row);
        Text(line.SceneObject, "Caption", caption, 28f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-150f, 0f), new(-75f, 0f)));
        RectLayout track = Box(line.SceneObject, "Switch", Place.At(Anchor.Right, Vector2.Zero, new(120f, 44f)));
        Paint(track.SceneObject, UiArt.Ink, UiArt.Rounded, catchesPresses: true);
        Image face = Paint(Box(track.SceneObject, "Track", Place.Fill(4f)).SceneObject, UiArt.NavyLight, UiArt.Rounded);
        Paint(Box(track.SceneObject, "Knob", Place.At(Anchor.Left, new(7f, 0f), new(30f, 30f))).SceneObject, new Color(0.6f, 0.64f, 0.72f), UiArt.Disk);
        Text(track.SceneObject, "Off", "Off", 20f, TextAlignment.MiddleCenter, Place.At(Anchor.Right, new(-8f, 0f), new(60f, 32f)));

        SceneObject on = Box(track.SceneObject, "On", Place.Fill(4f)).SceneObject;
        Paint(on, UiArt.Green, UiArt.Rounded);
        Paint(Box(on, "Knob", Place.At(Anchor.Right, new(-3f, 0f), new(30f, 30f))).SceneObject, Color.White, UiArt.Disk);
        Text(on, "On", "On", 20f, TextAlignment.MiddleCenter, Place.At(Anchor.Left, new(6f, 0f), new(60f, 32f)));

        Toggle toggle = track.SceneObject.AddComponent<Toggle>();
        toggle.Target = face;
        toggle.HoverColor = new Color(1.18f, 1.18f, 1.18f);
        toggle.PressedColor = new Color(0.72f, 0.72f, 0.72f);
        toggle.Checkmark = on;
        toggle.SetIsOnWithoutNotify(true);
        return toggle;
    }

    /// <summary>A settings row of the left column with a caption, and its value between a step back and a step on.</summary>
    Label SettingStepper(RectLayout body, string name, string caption, int row, out Button less, out Button more)
    {
        RectLayout line = SettingRow(body, name, 0, row, row);
        Text(line.SceneObject, "Caption", caption, 28f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-230f, 0f), new(-115f, 0f)));
        less = MakeButton(line.SceneObject, "Less", "<", UiArt.NavyLight, Place.At(Anchor.Right, new(-176f, 0f), new(48f, SettingRowHeight)), 26f);
        more = MakeButton(line.SceneObject, "More", ">", UiArt.NavyLight, Place.At(Anchor.Right, Vector2.Zero, new(48f, SettingRowHeight)), 26f);
        return Text(line.SceneObject, "Value", "", 24f, TextAlignment.MiddleCenter, Place.At(Anchor.Right, new(-52f, 0f), new(120f, SettingRowHeight)));
    }

    /// <summary>The notice label on the interface itself, and its template: a dark pill with a line of text at the bottom, below the panels.</summary>
    void BuildNotices()
    {
        var template = new Template("Notice", world =>
        {
            SceneObject pill = world.Create("Notice");
            RectLayout layout = pill.AddComponent<RectLayout>();
            Place.At(Anchor.Bottom, new(0f, 12f), new(640f, 56f)).ApplyTo(layout);
            Paint(pill, UiArt.Ink.WithAlpha(0.85f), UiArt.Rounded);
            Text(pill, "Text", "", 28f, TextAlignment.MiddleCenter, Place.Fill(8f));
            return pill;
        });
        notice = root.AddComponent(new MyNotice { noticeText = template });
    }

    /// <summary>The frame-rate overlay, drawn over the whole interface while the settings keep it on.</summary>
    void BuildFrameRateOverlay(World world)
    {
        frameRateOverlay = world.Create("FrameRateOverlay");
        frameRateOverlay.AddComponent(new FPSC { keepClearOf = root });
        frameRateOverlay.SetActive(false);
    }
}
