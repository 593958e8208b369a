using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Core;

// The int and string keys stay open to derivation: a key whose stored values are codes with a meaning is a
// record of its own that names them (see CodedKeys.cs), and any project may declare one the same way.

/// <summary>A saved int value: its key and the default a reader gets while it is absent.</summary>
public record IntKey(string Name, int Default = 0)
{
    public int Get() => Prefs.GetInt(Name, Default);

    /// <summary>Reads with another default, for the few readers that expect a different one.</summary>
    public int Get(int defaultValue) => Prefs.GetInt(Name, defaultValue);

    public void Set(int value) => Prefs.SetInt(Name, value);

    /// <summary>True while the stored value (or the default) is <paramref name="value"/>.</summary>
    public bool Is(int value) => Get() == value;

    public bool Exists => Prefs.HasKey(Name);
}

/// <summary>A saved float value and its default.</summary>
public sealed record FloatKey(string Name, float Default = 0f)
{
    public float Get() => Prefs.GetFloat(Name, Default);

    public void Set(float value) => Prefs.SetFloat(Name, value);

    public bool Exists => Prefs.HasKey(Name);
}

/// <summary>A saved string value and its default.</summary>
public record StringKey(string Name, string Default = "")
{
    public string Get() => Prefs.GetString(Name, Default);

    public void Set(string value) => Prefs.SetString(Name, value);

    public bool Exists => Prefs.HasKey(Name);

    /// <summary>Exact comparison of the stored value, as every reader of these flags does.</summary>
    public bool Is(string value) => Get() == value;
}
