/*
 * Checks the message RequiredAssets.Problem gives for a missing, empty or unusable level or zone
 * file, and the null it gives when all is well. Each case builds its own asset folder in a
 * temporary directory.
 */
using Tarnwick.Platform;

namespace Tarnwick.Game.Tests.Track;

public sealed class RequiredAssetsTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("tarnwick-assets-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    void Put(string path, string text)
    {
        string file = Path.Combine(root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, text);
    }

    /// <summary>
    /// A null text means the file is not written at all. In the first case both files are missing
    /// and only the level is reported.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Levels/1.txt is missing")]
    [InlineData("", "{}", "Levels/1.txt is empty")]
    [InlineData("  \n", "{}", "Levels/1.txt is empty")]
    [InlineData("0,0,0", null, "Data/CITY.json is missing")]
    [InlineData("0,0,0", "", "Data/CITY.json is empty")]
    [InlineData("0,0,0", """{"zones": []}""", "Data/CITY.json lists no zones")]
    [InlineData("0,0,0", """{"zone": [{}]}""", "Data/CITY.json lists no zones")]
    [InlineData("0,0,0", """{"zones": [""", "Data/CITY.json is not readable JSON")]
    [InlineData("0,0,0", """{"zones": [{"name": "City"}]}""", null)]
    public void A_missing_or_empty_required_asset_is_named_once_with_its_file(string? level, string? city, string? expected)
    {
        if (level != null)
        {
            Put("Levels/1.txt", level);
        }
        if (city != null)
        {
            Put("Data/CITY.json", city);
        }

        string? problem = RequiredAssets.Problem(new Resources(root));

        if (expected == null)
        {
            Assert.Null(problem);
            return;
        }
        Assert.NotNull(problem);
        // The expected text begins with the relative path, so joining it to the root checks the
        // full file path and the reason together.
        Assert.Contains(Path.Combine(root, expected), problem);
        // The root may appear once only, which means one file is named. It is escaped because a
        // path can hold characters special to a pattern.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(problem, System.Text.RegularExpressions.Regex.Escape(root)));
    }

    [Fact]
    public void The_shipped_assets_have_everything_required() => Assert.Null(RequiredAssets.Problem(Resources.FindDefault()));
}
