using System.Numerics;

using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Tests.Practice;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Tests.Guards;

/// <summary>The practice yard (24 m square, a 2.6 m wall at x = 14 from z = 9 to 15) with guards placed in it.</summary>
public static class GuardYard
{
    /// <summary>The whole yard.</summary>
    public static readonly LevelBox WholeYard = new(new Vector3(0f, -0.5f, 0f), new Vector3(24f, 3f, 24f));

    /// <summary>A guard's level entry with the standard numbers; patrol points make it a patrolling guard.</summary>
    public static LevelGuard Entry(string name, Vector3 position, float yaw, LevelBox? domain = null, GuardTuning? tuning = null,
        Vector3[]? patrol = null, bool loop = false, string[]? fellows = null, bool alertsFellows = false, bool canBeAlerted = false,
        bool baton = false, bool counts = true) =>
        new(name, position, yaw, patrol != null, baton, false, patrol ?? Array.Empty<Vector3>(), loop, fellows ?? Array.Empty<string>(),
            alertsFellows, canBeAlerted, false, counts, domain ?? WholeYard, tuning ?? GuardTuning.Standard);

    /// <summary>Opens the yard and places the guards (linking fellows by name); the prisoner stands at <paramref name="player"/>.</summary>
    public static (PracticeYard Yard, Enemy[] Guards) Open(Vector3 player, float playerYaw, params LevelGuard[] guards)
    {
        var yard = PracticeYard.Open();
        // The yard's dummies stand in the middle; they would only get in the way of these tests.
        foreach (var dummy in yard.Dummies()) dummy.SceneObject.SetActive(false);
        yard.Place(player, playerYaw);
        var actors = LevelActors.None with { Guards = guards };
        var built = LevelActorsBuilder.Build(actors, new SceneObject("Test Security").Transform, "Yard.json");
        yard.Host.Step(2);
        return (yard, built.Guards.ToArray());
    }

    /// <summary>Keeps the prisoner where he is (no input) for <paramref name="seconds"/>.</summary>
    public static void Wait(this PracticeYard yard, float seconds) => yard.Host.RunSeconds(seconds);
}
