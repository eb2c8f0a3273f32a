#pragma warning disable CS8981
using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Graphics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>
/// The power-ups: collecting them, their timers with their icons and looks, the upgrades bought between runs
/// and the head start.
/// </summary>
public sealed partial class uimanager
{
    /// <summary>The timed power-ups, in <see cref="POWERUPTYPE"/> order.</summary>
    public PowerUp[] powerupArray = PowerUpTable.DefaultRecords();

    // One timer per timed power-up, in POWERUPTYPE order. A handle stays set after its timer ends.
    public Routine? magnet;
    public Routine? coinRoutine;
    public Routine? scoreRoutine;
    public Routine? shieldRoutine;
    public Routine? cycleRoutine;
    public Routine? stickroutine;

    /// <summary>The upgrade panel, opened from the home screen.</summary>
    public SceneObject? upgradePanel;

    /// <summary>The global shader value of the see-through look, looked up at start-up.</summary>
    public string m_powerstrength = "";

    /// <summary>The gold bag's coins, straight into the stored balance.</summary>
    public const int GoldBagCoins = 150;
    public const string GoldBagText = "+150";

    public const int TopUpgradeLevel = 6;
    public const int FirstUpgradePrice = 750;
    public const string UpgradedText = "Upgraded";
    public const string LevelSuffix = " / 6000";

    /// <summary>See-through strength while the ghost is on and after it ends; it flickers in its last seconds.</summary>
    public const float SeeThroughStrength = 0.8f;
    public const float FlickerSeconds = 2f;
    public const float GhostNearClip = 1f;
    public const float NormalNearClip = 2f;

    /// <summary>The label's pulse when a score multiplier changes.</summary>
    public const string MultiplierPulseClip = "mulpulse";

    ref Routine? TimerHandle(int no)
    {
        switch (no)
        {
            case 0: return ref magnet;
            case 1: return ref coinRoutine;
            case 2: return ref scoreRoutine;
            case 3: return ref shieldRoutine;
            case 4: return ref cycleRoutine;
            case 5: return ref stickroutine;
            default: throw new ArgumentOutOfRangeException(nameof(no), no, "a timed power-up without a timer handle");
        }
    }

    static bool IsTimed(int no) => no >= 0 && no < PowerUpTable.TimedCount;

    /// <summary>Whether timed power-up <paramref name="type"/> is on now.</summary>
    public bool IsActive(POWERUPTYPE type) => IsTimed((int)type) && (int)type < powerupArray.Length && powerupArray[(int)type].isActivated;

    /// <summary>A collected power-up (or the double tap's bicycle).</summary>
    public void PowerUpCollected(int powerupNo)
    {
        if (IsTimed(powerupNo))
        {
            // A running timer starts over at its full duration; its effect stays on meanwhile.
            ref Routine? handle = ref TimerHandle(powerupNo);
            if (handle != null)
            {
                StopRoutine(handle);
            }
            handle = StartRoutine(PowerupDown(powerupArray[powerupNo], powerupNo));
            if (powerupNo == (int)POWERUPTYPE.BICYCLE)
            {
                StopChase();
            }
            else if (powerupNo == (int)POWERUPTYPE.MAGNET)
            {
                MissionManager.instance?.MagnetTrigger();
            }
            else if (powerupNo == (int)POWERUPTYPE.SPOOKYMODE)
            {
                MissionManager.instance?.ShieldTrigger();
            }
            return;
        }
        DataManager? data = Data;
        switch ((POWERUPTYPE)powerupNo)
        {
            case POWERUPTYPE.GIFTBOX:
                if (data != null)
                {
                    // A full vault stays full; the box still counts for this run's box screen.
                    data.GiftBoxCount = data.GiftBoxCount + 1;
                }
                GIftBoxOPen.rewardCount += 1;
                MissionManager.instance?.MysteryBoxTrigger();
                break;
            case POWERUPTYPE.key:
                if (data != null)
                {
                    Show(hedrKeyTxt, data.AddKey(1));
                }
                hedrkeyobj?.Play();
                MissionManager.instance?.KeyTrigger();
                break;
            case POWERUPTYPE.FLIGHT:
                // The ride looks go for the flight; the rides' timers run on and their looks come back after it.
                powerupArray[(int)POWERUPTYPE.BICYCLE].PlrRepObj?.SetActive(false);
                powerupArray[(int)POWERUPTYPE.POGOSTICK].PlrRepObj?.SetActive(false);
                Manager?.playerScript?.DoFly();
                MissionManager.instance?.JetPackTrigger();
                StopChase();
                break;
            case POWERUPTYPE.GOLDBAG:
                data?.AddCoin(GoldBagCoins);
                if (flyTxt != null)
                {
                    flyTxt.Text = GoldBagText;
                    flyTxt.SceneObject.SetActive(true);
                }
                break;
        }
    }

