using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

// The coin pool's look as a whole: single or doubled for the double coins.
public sealed partial class TrackManager
{
    /// <summary>Shows every coin of the pool doubled (or single again), one coin a frame so no frame carries them all.</summary>
    public IEnumerator<Wait> AnimateAllCoins(bool ON)
    {
        for (int i = 0; i < coinList.Count; i++)
        {
            SceneObject coin = coinList[i];
            if (coin.IsAlive())
            {
                coin.GetComponent<blindRotate>()?.Split(ON);
            }
            yield return Wait.NextFrame;
        }
    }
}
