using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Modes;

/// <summary>
/// One part of the game a host installs: the prison game (<c>PrisonModule</c>) or a vehicle mode. The host composes a
/// list of them (<c>KelvarinGame.Install(engine, modules)</c>); for each engine their action groups are registered
/// first, then each module's <see cref="Install"/> runs in list order, then the saved settings (keys included) are read.
/// </summary>
public interface IGameModule
{
    /// <summary>Unique among the installed modules: "Prison", "Vehicles". Also the folder of its data files under <see cref="GameAssets.Root"/>.</summary>
    string Name { get; }

    /// <summary>
    /// Registers the module's scenes (<c>engine.Scenes.Register</c>), resource loaders (<c>engine.Resources.RegisterLoader</c>),
    /// sounds and data files with <paramref name="engine"/>. Runs once per engine; the engine is not yet current.
    /// </summary>
    void Install(Engine engine);

    /// <summary>Its buttons on both main menus (the classic column and the panel menu), in order.</summary>
    IReadOnlyList<ModeEntry> MenuEntries => [];

    /// <summary>The screens it builds inside the menu scene "MainMenu", over the menu and hidden until shown.</summary>
    IReadOnlyList<MenuScreen> MenuScreens => [];

    /// <summary>Its actions, one group per section of the controls page, each read at its own moment.</summary>
    IReadOnlyList<ActionGroup> ActionGroups => [];
}
