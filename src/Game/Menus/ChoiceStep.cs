using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Menus;

/// <summary>A setting that steps through its values: a click moves it on, left and right keys move it either way.</summary>
public sealed class ChoiceStep : Behaviour
{
    public Action<int>? Changed;

    public void Change(int direction) => Changed?.Invoke(direction);
}
