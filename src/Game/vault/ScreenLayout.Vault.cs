/*
 * Builds the widgets of the vault panel, the countdown on the vault button and the mystery-box
 * screen, and leaves them in public fields for the controllers. Each Build method hangs its
 * objects under an existing parent and fills its own fields, which stay null until it has run.
 * Positions and alignments given to adapt come in pairs, the wide-screen one first and the
 * tall-screen one second. BoxArt draws both the slot boxes and the mystery screen's closed box, so
 * a change to it shows in both. Objects that must not show at first are switched off here, and
 * later code switches them on.
 */
using System.Numerics;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The vault panel (four slots, the wait, the ways to open a box) and the mystery-box screen's box and prizes.
// The controllers that run them are added by the scene; here are the widgets they are given.
public sealed partial class ScreenLayout
{
    // The vault panel.
    public ScrollView vaultScroll = null!;
    public SceneObject vaultSlots = null!;
    public SceneObject vaultEmptyLabel = null!;

    /// <summary>The box drawn in each slot; its parent is the slot's frame.</summary>
    public SceneObject[] vaultBoxes = null!;
    public Label vaultTimerTxt = null!;
    /// <summary>
    /// Parent of the keys and video buttons, so that one SetActive shows or hides both ways to
    /// shorten the wait.
    /// </summary>
    public SceneObject vaultOpenNow = null!;
    public Button vaultKeysButton = null!;
    public Button vaultVideoButton = null!;
    public Button vaultClaimButton = null!;
    public Sprite vaultSlotFull = null!;
    public Sprite vaultSlotEmpty = null!;

    /// <summary>The countdown under the home screen's vault button; it shows itself while a box is on its way.</summary>
    public SceneObject vaultButtonTimer = null!;

    // The mystery-box screen.
    public SceneObject giftboxDisplay = null!;

    /// <summary>Coins, bicycle, key, head start, multiplier: the prize of each reward kind.</summary>
    public SceneObject[] giftboxRewardIcons = null!;
    public Label giftboxItemLabel = null!;
    public Label giftboxCountTxt = null!;

    /// <summary>The prize's pop as each box opens.</summary>
    public ClipPlayer giftboxPop = null!;

    public const string GiftboxPopClip = "pop";

    static readonly Color BoxGold = new(0.98f, 0.72f, 0.16f);
    static readonly Color BoxShade = new(0.8f, 0.46f, 0.08f);
    static readonly Color Ribbon = new(0.62f, 0.2f, 0.85f);

