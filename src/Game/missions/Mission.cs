namespace Tarnwick.Game;

/// <summary>One authored mission: what it counts, how much, and whether it must be done within one run.</summary>
public sealed class Mission
{
    public string Tittle = "";
    public string Description = "";

    /// <summary>The words after the remaining amount in the row, e.g. "coins to go".</summary>
    public string Reminder = "";
    public MissionType missionType;

    /// <summary>True: the target must be reached within one run; false: progress adds up over runs.</summary>
    public bool inOneRun;
    public int targetCount;
}

/// <summary>The missions of one set; a mission's index is its mission number.</summary>
public sealed class MissionSet
{
    public Mission[] _missionSet = [];
}

/// <summary>Every mission set, in the order of play; set 0 is the first.</summary>
public sealed class MissionData
{
    public MissionSet[] missionSet = [];
}
