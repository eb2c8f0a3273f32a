#pragma warning disable CS8981
using System.Numerics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game;

/// <summary>The information pop-up and the vault's hooks into the interface.</summary>
public sealed partial class uimanager
{
    /// <summary>A routine: after <paramref name="delay"/> seconds the pop-up shows <paramref name="txt"/>; its OK closes it.</summary>
    public IEnumerator<Wait> ShowInfo(string txt, float delay)
    {
        if (delay > 0f)
        {
            yield return Wait.Seconds(delay);
        }
        SfxManager.instance?.PlayNotification();
        if (infoTxt != null)
        {
            infoTxt.Text = txt;
        }
        infoMenu?.SetActive(true);
    }

    /// <summary>Called by the vault when one of its boxes is opened; nothing else hangs on it yet.</summary>
    public void VaultNotification()
    {
    }

    /// <summary>Stops the claim notice's pulse and takes the notice away (its clip is all that shows it).</summary>
    public void StopClaimNotice()
    {
        if (claimnotif == null)
        {
            return;
        }
        claimnotif.Stop();
        claimnotif.Node.LocalScale = new Vector3(0f, 0f, 1f);
    }
}
