namespace Tarnwick.Game.Tests;

public static class GameHostFrames
{
    /// <summary>Frames of <paramref name="frame"/> seconds until <paramref name="done"/> holds; false when <paramref name="seconds"/> of game time pass first.</summary>
    public static bool RunUntil(this GameHost host, Func<bool> done, double seconds, double frame)
    {
        for (int i = 0; i < seconds / frame; i++)
        {
            if (done())
            {
                return true;
            }
            host.Frames(1, frame);
        }
        return done();
    }
}
