using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Farm.Field;

/// <summary>How much of a field is worked: every field holds <see cref="PiecesPerField"/> pieces.</summary>
public static class FieldProgress
{
    public const int PiecesPerField = 176;

    /// <summary>A harvest is done from this share, 167 pieces.</summary>
    public const int HarvestDonePercent = 95;

    /// <summary>A ploughing is done from this share, 149 pieces.</summary>
    public const int PloughDonePercent = 85;

    /// <summary>The share done, to the nearest whole percent, ties to even.</summary>
    public static int Percent(float count) => (int)MathF.Round(count / PiecesPerField * 100f, MidpointRounding.ToEven);

    private static readonly string[] HarvestTexts = Texts("% Done !");
    private static readonly string[] PloughTexts = Texts(" % Done !");

    /// <summary>The harvester's display: "57% Done !".</summary>
    public static string HarvestText(int percent) => Text(HarvestTexts, percent, "% Done !");

    /// <summary>The plough's display: "57 % Done !".</summary>
    public static string PloughText(int percent) => Text(PloughTexts, percent, " % Done !");

    // Made once, so the display changes every frame without a new string.
    private static string[] Texts(string suffix)
    {
        var texts = new string[101];
        for (int i = 0; i <= 100; i++) texts[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;
        return texts;
    }

    private static string Text(string[] made, int percent, string suffix) =>
        percent is >= 0 and <= 100 ? made[percent] : percent.ToString(System.Globalization.CultureInfo.InvariantCulture) + suffix;

    /// <summary>Takes the piece <paramref name="other"/> belongs to when it carries <paramref name="tag"/>; true when it counts.</summary>
    public static bool TakePiece(Collider other, string tag)
    {
        var piece = other.SceneObject;
        if (!piece.CompareTag(tag) || piece.IsDestroyed) return false;
        SceneObject.Destroy(piece);
        // Destroyed at the end of the frame: a second step of this frame must not count it again.
        piece.Tag = SceneObject.Untagged;
        return true;
    }
}