    /// <summary>The timer of one timed power-up, a step per frame; a pause holds it, a crash or going home ends it.</summary>
    public IEnumerator<Wait> PowerupDown(PowerUp p, int no)
    {
        PowerupOnOff(p, no, true);
        float total = p.TotalTime;
        float remaining = total;
        while (true)
        {
            if (remaining <= 0f || !p.isActivated)
            {
                PowerupOnOff(p, no, false);
                yield break;
            }
            if (State == GameState.PAUSE)
            {
                // Leaving from the pause screen keeps the timer waiting: home ends it, a restart lets it run on.
                while (State != GameState.HOME && State != GameState.PLAYING)
                {
                    yield return Wait.NextFrame;
                }
            }
            GameState state = State;
            if (state == GameState.HOME || state == GameState.PREGAMEOVER)
            {
                PowerupOnOff(p, no, false);
                yield break;
            }
            remaining -= World.Time.DeltaTime;
            if (p.fillImg != null)
            {
                p.fillImg.FillAmount = total > 0f ? remaining / total : 0f;
            }
            if (no == (int)POWERUPTYPE.SPOOKYMODE && remaining < FlickerSeconds)
            {
                World.Graphics.Globals.SetFloat(ShaderValueName, World.Random.Value());
            }
            yield return Wait.NextFrame;
        }
    }

    string ShaderValueName => m_powerstrength.Length > 0 ? m_powerstrength : GraphicsScene.SeeThroughStrength;

    /// <summary>Switches one timed effect on or off, with its icon and its look on the runner.</summary>
    public void PowerupOnOff(PowerUp p, int no, bool ON)
    {
        p.isActivated = ON;
        p.UIRepresentObj?.SetActive(ON);
        p.PlrRepObj?.SetActive(ON);
        BezierWalkerWithSpeed? runner = Manager?.playerScript;
        switch ((POWERUPTYPE)no)
        {
            case POWERUPTYPE.DOUBLETHECOIN:
                coinMul?.SceneObject.SetActive(ON);
                if (Manager != null)
                {
                    StartRoutine(Manager.AnimateAllCoins(ON));
                }
                break;
            case POWERUPTYPE.DOUBLETHESCORE:
                if (runner != null)
                {
                    runner.ScoreMulONOFF(ON);
                    ShowMultiplier(runner.scoreMul * runner.powMul);
                }
                break;
            case POWERUPTYPE.SPOOKYMODE:
                chMesh?._invisble(ON);
                Camera? camera = World.Graphics.MainCamera;
                if (camera != null)
                {
                    camera.NearClip = ON ? GhostNearClip : NormalNearClip;
                }
                World.Graphics.Globals.SetFloat(ShaderValueName, SeeThroughStrength);
                break;
            case POWERUPTYPE.BICYCLE:
                runner?.DoCycling(ON);
                break;
            case POWERUPTYPE.POGOSTICK:
                runner?.anim?.SetBool("stickrun", ON);
                break;
        }
    }

    /// <summary>A deadly hit on the bicycle: the bicycle goes, the run goes on.</summary>
    public void StopCycling()
    {
        const int bicycle = (int)POWERUPTYPE.BICYCLE;
        if (cycleRoutine != null)
        {
            StopRoutine(cycleRoutine);
        }
        PowerupOnOff(powerupArray[bicycle], bicycle, false);
        if (Manager != null)
        {
            Manager._gameState = GameState.SAVEME;
        }
    }

