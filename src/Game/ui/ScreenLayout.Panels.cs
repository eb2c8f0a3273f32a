using System.Numerics;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

// The overlay panels the home and game-over screens open, and the two small pop-ups. Their contents (offers,
// missions, the word hunt, the vault, the carousel) come from the panels' own controllers; here is the frame.
public sealed partial class ScreenLayout
{
    /// <summary>
    /// A panel over a dimmed screen: a card with a title band and a close button in its top-right corner. The
    /// card keeps clear of the header's strip and of the corner where the home button shows.
    /// </summary>
    RectLayout Overlay(string name, string title, out SceneObject panel, Vector2? wideSize = null, float tallHeight = 980f, bool closable = true)
    {
        panel = Sheet(root, name);
        RectLayout card = Card(panel, "Card", default, UiArt.Navy);
        adapt.AddFitted(Layout(card.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.Center, new(0f, -6f), wideSize ?? new(900f, 520f)),
            Place.Across(0.5f, 16f, tallHeight));
        RectLayout band = Box(card.SceneObject, "TitleBand", Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 80f), new(0f, -40f)));
        Paint(band.SceneObject, UiArt.NavyDeep, UiArt.Rounded);
        Text(band.SceneObject, "Title", title, 48f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-150f, 0f)), UiArt.Gold);
        if (closable)
        {
            Button close = MakeButton(card.SceneObject, "Close", "X", UiArt.Red, Place.At(Anchor.TopRight, new(-12f, -12f), new(58f, 58f)), 34f);
            closeButtons.Add((panel, close));
        }
        RectLayout body = Box(card.SceneObject, "Body", Place.Span(Vector2.Zero, Vector2.One, new(-40f, -120f), new(0f, -40f)));
        panel.SetActive(false);
        return body;
    }

    void BuildPanels()
    {
        // The vault lies under the store, which its key button opens when the keys fall short.
        BuildVault(Overlay("Vault", "Vault", out vaultMenu));
        BuildVaultButtonTimer();

        RectLayout store = Overlay("Store", "Store", out storePnl);
        RectLayout viewport = Box(store.SceneObject, "Viewport", Place.Fill());
        Paint(viewport.SceneObject, UiArt.NavyDeep.WithAlpha(0.6f), UiArt.Rounded);
        RectLayout content = Box(viewport.SceneObject, "Content", Place.Span(new(0f, 1f), new(1f, 1f), new(0f, 0f)));
        content.Pivot = Anchor.Top;
        storePnlScrollview = store.SceneObject.AddComponent<ScrollView>();
        storePnlScrollview.Viewport = viewport;
        storePnlScrollview.Content = content;
        BuildOffers(content);

        BuildSettings();

        RectLayout missions = Overlay("Missions", "Missions", out missionPnl, new(940f, 560f), 770f);
        RectLayout badge = Card(missions.SceneObject, "Multiplier", Place.At(Anchor.Top, Vector2.Zero, new(360f, 64f)), UiArt.GoldDeep, catchesPresses: false);
        Text(badge.SceneObject, "Caption", "Score bonus", 28f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-28f, 0f)));
        sMulTxtMission = Text(badge.SceneObject, "Value", "1X", 34f, TextAlignment.MiddleRight, Place.Span(Vector2.Zero, Vector2.One, new(-28f, 0f)));
        BuildMissionRows(missions);

        BuildDaily();
        BuildRecords();
        // The box screen closes itself once its boxes are open (the Back key is shut out meanwhile): no close
        // button, a tap area over its middle instead.
        BuildMysteryBox(Overlay("MysteryBox", "Mystery Box", out giftboxMenu, closable: false));

        // The character panel frames the carousel's model: a title and a close button, the middle left open.
        characterspanel = Box(root, "Characters", Place.Fill()).SceneObject;
        RectLayout band = Card(characterspanel, "TitleBand", default, UiArt.NavyDeep);
        adapt.Add(Layout(band.SceneObject.Node.Parent!.SceneObject),
            Place.At(Anchor.TopLeft, new(16f, -14f), new(420f, 70f)),
            Place.At(Anchor.TopLeft, new(16f, -92f), new(420f, 70f)));
        Text(band.SceneObject, "Title", "Characters", 44f, TextAlignment.MiddleLeft, Place.Span(Vector2.Zero, Vector2.One, new(-96f, 0f), new(38f, 0f)), UiArt.Gold);
        Button closeCharacters = MakeButton(band.SceneObject, "Close", "X", UiArt.Red, Place.At(Anchor.Left, new(8f, 0f), new(54f, 54f)), 32f);
        closeButtons.Add((characterspanel, closeCharacters));
        characterspanel.SetActive(false);

        // One home button for the store and the settings panels, over both, in the bottom-left corner.
        Place homePlace = Place.At(Anchor.BottomLeft, new(16f, 16f), new(170f, 68f));
        dummyHomeButton = MakeButton(root, "PanelHome", "Home", UiArt.Blue, homePlace, 32f);
        adapt.AddFitted(Layout(dummyHomeButton), homePlace, homePlace);
        dummyHome = dummyHomeButton.SceneObject;
        dummyHome.SetActive(false);
    }

    /// <summary>The store's packs, in offer-number order: keys, coins, or both, each for a watched video, each as often as its wait allows.</summary>
    const float OfferHeight = 92f;
    const float OfferGap = 12f;

    void BuildOffers(RectLayout content)
    {
        storeOfferButtons = new Button[uimanager.StorePacks.Length];
        storeOfferCaptions = new Label[uimanager.StorePacks.Length];
        content.SizeDelta = new Vector2(0f, uimanager.StorePacks.Length * (OfferHeight + OfferGap) + OfferGap);
        for (int i = 0; i < uimanager.StorePacks.Length; i++)
        {
            (int keys, int coins) = uimanager.StorePacks[i];
            Button row = MakeButton(content.SceneObject, "Offer" + (i + 1), "", UiArt.NavyLight,
                Place.Span(new(0f, 1f), new(1f, 1f), new(-2f * OfferGap, OfferHeight), new(0f, -OfferGap - OfferHeight * 0.5f - i * (OfferHeight + OfferGap))), 30f);
            SceneObject face = FaceOf(row);
            float x = 16f;
            if (coins > 0)
            {
                Picture(face, "Coin", Place.At(Anchor.Left, new(x, 0f), new(56f, 56f)), UiArt.Coin);
                Text(face, "Coins", coins.ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, TextAlignment.MiddleLeft, Place.At(Anchor.Left, new(x + 64f, 0f), new(130f, 50f)));
                x += 205f;
            }
            if (keys > 0)
            {
                Picture(face, "Key", Place.At(Anchor.Left, new(x, 0f), new(56f, 50f)), UiArt.Key);
                Text(face, "Keys", keys.ToString(System.Globalization.CultureInfo.InvariantCulture), 36f, TextAlignment.MiddleLeft, Place.At(Anchor.Left, new(x + 64f, 0f), new(90f, 50f)));
            }
            RectLayout watch = Box(face, "Watch", Place.At(Anchor.Right, new(-12f, 0f), new(150f, 58f)));
            Paint(watch.SceneObject, UiArt.Violet, UiArt.Rounded);
            Picture(watch.SceneObject, "Play", Place.At(Anchor.Left, new(12f, 0f), new(30f, 30f)), UiArt.PlayTriangle);
            storeOfferCaptions[i] = Text(watch.SceneObject, "Caption", StorePackWait.FreeText, 22f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-46f, 0f), new(20f, 0f)));
            storeOfferButtons[i] = row;
        }
        storePnl.AddComponent(new StorePackTimer { offers = storeOfferButtons, captions = storeOfferCaptions });
    }

    void BuildPopups()
    {
        lessCoinMenu = Popup("NotEnoughCoins", "Not enough coins", out Label lessText, out Button lessClose);
        lessText.Text = "Collect more on your runs,\nor get a pack in the store.";
        closeButtons.Add((lessCoinMenu, lessClose));

        infoMenu = Popup("Info", "", out infoTxt, out infoCloseButton);

        // The question Escape asks on the home screen: its OK becomes Quit, with Stay beside it.
        quitMenu = Popup("Quit", QuitDialog.Question, out Label quitText, out quitButton);
        quitText.Text = "Your progress is saved.";
        Place.At(Anchor.Bottom, new(-125f, 26f), new(220f, 80f)).ApplyTo(Layout(quitButton));
        Child(FaceOf(quitButton), "Caption").GetComponent<Label>()!.Text = "Quit";
        stayButton = MakeButton(Child(quitMenu, "Card"), "Stay", "Stay", UiArt.Blue, Place.At(Anchor.Bottom, new(125f, 26f), new(220f, 80f)), 38f);
        quitDialog = quitMenu.AddComponent<QuitDialog>();
    }

    SceneObject Popup(string name, string title, out Label text, out Button ok)
    {
        SceneObject popup = Sheet(root, name);
        RectLayout card = Card(popup, "Card", Place.At(Anchor.Center, Vector2.Zero, new(600f, 340f)), UiArt.Navy);
        if (title.Length > 0)
        {
            Text(card.SceneObject, "Title", title, 44f, TextAlignment.MiddleCenter, Place.At(Anchor.Top, new(0f, -20f), new(540f, 64f)), UiArt.Gold);
        }
        text = Text(card.SceneObject, "Text", "", 32f, TextAlignment.MiddleCenter, Place.Span(Vector2.Zero, Vector2.One, new(-50f, -170f), new(0f, title.Length > 0 ? 10f : 45f)));
        text.Wrap = true;
        ok = MakeButton(card.SceneObject, "Ok", "OK", UiArt.Green, Place.At(Anchor.Bottom, new(0f, 26f), new(220f, 80f)), 38f);
        popup.SetActive(false);
        return popup;
    }
}
