/*
 * Shows that touching the tutorial's hint sets SDK.ADCount back to zero, by walking the
 * interstitial rule past its first showing, placing a trigger on the runner and counting run
 * starts again from one.
 */
using Tarnwick.Game.Tests.Runner;
using Tarnwick.Platform.Physics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Services;

/// <summary>The tutorial's hint trigger starts the count of interstitial chances again.</summary>
public sealed class TutorialResetTests
{
    [Fact]
    public void After_the_hint_the_next_interstitial_comes_with_the_seventh_run_start()
    {
        using var track = new RunTrack();
        track.Runner.SceneObject.AddComponent<PlayerCollisionCntrl>();
        var ads = new ScriptedAds();
        SdkServices.Build(track.World, ads, new NoAnalytics());
        track.Frames();
        // The seventh start shows an interstitial and the eighth, being even, does not, so eight
        // starts give exactly one.
        for (int i = 0; i < 8; i++)
        {
            SDK.ShowAD(ADType.AD_Screen_Play);
        }
        Assert.Equal(1, ads.InterstitialsShown);

        track.PlayInMiddleLane();
        SceneObject hint = track.World.Create("hint");
        hint.Tag = "tutr";
        hint.Node.Position = track.RunnerPosition;
        // The box stands on the runner's own position, from its feet to two units up, so the two
        // overlap without the runner having to move.
        hint.AddComponent(new BoxVolume { IsTrigger = true, Center = new(0f, 1f, 0f), Size = new(1f, 2f, 1f) });
        track.Frames();
        Assert.Equal(0, SDK.ADCount);

        // Without the reset the 9th start would show one.
        for (int start = 1; start <= 7; start++)
        {
            SDK.ShowAD(ADType.AD_Screen_Play);
            Assert.Equal(start < 7 ? 1 : 2, ads.InterstitialsShown);
        }
    }
}
