namespace Tarnwick.Platform.Audio;

public enum MixerGroup
{
    Master,
    Music,
    Sfx,
}

/// <summary>
/// One mixer with the groups Master, Music and SFX, each with a volume in decibels; named exposed
/// parameters reach the groups' volumes. 0 dB is full volume and −80 dB or less is silent.
/// </summary>
public sealed class AudioMixer
{
    public const float SilentDecibels = -80f;

    readonly float[] groupDecibels = new float[3];
    readonly Dictionary<string, MixerGroup> exposed = new(StringComparer.Ordinal);

    /// <summary>Names a parameter that sets the volume of a group.</summary>
    public void Expose(string parameter, MixerGroup group) => exposed[parameter] = group;

    /// <summary>Sets an exposed volume; false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float decibels)
    {
        if (!exposed.TryGetValue(parameter, out MixerGroup group))
        {
            return false;
        }
        SetVolume(group, decibels);
        return true;
    }

    public bool GetFloat(string parameter, out float decibels)
    {
        if (!exposed.TryGetValue(parameter, out MixerGroup group))
        {
            decibels = 0f;
            return false;
        }
        decibels = groupDecibels[(int)group];
        return true;
    }

    public void SetVolume(MixerGroup group, float decibels) =>
        groupDecibels[(int)group] = float.IsNaN(decibels) ? SilentDecibels : Math.Clamp(decibels, SilentDecibels, 20f);

    public float VolumeOf(MixerGroup group) => groupDecibels[(int)group];

    /// <summary>Linear gain of a group, the master included.</summary>
    public float GainOf(MixerGroup group)
    {
        float master = DecibelsToGain(groupDecibels[(int)MixerGroup.Master]);
        return group == MixerGroup.Master ? master : master * DecibelsToGain(groupDecibels[(int)group]);
    }

    public static float DecibelsToGain(float decibels) => decibels <= SilentDecibels ? 0f : MathF.Pow(10f, decibels / 20f);
}
