using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Storage;

namespace Kelvarin.Platform.Core;

/// <summary>What a host plugs into a new engine; anything left null gets its headless default.</summary>
public sealed class EngineOptions
{
    public IInputSource? InputSource { get; init; }

    public PreferenceStore? Prefs { get; init; }

    public IAudioBackend? AudioBackend { get; init; }

    public int ScreenWidth { get; init; } = 1920;

    public int ScreenHeight { get; init; } = 1080;

    public bool RethrowExceptions { get; init; }
}
