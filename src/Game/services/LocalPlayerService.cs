using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The games service as the game uses it: signing in the local player.</summary>
public interface IGamesService
{
    /// <summary>Asks to sign the local player in; <paramref name="done"/> runs later on the main thread, true on success.</summary>
    void Authenticate(Action<bool> done);

    /// <summary>The signed-in player's name; empty while nobody is signed in.</summary>
    string PlayerName { get; }
}

/// <summary>
/// The desktop's games service: the local player is the desktop user. A sign-in answers on the next frame from the
/// world's update, as a real service answers on the main thread, and fails only when the desktop names no user.
/// </summary>
public sealed class LocalPlayerService : Behaviour, IGamesService
{
    readonly List<Action<bool>> waiting = new();
    readonly List<Action<bool>> answering = new();

    /// <summary>Where the player's name comes from; tests give their own.</summary>
    public Func<string> userName = static () => Environment.UserName;

    public string PlayerName { get; private set; } = "";

    public void Authenticate(Action<bool> done) => waiting.Add(done);

    protected override void Update()
    {
        if (waiting.Count == 0)
        {
            return;
        }
        answering.AddRange(waiting);
        waiting.Clear();
        string name = userName()?.Trim() ?? "";
        PlayerName = name;
        foreach (Action<bool> done in answering)
        {
            done(name.Length > 0);
        }
        answering.Clear();
    }
}
