/*
 * Turns the mission asset's JSON text into the MissionData that MissionManager plays through. Load
 * fetches the text and hands it to Parse, which works downward through ReadSet, ReadMission and
 * Text. ReadSet and ReadMission report a problem through Bad and answer null, and the caller goes
 * on with the next entry, so one pass can report faults in several places. Parse answers with a
 * MissionData even when nothing could be read; its set array is then empty. No state is kept
 * between calls.
 */
using System.Text.Json;
using Tarnwick.Platform;
using Tarnwick.Platform.Diagnostics;

namespace Tarnwick.Game;

/// <summary>
/// The mission sets from "Data/missions": an object whose "missionSet" array holds the sets in the order of play,
/// each an object whose "_missionSet" array holds exactly <see cref="MissionsPerSet"/> missions with "Tittle",
/// "Description", "Reminder", "missionType" (a <see cref="MissionType"/> name), "inOneRun" and "targetCount".
/// A bad entry is logged with the file and the entry. A bad set is left out whole rather than played with a
/// mission missing, since every list has one row per mission.
/// </summary>
public static class MissionTable
{
    public const string AssetPath = "Data/missions";

    /// <summary>The rows of each mission list.</summary>
    public const int MissionsPerSet = 3;

    /// <summary>
    /// With the asset missing the result holds no sets, so MissionManager.SetCount is 0 and
    /// AllSetsDone is true from a CurrentSet of 0. The error list is dropped here because its
    /// messages have been logged already.
    /// </summary>
    public static MissionData Load(Resources resources)
    {
        string? text = resources.LoadText(AssetPath);
        if (text == null)
        {
            Log.Error($"Missions '{AssetPath}': the asset is missing; there are no missions.");
            return new MissionData();
        }
        return Parse(text, AssetPath, out _);
    }

    /// <summary>The sets in the asset's text; <paramref name="errors"/> holds every message also logged.</summary>
    public static MissionData Parse(string text, string path, out List<string> errors)
    {
        errors = new List<string>();
        JsonDocument? document = DataFile.Open(Kind, text, path, errors);
        if (document == null)
        {
            return new MissionData();
        }
        var sets = new List<MissionSet>();
        // The document is released on leaving this block, also by the early return; the missions
        // hold only strings, numbers and flags read out of it, so they outlive it.
        using (document)
        {
            JsonElement root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("missionSet", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
            {
                Bad(errors, path, "(top level)", "must be an object with a \"missionSet\" array");
                return new MissionData();
            }
            int setNo = 0;
            foreach (JsonElement setValue in list.EnumerateArray())
            {
                // Counts from 1 and includes bad sets, so a message names the position in the
                // asset. The index in the result can differ: when set 2 of 3 is bad, set 3 lands
                // at index 1.
                setNo++;
                MissionSet? set = ReadSet(setValue, setNo, path, errors);
                if (set != null)
                {
                    sets.Add(set);
                }
            }
            if (sets.Count == 0)
            {
                Bad(errors, path, "missionSet", "holds no usable set");
            }
        }
        return new MissionData { missionSet = [.. sets] };
    }

    static MissionSet? ReadSet(JsonElement value, int setNo, string path, List<string> errors)
    {
        string entry = $"set {setNo}";
        if (value.ValueKind != JsonValueKind.Object || !value.TryGetProperty("_missionSet", out JsonElement list) || list.ValueKind != JsonValueKind.Array)
        {
            Bad(errors, path, entry, "must be an object with a \"_missionSet\" array; the set is left out");
            return null;
        }
        // Checked before the array is filled, so the index below stays within its MissionsPerSet
        // places.
        if (list.GetArrayLength() != MissionsPerSet)
        {
            Bad(errors, path, entry, $"has {list.GetArrayLength()} missions, not {MissionsPerSet}; the set is left out");
            return null;
        }
        var missions = new Mission[MissionsPerSet];
        bool good = true;
        int i = 0;
        foreach (JsonElement missionValue in list.EnumerateArray())
        {
            Mission? mission = ReadMission(missionValue, $"{entry} mission {i + 1}", path, errors);
            // No early exit on a bad mission: the remaining ones are still read, so their faults
            // are logged too.
            good &= mission != null;
            // A null can be stored here for a moment, but the array is handed out only when every
            // mission was good.
            missions[i++] = mission!;
        }
        if (!good)
        {
            Bad(errors, path, entry, "is left out");
            return null;
        }
        return new MissionSet { _missionSet = missions };
    }

    static Mission? ReadMission(JsonElement value, string entry, string path, List<string> errors)
    {
        if (value.ValueKind != JsonValueKind.Object)
        {
            Bad(errors, path, entry, "must be an object");
            return null;
        }
        var mission = new Mission();
        bool good = true;
        // The &= operator evaluates its right side even when good is already false, so all three
        // texts are checked and reported.
        good &= Text(value, "Tittle", entry, path, errors, out mission.Tittle);
        good &= Text(value, "Description", entry, path, errors, out mission.Description);
        good &= Text(value, "Reminder", entry, path, errors, out mission.Reminder);

        if (!value.TryGetProperty("missionType", out JsonElement type) || type.ValueKind != JsonValueKind.String
            || !TypeNamed(type.GetString()!, out mission.missionType))
        {
            Bad(errors, path, entry + ".missionType", $"must be one of {string.Join(", ", Enum.GetNames<MissionType>())}");
            good = false;
        }
        if (!value.TryGetProperty("inOneRun", out JsonElement oneRun) || (oneRun.ValueKind != JsonValueKind.True && oneRun.ValueKind != JsonValueKind.False))
        {
            Bad(errors, path, entry + ".inOneRun", "must be true or false");
            good = false;
        }
        else
        {
            mission.inOneRun = oneRun.GetBoolean();
        }
        // TryGetInt32 refuses fractions such as 2.5 and numbers beyond the int range. The minimum
        // of 1 matters because MissionManager counts a type only while its target is above 0.
        if (!value.TryGetProperty("targetCount", out JsonElement target) || target.ValueKind != JsonValueKind.Number
            || !target.TryGetInt32(out mission.targetCount) || mission.targetCount < 1)
        {
            Bad(errors, path, entry + ".targetCount", "must be a whole number of at least 1");
            good = false;
        }
        return good ? mission : null;
    }

    /// <summary>The type of an exact name; numbers and lists of names are not names.</summary>
    static bool TypeNamed(string name, out MissionType type)
    {
        foreach (MissionType candidate in Enum.GetValues<MissionType>())
        {
            // The comparison is case-sensitive: "GOLD" matches, "gold" does not.
            if (candidate.ToString() == name)
            {
                type = candidate;
                return true;
            }
        }
        type = default;
        return false;
    }

    static bool Text(JsonElement value, string field, string entry, string path, List<string> errors, out string text)
    {
        text = "";
        // Trim serves only the emptiness test, so "   " is refused, while an accepted text keeps
        // its outer spaces.
        if (!value.TryGetProperty(field, out JsonElement element) || element.ValueKind != JsonValueKind.String || element.GetString()!.Trim().Length == 0)
        {
            Bad(errors, path, entry + "." + field, "must be a non-empty text");
            return false;
        }
        text = element.GetString()!;
        return true;
    }

    const string Kind = "Missions";

    static void Bad(List<string> errors, string path, string entry, string problem) => DataFile.Bad(Kind, errors, path, entry, problem);
}
