using Tarnwick.Platform.Animation;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>Handlers that the clips of its object call by name at chosen times, so animations can drive the run.</summary>
public sealed class AnimationEvent : Behaviour
{
    protected override void Awake()
    {
        ClipPlayer? player = GetComponent<ClipPlayer>();
        if (player == null)
        {
            return;
        }
        player.SetHandler(nameof(OnAnimFinished), OnAnimFinished);
        player.SetHandler(nameof(DestroyOnFinish), DestroyOnFinish);
        player.SetHandler(nameof(Resume), Resume);
        player.SetHandler(nameof(OnIntroAnim), OnIntroAnim);
        player.SetHandler(nameof(StartChase), StartChase);
        player.SetHandler(nameof(PreGameOver), PreGameOver);
    }

    /// <summary>Hides its object, except during a zone change, whose tunnel still shows it.</summary>
    public void OnAnimFinished()
    {
        if (TrackManager._instance != null && TrackManager._instance.gameState == GameState.ZONECHANGE)
        {
            return;
        }
        SceneObject.SetActive(false);
    }

    public void DestroyOnFinish() => World.Destroy(SceneObject);

    /// <summary>The end of the intro: the run begins.</summary>
    public void OnIntroAnim() => uimanager.instance?.Play();

    public void StartChase() => uimanager.instance?.StartChase();

    /// <summary>The continue screen has opened: its countdown starts.</summary>
    public void PreGameOver() => uimanager.instance?.PlayCountDown();

    /// <summary>The end of the resume overlay: the paused run goes on.</summary>
    public void Resume()
    {
        SceneObject.SetActive(false);
        MusicPlayer.s_Instance?.Pause(false);
        if (TrackManager._instance != null)
        {
            TrackManager._instance._gameState = GameState.PLAYING;
        }
        if (uimanager.instance?.enemyAnim != null)
        {
            uimanager.instance.enemyAnim.Enabled = true;
        }
    }
}
