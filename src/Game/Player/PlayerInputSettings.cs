using Kelvarin.Game.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Game.Player;

/// <summary>Which input drives the prisoner: the saved setting, unless the command line chose one for this run.</summary>
public static class PlayerInputSettings
{
    public const string DesktopName = "desktop";
    public const string MobileName = "mobile";

    /// <summary>Set by the host from its command line; wins over the saved setting and is not saved.</summary>
    public static InputHandler.InputMode? CommandLineOverride { get; set; }

    static PlayerInputSettings() => Kelvarin.Platform.Core.ClassState.Register(static () => CommandLineOverride = null);

    public static InputHandler.InputMode Current => CommandLineOverride ?? Saved;

    /// <summary>The saved setting; an unknown value is logged and read as the desktop mode.</summary>
    public static InputHandler.InputMode Saved
    {
        get
        {
            var saved = PrefKeys.PlayerInput.Get();
            if (TryParse(saved, out var mode)) return mode;
            Log.Error($"Unknown input mode '{saved}' in the saved settings; using {DesktopName}.");
            return InputHandler.InputMode.Desktop;
        }
    }

    /// <summary>Saves the mode a player chose; it applies from the next start of a mission.</summary>
    public static void Save(InputHandler.InputMode mode) =>
        PrefKeys.PlayerInput.Set(mode == InputHandler.InputMode.Mobile ? MobileName : DesktopName);

    /// <summary>Reads "desktop" or "mobile" (any case).</summary>
    public static bool TryParse(string? text, out InputHandler.InputMode mode)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case DesktopName: mode = InputHandler.InputMode.Desktop; return true;
            case MobileName: mode = InputHandler.InputMode.Mobile; return true;
            default: mode = InputHandler.InputMode.Desktop; return false;
        }
    }
}
