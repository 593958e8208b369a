namespace Kelvarin.Platform.Core;

/// <summary>
/// A random source of the game that a recorded run can replay: every dice is reseeded from one run seed, each with
/// its own salt, so the same seed and the same input give the same run. Seed 0 starts the tests; the desktop host
/// seeds afresh at every launch.
/// </summary>
public sealed class Dice
{
    private static readonly List<WeakReference<Dice>> All = new();
    private static int _seed;

    private readonly int _salt;
    private Random _random;

    public Dice(int salt)
    {
        _salt = salt;
        _random = Make(_seed, salt);
        lock (All) All.Add(new WeakReference<Dice>(this));
    }

    /// <summary>The seed every dice was last started from.</summary>
    public static int Seed => _seed;

    /// <summary>Starts every dice again from <paramref name="seed"/>: a run recorded with it rolls the same numbers.</summary>
    public static void Reseed(int seed)
    {
        _seed = seed;
        lock (All)
        {
            All.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var weak in All)
                if (weak.TryGetTarget(out var dice)) dice._random = Make(seed, dice._salt);
        }
    }

    /// <summary>A whole number from 0 up to, not including, <paramref name="maxExclusive"/>.</summary>
    public int Next(int maxExclusive) => _random.Next(maxExclusive);

    /// <summary>A number from 0 up to, not including, 1.</summary>
    public float NextFloat() => _random.NextSingle();

    // The same numbers in every process: no per-process hash seeds.
    private static Random Make(int seed, int salt) => new(seed == 0 ? salt : unchecked(seed * 486187739 + salt * 16777619) & int.MaxValue);
}
