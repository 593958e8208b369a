namespace Kelvarin.Platform.Core;

/// <summary>
/// One place to reset the game's class-level state (shared instances, flags that outlive a scene), so a
/// new test never sees a stale value.
/// </summary>
public static class ClassState
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate)
            if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Gate) all = Resets.ToArray();
        foreach (var r in all) r();
    }
}
