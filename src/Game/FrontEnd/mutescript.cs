using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The mute toggle ("Sound"): every start unmutes; a press flips it. The other switches still silence what it lets through.</summary>
public sealed class mutescript : Behaviour
{
    public bool muted;
    public SceneObject? muteButton;
    public SceneObject? enableButton;

    protected override void Start()
    {
        PrefKeys.Sound.Set(MuteToggleKey.Enabled);
        Apply(false);
    }

    public void onClick()
    {
        PrefKeys.Sound.Set(muted ? MuteToggleKey.Enabled : MuteToggleKey.Muted);
        Apply(!muted);
    }

    private void Apply(bool mute)
    {
        muteButton?.SetActive(mute);
        enableButton?.SetActive(!mute);
        muted = mute;
        MasterVolume.Apply();
    }
}
