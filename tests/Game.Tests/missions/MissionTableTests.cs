/*
 * Checks the parser of the mission sets on the shipped asset and on small JSON texts put together
 * here. Parse returns the usable sets and hands back its complaints in a list, so each test looks
 * at both. The bad cases start from one good mission, spoil a single field and expect an error
 * that names the place.
 */
using Tarnwick.Platform;

namespace Tarnwick.Game.Tests.Missions;

/// <summary>The mission sets' asset: the shipped ladder and the errors a bad entry gets.</summary>
public sealed class MissionTableTests
{
    /// <summary>
    /// The bad cases below replace pieces of this text, so its spacing and field order must match
    /// their first arguments exactly.
    /// </summary>
    const string Good = """{ "Tittle": "T", "Description": "D", "Reminder": "to go", "missionType": "GOLD", "inOneRun": true, "targetCount": 5 }""";

    /// <summary>
    /// The parts are joined as raw text without any checking, which lets a test pass in broken
    /// entries.
    /// </summary>
    static string File(params string[] sets) => "{ \"missionSet\": [" + string.Join(",", sets) + "] }";

    static string SetOf(params string[] missions) => "{ \"_missionSet\": [" + string.Join(",", missions) + "] }";

    static string GoodSet => SetOf(Good, Good, Good);

    [Fact]
    public void The_shipped_ladder_reads_cleanly_uses_every_type_mixes_both_kinds_and_climbs()
    {
        string text = Resources.FindDefault().LoadText(MissionTable.AssetPath)!;
        MissionData data = MissionTable.Parse(text, MissionTable.AssetPath, out List<string> errors);
        Assert.Empty(errors);
        Assert.True(data.missionSet.Length >= 30);
        Mission[] all = data.missionSet.SelectMany(s => s._missionSet).ToArray();
        // Both sides are sorted and free of repeats, so this compares two sets: a mission type
        // that no shipped mission uses fails here.
        Assert.Equal(Enum.GetValues<MissionType>().Order(), all.Select(m => m.missionType).Distinct().Order());
        Assert.Contains(all, m => m.inOneRun);
        Assert.Contains(all, m => !m.inOneRun);
        Assert.All(data.missionSet, s => Assert.Equal(MissionTable.MissionsPerSet, s._missionSet.Length));
        // A kind of mission asks for at least as much each time it comes back.
        foreach (IGrouping<(MissionType, bool), Mission> kind in all.GroupBy(m => (m.missionType, m.inOneRun)))
        {
            // Grouping keeps the order of the source, so the targets stand in the order in which
            // the ladder reaches them.
            int[] targets = kind.Select(m => m.targetCount).ToArray();
            // Pairs each target with the next: 5, 10, 10 gives (5, 10) and (10, 10), and both pass
            // because equal is allowed. A kind that occurs once has no pairs and passes.
            Assert.True(targets.Zip(targets.Skip(1)).All(p => p.Second >= p.First), $"{kind.Key}: {string.Join(", ", targets)}");
        }
        // The first set is an easy start: one run's worth of play.
        Assert.All(data.missionSet[0]._missionSet, m => Assert.True(m.targetCount <= 300, m.Tittle));
    }

    [Theory]
    [InlineData("{ not json", "(file) is not readable JSON")]
    [InlineData("[]", "(top level) must be an object")]
    [InlineData("{ \"missionSet\": [] }", "missionSet holds no usable set")]
    [InlineData("{ \"missionSet\": [ { \"_missionSet\": [] } ] }", "set 1 has 0 missions, not 3")]
    [InlineData("{ \"missionSet\": [ 7 ] }", "set 1 must be an object")]
    public void A_file_that_holds_no_usable_set_says_why_and_gives_no_sets(string text, string error)
    {
        // Even unreadable JSON must come back as an empty result with a message, not as an
        // exception.
        MissionData data = MissionTable.Parse(text, "Data/missions", out List<string> errors);
        Assert.Empty(data.missionSet);
        Assert.Contains(errors, e => e.StartsWith("Missions 'Data/missions': ") && e.Contains(error));
    }

    [Theory]
    [InlineData("\"missionType\": \"GOLD\"", "\"missionType\": \"COINS\"", "set 2 mission 3.missionType must be one of GOLD, RUN")]
    [InlineData("\"missionType\": \"GOLD\"", "\"missionType\": \"1\"", "set 2 mission 3.missionType")]
    [InlineData("\"missionType\": \"GOLD\"", "\"missionType\": \"GOLD, RUN\"", "set 2 mission 3.missionType")]
    [InlineData("\"targetCount\": 5", "\"targetCount\": 0", "set 2 mission 3.targetCount must be a whole number of at least 1")]
    [InlineData("\"targetCount\": 5", "\"targetCount\": 2.5", "set 2 mission 3.targetCount")]
    [InlineData("\"inOneRun\": true", "\"inOneRun\": \"yes\"", "set 2 mission 3.inOneRun must be true or false")]
    [InlineData("\"Tittle\": \"T\", ", "", "set 2 mission 3.Tittle must be a non-empty text")]
    [InlineData("\"Reminder\": \"to go\"", "\"Reminder\": \" \"", "set 2 mission 3.Reminder must be a non-empty text")]
    public void A_bad_mission_is_named_by_set_and_number_and_its_set_is_left_out(string field, string replacement, string error)
    {
        // Replace leaves the text as it is when the piece is not found; the mission would then be
        // good and the error checks would fail. The types "1" and "GOLD, RUN" are tried because
        // .NET's own enum parsing accepts numbers and comma lists.
        string bad = Good.Replace(field, replacement);
        // The bad mission is the third of the second set, which shows that errors count from 1.
        // Good sets on both sides show that reading goes on past it.
        MissionData data = MissionTable.Parse(File(GoodSet, SetOf(Good, Good, bad), GoodSet), "Data/missions", out List<string> errors);
        Assert.Contains(errors, e => e.Contains("'Data/missions'") && e.Contains(error));
        Assert.Contains(errors, e => e.Contains("set 2 is left out"));
        Assert.Equal(2, data.missionSet.Length);
    }

    [Fact]
    public void A_good_file_reads_every_field()
    {
        // Differs from its neighbours in every field and stands between them, so a value taken
        // from the wrong mission would show.
        string mission = """{ "Tittle": "Sky", "Description": "Pick up a glider", "Reminder": "to pick up", "missionType": "JETPACK", "inOneRun": false, "targetCount": 4 }""";
        MissionData data = MissionTable.Parse(File(SetOf(Good, mission, Good)), "x", out List<string> errors);
        Assert.Empty(errors);
        Mission m = data.missionSet[0]._missionSet[1];
        Assert.Equal(("Sky", "Pick up a glider", "to pick up", MissionType.JETPACK, false, 4),
            (m.Tittle, m.Description, m.Reminder, m.missionType, m.inOneRun, m.targetCount));
    }
}
