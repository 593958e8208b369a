namespace Kelvarin.Platform.Animation;

/// <summary>A snapshot of a playing state: its name, how far it has played and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, int nameHash, float normalizedTime, float length, bool loop)
    {
        Name = name;
        NameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    public int NameHash { get; }

    public string Name { get; }

    /// <summary>Played fraction of the clip; loops count up past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Clip length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public bool IsName(string name) => Name == name;
}
