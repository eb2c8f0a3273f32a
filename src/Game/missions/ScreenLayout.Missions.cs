using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>The widgets of one mission row; the missions controller's row component is given them.</summary>
public sealed class MissionRowWidgets
{
    public required SceneObject row;
    public required Label title;
    public required Label description;
    public required Label reminder;
    public required Button skip;
    public required SceneObject done;
}

// The mission lists: the rows of the missions panel under its score-bonus badge, and the pause screen's list
// beside (wide) or under (tall) the pause card. Each has a label that covers its rows once every set is done.
public sealed partial class ScreenLayout
{
    public MissionRowWidgets[] missionRows = null!;
    public MissionRowWidgets[] pauseMissionRows = null!;
    public SceneObject missionCmpltdLbl = null!;
    public SceneObject missionCmpltdLblPause = null!;
    public ScrollView missionScroll = null!;

    /// <summary>The in-run banner of a completed mission, hidden until one is.</summary>
    public MissionBanner missionBanner = null!;

    public const string AllSetsDoneText = "Every mission set is done!\nYour score bonus is at its top.";

    const float RowGap = 10f;

    static readonly Color ReminderColor = new(0.6f, 0.95f, 0.7f);

    /// <summary>The panel's rows, below the badge that <see cref="BuildPanels"/> puts at the top of its body.</summary>
    void BuildMissionRows(RectLayout body)
    {
        RectLayout rows = Box(body.SceneObject, "Rows", Place.Span(Vector2.Zero, Vector2.One, new(0f, -80f), new(0f, -40f)));
        RectLayout content = Box(rows.SceneObject, "Content", Place.Fill());
        missionScroll = rows.SceneObject.AddComponent<ScrollView>();
        missionScroll.Viewport = rows;
        missionScroll.Content = content;
        missionRows = Rows(content.SceneObject, "Mission", 100f, 180f);
        missionCmpltdLbl = DoneCover(rows.SceneObject);
    }

