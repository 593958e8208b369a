namespace Kelvarin.Game.Modes;

/// <summary>The main menu that is up (classic or panels), as the modules' entries and screens work it.</summary>
public interface IModeMenu
{
    /// <summary>Hides the menu's main buttons and any other mode screen, and shows the module screen <paramref name="name"/>.</summary>
    void ShowScreen(string name);

    /// <summary>Hides the mode screen that is up and brings the main buttons back; the menus' back key does the same.</summary>
    void ShowMain();

    /// <summary>The name of the mode screen that is up, or null on the menu's own windows.</summary>
    string? OpenScreen { get; }
}
