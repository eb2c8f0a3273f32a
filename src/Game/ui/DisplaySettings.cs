using System.Globalization;
using Tarnwick.Platform.Hosting;
using Tarnwick.Platform.Scene;
using Tarnwick.Platform.Ui;

namespace Tarnwick.Game;

/// <summary>
/// The settings a desktop player looks for beside the switches: the frame cap and the interface size, each a
/// value stepped back and on, and the window's place, stored as the game quits so the next launch opens there.
/// The panels keep inside the screen at any size (<see cref="ScreenAdapt.AddFitted"/>).
/// The window itself opens at the stored cap (the executable reads it); a change here reaches it after the frame.
/// </summary>
public sealed class DisplaySettings : Behaviour
{
    /// <summary>The caps in the order the setting steps through them.</summary>
    public static readonly FrameCap[] Caps = [FrameCap.Vsync, FrameCap.Fps60, FrameCap.Fps120, FrameCap.Fps144, FrameCap.Unlimited];

    public Label? frameCapLabel;
    public Label? interfaceScaleLabel;

    /// <summary>The interface the size applies to.</summary>
    public ScreenAdapt? screen;

    public static string CapName(FrameCap cap) => cap switch
    {
        FrameCap.Vsync => "Vsync",
        FrameCap.Fps60 => "60 fps",
        FrameCap.Fps120 => "120 fps",
        FrameCap.Fps144 => "144 fps",
        _ => "Unlimited",
    };

    protected override void Start()
    {
        ApplyInterfaceScale();
        Show();
    }

    /// <summary>The frame cap's arrows: the next cap in <paramref name="step"/>'s direction, round the list.</summary>
    public void StepFrameCap(int step)
    {
        SfxManager.instance?.PlayButtonClick();
        int at = Array.IndexOf(Caps, PlayerSettings.FrameCap(World.Services.Preferences));
        FrameCap cap = Caps[((at + step) % Caps.Length + Caps.Length) % Caps.Length];
        PlayerSettings.SetFrameCap(World, cap);
        World.Application.SetFrameCap(cap);
        Show();
    }

    /// <summary>The interface size's arrows: ten percent smaller or larger, between 90 and 150.</summary>
    public void StepInterfaceScale(int step)
    {
        SfxManager.instance?.PlayButtonClick();
        int percent = Math.Clamp(PlayerSettings.InterfaceScale(World) + Math.Sign(step) * PlayerSettings.InterfaceScaleStep,
            PlayerSettings.InterfaceScaleMin, PlayerSettings.InterfaceScaleMax);
        PlayerSettings.SetInterfaceScale(World, percent);
        ApplyInterfaceScale();
        Show();
    }

    void ApplyInterfaceScale()
    {
        if (screen != null)
        {
            screen.InterfaceScale = PlayerSettings.InterfaceScale(World) / 100f;
        }
    }

    void Show()
    {
        if (frameCapLabel != null)
        {
            frameCapLabel.Text = CapName(PlayerSettings.FrameCap(World.Services.Preferences));
        }
        if (interfaceScaleLabel != null)
        {
            interfaceScaleLabel.Text = PlayerSettings.InterfaceScale(World).ToString(CultureInfo.InvariantCulture) + " %";
        }
    }

    // The host reports the window's place as it tells the game to quit; a headless run has none.
    protected override void OnApplicationQuit()
    {
        if (World.Application.WindowedPlace is { IsUsable: true } place)
        {
            PlayerSettings.SetWindowPlace(World, place);
        }
    }
}
