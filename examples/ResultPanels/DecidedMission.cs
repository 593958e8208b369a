using Kelvarin.Game;
using Kelvarin.Game.Ads;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;

namespace Kelvarin.Examples.ResultPanels;

/// <summary>
/// Mission 1 as the game plays it, decided one second after its objective is accepted: won, or lost when the clock
/// is set to run out. Everything after the decision (the bonus, the sounds, the panels) is the game's own.
/// </summary>
public sealed class DecidedMission : Behaviour
{
    public const string WinScene = "WinPreview";
    public const string LoseScene = "LosePreview";
    /// <summary>The win with the advert objects in the scene, as after the splash: an interstitial, then the banners.</summary>
    public const string WinAdvertsScene = "WinAdvertsPreview";

    public bool Win;
    private float _played;
    private bool _done;

    public static void Register(Engine engine)
    {
        KelvarinGame.Install(engine);
        engine.Scenes.Register(WinScene, () => Build(win: true));
        engine.Scenes.Register(LoseScene, () => Build(win: false));
        engine.Scenes.Register(WinAdvertsScene, () =>
        {
            AdsObjects.Create();
            Build(win: true);
        });
    }

    private static void Build(bool win)
    {
        // A first run's mission 1, so the win opens mission 2.
        Prefs.SetInt("Level", 0);
        Prefs.SetInt("Unlock Levels", 1);
        GameplayScene.Build();
        new SceneObject("Decided Mission").AddComponent<DecidedMission>().Win = win;
    }

    protected override void Update()
    {
        var m = Gamemanager._gameManagerInstance;
        if (_done || m == null) return;
        _played += Time.DeltaTime;
        if (_played < 1f) return;
        _done = true;
        if (Win) m.OnGameDecision(Gamemanager.GameStates.Win);
        else m._timer = 0.5f;
    }
}
