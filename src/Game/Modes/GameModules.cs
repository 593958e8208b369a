using System.Runtime.CompilerServices;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Modes;

/// <summary>
/// The modules installed on one engine and what they add to the main menus: the typed extension point the menus
/// read (mode entries, menu screens, the settings opener). An engine nobody installed a module on has none.
/// </summary>
public sealed class GameModules
{
    private static readonly ConditionalWeakTable<Engine, GameModules> ByEngine = new();

    private readonly List<IGameModule> _installed = new();
    private readonly List<ModeEntry> _entries = new();
    private readonly List<MenuScreen> _screens = new();

    public static GameModules For(Engine engine) => ByEngine.GetValue(engine ?? throw new ArgumentNullException(nameof(engine)), static _ => new GameModules());

    /// <summary>The current engine's.</summary>
    public static GameModules Current => For(Engine.Current);

    public IReadOnlyList<IGameModule> Installed => _installed;

    /// <summary>Every module's menu entries, in module order.</summary>
    public IReadOnlyList<ModeEntry> MenuEntries => _entries;

    /// <summary>Every module's menu screens, in module order.</summary>
    public IReadOnlyList<MenuScreen> MenuScreens => _screens;

    /// <summary>Opens the settings over the menu; the menus show their SETTINGS button only while it is set.</summary>
    public Action? OpenSettings { get; set; }

    /// <summary>
    /// Adds a module: its menu entries and screens, and its action groups to <see cref="GameActions"/>. Refused for a
    /// second module of the same name, a button name or screen name already taken. Does not run its Install.
    /// </summary>
    public void Add(IGameModule module)
    {
        ArgumentNullException.ThrowIfNull(module);
        if (_installed.Exists(m => m.Name == module.Name))
            throw new InvalidOperationException($"A module '{module.Name}' is already installed.");
        foreach (var e in module.MenuEntries) AddEntry(e);
        foreach (var s in module.MenuScreens) AddScreen(s);
        foreach (var g in module.ActionGroups)
        {
            // The same group again (a second engine in one process) is already there.
            if (GameActions.Groups.Contains(g)) continue;
            GameActions.Register(g);
        }
        _installed.Add(module);
    }

    /// <summary>An entry added outside a module's list (from its Install).</summary>
    public void AddEntry(ModeEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (_entries.Exists(e => e.ButtonName == entry.ButtonName))
            throw new InvalidOperationException($"There is already a menu entry '{entry.ButtonName}'.");
        _entries.Add(entry);
    }

    public void AddScreen(MenuScreen screen)
    {
        ArgumentNullException.ThrowIfNull(screen);
        if (_screens.Exists(s => s.Name == screen.Name))
            throw new InvalidOperationException($"There is already a menu screen '{screen.Name}'.");
        _screens.Add(screen);
    }
}
