/*
 * Counts unscaled frame time up to Seconds, shows the share on a bar if one is set, and then
 * requests the next scene once.
 */
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Fills the splash bar over a fixed time, then loads the next scene.</summary>
public sealed class SplashTimer : Behaviour
{
    public UiImage? Bar;
    public float Seconds = 2.5f;
    public string NextScene = SceneNames.MainMenu;
    private float _elapsed;
    private bool _loading;

    protected override void Start() => Time.TimeScale = 1f;

    protected override void Update()
    {
        if (_loading) return;
        _elapsed += Time.UnscaledDeltaTime;
        if (Bar != null) Bar.FillAmount = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        if (_elapsed < Seconds) return;
        // Set before the load, so any later frame returns at the top and cannot request the scene
        // again.
        _loading = true;
        Engine.Current.Scenes.LoadScene(NextScene);
    }
}
