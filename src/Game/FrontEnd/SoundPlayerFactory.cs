using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Builds the shared sound player object with its clips and its three music sources, as each scene holds it.</summary>
public static class SoundPlayerFactory
{
    /// <summary>
    /// Whether the music loops are made on a worker thread and start a few frames in (the window sets it, so
    /// its first frame does not wait for them); otherwise they are made at once, as headless runs want.
    /// </summary>
    public static bool MusicOffMainThread { get; set; }

    public static Bgsoundscript Create()
    {
        var root = new SceneObject("Bgsoundscript");
        root.AddComponent<AudioSource>();
        var player = root.AddComponent<Bgsoundscript>();
        player.impact = SoundLibrary.Click;
        player.completedsound = SoundLibrary.MissionComplete;
        player.failedsound = SoundLibrary.MissionFailed;
        player.help = SoundLibrary.Help;
        player.hurdle_complete = SoundLibrary.HurdleComplete;
        player.explusionsound = SoundLibrary.Explosion;
        player.completedsecond = SoundLibrary.CompletedSecond;
        player.starclick = SoundLibrary.StarClick;
        player.ringclick = SoundLibrary.RingClick;
        player.Prisamalarm = SoundLibrary.PrisonAlarm;
        player.bgs = Music("bgs", root, static () => SoundLibrary.MenuMusic);
        player.dogbg = Music("dogbg", root, static () => SoundLibrary.LoadingSound);
        player.gameplaysound = Music("gameplaysound", root, static () => SoundLibrary.GameplayMusic);
        return player;
    }

    private static SceneObject Music(string name, SceneObject parent, Func<AudioClip> clip)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        var source = obj.AddComponent<AudioSource>();
        if (MusicOffMainThread) obj.AddComponent<MusicClipLoader>().Load(clip);
        else source.Clip = clip();
        source.Loop = true;
        source.Group = AudioGroup.Music;
        source.Volume = 0f;
        source.PlayOnAwake = true;
        return obj;
    }
}
