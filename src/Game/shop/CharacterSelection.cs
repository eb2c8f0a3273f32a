using System.Globalization;
using System.Numerics;
using Tarnwick.Platform.Audio;
using Tarnwick.Platform.Input;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The character carousel: a row of character models that slides one place per swipe or arrow, with the price
/// or select button of the character in view. Buying takes the coins and stores the character as owned; the
/// character selected dresses the runner, the head-start model and the game-over model.
/// </summary>
public sealed class CharacterSelection : Behaviour
{
    public int chNo;
    public Label? priceTxt;
    public Label? nameTxt;
    public string[] CharacterNames = [];
    public Sprite? coin;
    public Sprite? tick;
    public Image? Coinimage;
    public int[] PriceArray = [];
    public Node? pnl;

    /// <summary>The cue of a character becoming the runner.</summary>
    public AudioClip? selectClip;
    public bool moving;
    public Vector2 m_StartingTouch;
    public bool m_IsSwiping;

    public const string SelectedText = "Selected";
    public const string SelectText = "Select";

    /// <summary>The models stand this far apart along the row.</summary>
    public const float Spacing = 2f;

    /// <summary>The slide's progress per second: a third of a second from one character to the next.</summary>
    public const float SlideRate = 3f;

    /// <summary>A swipe this long, in screen widths, steps the carousel.</summary>
    public const float SwipeThreshold = 0.015f;

    const string OwnedPrefix = "ch";

    // The ownership keys, made once so the label's refresh makes no garbage.
    static readonly string[] OwnedKeys = MakeOwnedKeys(ShopTable.CharacterCount);

    // Prices up to this many distinct values reuse their text.
    readonly Dictionary<int, string> priceTexts = new();

    static string[] MakeOwnedKeys(int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = OwnedPrefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }

    static string OwnedKey(int character) =>
        (uint)character < (uint)OwnedKeys.Length ? OwnedKeys[character] : OwnedPrefix + character.ToString(CultureInfo.InvariantCulture);

    PreferenceStore? Store => World.Services.Preferences;

    static DataManager? Data => DataManager.instance;

    int Selected => Data?.GetCharacter ?? 0;

    /// <summary>1 once character <paramref name="character"/> has been bought.</summary>
    public bool IsBought(int character) => Store?.GetInt(OwnedKey(character)) == 1;

    /// <summary>Where the row stands with character <paramref name="character"/> in the frame.</summary>
    public static Vector3 RowPlace(int character) => new(-Spacing * character, 0f, 0f);

    /// <summary>The carousel opens on the selected character, already in place.</summary>
    public void OnAppear()
    {
        chNo = Math.Clamp(Selected, 0, Math.Max(0, PriceArray.Length - 1));
        if (pnl != null)
        {
            pnl.LocalPosition = RowPlace(chNo);
        }
        UpdatePriceTxt();
    }

    /// <summary>The price or select button: buys the character in view when it is not owned, then selects it.</summary>
    public void OnSelectCharacter()
    {
        SfxManager.instance?.PlayButtonClick();
        DataManager? data = Data;
        if (data == null || (uint)chNo >= (uint)PriceArray.Length)
        {
            return;
        }
        if (chNo != data.GetCharacter)
        {
            string shown = priceTxt?.Text ?? "";
            // The label tells whether it is owned: anything but the two select texts is a price.
            if (shown != SelectedText && shown != SelectText)
            {
                int price = PriceArray[chNo];
                if (!data.haveEnoughCoins(price))
                {
                    uimanager.instance?.OpenStorePanel();
                    return;
                }
                int balance = data.AddCoin(-price);
                uimanager? ui = uimanager.instance;
                if (ui?.hedrCoinTxt != null)
                {
                    ui.hedrCoinTxt.Text = balance.ToString(CultureInfo.InvariantCulture);
                }
                ui?.hedrCoinobj?.Play();
                Store?.SetInt(OwnedKey(chNo), 1);
            }
            data.GetCharacter = chNo;
            if (selectClip != null)
            {
                SfxManager.instance?.PlayCharacterSelectionSound(selectClip);
            }
            if (priceTxt != null)
            {
                priceTxt.Text = SelectedText;
            }
            Dress((CharacterType)chNo);
        }
        UpdatePriceTxt();
    }

