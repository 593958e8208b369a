using System.Numerics;

namespace Kelvarin.Vehicles.Flight.World;

/// <summary>A runway on flat ground: its centre on the surface, its heading (0 runs north along +z), length and width in metres.</summary>
public sealed record Airfield(string Name, Vector3 Centre, float HeadingDegrees, float Length, float Width)
{
    /// <summary>Unit vector along the runway, in the heading's direction.</summary>
    public Vector3 Along => new(MathF.Sin(HeadingDegrees * MathF.PI / 180f), 0f, MathF.Cos(HeadingDegrees * MathF.PI / 180f));

    /// <summary>Unit vector across the runway, to its right.</summary>
    public Vector3 Across => new(Along.Z, 0f, -Along.X);

    /// <summary>The point <paramref name="metres"/> along the centre line from the centre (negative: toward the threshold).</summary>
    public Vector3 At(float metres, float side = 0f) => Centre + Along * metres + Across * side;
}
