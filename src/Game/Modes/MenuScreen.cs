using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Modes;

/// <summary>
/// A screen a module builds inside the menu scene, under a full-screen root named <paramref name="Name"/> on a canvas
/// over the menu's own. <paramref name="Build"/> fills the root (in reference units, 1920×1080, as every canvas) and
/// is given the menu, so its buttons can go back (<see cref="IModeMenu.ShowMain"/>) or move to another screen. The
/// root starts hidden; <see cref="ShowAtStart"/>, read when the menu starts, may show it at once (a saved flag).
/// </summary>
public sealed record MenuScreen(string Name, Action<Transform, IModeMenu> Build)
{
    public Func<bool>? ShowAtStart { get; init; }
}
