/*
 * Builds the power-up widgets of the screen and keeps them in arrays that share one index, the
 * kind number. BuildPowerUpLooks decorates timer slots that already exist, and BuildUpgrades
 * creates the upgrade panel row by row. Both must run before PowerUpScene.Wire, which copies the
 * array entries into the power-up records; from then on uimanager changes fills and texts through
 * those records. PriceFace reacts to the price text alone, so uimanager needs no reference to it.
 */
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The power-ups' part of the layout: each timer slot's icon and ring, the head-start button, the multiplier's
// pulse and the upgrade panel with a row per timed power-up.
public sealed partial class ScreenLayout
{
    /// <summary>The ring round each timer slot, emptying as its power-up runs out (in <see cref="POWERUPTYPE"/> order).</summary>
    public Image[] powerupFills = null!;

    /// <summary>
    /// The upgrade fields stay null until BuildUpgrades runs; entry i of each array belongs to the
    /// same row and power-up.
    /// </summary>
    public SceneObject upgradesPnl = null!;
    public Button[] upgradeButtons = null!;
    public Image[] upgradeBars = null!;
    public Label[] upgradePrices = null!;
    public Label[] upgradeLevels = null!;
    public Label[] upgradeNames = null!;

    /// <summary>The head-start button of the in-run display; the camera rig shows it as a run starts.</summary>
    public Button headBoostButton = null!;

    /// <summary>Slot colours, one per timed power-up.</summary>
    static readonly Color[] SlotColors =
    [
        new(0.92f, 0.25f, 0.3f), new(1f, 0.78f, 0.2f), new(1f, 0.9f, 0.3f),
        new(0.55f, 1f, 0.85f), new(0.3f, 0.65f, 1f), new(1f, 0.45f, 0.7f),
    ];

    /// <summary>
    /// Needs powerupSlots, inGameMenu and scoreMul to be set already. Each slot takes a colour by
    /// index, so a seventh slot would need a seventh entry in SlotColors.
    /// </summary>
    void BuildPowerUpLooks()
    {
        powerupFills = new Image[powerupSlots.Length];
        for (int i = 0; i < powerupSlots.Length; i++)
        {
            SceneObject slot = powerupSlots[i];
            Image ring = Paint(Box(slot, "Ring", Place.Fill(-3f)).SceneObject, SlotColors[i], UiArt.Ring);
            // The timer writes remaining / total into FillAmount, so with 4 of 10 seconds left the
            // ring shows 0.4.
            ring.FillMethod = FillMethod.Radial360;
            ring.FillOrigin = FillOrigin.Top;
            ring.FillClockwise = false;
            ring.FillAmount = 1f;
            powerupFills[i] = ring;
            Picture(slot, "Icon", Place.Fill(11f), PowerUpIcons.For((POWERUPTYPE)i));
        }

        headBoostButton = MakeButton(inGameMenu, "HeadStart", "Head Start", UiArt.Violet, Place.At(Anchor.BottomRight, new(-24f, 150f), new(230f, 86f)), 32f);
        headBoostButton.SceneObject.SetActive(false);

        // The player must sit on the label's own object: ShowMultiplier looks for it there and
        // skips the pulse without an error if it finds none.
        ClipPlayer pulse = scoreMul.SceneObject.AddComponent<ClipPlayer>();
        pulse.Add(Pulse(uimanager.MultiplierPulseClip, scoreMul.Node, 0.35f, 0.3f, ClipWrap.Once));
    }

