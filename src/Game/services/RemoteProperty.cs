namespace Tarnwick.Game;

/// <summary>Keyed values the game can be tuned with from outside; kept for the authored asset, read by nothing yet.</summary>
public sealed class RemoteProperty
{
    public StringProperty[] StringPropertyValues = [];
    public IntProperty[] IntPropertyValues = [];
    public FloatProperty[] FloatPropertyValues = [];
    public BoolProperty[] BoolPropertyValues = [];
}

public sealed class StringProperty
{
    public string _KeyString = "";
    public string _stringValue = "";
}

public sealed class IntProperty
{
    public string _KeyString = "";
    public int _intValue;
}

public sealed class FloatProperty
{
    public string _KeyString = "";
    public float _floatValue;
}

public sealed class BoolProperty
{
    public string _KeyString = "";
    public bool _boolValue;
}
