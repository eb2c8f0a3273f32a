/*
 * Checks how Theme.Parse turns the zone file into a Theme, and what the track does when that file
 * is missing or disagrees with the game's zone table. Parsing tests use a fixed set of three
 * templates, by whose names assets are looked up. Bad entries are logged and loading goes on,
 * while a zone number outside the table stops Boot with an exception.
 */
using Tarnwick.Platform.Diagnostics;
using Tarnwick.Platform.Scene;

namespace Tarnwick.Game.Tests.Track;

public sealed class ThemeTests
{
    static readonly TemplateSet Templates = new TemplateSet().Add(
        TrackRig.Box("a", "Untagged"), TrackRig.Box("b", "Untagged"), TrackRig.Box("truck", "die"));

    [Fact]
    public void TheAssetNamesTemplatesOfTheRegistry()
    {
        Theme theme = Theme.Parse("""
            { "zones": [ { "name": "City", "Length": 2400, "isContineous": true, "envAssets": ["a", "b"] },
                         { "name": "Beach", "Length": 1600 } ],
              "curvEnvAssets": ["b"], "Truck": "truck" }
            """, "Data/CITY", Templates);
        Assert.Equal(["City", "Beach"], theme.zones.Select(z => z.name));
        Assert.Equal([2400, 1600], theme.zones.Select(z => z.Length));
        Assert.True(theme.zones[0].isContineous);
        Assert.Equal(["a", "b"], theme.zones[0].envAssets.Select(t => t.Name));
        // Keys left out are no error: a missing list reads as empty and a missing template, as
        // BusIdle below, as null.
        Assert.Empty(theme.zones[1].envAssets);
        Assert.Same(Templates.Find("b"), theme.curvEnvAssets.Single());
        Assert.Same(Templates.Find("truck"), theme.Truck);
        Assert.Null(theme.BusIdle);
    }

    [Theory]
    [InlineData("{ \"zones\": [ { \"Length\": \"long\" } ] }", "zones[0].Length")]
    [InlineData("{ \"zones\": [ { \"Length\": -5 } ] }", "zones[0].Length")]
    [InlineData("{ \"zones\": [ 7 ] }", "zones[0]")]
    [InlineData("{ \"zones\": { } }", "zones")]
    [InlineData("{ \"zones\": [ { \"envAssets\": [\"a\", \"nope\"] } ] }", "zones[0].envAssets[1]")]
    [InlineData("{ \"Truck\": 3 }", "Truck")]
    [InlineData("{ \"curvEnvAssets\": \"a\" }", "curvEnvAssets")]
    [InlineData("[ 1, 2 ]", "(top level)")]
    [InlineData("{ \"zones\": [ { \"Length\": 80 ", "not readable JSON")]
    public void ABadEntryIsLoggedWithTheFileAndTheEntryAndTheRestStillLoads(string text, string entry)
    {
        using LogCapture log = Log.Capture();
        Theme theme = Theme.Parse(text, "Data/CITY", Templates);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("'Data/CITY'") && l.Message.Contains(entry));
        // An unknown name such as "nope" must be dropped from the list, not kept as a null entry.
        Assert.All(theme.zones, z => Assert.DoesNotContain(null, z.envAssets));
    }

    [Fact]
    public void AMissingAssetGivesAnEmptyThemeAndTheTrackNeverEndsItsZone()
    {
        using var rig = new TrackRig(theme: "");
        // The rig has set up its folder by now, so the file is deleted before Boot reads it.
        File.Delete(Path.Combine(rig.World.Resources.Root, "Data", "CITY.json"));
        using LogCapture log = Log.Capture();
        rig.Boot();
        Assert.Empty(rig.Manager.currentTheme!.zones);
        Assert.Contains(log.Lines, l => l.Message.Contains("Data/CITY"));
        // With no zones there is no zone end to mark, so none of 30 pieces drawn may be a tunnel.
        for (int i = 0; i < 30; i++)
        {
            Assert.NotEqual("tunnel", rig.Manager.GetTrack()!.SceneObject.Name);
        }
    }

    // A zone number the table does not hold stops the load with a message instead of running on without a sky,
    // a look or a length for it.
    [Theory]
    [InlineData("order")]
    [InlineData("theme")]
    public void AZoneTheTableDoesNotKnowIsAnErrorAtLoad(string where)
    {
        // Zones count from 0, so the table's length is the first number it does not hold.
        int unknown = ZoneProfiles.All.Length;
        // The default theme has as many zones as the table; one put in front makes it one too
        // many.
        string theme = where == "theme"
            ? TrackRig.DefaultTheme.Replace("\"zones\": [", "\"zones\": [{ \"name\": \"Extra\", \"Length\": 800 }, ")
            : TrackRig.DefaultTheme;
        string message = where == "theme" ? $"lists {unknown + 1} zones; the game has {unknown}" : $"zone order names zone {unknown}";
        using var rig = new TrackRig(theme: theme);
        if (where == "order")
        {
            rig.Manager.mapArray = [1, unknown];
        }
        Exception e = Assert.ThrowsAny<Exception>(() => rig.Boot());
        // The message may sit in a wrapped exception, so the inner one is read first.
        Assert.Contains(message, e.InnerException?.Message ?? e.Message);
    }
}