    void BuildUpgrades()
    {
        RectLayout body = Overlay("Upgrades", "Upgrades", out upgradesPnl, new(940f, 620f), 900f);
        int n = PowerUpTable.TimedCount;
        upgradeButtons = new Button[n];
        upgradeBars = new Image[n];
        upgradePrices = new Label[n];
        upgradeLevels = new Label[n];
        upgradeNames = new Label[n];
        for (int i = 0; i < n; i++)
        {
            // Rows split the height evenly from the top: with six, row 1 spans 0.833 down to
            // 0.667. The float cast keeps the division from truncating to 0.
            float top = 1f - i / (float)n, bottom = 1f - (i + 1) / (float)n;
            RectLayout row = Box(body.SceneObject, "Row" + i, Place.Span(new(0f, bottom), new(1f, top), new(0f, -8f)));
            Paint(row.SceneObject, UiArt.NavyLight.WithAlpha(0.55f), UiArt.Rounded);
            RectLayout iconDisk = Box(row.SceneObject, "IconDisk", Place.At(Anchor.Left, new(8f, 0f), new(60f, 60f)));
            Paint(iconDisk.SceneObject, UiArt.NavyDeep, UiArt.Disk);
            Picture(iconDisk.SceneObject, "Icon", Place.Fill(6f), PowerUpIcons.For((POWERUPTYPE)i));
            // The built-in name is a first text; Wire replaces it with the name loaded from the
            // asset.
            upgradeNames[i] = Text(row.SceneObject, "Name", PowerUpTable.Defaults[i].Name, 30f, TextAlignment.MiddleLeft, default);

            // Wide: the level bar between the name and the price, the level label over its right end. Tall: the
            // name and the level label on one line, the bar under them.
            adapt.Add(Layout(upgradeNames[i]), Place.At(Anchor.Left, new(80f, 0f), new(220f, 50f)), Place.At(Anchor.Left, new(80f, 20f), new(260f, 44f)));
            RectLayout track = Box(row.SceneObject, "Bar", default);
            // In the wide form the bar is 540 narrower than its row and shifted 50 right. With a
            // centred pivot that leaves 320 on the left, past the name's end at 300, and 220 on
            // the right for the 200-wide button.
            adapt.Add(track, Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-540f, 22f), new(50f, -10f)),
                Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-310f, 22f), new(-70f, -24f)));
            Paint(track.SceneObject, UiArt.Ink, UiArt.Rounded);
            Image bar = Paint(Box(track.SceneObject, "Fill", Place.Fill(3f)).SceneObject, UiArt.Green, UiArt.Rounded);
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            upgradeBars[i] = bar;
            // Draws dividers at the inner level boundaries only, 1/6 to 5/6, since the track's own
            // ends mark 0 and 6. Level 3 fills the bar to 0.5, the third divider.
            for (int step = 1; step < uimanager.TopUpgradeLevel; step++)
            {
                float x = step / (float)uimanager.TopUpgradeLevel;
                Paint(Box(track.SceneObject, "Step" + step, Place.Span(new(x, 0f), new(x, 1f), new(3f, 0f))).SceneObject, UiArt.Ink);
            }
            upgradeLevels[i] = Text(row.SceneObject, "Level", "0" + uimanager.LevelSuffix, 24f, TextAlignment.MiddleRight, default, UiArt.Gold);
            adapt.Add(Layout(upgradeLevels[i]), Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-540f, 30f), new(50f, 16f)),
                Place.Span(new(0f, 0.5f), new(1f, 0.5f), new(-310f, 30f), new(-70f, 20f)));

            // The caption is empty because the coin and price placed on the face below take its
            // place.
            Button buy = MakeButton(row.SceneObject, "Buy", "", UiArt.Green, Place.At(Anchor.Right, new(-8f, 0f), new(200f, 62f)));
            SceneObject face = FaceOf(buy);
            SceneObject coin = Picture(face, "Coin", Place.At(Anchor.Left, new(10f, 0f), new(40f, 40f)), UiArt.Coin).SceneObject;
            // Shows the level 0 price, 750, until ShowUpgradeLevels writes the stored level's
            // price.
            Label price = Text(face, "Price", uimanager.UpgradePrice(0).ToString(System.Globalization.CultureInfo.InvariantCulture), 30f,
                TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-60f, 0f), new(24f, 0f)));
            face.AddComponent(new PriceFace { price = price, coin = coin });
            upgradePrices[i] = price;
            upgradeButtons[i] = buy;
        }
    }
}

/// <summary>An upgrade button at the top level: the coin goes and "Upgraded" takes the whole face.</summary>
public sealed class PriceFace : Behaviour
{
    public Label? price;
    public SceneObject? coin;
    /// <summary>
    /// The state last applied. It starts false to match the face as BuildUpgrades lays it out, with
    /// the coin showing.
    /// </summary>
    bool top;

    protected override void LateUpdate()
    {
        if (price == null)
        {
            return;
        }
        // The text is the only signal of the top level, so SetPriceLabel must keep writing this
        // same constant.
        bool upgraded = price.Text == uimanager.UpgradedText;
        // Leaves the layout alone on frames where the state has not changed.
        if (upgraded == top)
        {
            return;
        }
        top = upgraded;
        coin?.SetActive(!upgraded);
        RectLayout? layout = price.SceneObject.GetComponent<RectLayout>();
        if (layout != null)
        {
            // The second pair repeats the placement in BuildUpgrades and must change with it. With
            // a centred pivot it starts the price at 54, clear of the coin's end at 50; -12 with
            // no shift leaves 6 on each side.
            layout.SizeDelta = upgraded ? new Vector2(-12f, 0f) : new Vector2(-60f, 0f);
            layout.AnchoredPosition = upgraded ? Vector2.Zero : new Vector2(24f, 0f);
        }
    }
}
