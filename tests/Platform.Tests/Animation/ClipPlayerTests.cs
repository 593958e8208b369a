/*
 * Tests the simple clip player, which plays named clips on a rig without a controller. One test
 * lets the host's frames drive it, the other calls Update by hand so that fade times are exact.
 * Both start from the same door with a lid to turn and a bell to ring.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Platform.Tests.Animation;

public class ClipPlayerTests
{
    private sealed class Bell : Behaviour
    {
        public int Rings;

        private void Ring() => Rings++;
    }

    /// <summary>
    /// Clips address bones, so the lid is mapped to Hips. Bell sits on the player's own object,
    /// where the Ring event finds it.
    /// </summary>
    private static (HeadlessHost host, ClipPlayer player, Transform lid, Bell bell) Door()
    {
        var host = new HeadlessHost();
        var door = new SceneObject("door");
        var lid = new SceneObject("lid").Transform;
        lid.SetParent(door.Transform, false);
        var player = door.AddComponent<ClipPlayer>();
        var bell = door.AddComponent<Bell>();
        player.Rig = new Rig(new Dictionary<HumanBone, Transform> { [HumanBone.Hips] = lid });
        player.AddClip(new AnimationClip("Idle", 1f, loop: true).Event(0.5f, "Ring"));
        player.AddClip(new AnimationClip("Open", 0.5f, loop: false).Rotate(HumanBone.Hips, (0f, new Vector3(0f, 90f, 0f))));
        return (host, player, lid, bell);
    }

    [Fact]
    public void FirstClip_PlaysByItself_ThroughTheFrame_AndFiresItsEvents()
    {
        var (host, player, _, bell) = Door();
        // In 2.1 s the 1 s loop passes its event at 0.5 and 1.5 s; 2.5 s is not reached, hence two
        // rings.
        host.RunSeconds(2.1f);
        Assert.Equal("Idle", player.CurrentClip);
        Assert.True(player.IsPlaying("Idle"));
        Assert.Equal(2, bell.Rings);
    }

    [Fact]
    public void CrossFade_BlendsIntoTheNamedClip_AndAOneShotStopsPlayingAtItsEnd()
    {
        var (_, player, lid, _) = Door();
        player.Update(0.1f);
        player.CrossFade("Open", 0.2f);
        // 0.1 s of a 0.2 s fade is half way from 0 to 90 degrees.
        player.Update(0.1f);
        Assert.Equal(45f, Mathx.ToEuler(lid.LocalRotation).Y, 1);
        Assert.True(player.IsPlaying("Open"));

        // At 0.6 s the 0.5 s clip has ended: the pose holds, but nothing counts as playing.
        player.Update(0.5f);
        Assert.Equal(90f, Mathx.ToEuler(lid.LocalRotation).Y, 1);
        Assert.False(player.IsPlaying());

        // An unknown name leaves the current clip in place.
        player.Play("Missing");
        Assert.Equal("Open", player.CurrentClip);
    }
}
