using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Characters;

/// <summary>The colours of a humanoid body; a cap or belt is drawn only when its colour is given.</summary>
public sealed record CharacterLook(Color Outfit, Color Skin, Color Hair, Color Shoes, Color? Cap = null, Color? Belt = null)
{
    /// <summary>The prisoner: orange jumpsuit, bare head.</summary>
    public static CharacterLook Prisoner { get; } = new(
        new Color(0.95f, 0.45f, 0.08f), new Color(0.86f, 0.66f, 0.52f), new Color(0.22f, 0.14f, 0.08f), new Color(0.9f, 0.9f, 0.88f));

    /// <summary>A guard: dark blue uniform, cap and black belt.</summary>
    public static CharacterLook Guard { get; } = new(
        new Color(0.12f, 0.17f, 0.34f), new Color(0.78f, 0.58f, 0.45f), new Color(0.1f, 0.08f, 0.06f), new Color(0.08f, 0.08f, 0.09f),
        Cap: new Color(0.08f, 0.11f, 0.24f), Belt: new Color(0.05f, 0.05f, 0.05f));
}