    /// <summary>The pause screen's list; the pause card moves aside for it.</summary>
    void BuildPauseMissions(RectLayout pauseCard)
    {
        adapt.AddFitted(Layout(pauseCard.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.Center, new(-410f, -10f), new(420f, 420f)),
            Place.At(Anchor.Center, new(0f, 358f), new(520f, 380f)));
        RectLayout card = Card(pauseMenu, "Missions", default, UiArt.Navy);
        adapt.AddFitted(Layout(card.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.Center, new(220f, -10f), new(780f, 420f)),
            Place.Across(0.5f, 16f, 588f, -136f));
        Text(card.SceneObject, "Title", "Missions", 40f, TextAlignment.MiddleCenter, Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 56f), new(0f, -34f)), UiArt.Gold);
        RectLayout rows = Box(card.SceneObject, "Rows", Place.Span(Vector2.Zero, Vector2.One, new(-28f, -80f), new(0f, -30f)));
        pauseMissionRows = Rows(rows.SceneObject, "PauseMission", 100f, 156f);
        missionCmpltdLblPause = DoneCover(rows.SceneObject);
    }

    /// <summary>
    /// The in-run banner: up top under the day's word, between the counters on a wide screen and under them on a
    /// tall one; above the horizon either way, so the lanes stay in sight. Nothing on it takes a press.
    /// </summary>
    void BuildMissionBanner()
    {
        RectLayout banner = Box(root, "MissionBanner", default);
        adapt.AddFitted(banner, Place.At(Anchor.Top, new(0f, -88f), new(600f, 96f)), Place.At(Anchor.Top, new(0f, -226f), new(560f, 96f)));
        RectLayout face = Card(banner.SceneObject, "Card", Place.Fill(), UiArt.Navy.WithAlpha(0.92f), catchesPresses: false);
        Text(face.SceneObject, "Caption", MissionManager.CompletedInfo, 22f, TextAlignment.MiddleCenter, Place.Span(new(0f, 1f), new(1f, 1f), new(-24f, 26f), new(0f, -17f)), UiArt.Gold);
        Label title = Text(face.SceneObject, "Title", "", 30f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-24f, 34f), new(0f, -1f)));
        Label description = Text(face.SceneObject, "Description", "", 21f, TextAlignment.MiddleCenter, Place.Span(new(0f, 0f), new(1f, 0f), new(-24f, 26f), new(0f, 17f)), ReminderColor);
        missionBanner = banner.SceneObject.AddComponent(new MissionBanner { title = title, description = description });
        banner.SceneObject.SetActive(false);
    }

    MissionRowWidgets[] Rows(SceneObject parent, string name, float wideHeight, float tallHeight)
    {
        var rows = new MissionRowWidgets[MissionTable.MissionsPerSet];
        for (int i = 0; i < rows.Length; i++)
        {
            rows[i] = Row(parent, name + i, i, wideHeight, tallHeight);
        }
        return rows;
    }

    /// <summary>
    /// A row: title, description and what is left down the left; the skip button (or the done mark) on the right.
    /// Wide rows keep each text to one line; tall ones let the description take two.
    /// </summary>
    MissionRowWidgets Row(SceneObject parent, string name, int index, float wideHeight, float tallHeight)
    {
        RectLayout row = Box(parent, name, default);
        adapt.Add(row,
            Place.Span(new(0f, 1f), new(1f, 1f), new(0f, wideHeight), new(0f, -index * (wideHeight + RowGap) - wideHeight * 0.5f)),
            Place.Span(new(0f, 1f), new(1f, 1f), new(0f, tallHeight), new(0f, -index * (tallHeight + RowGap) - tallHeight * 0.5f)));
        Paint(row.SceneObject, UiArt.NavyLight, UiArt.Rounded);
        SceneObject r = row.SceneObject;

        // Texts run from 20 in from the left to the button's column.
        const float WideInset = 250f, TallInset = 244f;
        Label title = Text(r, "Title", "", 30f, TextAlignment.MiddleLeft, default, UiArt.Gold);
        adapt.Add(Layout(title), Line(WideInset, 38f, 24f), Line(TallInset, 42f, 28f));
        Label description = Text(r, "Description", "", 23f, TextAlignment.MiddleLeft, default);
        // Tall: two lines between the title and the amount.
        adapt.Add(Layout(description), Line(WideInset, 30f, 56f), Line(TallInset, tallHeight - 96f, (tallHeight + 8f) * 0.5f));
        Label reminder = Text(r, "Reminder", "", 22f, TextAlignment.MiddleLeft, default, ReminderColor);
        adapt.Add(Layout(reminder), Line(WideInset, 28f, 82f), Line(TallInset, 32f, tallHeight - 26f));
        description.Wrap = true;

        Button skip = MakeButton(r, "Skip", "", UiArt.GoldDeep, default);
        Place skipWide = Place.At(Anchor.Right, new(-14f, 0f), new(214f, 74f));
        Place skipTall = Place.At(Anchor.Right, new(-14f, 0f), new(214f, 80f));
        adapt.Add(Layout(skip), skipWide, skipTall);
        SceneObject face = FaceOf(skip);
        Text(face, "Caption", "Skip", 28f, TextAlignment.MiddleLeft, Place.At(Anchor.Left, new(14f, 0f), new(70f, 44f)));
        Picture(face, "Coin", Place.At(Anchor.Right, new(-78f, 0f), new(36f, 36f)), UiArt.Coin);
        Text(face, "Price", MissionManager.SkipPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 26f, TextAlignment.MiddleRight,
            Place.At(Anchor.Right, new(-10f, 0f), new(68f, 40f)));

        RectLayout done = Box(r, "Done", default);
        adapt.Add(done, skipWide, skipTall);
        Paint(done.SceneObject, UiArt.Ink, UiArt.Rounded);
        Paint(Box(done.SceneObject, "Face", Place.Fill(RimWidth)).SceneObject, UiArt.Green, UiArt.Rounded);
        Text(done.SceneObject, "Caption", "Done!", 32f, TextAlignment.MiddleCenter, Place.Fill());
        done.SceneObject.SetActive(false);

        return new MissionRowWidgets { row = r, title = title, description = description, reminder = reminder, skip = skip, done = done.SceneObject };
    }

    /// <summary>One line of text in a row: from 20 in on the left to <paramref name="rightInset"/> from the right.</summary>
    static Place Line(float rightInset, float height, float fromTop) =>
        Place.Span(new(0f, 1f), new(1f, 1f), new(-20f - rightInset, height), new((20f - rightInset) * 0.5f, -fromTop));

    /// <summary>A card over a list's rows telling that every set is done; hidden until then.</summary>
    static SceneObject DoneCover(SceneObject rows)
    {
        RectLayout cover = Card(rows, "AllDone", Place.Fill(), UiArt.Navy, catchesPresses: true);
        Label text = Text(cover.SceneObject, "Text", AllSetsDoneText, 34f, TextAlignment.MiddleCenter, Place.Fill(20f), UiArt.Gold);
        text.Wrap = true;
        SceneObject label = cover.SceneObject.Node.Parent!.SceneObject;
        label.SetActive(false);
        return label;
    }
}
