using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Hosting;
using Kelvarin.Tests.Shared;

namespace Kelvarin.Game.Tests.Ads;

/// <summary>
/// The game on a headless engine with a scene holding the four advert objects. The networks answer at once;
/// <see cref="Settle"/> lets their worker-thread callbacks land. Only log lines written on this (the main)
/// thread are kept, so a line in <see cref="Lines"/> was also written where the game runs.
/// </summary>
public sealed class AdsTestHost : IDisposable
{
    public const string SceneName = "AdsOnly";

    private readonly int _mainThread = Environment.CurrentManagedThreadId;
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private int _otherThreadLines;

    public AdsTestHost(Action<AdSettings>? configure = null, string scene = SceneName)
    {
        Host = GameTestHost.Create();
        Ads = AdServices.For(Host.Engine);
        Ads.Settings.LoadLatencySeconds = 0f;
        // The frequency cap has tests of its own; here every request is answered as the game asked.
        Ads.Settings.InterstitialCapSeconds = 0f;
        configure?.Invoke(Ads.Settings);
        Host.Engine.Scenes.Register(SceneName, AdsObjects.Create);
        Log.Written += OnWritten;
        Host.LoadScene(scene);
    }

    public HeadlessHost Host { get; }

    public AdServices Ads { get; }

    public AdScreen Screen => Ads.Screen;

    public IReadOnlyList<string> Lines
    {
        get { lock (_lines) return _lines.Select(l => l.Message).ToArray(); }
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_lines) return _lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToArray(); }
    }

    /// <summary>Advert lines written off the main thread (there must be none).</summary>
    public int OtherThreadLines => _otherThreadLines;

    public static string OpenAds => PrefKeys.AdvertJustShown.Get();

    public void ClearLines()
    {
        lock (_lines) _lines.Clear();
    }

    /// <summary>Runs frames until every callback raised so far, and those they raise, has been handled.</summary>
    public void Settle() => AdSettling.Settle(Host, Ads);

    /// <summary>Runs <paramref name="seconds"/> of frames, letting callbacks land as they come.</summary>
    public void Run(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Host.FrameSeconds - 1e-4f);
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            Ads.Worker.WaitUntilQueued();
        }
        Settle();
    }

    /// <summary>Steps frames (giving the worker a moment between them) until the condition holds.</summary>
    public void StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 1000 && !condition(); i++)
        {
            Thread.Sleep(1);
            Host.Step();
        }
        Assert.True(condition(), "the condition never came true");
    }

    /// <summary>Sits out the full-screen advert's countdown and presses its close button.</summary>
    public void SitOutAndClose()
    {
        var shown = Screen.Current ?? throw new InvalidOperationException("No advert is up.");
        Run(shown.SecondsLeft + 0.1f);
        Host.ClickButton("Advert Close");
        Settle();
    }

    public void Dispose() => Log.Written -= OnWritten;

    private void OnWritten(LogLevel level, string message)
    {
        if (Environment.CurrentManagedThreadId != _mainThread)
        {
            Interlocked.Increment(ref _otherThreadLines);
            return;
        }
        lock (_lines) _lines.Add((level, message));
    }
}
