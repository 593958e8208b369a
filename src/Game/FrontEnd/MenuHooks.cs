namespace Kelvarin.Game.FrontEnd;

/// <summary>What the menus call into that lives elsewhere; each hook may be unset, and the menus hide what needs it.</summary>
public static class MenuHooks
{
    /// <summary>Opens the settings screen over the menu; the menus show their SETTINGS button only while it is set.</summary>
    public static Action? OpenSettings;
}
