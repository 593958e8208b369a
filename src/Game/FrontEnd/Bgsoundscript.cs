using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// The shared sound player: survives scene loads, plays the interface and event sounds every other
/// component asks for, and sets the three music volumes each frame from the scene and the saved flags.
/// </summary>
public sealed class Bgsoundscript : Behaviour
{
    public AudioClip? impact;
    public AudioClip? completedsound;
    public AudioClip? failedsound;
    public AudioClip? help;
    public AudioClip? hurdle_complete;
    public AudioClip? explusionsound;
    public AudioClip? completedsecond;
    public AudioClip? starclick;
    public AudioClip? ringclick;
    public AudioClip? Prisamalarm;
    public AudioSource? audioSource;
    public SceneObject? bgs;
    public SceneObject? dogbg;
    public SceneObject? gameplaysound;

    public static Bgsoundscript? instance;

    private AudioSource? _bgsSource;
    private AudioSource? _dogbgSource;
    private AudioSource? _gameplaySource;

    static Bgsoundscript() => ClassState.Register(static () => instance = null);

    /// <summary>The button click on the shared sound player; nothing before the player exists.</summary>
    public static void PlayClick() => instance?.clicksoundplay();

    protected override void Awake()
    {
        if (instance != null && instance != this && !instance.IsDestroyed)
        {
            // The first player stays in charge; this copy goes before it can start its music.
            SceneObject.SetActive(false);
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes(SceneObject);
        audioSource = GetComponent<AudioSource>();
        _bgsSource = bgs?.GetComponent<AudioSource>();
        _dogbgSource = dogbg?.GetComponent<AudioSource>();
        _gameplaySource = gameplaysound?.GetComponent<AudioSource>();
    }

    protected override void Start()
    {
        if (!PrefKeys.SoundSlider.Exists) PrefKeys.SoundSlider.Set(1f);
    }

    protected override void Update()
    {
        float v = PrefKeys.SoundSlider.Get();
        string loading = PrefKeys.LoadingMusic.Get();
        var (menu, gameplay) = MusicVolumes.For(Engine.Current.Scenes.ActiveSceneName, PrefKeys.PausedGame.Get(), v, loading);
        if (gameplay.HasValue && _gameplaySource != null) _gameplaySource.Volume = gameplay.Value;
        if (menu.HasValue && _bgsSource != null) _bgsSource.Volume = menu.Value;
        if (_dogbgSource != null) _dogbgSource.Volume = MusicVolumes.Loading(loading, v);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private void PlayOnce(AudioClip? clip) => audioSource?.PlayOneShot(clip);

    public void clicksoundplay() => PlayOnce(impact);

    public void helpplay() => PlayOnce(help);

    public void hurdle_completeplay() => PlayOnce(hurdle_complete);

    public void completedsoundplayed() => PlayOnce(completedsound);

    public void completedsecondplayed() => PlayOnce(completedsecond);

    public void failedsoundplayed() => PlayOnce(failedsound);

    public void Prisamalarmplayed() => PlayOnce(Prisamalarm);

    public void startclickplay() => PlayOnce(starclick);

    public void ringclickplay() => PlayOnce(ringclick);

    public void explusionsoundplay() => PlayOnce(explusionsound);
}
