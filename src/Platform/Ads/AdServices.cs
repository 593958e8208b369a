using System.Runtime.CompilerServices;

using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// The advertising services of one engine: the settings, the worker that raises callbacks, both networks,
/// the screen that shows their adverts, the share sheet and the house adverts on offer.
/// </summary>
public sealed class AdServices
{
    private static readonly ConditionalWeakTable<Engine, AdServices> ByEngine = new();
    private IReadOnlyList<HouseAdvert> _catalogue = Array.Empty<HouseAdvert>();

    private AdServices(Engine engine, AdSettings settings)
    {
        Engine = engine;
        Settings = settings;
        Worker = new AdWorker(engine);
        Screen = new AdScreen(this);
        Cap = new AdFrequencyCap(this);
        NetworkA = new AdNetworkA(this);
        NetworkB = new AdNetworkB(this);
        ShareSheet = new ShareSheet(this);
    }

    public Engine Engine { get; }

    public AdSettings Settings { get; }

    public AdWorker Worker { get; }

    public AdScreen Screen { get; }

    /// <summary>The frequency cap both networks' interstitials share.</summary>
    public AdFrequencyCap Cap { get; }

    public AdNetworkA NetworkA { get; }

    public AdNetworkB NetworkB { get; }

    public ShareSheet ShareSheet { get; }

    /// <summary>Puts text on the system clipboard; the desktop host sets it (headless: the text is only kept).</summary>
    public Action<string>? Clipboard { get; set; }

    /// <summary>The last text put on the clipboard.</summary>
    public string? LastClipboardText { get; internal set; }

    /// <summary>The house adverts the networks serve, in rotation.</summary>
    public IReadOnlyList<HouseAdvert> Catalogue
    {
        get => _catalogue;
        set => _catalogue = value ?? Array.Empty<HouseAdvert>();
    }

    /// <summary>The services of the current engine, made with the default settings on first use.</summary>
    public static AdServices Current => For(Engine.Current);

    public static AdServices For(Engine engine) => ByEngine.GetValue(engine, static e => new AdServices(e, new AdSettings()));
}
