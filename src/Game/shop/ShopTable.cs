/*
 * Turns the shop's JSON text into price and name fields that can be used whatever state the text
 * is in. Load fetches the text and passes it to Parse, which starts from a table already full of
 * built-in values and lets ReadOffers and ReadCharacters overwrite single entries. Section guards
 * the step into each object and Price checks each number; both report through Bad and leave the
 * built-in value standing. ShopScene then hands the result to the offer buttons and the carousel.
 */
using System.Text.Json;
using Tarnwick.Platform;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// The shop's prices from "Data/shop": "offers" holds the three consumables' prices in coins ("board",
/// "headBoost", "scoreMultiplier"), "characters" one entry per <see cref="CharacterType"/> name with its display
/// "name" and its "price". A bad or missing entry is logged with the file and the entry and keeps its built-in
/// value, so a typo never takes an offer or a character out of the shop.
/// </summary>
public sealed class ShopTable
{
    public const string AssetPath = "Data/shop";
    /// <summary>
    /// Sizes the arrays here, the carousel's row of models and its ownership keys.
    /// DefaultCharacters needs at least this many entries, or the constructor's indexing throws.
    /// </summary>
    public const int CharacterCount = 15;

    /// <summary>Built-in prices, the same as the shipped asset.</summary>
    public const int DefaultBoardPrice = 500;
    public const int DefaultHeadBoostPrice = 1500;
    public const int DefaultScoreMultiplierPrice = 2500;

    /// <summary>Built-in characters, the same as the shipped asset: a first one within a few runs, the last after many.</summary>
    public static readonly (string name, int price)[] DefaultCharacters =
    [
        ("Boy", 0), ("Cowboy", 1500), ("Football Player", 2500), ("Girl", 3500), ("Joker", 5000),
        ("King", 6500), ("Boxer", 8000), ("Bull", 10000), ("Ninja", 12500), ("Pirate", 15000),
        ("Princess", 18000), ("Robo", 21000), ("Explorer", 25000), ("Witch", 30000), ("Zombie", 40000),
    ];

    /// <summary>
    /// Used only to spot unknown names; ReadOffers spells the same names again when it reads the
    /// prices, so a new offer has to be added in both places.
    /// </summary>
    static readonly string[] OfferNames = ["board", "headBoost", "scoreMultiplier"];

    /// <summary>
    /// ShopScene writes the three offer labels once but its buttons read these fields at each
    /// click, so changing one after binding would charge a price other than the one shown.
    /// </summary>
    public int boardPrice = DefaultBoardPrice;
    public int headBoostPrice = DefaultHeadBoostPrice;
    public int scoreMultiplierPrice = DefaultScoreMultiplierPrice;
    /// <summary>
    /// Index i is the character with CharacterType value i, in both arrays and in
    /// DefaultCharacters, so the three must keep one order.
    /// </summary>
    public readonly string[] names = new string[CharacterCount];
    public readonly int[] prices = new int[CharacterCount];

    /// <summary>
    /// Filling everything first is what lets any reader below return early or skip an entry and
    /// still leave a complete table.
    /// </summary>
    ShopTable()
    {
        for (int i = 0; i < CharacterCount; i++)
        {
            (names[i], prices[i]) = DefaultCharacters[i];
        }
    }

    public static ShopTable Defaults() => new();

    public static ShopTable Load(Resources resources)
    {
        string? text = resources.LoadText(AssetPath);
        if (text == null)
        {
            Log.Error($"Shop '{AssetPath}': the asset is missing; built-in prices used.");
            return new ShopTable();
        }
        return Parse(text, AssetPath, out _);
    }

