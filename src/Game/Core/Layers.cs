using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Core;

/// <summary>
/// The physics layers the game puts objects on, their names, and which of them meet. Volumes that only sense meet
/// only what they sense, so a room full of guards costs a few pair tests, not one for every wall, crate and volume.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Skipped by ray casts that use the default mask.</summary>
    public const int IgnoreRaycast = Physics.IgnoreRaycastLayer;

    /// <summary>The lock mini-games' own objects, the only ones the camera sees while a lock is open.</summary>
    public const int Lock = 8;

    /// <summary>The player's own colliders: his casts skip them.</summary>
    public const int Player = 9;

    /// <summary>The guards' bodies (and the practice figures). Their own sight line skips it, so guards never hide the player from each other.</summary>
    public const int Guard = 10;

    /// <summary>Guard domains and camera views: they meet the prisoner and the guards' bodies.</summary>
    public const int Sensor = 11;

    /// <summary>A guard's own view trigger: it meets only the prisoner.</summary>
    public const int GuardSense = 12;

    /// <summary>A locked door's trigger volume: it meets only the prisoner.</summary>
    public const int DoorSense = 13;

    /// <summary>
    /// The prisoner's take-down reach, ahead of his body: it meets only the guards' bodies, so doors, cameras and the
    /// car's beam answer his body, not the air a metre in front of it.
    /// </summary>
    public const int PlayerReach = 14;

    /// <summary>Every layer in use, with its name.</summary>
    public static readonly IReadOnlyList<(int Layer, string Name)> Named =
    [
        (Default, "Default"),
        (IgnoreRaycast, "Ignore Raycast"),
        (Lock, "Lock"),
        (Player, "Player"),
        (Guard, "Guard"),
        (Sensor, "Sensor"),
        (GuardSense, "Guard Sense"),
        (DoorSense, "Door Sense"),
        (PlayerReach, "Player Reach"),
    ];

    /// <summary>The collision matrix: layers that meet only those listed. Every other pair meets.</summary>
    public static readonly IReadOnlyList<(int Layer, IReadOnlyList<int> MeetsOnly)> Restricted =
    [
        (Sensor, [Player, Guard]),
        (GuardSense, [Player]),
        (DoorSense, [Player]),
        (PlayerReach, [Guard]),
    ];

    /// <summary>The layer's name, or its number for a layer the game does not use.</summary>
    public static string NameOf(int layer)
    {
        foreach (var (l, name) in Named)
            if (l == layer) return name;
        return $"Layer {layer}";
    }

    /// <summary>Whether objects on <paramref name="a"/> and <paramref name="b"/> meet, by the matrix.</summary>
    public static bool Collide(int a, int b) => Allows(a, b) && Allows(b, a);

    /// <summary>Sets the current scene's physics world to the matrix.</summary>
    public static void Apply()
    {
        for (int a = 0; a < 32; a++)
            for (int b = a; b < 32; b++)
                Physics.IgnoreLayerCollision(a, b, !Collide(a, b));
    }

    private static bool Allows(int layer, int other)
    {
        foreach (var (l, meets) in Restricted)
            if (l == layer) return meets.Contains(other);
        return true;
    }
}
