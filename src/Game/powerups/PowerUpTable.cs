/*
 * Turns the JSON text of the power-up asset into an array of timed records that the rest of the
 * game indexes by kind number. Load fetches the text and Parse reads it; both rest on
 * DefaultRecords, so the array has its full length whatever the input. Parse overwrites one field
 * at a time, only with values that pass its checks, and reports the others through Bad. Array
 * index, enum value and position in PickUpTable.Timers must agree, because the index is cast to
 * POWERUPTYPE to get the entry's name.
 */
using System.Text.Json;
using Tarnwick.Platform;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// Durations of the timed power-ups (<see cref="PickUpTable.Timers"/>) from "Data/powerups": one entry per kind, by its <see cref="POWERUPTYPE"/>
/// name, with "name", "time" (seconds at level 0) and "upgradeMul" (seconds per level). A bad or missing entry is
/// logged with the file and the entry and keeps its built-in values, so a typo never takes a power-up away.
/// </summary>
public static class PowerUpTable
{
    public const string AssetPath = "Data/powerups";
    /// <summary>
    /// Kinds 0 to TimedCount - 1 must be exactly the timed ones: loops here and the timer code tell
    /// timed from instant pickups by this bound alone.
    /// </summary>
    public static int TimedCount => Defaults.Length;

    /// <summary>Built-in values by kind number, the same as the shipped asset.</summary>
    public static PowerUpTimer[] Defaults => PickUpTable.Timers;

    public static PowerUp[] Load(Resources resources)
    {
        string? text = resources.LoadText(AssetPath);
        if (text == null)
        {
            Log.Error($"Power-ups '{AssetPath}': the asset is missing; built-in durations used.");
            return DefaultRecords();
        }
        return Parse(text, AssetPath, out _);
    }

    /// <summary>
    /// Builds new records on each call, so scene references and the activated flag written to one
    /// array never reach another or the built-in table.
    /// </summary>
    public static PowerUp[] DefaultRecords()
    {
        var records = new PowerUp[TimedCount];
        for (int i = 0; i < TimedCount; i++)
        {
            records[i] = new PowerUp { name = Defaults[i].Name, time = Defaults[i].Time, upgradeMul = Defaults[i].UpgradeMul };
        }
        return records;
    }

    /// <summary>The timed records from the asset's text; <paramref name="errors"/> holds every message also logged.</summary>
    public static PowerUp[] Parse(string text, string path, out List<string> errors)
    {
        errors = new List<string>();
        // Filled before anything is read, so every early return below still hands back a complete
        // array.
        PowerUp[] records = DefaultRecords();
        JsonDocument? document = DataFile.Open(Kind, text, path, errors);
        if (document == null)
        {
            return records;
        }
        // Elements point into the document's memory and must not be used after it is disposed;
        // only strings and floats leave this block.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Bad(errors, path, "(top level)", "must be an object with one entry per timed power-up");
                return records;
            }
            // This pass only reports unknown names. Matching is case-sensitive, so an entry
            // "magnet" is logged here as not timed, and MAGNET is then logged below as missing.
            foreach (JsonProperty property in root.EnumerateObject())
            {
                if (TimedIndex(property.Name) < 0)
                {
                    Bad(errors, path, property.Name, TimedList);
                }
            }
            for (int i = 0; i < TimedCount; i++)
            {
                string entry = ((POWERUPTYPE)i).ToString();
                if (!root.TryGetProperty(entry, out JsonElement value))
                {
                    Bad(errors, path, entry, "is missing; built-in values used");
                    continue;
                }
                if (value.ValueKind != JsonValueKind.Object)
                {
                    Bad(errors, path, entry, "must be an object; built-in values used");
                    continue;
                }
                PowerUp record = records[i];
                // A missing name is accepted silently, unlike a missing time or upgradeMul, which
                // Seconds reports.
                if (value.TryGetProperty("name", out JsonElement name))
                {
                    if (name.ValueKind == JsonValueKind.String && name.GetString()!.Length > 0)
                    {
                        record.name = name.GetString()!;
                    }
                    else
                    {
                        Bad(errors, path, entry + ".name", "must be a non-empty text");
                    }
                }
                // A time of 0 is refused, while an upgradeMul of 0 is accepted and simply makes
                // upgrades add no seconds.
                record.time = Seconds(value, "time", record.time, 0f, false, errors, path, entry);
                record.upgradeMul = Seconds(value, "upgradeMul", record.upgradeMul, 0f, true, errors, path, entry);
            }
        }
        return records;
    }

    /// <summary>The index of a timed power-up by its exact kind name, or -1.</summary>
    static int TimedIndex(string entry)
    {
        for (int i = 0; i < TimedCount; i++)
        {
            if (entry == ((POWERUPTYPE)i).ToString())
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// The fallback is the value already in the record, so a refused field leaves its neighbours'
    /// accepted values in force.
    /// </summary>
    static float Seconds(JsonElement entryValue, string field, float fallback, float min, bool minAllowed, List<string> errors, string path, string entry)
    {
        if (!entryValue.TryGetProperty(field, out JsonElement value))
        {
            Bad(errors, path, entry + "." + field, "is missing; built-in value used");
            return fallback;
        }
        // The kind is tested first because TryGetSingle throws on anything but a number. The
        // finite test stops a number too large for a float, such as 1e99, from becoming an endless
        // timer.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float seconds) || !float.IsFinite(seconds))
        {
            Bad(errors, path, entry + "." + field, "must be a number of seconds");
            return fallback;
        }
        if (seconds < min || (!minAllowed && seconds <= min))
        {
            Bad(errors, path, entry + "." + field, minAllowed ? "must not be negative" : "must be above 0");
            return fallback;
        }
        return seconds;
    }

    const string Kind = "Power-ups";

    static readonly string TimedList = "is not a timed power-up (" + string.Join(", ", TimedNames()) + ")";

    static IEnumerable<string> TimedNames()
    {
        for (int i = 0; i < TimedCount; i++)
        {
            yield return ((POWERUPTYPE)i).ToString();
        }
    }

    static void Bad(List<string> errors, string path, string entry, string problem) => DataFile.Bad(Kind, errors, path, entry, problem);
}
