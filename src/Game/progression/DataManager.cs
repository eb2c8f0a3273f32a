using System.Globalization;
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;

namespace Tarnwick.Game;

/// <summary>
/// Everything the game remembers between launches, named. Nothing is cached here: every read and write goes
/// straight to the preference store, which the engine commits at the end of the frame.
/// </summary>
public sealed class DataManager : Behaviour
{
    public static DataManager? instance;

    /// <summary>The pulse of the vault button on the home screen, played once at the very first start.</summary>
    public ClipPlayer? _btnbag;

    /// <summary>The clip of <see cref="_btnbag"/> that is played.</summary>
    public const string BagPulseClip = "pulse";

    /// <summary>Vault slots; a count above this is ignored.</summary>
    public const int MaxGiftBoxes = 4;

    const string InitKey = "init";
    const string CoinKey = "coin";
    const string KeyKey = "key";
    const string HighScoreKey = "hghscr";
    const string HighSpeedKey = "hghspd";
    const string ScoreMulKey = "+5Mul";
    const string BoardKey = "board";
    const string HeadBoostKey = "Hbst";
    const string TutorialKey = "TTplyd";
    const string CharacterKey = "chSlctd";
    const string PowUpPrefix = "powUp";
    const string GiftBoxKey = "GiftBox";
    const string BoxTimeKey = "gTime";
    const string BagCountKey = "bagCnt";
    const string MusicKey = "Music";
    const string SfxKey = "SFX";
    const string NotificationKey = "notfi";
    const string LastPlayedKey = "installeddate";
    const string DaysPlayedKey = "daysplayed";
    const string GamesPlayedKey = "GplydOL";
    const string IapSuccessKey = "IAPSUC";
    const string AdsOnKey = "InterstitialAds";
    const string AdsFrequencyKey = "Adsfrequency";
    const string FbLoginKey = "fbloginstatus";
    const string LoginInitKey = "logininit";

    // The timed power-ups' keys, made once so that reading a level during a run makes no garbage.
    static readonly string[] PowUpKeys = Enumerable.Range(0, 6).Select(PowUpKeyText).ToArray();

    /// <summary>Where "now" comes from; tests pin it.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>The current local date-time, the one every stored stamp is measured against.</summary>
    public DateTime Now => Clock.GetLocalNow().DateTime;

    PreferenceStore Store =>
        World.Services.Preferences ?? throw new InvalidOperationException("DataManager needs a world with a preference store.");

    public int HighSpeed { get => Store.GetInt(HighSpeedKey); set => Store.SetInt(HighSpeedKey, value); }

    public int ScoreMul { get => Store.GetInt(ScoreMulKey); set => Store.SetInt(ScoreMulKey, value); }

    public int HighScore { get => Store.GetInt(HighScoreKey); set => Store.SetInt(HighScoreKey, value); }

    /// <summary>Once the tutorial is done it stays done, so any assignment stores 1.</summary>
    public int tutorialPlyd { get => Store.GetInt(TutorialKey); set => Store.SetInt(TutorialKey, 1); }

    public int Boards { get => Store.GetInt(BoardKey); set => Store.SetInt(BoardKey, value); }

    public int GetHeadBoost { get => Store.GetInt(HeadBoostKey); set => Store.SetInt(HeadBoostKey, value); }

    public int GetCharacter { get => Store.GetInt(CharacterKey); set => Store.SetInt(CharacterKey, value); }

    public int Coins { get => Store.GetInt(CoinKey); set => Store.SetInt(CoinKey, value); }

    public int Keys { get => Store.GetInt(KeyKey); set => Store.SetInt(KeyKey, value); }

    /// <summary>
    /// Filled vault slots. A count above <see cref="MaxGiftBoxes"/> is ignored; filling an empty vault starts
    /// the wait for its first box now.
    /// </summary>
    public int GiftBoxCount
    {
        get => Store.GetInt(GiftBoxKey);
        set
        {
            if (value > MaxGiftBoxes)
            {
                return;
            }
            if (GiftBoxCount <= 0)
            {
                GetBoxTime = StoredDate.ToText(Now);
            }
            Store.SetInt(GiftBoxKey, value);
        }
    }

    /// <summary>Start of the current vault wait, as a <see cref="StoredDate"/> text.</summary>
    public string GetBoxTime { get => Store.GetString(BoxTimeKey); set => Store.SetString(BoxTimeKey, value); }

