namespace Kelvarin.Platform.Animation;

/// <summary>A snapshot of a playing state: its name, how far it has played and its clip's length.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly string? _name;

    public AnimatorStateInfo(string name, int nameHash, float normalizedTime, float length, bool loop)
    {
        _name = name;
        NameHash = nameHash;
        NormalizedTime = normalizedTime;
        Length = length;
        Loop = loop;
    }

    public int NameHash { get; }

    /// <summary>The state's name; empty when no state plays.</summary>
    public string Name => _name ?? string.Empty;

    /// <summary>Played fraction of the clip; loops count up past 1.</summary>
    public float NormalizedTime { get; }

    /// <summary>Clip length in seconds.</summary>
    public float Length { get; }

    public bool Loop { get; }

    public bool IsName(string name) => _name != null && _name == name;

    public override string ToString() => $"{Name} @ {NormalizedTime:0.###}";
}
