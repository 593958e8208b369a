using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The master-volume panel: its slider shows "soundslider" and, once settled, writes it; the switches beside it still silence it.</summary>
public sealed class soundmanager : Behaviour
{
    public const float SettleSeconds = 2f;

    public SceneObject? soundpanel;
    public SceneObject? black;
    public UiSlider? soundslider;
    public bool onoff;

    private float _written = float.NaN;

    protected override void Start()
    {
        onoff = false;
        float v = PrefKeys.SoundSlider.Get();
        soundslider?.SetWithoutNotify(v);
        MasterVolume.Apply();
        // The delay keeps the slider's first settling from overwriting the stored volume.
        Invoke(nameof(sonoff), SettleSeconds);
    }

    protected override void Update()
    {
        if (!onoff || soundslider == null) return;
        float v = soundslider.Value;
        PrefKeys.SoundSlider.Set(v);
        // Only a moved slider sets the master volume again, and through the switches beside it.
        if (v == _written) return;
        _written = v;
        MasterVolume.Apply();
    }

    public void sonoff()
    {
        onoff = true;
        _written = float.NaN;
    }

    public void soundpanelfun()
    {
        black?.SetActive(true);
        soundpanel?.SetActive(true);
        Bgsoundscript.instance?.clicksoundplay();
    }

    public void closedfun()
    {
        black?.SetActive(true);
        soundpanel?.SetActive(false);
        Time.TimeScale = 1f;
        Bgsoundscript.instance?.clicksoundplay();
    }
}
