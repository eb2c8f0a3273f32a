using System.Globalization;
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The missions controller: counts the events of a run against the open missions of the current set, marks
/// missions completed, moves on to the next set when a set is done and redraws the two mission lists (the
/// missions panel and the pause screen's list). Between runs everything it knows is in the preference store.
/// </summary>
public sealed class MissionManager : Behaviour
{
    public static MissionManager? instance;

    public MissionData? data;

    // Counts of the current run, one per type.
    public int jumpCount;
    public int rollCount;
    public int powerupCount;
    public int magentCount;
    public int wordCount;
    public int cycleCount;
    public int usageBoardCount;
    public int keyCount;
    public int jetPackCount;
    public int boxCount;
    public int CoinCount;

    /// <summary>Metres run in the current run, while a distance mission is open.</summary>
    public float runCount;

    /// <summary>Score earned in the current run, while a score mission is open.</summary>
    public int scoreCount;

    // What this run still has to reach, one per type; 0 or less leaves the type uncounted.
    public int mCoin;
    public int mRun;
    public int mJump;
    public int mPow;
    public int mKey;
    public int mJetPack;
    public int mBox;
    public int mRoll;
    public int mWordHunt;
    public int mMagnet;
    public int mCycle;
    public int mScore;
    public int mPurShield;

    /// <summary>Rows of the missions panel; row i shows mission i of the current set.</summary>
    public MissionHolder[] missionArray = [];

    /// <summary>Rows of the pause screen's list, in the same order.</summary>
    public MissionHolder[] pauseMission = [];

    /// <summary>The missions panel's "every set done" label.</summary>
    public SceneObject? missionCmpltdLbl;

    /// <summary>The same label on the pause screen.</summary>
    public SceneObject? missionCmpltdLblPause;

    /// <summary>Tells of a mission completed during a run, in place of the pop-up.</summary>
    public MissionBanner? banner;

    /// <summary>What a completed set's last mission costs to skip.</summary>
    public const int SkipPrice = 1500;

    /// <summary>The next set starts this long after the last mission of a set is done.</summary>
    public const float SetChangeDelay = 1f;

    public const string CompletedInfo = "Mission Completed";

    const string SetKey = "mSetNo";
    const string CompletedPrefix = "sM";

    // The score of a frame is a fraction of a point at low multipliers; what is left over is carried into the
    // next frame so a score mission counts the same at any frame rate.
    float scoreCarry;

    // The completion keys of the rows, made once: the triggers read them on every counted event.
    static readonly string[] CompletedKeys = MakeCompletedKeys(8);

    PreferenceStore Store =>
        World.Services.Preferences ?? throw new InvalidOperationException("MissionManager needs a world with a preference store.");

    /// <summary>The number of mission sets; a <see cref="CurrentSet"/> this high means every set is done.</summary>
    public int SetCount => data?.missionSet.Length ?? 0;

    /// <summary>True once every set is done: nothing is counted any more.</summary>
    public bool AllSetsDone => CurrentSet >= SetCount;

    public int CurrentSet { get => Store.GetInt(SetKey); set => Store.SetInt(SetKey, value); }
    public int GetCoin { get => Store.GetInt("mCoin"); set => Store.SetInt("mCoin", value); }
    public int GetRun { get => Store.GetInt("mRun"); set => Store.SetInt("mRun", value); }
    public int GetScore { get => Store.GetInt("mScore"); set => Store.SetInt("mScore", value); }
    public int GetJumpCount { get => Store.GetInt("mJump"); set => Store.SetInt("mJump", value); }
    public int GetRollCount { get => Store.GetInt("mRoll"); set => Store.SetInt("mRoll", value); }
    public int GetWordCount { get => Store.GetInt("wHunt"); set => Store.SetInt("wHunt", value); }
    public int GetPowerupCount { get => Store.GetInt("mPow"); set => Store.SetInt("mPow", value); }
    public int GetMangnet { get => Store.GetInt("mgnt"); set => Store.SetInt("mgnt", value); }
    public int GetShield { get => Store.GetInt("shld"); set => Store.SetInt("shld", value); }
    public int getBoard { get => Store.GetInt("uBoard"); set => Store.SetInt("uBoard", value); }
    public int GetJetPack { get => Store.GetInt("mJPck"); set => Store.SetInt("mJPck", value); }
    public int GetKey { get => Store.GetInt("mKy"); set => Store.SetInt("mKy", value); }
    public int GetMysteryBox { get => Store.GetInt("mMstBox"); set => Store.SetInt("mMstBox", value); }

