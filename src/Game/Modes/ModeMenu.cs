using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Modes;

/// <summary>
/// The mode screens of one menu scene and the switching between them and the menu's main buttons; the menu supplies
/// how its main buttons hide and come back.
/// </summary>
public sealed class ModeMenu(Action hideMain, Action showMain) : IModeMenu
{
    private readonly List<(MenuScreen Screen, SceneObject Root)> _screens = new();

    public string? OpenScreen { get; private set; }

    /// <summary>The screens' roots, in module order.</summary>
    public IEnumerable<SceneObject> Roots => _screens.Select(s => s.Root);

    public void Add(MenuScreen screen, SceneObject root)
    {
        root.SetActive(false);
        _screens.Add((screen, root));
    }

    public void ShowScreen(string name)
    {
        var root = _screens.Find(s => s.Screen.Name == name).Root
            ?? throw new ArgumentException($"No module built a menu screen '{name}'; there are: {string.Join(", ", _screens.Select(s => s.Screen.Name))}.", nameof(name));
        foreach (var (_, other) in _screens) if (other != root) other.SetActive(false);
        if (OpenScreen == null) hideMain();
        root.SetActive(true);
        OpenScreen = name;
    }

    public void ShowMain()
    {
        if (OpenScreen == null) return;
        foreach (var (_, root) in _screens) root.SetActive(false);
        OpenScreen = null;
        showMain();
    }

    /// <summary>At the menu's start: shows the first screen whose <see cref="MenuScreen.ShowAtStart"/> says so.</summary>
    public void ShowStartScreen()
    {
        foreach (var (screen, _) in _screens)
        {
            if (screen.ShowAtStart?.Invoke() != true) continue;
            ShowScreen(screen.Name);
            return;
        }
    }
}
