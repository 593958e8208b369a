using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>The mute toggle ("Sound"): every start turns sound on; a press flips it.</summary>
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
        Apply(!muted);
        PrefKeys.Sound.Set(muted ? MuteToggleKey.Muted : MuteToggleKey.Enabled);
    }

    private void Apply(bool mute)
    {
        muteButton?.SetActive(mute);
        enableButton?.SetActive(!mute);
        AudioListener.Volume = mute ? 0f : 1f;
        muted = mute;
    }
}
