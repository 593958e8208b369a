using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Modes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game;

/// <summary>Plugs the game into an engine: the prison module, and any other modules the host composes.</summary>
public static class KelvarinGame
{
    /// <summary>The scene the game starts in.</summary>
    public const string StartScene = SceneNames.Splash;

    /// <summary>The prison game alone.</summary>
    public static void Install(Engine engine) => Install(engine, [new PrisonModule()]);

    /// <summary>
    /// Installs <paramref name="modules"/> in order (the prison module among them, usually first): all their action
    /// groups and menu additions first, then each one's <see cref="IGameModule.Install"/>, then the player's saved
    /// volumes, look and keys, which hold from the first frame. The engine is current afterwards.
    /// </summary>
    public static void Install(Engine engine, IEnumerable<IGameModule> modules)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var list = modules.ToList();
        var installed = GameModules.For(engine);
        foreach (var m in list) installed.Add(m);
        foreach (var m in list) m.Install(engine);
        engine.MakeCurrent();
        GameSettings.Load();
    }
}