    static void Dress(CharacterType character)
    {
        uimanager? ui = uimanager.instance;
        if (ui == null)
        {
            return;
        }
        if (ui.chMesh != null)
        {
            ui.chMesh.characterType = character;
        }
        if (ui.flashMesh != null)
        {
            ui.flashMesh.characterType = character;
        }
        if (ui.gameOverMesh != null)
        {
            ui.gameOverMesh.characterType = character;
        }
    }

    /// <summary>Steps the carousel one character on (+1) or back (-1), within the row; ignored while it slides.</summary>
    public void PrevOrNext(int mul)
    {
        if (moving)
        {
            return;
        }
        SfxManager.instance?.PlayButtonClick();
        chNo = Math.Clamp(chNo + mul, 0, Math.Max(0, PriceArray.Length - 1));
        StartRoutine(Slide());
        UpdatePriceTxt();
    }

    IEnumerator<Wait> Slide()
    {
        moving = true;
        Node? row = pnl;
        Vector3 start = row?.LocalPosition ?? Vector3.Zero;
        Vector3 target = RowPlace(chNo);
        float p = 0f;
        while (p < 1f)
        {
            p += SlideRate * World.Time.DeltaTime;
            if (row != null)
            {
                row.LocalPosition = Vector3.Lerp(start, target, MathF.Min(p, 1f));
            }
            yield return Wait.NextFrame;
        }
        if (row != null)
        {
            row.LocalPosition = target;
        }
        moving = false;
    }

    /// <summary>The button's label for the character in view: "Selected" with a tick, its price with a coin, or "Select".</summary>
    public void UpdatePriceTxt()
    {
        if ((uint)chNo >= (uint)PriceArray.Length)
        {
            return;
        }
        if (chNo == Selected)
        {
            SetPrice(SelectedText);
            ShowIcon(tick);
        }
        else if (chNo != 0 && !IsBought(chNo))
        {
            SetPrice(PriceText(PriceArray[chNo]));
            ShowIcon(coin);
        }
        else
        {
            SetPrice(SelectText);
            Coinimage?.SceneObject.SetActive(false);
        }
        if (nameTxt != null && chNo < CharacterNames.Length)
        {
            nameTxt.Text = CharacterNames[chNo];
        }
    }

    void SetPrice(string text)
    {
        if (priceTxt != null)
        {
            priceTxt.Text = text;
        }
    }

    void ShowIcon(Sprite? sprite)
    {
        if (Coinimage != null)
        {
            Coinimage.Sprite = sprite;
            Coinimage.SceneObject.SetActive(true);
        }
    }

    string PriceText(int price)
    {
        if (!priceTexts.TryGetValue(price, out string? text))
        {
            text = price.ToString(CultureInfo.InvariantCulture);
            priceTexts[price] = text;
        }
        return text;
    }

    /// <summary>A lone finger's swipe steps the carousel once it has gone far enough, in either direction.</summary>
    protected override void Update()
    {
        InputState input = World.Input;
        if (input.TouchCount != 1)
        {
            return;
        }
        Touch touch = input.GetTouch(0);
        if (m_IsSwiping)
        {
            Vector2 diff = (touch.Position - m_StartingTouch) / Math.Max(1, input.ScreenWidth);
            if (diff.Length() > SwipeThreshold)
            {
                // A finger drags the row (to the left brings the next one in); a key or the pad names the way to
                // go, as the arrows on the screen do (→ shows the next).
                int step = diff.X < 0f ? 1 : -1;
                PrevOrNext(touch.FingerId == DesktopInputMapper.SwipeFinger ? -step : step);
                m_IsSwiping = false;
            }
        }
        if (touch.Phase == TouchPhase.Began)
        {
            m_StartingTouch = touch.Position;
            m_IsSwiping = true;
        }
        else if (touch.Phase == TouchPhase.Ended)
        {
            m_IsSwiping = false;
        }
    }
}
