namespace Kelvarin.Vehicles.Farm;

/// <summary>The farm scene's physics layers, beside the game's own (which these do not use).</summary>
public static class FarmLayers
{
    /// <summary>The player's machine: its body and wheels.</summary>
    public const int Machine = 20;

    /// <summary>The cutter and the plough: triggers that meet only the field's pieces and markers.</summary>
    public const int Tool = 21;

    /// <summary>Crop tufts, soil clods and plough markers.</summary>
    public const int Piece = 22;
}
