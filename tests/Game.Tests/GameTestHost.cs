using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests;

/// <summary>Tests that touch the game's class-level state run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

public static class GameTestHost
{
    /// <summary>
    /// A headless engine with the game installed, fresh class-level state and mission <paramref name="level"/> chosen.
    /// The on-screen controls answer the mouse only in the mobile mode (the desktop mode locks the cursor in play).
    /// </summary>
    public static HeadlessHost Create(int level = 0, InputHandler.InputMode mode = InputHandler.InputMode.Mobile)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = mode;
        var host = new HeadlessHost();
        KelvarinGame.Install(host.Engine);
        host.Engine.Prefs.SetInt("Level", level);
        return host;
    }
}