    /// <summary>
    /// Fills the panel under body, with two full-size siblings in the scrolled content: the slots
    /// with their timer and buttons, and the empty-vault text. They cover the same area, so only
    /// one should be active at a time; the slots start active and the text hidden.
    /// </summary>
    void BuildVault(RectLayout body)
    {
        // Both frame sprites must exist before the slot loop, which paints with them.
        vaultSlotFull = new Sprite(SlotTexture("ui-slot-full", new Color(1f, 0.8f, 0.3f), new Color(0.3f, 0.24f, 0.5f)));
        vaultSlotEmpty = new Sprite(SlotTexture("ui-slot-empty", new Color(0.32f, 0.38f, 0.55f), UiArt.NavyDeep));

        RectLayout content = Box(body.SceneObject, "Content", Place.Fill());
        vaultScroll = body.SceneObject.AddComponent<ScrollView>();
        vaultScroll.Viewport = body;
        vaultScroll.Content = content;

        vaultSlots = Box(content.SceneObject, "Slots", Place.Fill()).SceneObject;
        // Sized by the store's limit on boxes, but the 1.5 in the loop centres a row of exactly
        // four. Another limit needs (count - 1) / 2 there.
        vaultBoxes = new SceneObject[DataManager.MaxGiftBoxes];
        for (int i = 0; i < vaultBoxes.Length; i++)
        {
            RectLayout frame = Box(vaultSlots, "Slot" + i, default);
            // Slot centres run -300, -100, 100, 300 on a wide screen, leaving 24 between frames
            // 176 wide; on a tall one they run -210, -70, 70, 210, leaving 12 between frames 128
            // wide.
            adapt.Add(frame,
                Place.At(Anchor.Top, new((i - 1.5f) * 200f, 0f), new(176f, 176f)),
                Place.At(Anchor.Top, new((i - 1.5f) * 140f, 0f), new(128f, 128f)));
            // The first slot gets the full frame for good, because GiftBoxCntrl.RefreshChestSlot
            // swaps frames only from the second slot on. It finds the Image on the box's direct
            // parent, so nothing may be put between the frame and its box.
            Image image = Paint(frame.SceneObject, Color.White, i == 0 ? vaultSlotFull : vaultSlotEmpty);
            image.PreserveAspect = true;
            // The 140 is the box's side on a wide screen: a frame of 176 less 18 at each edge. The
            // question mark is therefore about 47.6 high.
            vaultBoxes[i] = BoxArt(frame.SceneObject, "Box", Place.Fill(18f), 0.34f * 140f);
        }

        Label caption = Text(vaultSlots, "NextBox", "Next box in", 32f, TextAlignment.MiddleRight, default);
        adapt.Add(caption, TextAlignment.MiddleRight, TextAlignment.MiddleCenter);
        adapt.Add(Layout(caption),
            Place.At(Anchor.Top, new(-170f, -222f), new(260f, 56f)),
            Place.At(Anchor.Top, new(0f, -196f), new(400f, 46f)));
        // Reads zero until GiftBoxCntrl writes the time left, and again when the vault is empty or
        // the wait is over.
        vaultTimerTxt = Text(vaultSlots, "Timer", VaultWait.Zero, 54f, TextAlignment.MiddleLeft, default, UiArt.Gold);
        adapt.Add(vaultTimerTxt, TextAlignment.MiddleLeft, TextAlignment.MiddleCenter);
        adapt.Add(Layout(vaultTimerTxt),
            Place.At(Anchor.Top, new(120f, -220f), new(280f, 64f)),
            Place.At(Anchor.Top, new(0f, -250f), new(300f, 64f)));

        // While waiting: keys for a box now, or a video that cuts the wait.
        RectLayout openNow = Box(vaultSlots, "OpenNow", Place.Fill());
        vaultOpenNow = openNow.SceneObject;
        vaultKeysButton = MakeButton(vaultOpenNow, "OpenWithKeys", "", UiArt.GoldDeep, default);
        adapt.Add(Layout(vaultKeysButton),
            Place.At(Anchor.Bottom, new(-180f, 6f), new(320f, 90f)),
            Place.At(Anchor.Top, new(0f, -330f), new(440f, 96f)));
        // The caption is 130 narrower than the button and moved 55 to the left, which leaves 10
        // free at the left and 120 at the right. The key picture and the price fit in that right
        // part: the key's far edge lies 70 + 46 = 116 from the button's edge.
        Text(FaceOf(vaultKeysButton), "Caption", "Open now", 32f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-130f, 0f), new(-55f, 0f)));
        Picture(FaceOf(vaultKeysButton), "Key", Place.At(Anchor.Right, new(-70f, 0f), new(46f, 42f)), UiArt.Key);
        // Taken from the constant that ClaimWithKeys charges, so the price shown and the price
        // paid cannot drift apart.
        Text(FaceOf(vaultKeysButton), "Price", GiftBoxCntrl.KeyPrice.ToString(System.Globalization.CultureInfo.InvariantCulture), 32f, TextAlignment.MiddleLeft,
            Place.At(Anchor.Right, new(-14f, 0f), new(54f, 44f)));

        vaultVideoButton = MakeButton(vaultOpenNow, "WatchVideo", "", UiArt.Violet, default);
        adapt.Add(Layout(vaultVideoButton),
            Place.At(Anchor.Bottom, new(180f, 6f), new(320f, 90f)),
            Place.At(Anchor.Top, new(0f, -446f), new(440f, 96f)));
        Picture(FaceOf(vaultVideoButton), "Play", Place.At(Anchor.Left, new(22f, 0f), new(34f, 34f)), UiArt.PlayTriangle);
        // Here the room is kept on the left: 35 + 24 = 59 free, just past the play triangle, which
        // ends at 22 + 34 = 56.
        Text(FaceOf(vaultVideoButton), "Caption", "Skip the wait", 30f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-70f, 0f), new(24f, 0f)));

        // A child of the slots rather than of OpenNow, since claimavail hides that group at the
        // moment it shows this button. The two share the same space, so they must not be active
        // together.
        vaultClaimButton = MakeButton(vaultSlots, "Claim", "Open box", UiArt.Green, default, 44f);
        adapt.Add(Layout(vaultClaimButton),
            Place.At(Anchor.Bottom, new(0f, 6f), new(380f, 96f)),
            Place.At(Anchor.Top, new(0f, -380f), new(440f, 110f)));
        vaultClaimButton.SceneObject.SetActive(false);

        vaultEmptyLabel = Box(content.SceneObject, "Empty", Place.Fill()).SceneObject;
        Label empty = Text(vaultEmptyLabel, "Text", "The vault is empty.\nPick up mystery boxes on your runs:\neach one fills a slot.", 34f, TextAlignment.MiddleCenter, Place.Fill(20f));
        empty.Wrap = true;
        vaultEmptyLabel.SetActive(false);
    }

    /// <summary>A small countdown hung on the bottom edge of the home screen's vault button.</summary>
    void BuildVaultButtonTimer()
    {
        // Needs vaultButton to have been built already.
        vaultButtonTimer = Box(vaultButton.SceneObject, "VaultTimer", Place.Fill()).SceneObject;
        // The pill's centre, not its edge, sits on the button's bottom edge, so half of its 30
        // height hangs below.
        RectLayout pill = Box(vaultButtonTimer, "Pill", Place.At(Anchor.Bottom, Vector2.Zero, new(130f, 30f), Anchor.Center));
        Paint(pill.SceneObject, UiArt.Ink, UiArt.Rounded);
        TextOn(pill.SceneObject, VaultWait.Zero, 22f, TextAlignment.MiddleCenter, UiArt.Gold);
        // Only the pill is hidden. Its parent stays active, so a component placed there can keep
        // running and show the pill when needed.
        pill.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes the whole body one tap button and draws the box, the prizes, the hint and the count on
    /// that button's face.
    /// </summary>
    void BuildMysteryBox(RectLayout body)
    {
        giftboxTapButton = MakeButton(body.SceneObject, "TapArea", "", UiArt.NavyDeep, Place.Fill());
        SceneObject face = FaceOf(giftboxTapButton);
        Child(face, "Shine").SetActive(false);

        RectLayout display = Box(face, "Display", Place.At(Anchor.Center, new(0f, 22f), new(230f, 230f)));
        giftboxDisplay = display.SceneObject;
        // Added before the prizes so that it is the display's first child:
        // GIftBoxOPen.SetClosedBox picks the closed box as child 0 of its rewardMenu, not by name.
        BoxArt(giftboxDisplay, "ClosedBox", Place.Fill(), 90f);
        // Indexes must follow GIftBoxOPen.Reward, which is cast to an index when a prize is shown:
        // Key is 2, so the key picture goes in slot 2.
        giftboxRewardIcons = new SceneObject[5];
        giftboxRewardIcons[0] = Picture(giftboxDisplay, "Coins", Place.Fill(20f), UiArt.Coin).SceneObject;
        giftboxRewardIcons[1] = CycleArt(giftboxDisplay);
        giftboxRewardIcons[2] = Picture(giftboxDisplay, "Key", Place.Fill(14f), UiArt.Key).SceneObject;
        SceneObject boost = Picture(giftboxDisplay, "HeadBoost", Place.Fill(16f), UiArt.Disk, UiArt.Violet).SceneObject;
        Picture(boost, "Arrow", Place.Fill(22f), UiArt.Arrow(1));
        giftboxRewardIcons[3] = boost;
        SceneObject mul = Picture(giftboxDisplay, "Multiplier", Place.Fill(16f), UiArt.Disk, UiArt.GoldDeep).SceneObject;
        Paint(Box(mul, "Face", Place.Fill(12f)).SceneObject, UiArt.Gold, UiArt.Disk);
        // A fixed text that has to be changed together with GIftBoxOPen.MultiplierBonus, which is
        // 5.
        Text(mul, "Mul", "5X", 84f, TextAlignment.MiddleCenter, Place.Fill());
        giftboxRewardIcons[4] = mul;
        foreach (SceneObject icon in giftboxRewardIcons)
        {
            icon.SetActive(false);
        }
        giftboxPop = giftboxDisplay.AddComponent<ClipPlayer>();
        // Keeps the pop running at normal speed even if game time is slowed or stopped.
        giftboxPop.UseUnscaledTime = true;
        giftboxPop.Add(Pulse(GiftboxPopClip, display.Node, 0.3f, 0.22f, ClipWrap.Once));
        // TapToOpenBox calls Play without a clip name, so the pop has to be the default clip.
        giftboxPop.DefaultClip = GiftboxPopClip;

        // Under the box: at the card's foot on a wide screen, just below the box on a tall one.
        giftboxItemLabel = Text(face, "Hint", GIftBoxOPen.TapText, 40f, TextAlignment.MiddleCenter, default, UiArt.Gold);
        adapt.Add(Layout(giftboxItemLabel),
            Place.Span(new(0f, 0f), new(1f, 0f), new(-20f, 60f), new(0f, 45f)),
            Place.At(Anchor.Center, new(0f, -170f), new(560f, 64f)));
        RectLayout badge = Box(face, "Left", Place.At(Anchor.TopRight, new(-16f, -14f), new(200f, 50f)));
        Paint(badge.SceneObject, UiArt.Ink.WithAlpha(0.6f), UiArt.Rounded);
        Text(badge.SceneObject, "Caption", "Boxes", 28f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-24f, 0f)));
        // The 1 is only a first text; GIftBoxOPen writes the real count each time it is enabled
        // and after each box.
        giftboxCountTxt = Text(badge.SceneObject, "Count", "1", 34f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-24f, 0f)), UiArt.Gold);
    }

    /// <summary>A gold box with a violet ribbon and a question mark; everything in it scales with its place.</summary>
    static SceneObject BoxArt(SceneObject parent, string name, Place place, float markSize)
    {
        // Parts are placed as fractions of the box, with y counted upwards, and are added from
        // back to front: the ribbon comes after the body and lid so that it crosses them. Only the
        // mark needs a size of its own, as a font size is no fraction of the place.
        SceneObject box = Box(parent, name, place).SceneObject;
        Paint(Box(box, "Body", Place.Span(new(0.1f, 0.04f), new(0.9f, 0.68f))).SceneObject, BoxGold, UiArt.Rounded);
        Paint(Box(box, "Shade", Place.Span(new(0.1f, 0.04f), new(0.9f, 0.2f))).SceneObject, BoxShade, UiArt.Rounded);
        Paint(Box(box, "Lid", Place.Span(new(0.03f, 0.6f), new(0.97f, 0.82f))).SceneObject, BoxShade, UiArt.Rounded);
        Paint(Box(box, "Ribbon", Place.Span(new(0.43f, 0.04f), new(0.57f, 0.82f))).SceneObject, Ribbon);
        Paint(Box(box, "BowLeft", Place.Span(new(0.24f, 0.78f), new(0.48f, 0.98f))).SceneObject, Ribbon, UiArt.Disk);
        Paint(Box(box, "BowRight", Place.Span(new(0.52f, 0.78f), new(0.76f, 0.98f))).SceneObject, Ribbon, UiArt.Disk);
        Text(box, "Mark", "?", markSize, TextAlignment.MiddleCenter, Place.Span(new(0.1f, 0.04f), new(0.43f, 0.6f)));
        return box;
    }

    /// <summary>The bicycle prize: two wheels under a frame and a saddle.</summary>
    static SceneObject CycleArt(SceneObject parent)
    {
        // The medal is the outermost object and the one returned, so switching it off hides the
        // whole bicycle.
        SceneObject medal = Picture(parent, "Cycle", Place.Fill(16f), UiArt.Disk, UiArt.Blue).SceneObject;
        SceneObject cycle = Box(medal, "Art", Place.Fill(30f)).SceneObject;
        Picture(cycle, "BackWheel", Place.Span(new(0f, 0.15f), new(0.46f, 0.61f)), UiArt.Ring, Color.White);
        Picture(cycle, "FrontWheel", Place.Span(new(0.54f, 0.15f), new(1f, 0.61f)), UiArt.Ring, Color.White);
        // Runs from 0.23 to 0.77, the centres of the two wheels, so moving a wheel means moving
        // this bar too.
        Paint(Box(cycle, "Frame", Place.Span(new(0.23f, 0.36f), new(0.77f, 0.44f))).SceneObject, UiArt.Red, UiArt.Rounded);
        Paint(Box(cycle, "Post", Place.Span(new(0.4f, 0.4f), new(0.47f, 0.7f))).SceneObject, UiArt.Red, UiArt.Rounded);
        Paint(Box(cycle, "Saddle", Place.Span(new(0.32f, 0.68f), new(0.54f, 0.76f))).SceneObject, UiArt.Ink, UiArt.Rounded);
        Paint(Box(cycle, "Fork", Place.Span(new(0.72f, 0.36f), new(0.79f, 0.8f))).SceneObject, UiArt.Red, UiArt.Rounded);
        Paint(Box(cycle, "Bars", Place.Span(new(0.66f, 0.76f), new(0.9f, 0.84f))).SceneObject, UiArt.Ink, UiArt.Rounded);
        return medal;
    }

    /// <summary>A slot's frame: a rounded square with a rim, drawn once.</summary>
    static Texture SlotTexture(string name, Color rim, Color fill)
    {
        const int S = 96;
        return Texture.Generate(name, S, S, (x, y) =>
        {
            // Signed distance to a square with corners of radius 16, measured from texel centres
            // (hence the 0.5). With S = 96 the straight part reaches 32 from the middle. For x = 0
            // halfway up, qx is 47.5 - 32 = 15.5 and inside is 0.5, so the texel is solid rim. At
            // the corner (0, 0) the distance is about 21.9, inside is about -5.9, and the texel is
            // clear.
            float qx = MathF.Abs(x + 0.5f - S * 0.5f) - (S * 0.5f - 16f);
            float qy = MathF.Abs(y + 0.5f - S * 0.5f) - (S * 0.5f - 16f);
            float outside = new Vector2(MathF.Max(qx, 0f), MathF.Max(qy, 0f)).Length() + MathF.Min(MathF.Max(qx, qy), 0f);
            float inside = 16f - outside;
            // Alpha climbs from 0 to 1 over one texel across the edge, which smooths the curve of
            // the corners.
            float a = Math.Clamp(inside + 0.5f, 0f, 1f);
            if (a <= 0f)
            {
                return Color.Clear;
            }
            // The rim is six texels wide: along a straight side inside runs 0.5 to 5.5 for the
            // first six, and the seventh, at 6.5, takes the fill.
            Color c = inside < 6f ? rim : fill;
            // Edge coverage replaces the colour's own alpha, so a translucent rim or fill would
            // still come out opaque inside.
            return c with { A = a };
        }, TextureFilter.Bilinear, repeat: false);
    }
}
