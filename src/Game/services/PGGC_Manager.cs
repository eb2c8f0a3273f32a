#pragma warning disable CS8981
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Storage;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The games service: the sign-in button and its label. After the first successful sign-in the game signs in by
/// itself at every start. The leaderboard, achievement, score and cloud entry points are there for the interface
/// and reach nothing.
/// </summary>
public sealed class PGGC_Manager : Behaviour
{
    public const string FirstLoginKey = "firsttimelogin";
    public const string SignedOutText = "SIGN IN";
    public const string SignedInText = "CONNECTED";

    public static PGGC_Manager? _instance;

    public bool _isAuthenticated;
    public Label? status;
    public string Android_leaderboard = "";

    /// <summary>The service that signs the player in.</summary>
    public IGamesService? service;

    PreferenceStore? Store => World.Services.Preferences;

    protected override void Awake()
    {
        if (_instance.IsAlive() && _instance != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        _instance = this;
        if (Store?.GetInt(FirstLoginKey) == 1)
        {
            _isAuthenticated = false;
            LogIn();
        }
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            _instance = null;
        }
    }

    /// <summary>The sign-in button: signs in, or signs out when signed in.</summary>
    public void LogIn()
    {
        if (_isAuthenticated)
        {
            OnLogOut();
            return;
        }
        service?.Authenticate(OnAuthenticated);
    }

    void OnAuthenticated(bool success)
    {
        if (!this.IsAlive())
        {
            return;
        }
        _isAuthenticated = success;
        if (success)
        {
            Log.Info("Login Sucess");
            SetStatus(SignedInText);
            if (Store is PreferenceStore store && store.GetInt(FirstLoginKey) == 0)
            {
                store.SetInt(FirstLoginKey, 1);
            }
        }
        else
        {
            Log.Info("Login failed");
            SetStatus(SignedOutText);
        }
    }

    /// <summary>Signed out here only: the service is not told, and the next start signs in again.</summary>
    public void OnLogOut()
    {
        if (_isAuthenticated)
        {
            _isAuthenticated = false;
            SetStatus(SignedOutText);
        }
    }

    void SetStatus(string text)
    {
        if (status != null)
        {
            status.Text = text;
        }
    }

    /// <summary>The player's own records stand in for the service's leaderboard on the desktop.</summary>
    public RecordsPanel? records;

    /// <summary>Signs in when signed out, and shows the records panel.</summary>
    public void OnShowLeaderBoard()
    {
        if (!_isAuthenticated)
        {
            LogIn();
        }
        records?.Open();
    }

    public void OnShowAchievements()
    {
        if (!_isAuthenticated)
        {
            LogIn();
        }
    }

    public void OnAddScoretoLeaderBoard(int score)
    {
    }

    public void callAchievement(string id)
    {
    }

    // The interface's quit handler is the missions'; the cloud entry point is called from here instead.
    protected override void OnApplicationQuit()
    {
        if (_instance == this)
        {
            SaveToCloud();
        }
    }

    public void SaveToCloud()
    {
    }

    public void LoadFromCloud()
    {
    }
}
