/*
 * Drives PGGC_Manager's sign-in through a test world in which LocalPlayerService plays the games
 * service. A test calls Start to build the service, the status label and the manager, then presses
 * LogIn or one of the show methods and steps frames, because the answer arrives on a later frame.
 * The outcome is read from the label, _isAuthenticated and the stored FirstLogin value together.
 * Relaunch followed by Start plays the next launch of the game, with what the store remembered.
 */
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game.Tests.Services;

/// <summary>The games-service sign-in: the button, its label, and the automatic sign-in after the first success.</summary>
public sealed class GamesServiceTests : IDisposable
{
    const string LayoutText = "layout text";

    readonly GameWorld game = new();
    /// <summary>
    /// The service reads this through a lambda, so it sees the field's current value; a blank name
    /// makes the sign-in fail.
    /// </summary>
    string userName = "tester";
    PGGC_Manager manager = null!;
    Label status = null!;

    public void Dispose() => game.Dispose();

    /// <summary>A start of the game: the stand-in service and the component, as the scene makes them.</summary>
    void Start()
    {
        World world = game.World;
        LocalPlayerService service = world.Create("GamesService").AddComponent(new LocalPlayerService { userName = () => userName });
        status = world.Create("Status").AddComponent<Label>();
        // A text the manager does not use itself, so finding it later proves that the manager has
        // not written to the label.
        status.Text = LayoutText;
        manager = world.Create("PGGC_Manager").AddComponent(new PGGC_Manager { status = status, service = service });
    }

    int FirstLogin => game.Store.GetInt(PGGC_Manager.FirstLoginKey);

    [Fact]
    public void TheFirstStartWaitsForTheButtonAndASignInIsRememberedForEveryLaterStart()
    {
        Start();
        // Several frames give an unwanted automatic sign-in time to show up before the state is
        // checked.
        game.Frames(3);
        Assert.Equal((LayoutText, false, 0), (status.Text, manager._isAuthenticated, FirstLogin));

        using LogCapture log = Log.Capture();
        manager.LogIn();
        // The service answers on a later frame of the main thread, not inside the call.
        Assert.False(manager._isAuthenticated);
        game.Frames();
        Assert.Equal((PGGC_Manager.SignedInText, true, 1), (status.Text, manager._isAuthenticated, FirstLogin));
        Assert.Contains(log.Lines, l => l.Message == "Login Sucess");

        // Only the stored value carries over; the scene objects are built again by Start, and no
        // LogIn call follows, so the sign-in seen below is automatic.
        game.Relaunch();
        Start();
        game.Frames();
        Assert.Equal((PGGC_Manager.SignedInText, true), (status.Text, manager._isAuthenticated));
    }

    [Fact]
    public void PressingWhileSignedInSignsOutAtOnceButTheNextStartSignsInAgain()
    {
        Start();
        manager.LogIn();
        game.Frames();

        manager.LogIn();
        // No frame runs between the press and this check: signing out is immediate, and FirstLogin
        // stays 1.
        Assert.Equal((PGGC_Manager.SignedOutText, false, 1), (status.Text, manager._isAuthenticated, FirstLogin));
        manager.LogIn();
        game.Frames();
        Assert.Equal((PGGC_Manager.SignedInText, true), (status.Text, manager._isAuthenticated));

        // The player is signed in here, so this press signs out just before the relaunch.
        manager.LogIn();
        game.Relaunch();
        Start();
        game.Frames();
        Assert.True(manager._isAuthenticated);
    }

    [Fact]
    public void AFailedSignInShowsTheButtonAgainAndIsNotRemembered()
    {
        userName = " ";
        Start();
        using LogCapture log = Log.Capture();
        manager.LogIn();
        game.Frames(3);
        Assert.Equal((PGGC_Manager.SignedOutText, false, 0), (status.Text, manager._isAuthenticated, FirstLogin));
        Assert.Single(log.Lines, l => l.Message == "Login failed");
    }

    [Fact]
    public void TheLeaderboardAndAchievementsSignInOnlyWhenSignedOut()
    {
        Start();
        manager.OnShowLeaderBoard();
        game.Frames();
        Assert.True(manager._isAuthenticated);
        // LogIn is a toggle, so a show method that called it while signed in would sign the player
        // out, and the last check would catch that.
        manager.OnShowLeaderBoard();
        manager.OnShowAchievements();
        game.Frames();
        Assert.Equal((PGGC_Manager.SignedInText, true), (status.Text, manager._isAuthenticated));
    }

    [Fact]
    public void ASecondComponentRemovesItselfAndTheFirstStaysTheInstance()
    {
        Start();
        // Start overwrites the manager field, so the first component has to be kept before the
        // second is made.
        PGGC_Manager first = manager;
        Start();
        game.Frames();
        Assert.Same(first, PGGC_Manager._instance);
        Assert.False(manager.IsAlive());
    }
}
