/*
 * Tests three helpers apart from any world: opening web addresses, loading text assets and drawing
 * random numbers. Each test works on something it controls: a recording Launcher, a temporary
 * folder or a fixed seed.
 */
namespace Tarnwick.Platform.Tests.Services;

public sealed class PlatformServicesTests
{
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("example.org", false)]
    [InlineData("--help", false)]
    [InlineData("", false)]
    public void OnlyHttpAndHttpsAddressesReachTheBrowserAsOneArgument(string address, bool opened)
    {
        var launched = new List<(string Program, string Argument)>();
        // Records the call and reports success instead of starting a program, so a refused address
        // shows as false with an empty list.
        var app = new ApplicationEvents { Launcher = (p, a) => { launched.Add((p, a)); return true; } };
        Assert.Equal(opened, app.OpenUrl(address));
        Assert.Equal(opened ? 1 : 0, launched.Count);
        if (opened)
        {
            Assert.StartsWith("http", launched[0].Argument);
        }
    }

    [Fact]
    public void TextAssetsLoadByPathAndNothingOutsideTheFolderDoes()
    {
        string root = Directory.CreateTempSubdirectory("assets").FullName;
        Directory.CreateDirectory(Path.Combine(root, "Levels"));
        File.WriteAllText(Path.Combine(root, "Levels", "12.txt"), "level twelve");
        // This file really exists beside the folder, so the null for ../secret comes from refusing
        // the path and not from a missing file.
        File.WriteAllText(Path.Combine(root, "..", "secret.txt"), "outside");
        var resources = new Resources(root);
        Assert.Equal("level twelve", resources.LoadText("Levels/12"));
        Assert.Null(resources.LoadText("Levels/13"));
        Assert.Null(resources.LoadText("../secret"));
        Assert.Null(resources.LoadText("/etc/hostname"));
        Assert.Null(resources.LoadText(""));
    }

    [Fact]
    public void RandomRangesIncludeBothEndsAndRepeatForASeed()
    {
        var a = new GameRandom(42);
        var b = new GameRandom(42);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int n = a.Range(-1, 1);
            Assert.Equal(n, b.Range(-1, 1));
            seen.Add(n);
            float v = a.Value();
            Assert.InRange(v, 0f, 1f);
            // The result is unused, but b must make the same draws in the same order as a, or the
            // next Range would compare different points of the two sequences.
            b.Value();
            Assert.True(a.InsideUnitSphere().LengthSquared() <= 1f);
            b.InsideUnitSphere();
        }
        // A HashSet promises no order, hence the sort.
        Assert.Equal(new[] { -1, 0, 1 }, seen.Order());
        Assert.Equal(5, new GameRandom(1).Range(5, 5));
    }
}
