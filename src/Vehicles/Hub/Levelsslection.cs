using System.Collections;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// The flight level list: twenty level buttons behind lock overlays that open as flights are completed ("Unlocked"
/// counts them). A level chosen here is kept in <see cref="LevelSelected"/> and the garage opens for it.
/// </summary>
public sealed class Levelsslection : Behaviour
{
    public const int LevelCount = 20;
    public const int FirstWaitFrames = 31;
    public const int SecondWaitFrames = 16;
    public const int SoundOn = SoundOnOffKey.On, SoundOff = SoundOnOffKey.Off;

    private static Levelsslection? instance;
    /// <summary>The level chosen last, 1-20; kept for the rest of the run.</summary>
    public static int LevelSelected;
    private static bool _fresh;

    public SceneObject? loadinglevelsscren;
    public SceneObject[] LockedeBtn = new SceneObject[LevelCount - 1];

    private static readonly string[] Keys = Enumerable.Range(1, LevelCount).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static Levelsslection() => ClassState.Register(static () =>
    {
        instance = null;
        LevelSelected = 0;
        _fresh = false;
    });

    public static Levelsslection? Instance => instance;

    /// <summary>Whether a level was chosen that the menu has not acted on yet.</summary>
    public static bool HasFreshChoice => _fresh;

    /// <summary>The level chosen since the menu last asked, used up by the asking: the menu opens the garage for it once.</summary>
    public static int? TakeFreshChoice()
    {
        if (!_fresh) return null;
        _fresh = false;
        return LevelSelected;
    }

    protected override void Awake()
    {
        instance = this;
        if (loadinglevelsscren == null || LockedeBtn.Length != LevelCount - 1 || Array.Exists(LockedeBtn, o => o == null))
            throw new InvalidOperationException($"{this} needs its loading screen and nineteen lock overlays.");
    }

    protected override void Start()
    {
        int sound = PrefKeys.SoundOnOff.Get();
        if (sound == SoundOn) AudioListener.Volume = 1f;
        else if (sound == SoundOff) AudioListener.Volume = 0f;
        loadinglevelsscren!.SetActive(false);
        int u = PrefKeys.Unlocked.Get();
        for (int k = 0; k < LockedeBtn.Length; k++)
            if (u > k) LockedeBtn[k].SetActive(false);
    }

    protected override void Update()
    {
        int u = PrefKeys.Unlocked.Get();
        // While none is done there is no overlay U - 1; past the last one there is none either.
        if (u >= 1 && u - 1 < LockedeBtn.Length) LockedeBtn[u - 1].SetActive(false);
        if (Controls.Pressed(GameAction.MenuBack) && !SettingsScreen.IsOpen && !loadinglevelsscren!.ActiveSelf) bckbtnlvl();
    }

    /// <summary>A level button, passing "1" to "20"; any other text does nothing.</summary>
    public void ButtonClick(string btnname)
    {
        int n = Array.IndexOf(Keys, btnname) + 1;
        if (n == 0) return;
        if (btnname == "5") Log.Info(btnname);
        LevelSelected = n;
        _fresh = true;
        loadinglevelsscren!.SetActive(true);
        StartRoutine(FirstWait());
    }

    private IEnumerator FirstWait()
    {
        for (int i = 0; i < FirstWaitFrames; i++) yield return null;
        StartRoutine(SecondWait());
    }

    private IEnumerator SecondWait()
    {
        for (int i = 0; i < SecondWaitFrames; i++) yield return null;
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void bckbtnlvl()
    {
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
        Time.TimeScale = 1f;
    }
}