    public int GetMusic { get => Store.GetInt(MusicKey); set => Store.SetInt(MusicKey, value); }

    public int GetSFX { get => Store.GetInt(SfxKey); set => Store.SetInt(SfxKey, value); }

    public int GetNotification { get => Store.GetInt(NotificationKey); set => Store.SetInt(NotificationKey, value); }

    public int GetAdsON { get => Store.GetInt(AdsOnKey); set => Store.SetInt(AdsOnKey, value); }

    public int Adsfrequency { get => Store.GetInt(AdsFrequencyKey); set => Store.SetInt(AdsFrequencyKey, value); }

    public int bagcount { get => Store.GetInt(BagCountKey); set => Store.SetInt(BagCountKey, value); }

    public int fbloginstatus { get => Store.GetInt(FbLoginKey); set => Store.SetInt(FbLoginKey, value); }

    /// <summary>The last launch that counted as a new day, as a <see cref="StoredDate"/> text.</summary>
    public string lastPlayedDate { get => Store.GetString(LastPlayedKey); set => Store.SetString(LastPlayedKey, value); }

    public int daysplayed { get => Store.GetInt(DaysPlayedKey); set => Store.SetInt(DaysPlayedKey, value); }

    public int logininit { get => Store.GetInt(LoginInitKey); set => Store.SetInt(LoginInitKey, value); }

    public int GamesPlayedOL { get => Store.GetInt(GamesPlayedKey); set => Store.SetInt(GamesPlayedKey, value); }

    public int IAPSuccessCount { get => Store.GetInt(IapSuccessKey); set => Store.SetInt(IapSuccessKey, value); }

    /// <summary>Adds to the coin balance (which stops at int.MaxValue) and returns it. Spends pass a negative count; callers check the balance first.</summary>
    public int AddCoin(int count)
    {
        int balance = Saturating.Add(Coins, count);
        Coins = balance;
        return balance;
    }

    /// <summary>Adds to the key balance (which stops at int.MaxValue) and returns it. Spends pass a negative count; callers check the balance first.</summary>
    public int AddKey(int count)
    {
        int balance = Saturating.Add(Keys, count);
        Keys = balance;
        return balance;
    }

    public bool haveEnoughCoins(int cost) => Coins >= cost;

    /// <summary>The upgrade level of timed power-up <paramref name="no"/>.</summary>
    public int GetPowUpNo(int no) => Store.GetInt(PowUpKey(no));

    /// <summary>Raises the upgrade level by one; the upgrade screen stops at the top level.</summary>
    public void UpdagradePowrup(int no) => Store.SetInt(PowUpKey(no), Saturating.Add(GetPowUpNo(no), 1));

    protected override void Awake()
    {
        if (instance == null)
        {
            instance = this;
        }
        else if (instance != this)
        {
            World.Destroy(SceneObject);
        }

        if (Store.GetInt(InitKey) == 0)
        {
            FirstStart();
        }
        Adsfrequency = 3;
    }

    protected override void OnDestroy()
    {
        // Only the live instance lets go, so a refused second copy does not empty the field.
        if (instance == this)
        {
            instance = null;
        }
    }

    void FirstStart()
    {
        Store.SetInt(InitKey, 1);
        AddCoin(1000);
        GetMusic = 1;
        GetSFX = 1;
        GetNotification = 1;
        AddKey(1);
        GetAdsON = 1;
        fbloginstatus = 0;
        HighSpeed = 45;
        DateTime now = Now;
        lastPlayedDate = StoredDate.ToText(now);
        daysplayed = Saturating.Add(daysplayed, 1);
        GiftBoxCount = 1;
        // Three hours back, so the first vault box can be claimed at once.
        GetBoxTime = StoredDate.ToText(now.AddHours(-3));
        _btnbag?.Play(BagPulseClip);
    }

    /// <summary>The player has found the vault: the first start's pulse has done its work.</summary>
    public void StopBagPulse()
    {
        if (_btnbag is { IsPlaying: true })
        {
            _btnbag.Stop();
            _btnbag.Node.LocalScale = System.Numerics.Vector3.One;
        }
    }

    static string PowUpKey(int no) => (uint)no < (uint)PowUpKeys.Length ? PowUpKeys[no] : PowUpKeyText(no);

    static string PowUpKeyText(int no) => PowUpPrefix + no.ToString(CultureInfo.InvariantCulture);
}