    /// <summary>The table from the asset's text; <paramref name="errors"/> holds every message also logged.</summary>
    public static ShopTable Parse(string text, string path, out List<string> errors)
    {
        errors = new List<string>();
        var table = new ShopTable();
        JsonDocument? document = DataFile.Open(Kind, text, path, errors);
        if (document == null)
        {
            return table;
        }
        // Elements can't be read once their document is disposed, so both readers run inside this
        // block; they keep only strings and ints, which outlive it.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Bad(errors, path, "(top level)", "must be an object with \"offers\" and \"characters\"");
                return table;
            }
            // Unknown names are only reported; the known sections are still read afterwards.
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (property.Name != "offers" && property.Name != "characters")
                {
                    Bad(errors, path, property.Name, "is not a part of the shop (offers, characters)");
                }
            }
            ReadOffers(root, table, errors, path);
            ReadCharacters(root, table, errors, path);
        }
        return table;
    }

    static void ReadOffers(JsonElement root, ShopTable table, List<string> errors, string path)
    {
        if (!Section(root, "offers", errors, path, out JsonElement offers))
        {
            return;
        }
        foreach (JsonProperty property in offers.EnumerateObject())
        {
            if (Array.IndexOf(OfferNames, property.Name) < 0)
            {
                Bad(errors, path, "offers." + property.Name, "is not an offer (board, headBoost, scoreMultiplier)");
            }
        }
        // The fallback passed in is the field's current value, here still the built-in one. The
        // minimum of 1 rules out a free offer.
        table.boardPrice = Price(offers, "board", "offers.board", table.boardPrice, 1, errors, path);
        table.headBoostPrice = Price(offers, "headBoost", "offers.headBoost", table.headBoostPrice, 1, errors, path);
        table.scoreMultiplierPrice = Price(offers, "scoreMultiplier", "offers.scoreMultiplier", table.scoreMultiplierPrice, 1, errors, path);
    }

    static void ReadCharacters(JsonElement root, ShopTable table, List<string> errors, string path)
    {
        if (!Section(root, "characters", errors, path, out JsonElement characters))
        {
            return;
        }
        foreach (JsonProperty property in characters.EnumerateObject())
        {
            // TryParse also accepts numeric text: "3" parses to a defined value, but its ToString
            // gives the member's name, not "3", so the last test rejects it.
            if (!Enum.TryParse(property.Name, ignoreCase: false, out CharacterType type) || !Enum.IsDefined(type) || type.ToString() != property.Name)
            {
                Bad(errors, path, "characters." + property.Name, "is not a character (Boy, Cowboy, … Zombie)");
            }
        }
        // Goes by character rather than by the properties present, so an absent one is reported
        // too.
        for (int i = 0; i < CharacterCount; i++)
        {
            string key = ((CharacterType)i).ToString();
            string entry = "characters." + key;
            if (!characters.TryGetProperty(key, out JsonElement value))
            {
                Bad(errors, path, entry, "is missing; built-in name and price used");
                continue;
            }
            if (value.ValueKind != JsonValueKind.Object)
            {
                Bad(errors, path, entry, "must be an object with \"name\" and \"price\"; built-in values used");
                continue;
            }
            if (!value.TryGetProperty("name", out JsonElement name))
            {
                Bad(errors, path, entry + ".name", "is missing; built-in name used");
            }
            else if (name.ValueKind == JsonValueKind.String && name.GetString()!.Trim().Length > 0)
            {
                // Trim serves only the emptiness test; the name is stored with any outer spaces it
                // has.
                table.names[i] = name.GetString()!;
            }
            else
            {
                Bad(errors, path, entry + ".name", "must be a non-empty text");
            }
            // The minimum is 0 here because a character may be free, as the first built-in one is.
            table.prices[i] = Price(value, "price", entry + ".price", table.prices[i], 0, errors, path);
        }
    }

    static bool Section(JsonElement root, string name, List<string> errors, string path, out JsonElement section)
    {
        if (!root.TryGetProperty(name, out section))
        {
            Bad(errors, path, name, "is missing; built-in values used");
            return false;
        }
        // TryGetProperty and EnumerateObject throw on anything but an object, so callers may use
        // the section only after true.
        if (section.ValueKind != JsonValueKind.Object)
        {
            Bad(errors, path, name, "must be an object; built-in values used");
            return false;
        }
        return true;
    }

    static int Price(JsonElement parent, string field, string entry, int fallback, int min, List<string> errors, string path)
    {
        if (!parent.TryGetProperty(field, out JsonElement value))
        {
            Bad(errors, path, entry, "is missing; built-in price used");
            return fallback;
        }
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for a fraction such as 1500.5 or a value beyond int such as 3000000000, and the fallback
        // is used.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int coins))
        {
            Bad(errors, path, entry, "must be a whole number of coins");
            return fallback;
        }
        // A price of 0 with min 1 returns the fallback, 500 for the board, while with min 0 it is
        // accepted. Too low a price is replaced, not raised to the minimum.
        if (coins < min)
        {
            Bad(errors, path, entry, min > 0 ? "must be above 0" : "must not be negative");
            return fallback;
        }
        return coins;
    }

    const string Kind = "Shop";

    static void Bad(List<string> errors, string path, string entry, string problem) => DataFile.Bad(Kind, errors, path, entry, problem);
}
