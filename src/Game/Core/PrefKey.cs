using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Core;

// The int and string keys stay open to derivation: a key whose stored values are codes with a meaning is a
// record of its own that names them (see CodedKeys.cs), and any project may declare one the same way.

/// <summary>
/// A saved int value: its key and the default a reader gets while it is absent. A stored value outside
/// <see cref="Min"/> to <see cref="Max"/> (a hand-edited or damaged save) reads as the default, and is logged once.
/// </summary>
public record IntKey(string Name, int Default = 0)
{
    public int Min { get; init; } = int.MinValue;

    public int Max { get; init; } = int.MaxValue;

    public int Get() => Get(Default);

    /// <summary>Reads with another default, for the few readers that expect a different one.</summary>
    public int Get(int defaultValue)
    {
        int value = Prefs.GetInt(Name, defaultValue);
        // Only a stored value is judged: a reader's own default stands (the panel menu reads an absent count as 0).
        if ((value >= Min && value <= Max) || !Prefs.HasKey(Name)) return value;
        SavedValueCheck.Report(Name, value.ToString(), $"{Min} to {Max}", defaultValue.ToString());
        return defaultValue;
    }

    public void Set(int value) => Prefs.SetInt(Name, value);

    /// <summary>True while the stored value (or the default) is <paramref name="value"/>.</summary>
    public bool Is(int value) => Get() == value;

    public bool Exists => Prefs.HasKey(Name);
}

/// <summary>
/// A saved float value and its default. A stored value that is not a finite number, or lies outside
/// <see cref="Min"/> to <see cref="Max"/>, reads as the default, and is logged once.
/// </summary>
public sealed record FloatKey(string Name, float Default = 0f)
{
    public float Min { get; init; } = float.MinValue;

    public float Max { get; init; } = float.MaxValue;

    /// <summary>What a senseless stored value reads as, where that is not the absent key's default (a first run's value).</summary>
    public float? WhenDamaged { get; init; }

    public float Get()
    {
        float value = Prefs.GetFloat(Name, Default);
        if (float.IsFinite(value) && value >= Min && value <= Max) return value;
        float used = WhenDamaged ?? Default;
        var invariant = System.Globalization.CultureInfo.InvariantCulture;
        SavedValueCheck.Report(Name, value.ToString(invariant), $"a number from {Min.ToString(invariant)} to {Max.ToString(invariant)}", used.ToString(invariant));
        return used;
    }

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

/// <summary>Says once per key and value that a saved value made no sense, so a reader called every frame logs one line.</summary>
internal static class SavedValueCheck
{
    private static readonly HashSet<(string, string)> Reported = new();

    static SavedValueCheck() => ClassState.Register(static () => { lock (Reported) Reported.Clear(); });

    public static void Report(string key, string value, string expected, string used)
    {
        lock (Reported)
            if (!Reported.Add((key, value))) return;
        Log.Error($"Saved value \"{key}\" = {value} makes no sense (expected {expected}); it reads as {used}.");
    }
}
