/*
 * Names the kinds of light that Light.Type selects from; a new Light is Point.
 */
namespace Kelvarin.Platform.Rendering;

public enum LightType
{
    Directional,
    Point,
    Spot,
}
