using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>One timed power-up: its durations, its icon and look while it runs, and its row in the upgrade panel.</summary>
public sealed class PowerUp
{
    public string name = "";
    public SceneObject? UIRepresentObj;
    public SceneObject? PlrRepObj;
    public Image? fillImg;
    public float time;
    public int UpgradeNo;
    public float upgradeMul;
    public bool isActivated;
    public Image? upgradeFillImg;
    public Label? upgradePrice;
    public Label? UpgradedVlue;

    /// <summary>How long the effect lasts at the present upgrade level.</summary>
    public float TotalTime => time + upgradeMul * UpgradeNo;
}