    /// <summary>A rail ride or a flight begins: bicycle, pogo stick and double coins end.</summary>
    public void StopCyclingStickRu()
    {
        StopAndSwitchOff(cycleRoutine, (int)POWERUPTYPE.BICYCLE);
        StopAndSwitchOff(stickroutine, (int)POWERUPTYPE.POGOSTICK);
        StopAndSwitchOff(coinRoutine, (int)POWERUPTYPE.DOUBLETHECOIN);
    }

    void StopAndSwitchOff(Routine? handle, int no)
    {
        if (handle == null)
        {
            return;
        }
        StopRoutine(handle);
        // Only a ride that is on is switched off: switching off a bicycle that ended long ago would take its
        // speed boost off the runner a second time.
        PowerUp p = powerupArray[no];
        if (p.isActivated)
        {
            PowerupOnOff(p, no, false);
        }
    }

    /// <summary>A finished mission set raises the runner's score multiplier.</summary>
    public void SetScoreMul(int mul)
    {
        BezierWalkerWithSpeed? runner = Manager?.playerScript;
        if (runner != null)
        {
            runner.scoreMul = mul;
        }
        ShowMultiplier(mul);
    }

    void ShowMultiplier(int mul)
    {
        if (scoreMul == null)
        {
            return;
        }
        scoreMul.Text = mul.ToString(System.Globalization.CultureInfo.InvariantCulture) + "X";
        scoreMul.SceneObject.GetComponent<ClipPlayer>()?.Play(MultiplierPulseClip);
    }

    /// <summary>The home screen's upgrades button.</summary>
    public void OpenUpgrades()
    {
        Click();
        upgradePanel?.SetActive(true);
    }

    /// <summary>Price of the next level from <paramref name="level"/>: 750 doubling per level.</summary>
    public static int UpgradePrice(int level) => FirstUpgradePrice << level;

    /// <summary>The upgrade panel's button of power-up <paramref name="no"/>: buys the next level.</summary>
    public void UpgradePowerUp(int no)
    {
        Click();
        DataManager? data = Data;
        if (data == null || !IsTimed(no) || no >= powerupArray.Length)
        {
            return;
        }
        PowerUp p = powerupArray[no];
        int level = data.GetPowUpNo(no);
        if (level >= TopUpgradeLevel)
        {
            SetPriceLabel(p, level);
            return;
        }
        int price = UpgradePrice(level);
        if (!data.haveEnoughCoins(price))
        {
            lessCoinMenu?.SetActive(true);
            return;
        }
        PlayCoinParticle();
        Show(hedrCoinTxt, data.AddCoin(-price));
        hedrCoinobj?.Play();
        data.UpdagradePowrup(no);
        ShowUpgradeLevel(p, data.GetPowUpNo(no));
    }

    /// <summary>Fills every upgrade row from the stored levels (start-up).</summary>
    public void ShowUpgradeLevels()
    {
        DataManager? data = Data;
        if (data == null)
        {
            return;
        }
        for (int i = 0; i < powerupArray.Length; i++)
        {
            ShowUpgradeLevel(powerupArray[i], data.GetPowUpNo(i));
        }
    }

    static void ShowUpgradeLevel(PowerUp p, int level)
    {
        p.UpgradeNo = level;
        if (p.upgradeFillImg != null)
        {
            p.upgradeFillImg.FillAmount = level / (float)TopUpgradeLevel;
        }
        if (p.UpgradedVlue != null)
        {
            p.UpgradedVlue.Text = (level * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + LevelSuffix;
        }
        SetPriceLabel(p, level);
    }

    static void SetPriceLabel(PowerUp p, int level)
    {
        if (p.upgradePrice != null)
        {
            p.upgradePrice.Text = level < TopUpgradeLevel
                ? UpgradePrice(level).ToString(System.Globalization.CultureInfo.InvariantCulture)
                : UpgradedText;
        }
    }

    /// <summary>The head-start button at the start of a run: the run jumps ahead through the head-start scene.</summary>
    public void TapHeadBoost(SceneObject self)
    {
        self.SetActive(false);
        StopChase();
        if (Manager != null)
        {
            Manager._gameState = GameState.FLASH;
        }
        DataManager? data = Data;
        if (data != null)
        {
            data.GetHeadBoost -= 1;
        }
    }
}
