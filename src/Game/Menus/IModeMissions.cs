namespace Kelvarin.Game.Menus;

/// <summary>
/// The missions of another game mode that the panel menu's fee, briefing and loading bar serve while that mode's
/// screen stands in the menu scene in place of the menu's own panels.
/// </summary>
public interface IModeMissions
{
    /// <summary>Missions 1 to this number can be chosen.</summary>
    int Count { get; }

    /// <summary>The briefing's main text for mission <paramref name="lvl"/> (1-based).</summary>
    string Objective(int lvl);

    /// <summary>The briefing's second line for mission <paramref name="lvl"/>, where the prison missions name their guards.</summary>
    string Detail(int lvl);

    /// <summary>The scene the loading bar loads for the mission chosen last.</summary>
    string Scene { get; }
}