    protected override void Awake()
    {
        if (instance == null || !instance.IsAlive())
        {
            instance = this;
        }
        else if (instance != this)
        {
            World.Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        if (instance != this)
        {
            return;
        }
        // A set whose missions are all marked done was finished just before the game closed, in the second
        // before its successor took over: the change is made now, or the ladder would stand still for good.
        if (!AllSetsDone && OpenMissionCount() == 0)
        {
            ChangeMissionSet();
            return;
        }
        // The rows are bound here, so the first run's triggers find their missions without the panel opened.
        OnMissionPnlAppear();
        OnPausePnlAppear();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>The current set's missions, or none once every set is done.</summary>
    public Mission[] CurrentMissions()
    {
        int set = CurrentSet;
        return data != null && set >= 0 && set < data.missionSet.Length ? data.missionSet[set]._missionSet : [];
    }

    /// <summary>1 when mission <paramref name="mNo"/> of the current set is completed.</summary>
    public int isMissionCmpltd(int mNo) => Store.GetInt(CompletedKey(mNo));

    int OpenMissionCount()
    {
        int open = 0;
        Mission[] missions = CurrentMissions();
        for (int i = 0; i < missions.Length; i++)
        {
            if (isMissionCmpltd(i) != 1)
            {
                open++;
            }
        }
        return open;
    }

    /// <summary>Run start: the counts go back to 0 and each open mission sets what its type has to reach.</summary>
    public void SetMissionValues()
    {
        ResetMissionVal();
        if (AllSetsDone)
        {
            return;
        }
        Mission[] missions = CurrentMissions();
        for (int mNo = 0; mNo < missions.Length; mNo++)
        {
            if (isMissionCmpltd(mNo) == 1)
            {
                continue;
            }
            Mission m = missions[mNo];
            // Two open missions of one type: the later one's value stands.
            Target(m.missionType) = m.inOneRun ? m.targetCount : GetReminder(m);
        }
    }

    /// <summary>Clears the run's counts and targets, all of them together.</summary>
    public void ResetMissionVal()
    {
        jumpCount = rollCount = powerupCount = magentCount = wordCount = cycleCount = usageBoardCount = 0;
        keyCount = jetPackCount = boxCount = CoinCount = 0;
        runCount = 0f;
        scoreCount = 0;
        scoreCarry = 0f;
        mCoin = mRun = mJump = mPow = mKey = mJetPack = mBox = mRoll = mWordHunt = mMagnet = mCycle = mScore = mPurShield = 0;
    }

    // One event of a type: counted only while the type has a target, and at the target its missions complete.
    void Count(ref int count, int target, MissionType type)
    {
        if (target <= 0)
        {
            return;
        }
        count++;
        if (count >= target)
        {
            MissionTrigger(type);
        }
    }

    public void CoinTrigger() => Count(ref CoinCount, mCoin, MissionType.GOLD);
    public void JumpTrigger() => Count(ref jumpCount, mJump, MissionType.JUMP);
    public void RollTrigger() => Count(ref rollCount, mRoll, MissionType.ROLL);
    public void PowerUpTrigger() => Count(ref powerupCount, mPow, MissionType.POWERUP);
    public void WordHuntTrigger() => Count(ref wordCount, mWordHunt, MissionType.WORDHUNT);
    public void MagnetTrigger() => Count(ref magentCount, mMagnet, MissionType.MAGNET);
    public void ShieldTrigger() => Count(ref cycleCount, mCycle, MissionType.Bicycle);
    public void ShieldUsageTrigger() => Count(ref usageBoardCount, mPurShield, MissionType.BicyclePurchase);
    public void JetPackTrigger() => Count(ref jetPackCount, mJetPack, MissionType.JETPACK);
    public void MysteryBoxTrigger() => Count(ref boxCount, mBox, MissionType.MYSTERYBOX);
    public void KeyTrigger() => Count(ref keyCount, mKey, MissionType.KEY);

    /// <summary>
    /// The runner's frame: <paramref name="step"/> metres run at score multiplier <paramref name="scoreMul"/>.
    /// A distance mission reached stops the distance count for the rest of the run.
    /// </summary>
    public void RunStep(float step, int scoreMul)
    {
        if (mRun >= 1)
        {
            runCount += step;
            if (runCount >= mRun)
            {
                MissionTrigger(MissionType.RUN);
                mRun = 0;
            }
        }
        if (mScore >= 1)
        {
            float points = step * scoreMul + scoreCarry;
            int whole = (int)points;
            scoreCarry = points - whole;
            scoreCount += whole;
            if (scoreCount >= mScore)
            {
                MissionTrigger(MissionType.SCORE);
            }
        }
    }

    /// <summary>Completes every open mission of the current set that counts <paramref name="mType"/>.</summary>
    public void MissionTrigger(MissionType mType)
    {
        for (int mNo = 0; mNo < missionArray.Length; mNo++)
        {
            Mission? bound = missionArray[mNo].myMission;
            if (isMissionCmpltd(mNo) != 1 && bound != null && bound.missionType == mType)
            {
                SetMissionCmpltd(mNo, true);
            }
        }
    }

    /// <summary>Marks mission <paramref name="mNo"/> completed, redraws its rows and checks whether the set is done.</summary>
    public void SetMissionCmpltd(int mNo, bool animate)
    {
        if (animate)
        {
            TellCompleted(mNo);
        }
        Store.SetInt(CompletedKey(mNo), 1);
        if (mNo >= 0 && mNo < missionArray.Length)
        {
            missionArray[mNo].Reset();
        }
        if (mNo >= 0 && mNo < pauseMission.Length)
        {
            pauseMission[mNo].Reset();
        }
        CheckForAllMissions();
    }

    /// <summary>In a run the banner names the mission; over the menus the pop-up says it and waits for its OK.</summary>
    void TellCompleted(int mNo)
    {
        Mission? mission = mNo >= 0 && mNo < missionArray.Length ? missionArray[mNo].myMission : null;
        TrackManager? manager = TrackManager._instance;
        if (banner != null && mission != null && manager != null && MissionBanner.InRun(manager.gameState))
        {
            SfxManager.instance?.PlayNotification();
            banner.Show(mission);
            return;
        }
        uimanager? ui = uimanager.instance;
        ui?.StartRoutine(ui.ShowInfo(CompletedInfo, 0f));
    }

    /// <summary>When every mission of the set is done: the next set's multiplier at once, the set itself a second later.</summary>
    public void CheckForAllMissions()
    {
        for (int mNo = 0; mNo < missionArray.Length; mNo++)
        {
            if (isMissionCmpltd(mNo) != 1)
            {
                return;
            }
        }
        if (CurrentSet < SetCount)
        {
            CurrentSet += 1;
        }
        else
        {
            missionCmpltdLbl?.SetActive(true);
        }
        uimanager.instance?.SetScoreMul(CurrentSet + 1);
        StartRoutine(ChangeSetLater());
    }

    IEnumerator<Wait> ChangeSetLater()
    {
        yield return Wait.Seconds(SetChangeDelay);
        ChangeMissionSet();
    }

    /// <summary>Starts the current set afresh: its missions open, the stored progress at 0, the lists redrawn.</summary>
    public void ChangeMissionSet()
    {
        if (CurrentSet < SetCount)
        {
            for (int mNo = 0; mNo < missionArray.Length; mNo++)
            {
                Store.SetInt(CompletedKey(mNo), 0);
            }
        }
        DeletePrefValues();
        SetMissionValues();
        OnMissionPnlAppear();
        OnPausePnlAppear();
    }

    /// <summary>The progress carried over from earlier runs goes back to 0 for every type.</summary>
    public void DeletePrefValues()
    {
        GetCoin = GetRun = GetScore = GetJumpCount = GetRollCount = GetWordCount = GetPowerupCount = 0;
        GetMangnet = GetShield = getBoard = GetJetPack = GetKey = GetMysteryBox = 0;
    }

    /// <summary>End of a run: what it counted is added to the stored progress of every type still open in it.</summary>
    public void GameOver(int coins, int run, int score)
    {
        if (mCoin > 0)
        {
            GetCoin = Saturating.Add(GetCoin, coins);
        }
        if (mRun > 0)
        {
            GetRun = Saturating.Add(GetRun, run);
        }
        if (mScore > 0)
        {
            GetScore = Saturating.Add(GetScore, score);
        }
        if (mJump > 0)
        {
            GetJumpCount = Saturating.Add(GetJumpCount, jumpCount);
        }
        if (mRoll > 0)
        {
            GetRollCount = Saturating.Add(GetRollCount, rollCount);
        }
        if (mWordHunt > 0)
        {
            GetWordCount = Saturating.Add(GetWordCount, wordCount);
        }
        if (mPow > 0)
        {
            GetPowerupCount = Saturating.Add(GetPowerupCount, powerupCount);
        }
        if (mMagnet > 0)
        {
            GetMangnet = Saturating.Add(GetMangnet, magentCount);
        }
        if (mCycle > 0)
        {
            GetShield = Saturating.Add(GetShield, cycleCount);
        }
        if (mPurShield > 0)
        {
            getBoard = Saturating.Add(getBoard, usageBoardCount);
        }
        if (mJetPack > 0)
        {
            GetJetPack = Saturating.Add(GetJetPack, jetPackCount);
        }
        if (mKey > 0)
        {
            GetKey = Saturating.Add(GetKey, keyCount);
        }
        if (mBox > 0)
        {
            GetMysteryBox = Saturating.Add(GetMysteryBox, boxCount);
        }
    }

    /// <summary>Redraws the missions panel, or shows that every set is done.</summary>
    public void OnMissionPnlAppear()
    {
        // The badge is written first, so with every set done it shows the top bonus, not the last one drawn.
        Label? mul = uimanager.instance?.sMulTxtMission;
        if (mul != null)
        {
            mul.Text = (CurrentSet + 1).ToString(CultureInfo.InvariantCulture) + "X";
        }
        if (AllSetsDone)
        {
            missionCmpltdLbl?.SetActive(true);
            return;
        }
        for (int i = 0; i < missionArray.Length; i++)
        {
            missionArray[i].Reset();
        }
        missionCmpltdLbl?.SetActive(false);
    }

    /// <summary>Redraws the pause screen's list, or shows that every set is done.</summary>
    public void OnPausePnlAppear()
    {
        if (!AllSetsDone)
        {
            for (int i = 0; i < pauseMission.Length; i++)
            {
                pauseMission[i].Reset();
            }
            missionCmpltdLblPause?.SetActive(false);
        }
        else
        {
            missionCmpltdLblPause?.SetActive(true);
        }
    }

    /// <summary>What the mission still needs over all runs: its target less the stored progress of its type.</summary>
    public int GetReminder(Mission m) => m.targetCount - Stored(m.missionType);

    /// <summary>What the mission's type still needs in this run; 0 for a type the game does not know.</summary>
    public int GetGamePlayRem(Mission m) => m.missionType switch
    {
        MissionType.GOLD => mCoin - CoinCount,
        MissionType.RUN => mRun - (int)runCount,
        MissionType.JUMP => mJump - jumpCount,
        MissionType.POWERUP => mPow - powerupCount,
        MissionType.ROLL => mRoll - rollCount,
        MissionType.WORDHUNT => mWordHunt - wordCount,
        MissionType.MAGNET => mMagnet - magentCount,
        MissionType.Bicycle => mCycle - cycleCount,
        MissionType.SCORE => mScore - scoreCount,
        MissionType.BicyclePurchase => mPurShield - usageBoardCount,
        MissionType.JETPACK => mJetPack - jetPackCount,
        MissionType.MYSTERYBOX => mBox - boxCount,
        MissionType.KEY => mKey - keyCount,
        _ => 0,
    };

    int Stored(MissionType type) => type switch
    {
        MissionType.GOLD => GetCoin,
        MissionType.RUN => GetRun,
        MissionType.JUMP => GetJumpCount,
        MissionType.POWERUP => GetPowerupCount,
        MissionType.ROLL => GetRollCount,
        MissionType.WORDHUNT => GetWordCount,
        MissionType.MAGNET => GetMangnet,
        MissionType.Bicycle => GetShield,
        MissionType.SCORE => GetScore,
        MissionType.BicyclePurchase => getBoard,
        MissionType.JETPACK => GetJetPack,
        MissionType.MYSTERYBOX => GetMysteryBox,
        MissionType.KEY => GetKey,
        _ => 0,
    };

    ref int Target(MissionType type)
    {
        switch (type)
        {
            case MissionType.GOLD: return ref mCoin;
            case MissionType.RUN: return ref mRun;
            case MissionType.JUMP: return ref mJump;
            case MissionType.POWERUP: return ref mPow;
            case MissionType.ROLL: return ref mRoll;
            case MissionType.WORDHUNT: return ref mWordHunt;
            case MissionType.MAGNET: return ref mMagnet;
            case MissionType.Bicycle: return ref mCycle;
            case MissionType.SCORE: return ref mScore;
            case MissionType.BicyclePurchase: return ref mPurShield;
            case MissionType.JETPACK: return ref mJetPack;
            case MissionType.MYSTERYBOX: return ref mBox;
            case MissionType.KEY: return ref mKey;
            default: return ref unknownTarget;
        }
    }

    // Where a mission of a type the game does not know writes its target: counted by nothing.
    int unknownTarget;

    static string CompletedKey(int mNo) =>
        (uint)mNo < (uint)CompletedKeys.Length ? CompletedKeys[mNo] : CompletedPrefix + mNo.ToString(CultureInfo.InvariantCulture);

    static string[] MakeCompletedKeys(int count)
    {
        var keys = new string[count];
        for (int i = 0; i < count; i++)
        {
            keys[i] = CompletedPrefix + i.ToString(CultureInfo.InvariantCulture);
        }
        return keys;
    }
}
