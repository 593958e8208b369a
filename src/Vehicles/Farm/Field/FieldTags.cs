namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>The farm scene's object tags.</summary>
public static class FieldTags
{
    /// <summary>A crop tuft the harvester's cutter takes.</summary>
    public const string Crop = "fasal";

    /// <summary>A soil clod the plough takes.</summary>
    public const string Soil = "CubeCollider";

    /// <summary>A marker the plough removes as it passes over.</summary>
    public const string PloughMarker = "plough";

    /// <summary>The player's machine.</summary>
    public const string Tractor = "Tractor";
}
