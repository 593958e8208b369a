using Kelvarin.Game.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight;

/// <summary>
/// The flight's two layers of sensing. The mission's volumes, rings and stars meet only the aircraft's one sensing box, so
/// a volume counts the aircraft once, however many solid parts it has.
/// </summary>
public static class FlightLayers
{
    /// <summary>Mission volumes: hints, rings, stars, low-altitude and landing zones, a rotor's sweep.</summary>
    public const int Volume = 14;

    /// <summary>The aircraft's sensing box, tagged "Playertest".</summary>
    public const int Sense = 15;

    /// <summary>The game's matrix, with the two flight layers meeting only each other.</summary>
    public static void Apply()
    {
        Layers.Apply();
        for (int layer = 0; layer < 32; layer++)
        {
            Physics.IgnoreLayerCollision(Volume, layer, layer != Sense);
            Physics.IgnoreLayerCollision(Sense, layer, layer != Volume);
        }
    }
}
