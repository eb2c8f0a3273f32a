/*
 * Checks how ShopTable.Parse turns the shop's JSON into prices and names, and how it copes with
 * faults. The shipped asset must parse cleanly and agree with the built-in defaults. The other
 * tests work from the small text in Good, read whole or with one piece replaced by a bad one. A
 * fault is reported in the error list and does not throw, and the entry concerned keeps its
 * default value.
 */
using Tarnwick.Platform;

namespace Tarnwick.Game.Tests.Shop;

/// <summary>The shop's prices asset: the shipped one, and what a bad entry does.</summary>
public sealed class ShopTableTests
{
    [Fact]
    public void The_shipped_asset_reads_without_a_fault_and_matches_the_built_in_prices()
    {
        string text = Resources.FindDefault().LoadText(ShopTable.AssetPath)!;

        ShopTable table = ShopTable.Parse(text, ShopTable.AssetPath, out List<string> errors);

        Assert.Empty(errors);
        ShopTable defaults = ShopTable.Defaults();
        // The defaults stand in for entries that cannot be read, so a price changed in the asset
        // has to be changed in the code as well, or this fails.
        Assert.Equal((defaults.boardPrice, defaults.headBoostPrice, defaults.scoreMultiplierPrice), (table.boardPrice, table.headBoostPrice, table.scoreMultiplierPrice));
        Assert.Equal(defaults.names, table.names);
        Assert.Equal(defaults.prices, table.prices);
        // Each character dearer than the one before: the roster is unlocked in order, the boy owned from the start.
        Assert.Equal(0, table.prices[0]);
        for (int i = 1; i < table.prices.Length; i++)
        {
            Assert.True(table.prices[i] > table.prices[i - 1], $"{(CharacterType)i} is not dearer than {(CharacterType)(i - 1)}");
        }
    }

    /// <summary>
    /// Each value tells its place: character number i is named B followed by i and costs i times
    /// 100, so Ninja, number 8, is B8 at 800. A value read from the wrong entry therefore shows up
    /// at once.
    /// </summary>
    const string Good = """
        { "offers": { "board": 10, "headBoost": 20, "scoreMultiplier": 30 },
          "characters": { "Boy": { "name": "B0", "price": 0 }, "Cowboy": { "name": "B1", "price": 100 }, "FootballPlayer": { "name": "B2", "price": 200 },
            "Girl": { "name": "B3", "price": 300 }, "Jocker": { "name": "B4", "price": 400 }, "King": { "name": "B5", "price": 500 },
            "Boxer": { "name": "B6", "price": 600 }, "Bull": { "name": "B7", "price": 700 }, "Ninja": { "name": "B8", "price": 800 },
            "Pirate": { "name": "B9", "price": 900 }, "Princess": { "name": "B10", "price": 1000 }, "Robo": { "name": "B11", "price": 1100 },
            "TomnRider": { "name": "B12", "price": 1200 }, "Witch": { "name": "B13", "price": 1300 }, "Zombie": { "name": "B14", "price": 1400 } } }
        """;

    [Fact]
    public void Every_entry_is_read_from_the_asset()
    {
        ShopTable table = ShopTable.Parse(Good, "Data/test", out List<string> errors);

        Assert.Empty(errors);
        Assert.Equal((10, 20, 30), (table.boardPrice, table.headBoostPrice, table.scoreMultiplierPrice));
        // Index 12 must give B12 and index 14 must give 1400, which ties the names in the asset to
        // the enum's numbers.
        Assert.Equal("B12", table.names[(int)CharacterType.TomnRider]);
        Assert.Equal(1400, table.prices[(int)CharacterType.Zombie]);
    }

    /// <summary>
    /// Each case gives a piece of Good, its bad replacement and the start of the expected message.
    /// The misspelt Zombi appears twice because one typo causes two errors: the real entry is
    /// missing and the new one is unknown.
    /// </summary>
    [Theory]
    [InlineData("\"board\": 10", "\"board\": 0", "offers.board must be above 0")]
    [InlineData("\"headBoost\": 20", "\"headBoost\": \"cheap\"", "offers.headBoost must be a whole number of coins")]
    [InlineData("\"scoreMultiplier\": 30", "\"scoreMultplier\": 30", "offers.scoreMultplier is not an offer")]
    [InlineData("\"Ninja\": { \"name\": \"B8\", \"price\": 800 }", "\"Ninja\": { \"name\": \"\", \"price\": -5 }", "characters.Ninja.name must be a non-empty text")]
    [InlineData("\"Ninja\": { \"name\": \"B8\", \"price\": 800 }", "\"Ninja\": { \"name\": \"B8\", \"price\": 12.5 }", "characters.Ninja.price must be a whole number of coins")]
    [InlineData("\"Zombie\"", "\"Zombi\"", "characters.Zombie is missing")]
    [InlineData("\"Zombie\"", "\"Zombi\"", "characters.Zombi is not a character")]
    [InlineData("{ \"offers\"", "[ { \"offers\"", "(file) is not readable JSON")]
    public void A_bad_entry_is_logged_with_the_file_and_entry_and_keeps_its_built_in_value(string good, string bad, string message)
    {
        // Replace does nothing when the text is not found, so without this check a case that had
        // drifted from Good would parse a faultless table.
        Assert.Contains(good, Good);

        ShopTable table = ShopTable.Parse(Good.Replace(good, bad), "Data/test", out List<string> errors);

        // One bad entry may report several errors, so any of them may match, and only the start is
        // compared because a message may go on with details.
        Assert.Contains(errors, e => e.StartsWith("Shop 'Data/test': " + message, StringComparison.Ordinal));
        ShopTable defaults = ShopTable.Defaults();
        if (message.StartsWith("offers.board", StringComparison.Ordinal))
        {
            Assert.Equal(defaults.boardPrice, table.boardPrice);
        }
        if (message.StartsWith("characters.Ninja", StringComparison.Ordinal))
        {
            // Holds for both Ninja cases: neither the -5 nor the 12.5 may get into the table.
            Assert.Equal(defaults.prices[(int)CharacterType.Ninja], table.prices[(int)CharacterType.Ninja]);
        }
        // Selects only the "is missing" case, since the message about Zombi lacks the final e.
        // Zombie is number 14, and both its name and its price fall back.
        if (message.StartsWith("characters.Zombie", StringComparison.Ordinal))
        {
            Assert.Equal((defaults.names[14], defaults.prices[14]), (table.names[14], table.prices[14]));
        }
    }
}
