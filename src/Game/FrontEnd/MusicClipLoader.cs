using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// Gives a music source its clip once the clip has been synthesised on a worker thread, and starts it then:
/// the loops take a sizeable part of a second to make, which the first frame should not wait for.
/// </summary>
public sealed class MusicClipLoader : Behaviour
{
    private Task<AudioClip>? _clip;

    /// <summary>Starts making the clip in the background (a clip already made is handed over at once).</summary>
    public void Load(Func<AudioClip> make) => _clip = Task.Run(make);

    protected override void Update()
    {
        if (_clip == null || !_clip.IsCompleted) return;
        var source = GetComponent<AudioSource>();
        var clip = _clip;
        _clip = null;
        Enabled = false;
        if (source == null || !clip.IsCompletedSuccessfully) return;
        source.Clip = clip.Result;
        if (source.PlayOnAwake) source.Play();
    }
}
