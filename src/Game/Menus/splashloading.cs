using System.Globalization;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

// The all-lower-case names in this folder are the game's own; scenes know the components by them.
/// <summary>
/// The escape bar: "Escaping .. N%" a step a frame, the open door swapped for the shut one at 95 %, and at the
/// end one hand-over: to the main menu (with the app-open advert) from the splash, into the mission from the menu.
/// </summary>
public sealed class splashloading : Behaviour
{
    public const float StepPerFrame = 0.0031f;
    public const float MenuDelaySeconds = 2f;
    public const string Caption = "Escaping .. ";

    public bool onetime;
    public UiLabel? LOADINDZ;
    public SceneObject? opendoor;
    public SceneObject? closedoor;
    private UiProgressBar? _slider;

    protected override void Awake() => _slider = GetComponent<UiProgressBar>() ?? throw new InvalidOperationException($"{this} needs a bar.");

    protected override void Start()
    {
        PrefKeys.LoadingMusic.Set(LoadingMusicKey.Wanted);
        opendoor?.SetActive(true);
        closedoor?.SetActive(false);
        Restart();
    }

    protected override void OnEnable() => Restart();

    /// <summary>The text for a bar value: the percentage rounded half to even.</summary>
    public static string TextFor(float value) =>
        Caption + ((int)MathF.Round(value * 100f, MidpointRounding.ToEven)).ToString(CultureInfo.InvariantCulture) + "%";

    protected override void Update()
    {
        if (_slider == null) return;
        // An advert over the screen stops the game's time; the bar waits with it.
        if (Time.TimeScale <= 0f) return;
        float v = _slider.Value;
        if (v < 1f)
        {
            _slider.Value = v + StepPerFrame;
            int p = (int)MathF.Round(_slider.Value * 100f, MidpointRounding.ToEven);
            if (LOADINDZ != null) LOADINDZ.Text = TextFor(_slider.Value);
            if (p > 94)
            {
                opendoor?.SetActive(false);
                closedoor?.SetActive(true);
            }
            return;
        }
        if (onetime) return;
        if (LOADINDZ != null) LOADINDZ.Text = Caption + "100%";
        _slider.Value = 1f;
        onetime = true;
        var scene = Engine.Current.Scenes.ActiveSceneName;
        if (scene == SceneNames.Splash)
        {
            Invoke(nameof(menucall), MenuDelaySeconds);
            AppOpenAdManager.Instance?.ShowAppOpenAd();
        }
        if (scene == SceneNames.MainMenu) Engine.Current.Scenes.LoadScene(GuiManagers.missionScene);
    }

    public void menucall() => Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);

    private void Restart()
    {
        onetime = false;
        if (_slider == null) return;
        _slider.MinValue = 0f;
        _slider.MaxValue = 1f;
        _slider.Value = 0f;
    }
}
