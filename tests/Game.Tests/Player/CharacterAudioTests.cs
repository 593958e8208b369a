/*
 * Drives the footstep and punch sounds on a scene object built by hand, then reads back the clip
 * names recorded by the headless host. Character wires up clips, sources and thresholds and steps
 * the host once, after which the tests call the manager directly. The class belongs to the shared
 * game-state collection, so xUnit does not run it in parallel with other classes of that
 * collection.
 */
using Kelvarin.Game.Player;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;

namespace Kelvarin.Game.Tests.Player;

[Collection(GameStateCollection.Name)]
public class CharacterAudioTests
{
    private static (HeadlessHost Host, CharacterAudioManager Audio, StateManager States) Character()
    {
        var host = GameTestHost.Create();
        var obj = new SceneObject("Walker");
        var states = obj.AddComponent<StateManager>();
        var audio = obj.AddComponent<CharacterAudioManager>();
        audio._playerFootStepClips = new AudioClip?[] { Clip("Step0"), Clip("Step1"), Clip("Step2") };
        audio._footStepsAudioSource = obj.AddComponent<AudioSource>();
        audio._animatorAudioSource = obj.AddComponent<AudioSource>();
        audio._punchSound = Clip("Punch");
        audio._runningThreshold = 0.2f;
        audio._walkingSoundThreshold = 0.3f;
        audio._crochingSoundThreshold = 0.5f;
        host.Step();
        return (host, audio, states);
    }

    private static AudioClip Clip(string name) => new(name, new float[64], 22050);

    private static List<string> Played(HeadlessHost host) => host.Audio.Played.Select(p => p.ClipName).ToList();

    [Fact]
    public void Footsteps_AreSpacedByTheStance_AndPlayTheClipsInTurn()
    {
        var (host, audio, states) = Character();
        // A call adds 0.01 to the counter, so with no stance flag set the running threshold of 0.2
        // is reached every 20 calls. 100 calls make five steps, and the clip index wraps after
        // Step2.
        for (int i = 0; i < 100; i++) audio.footStepsSoundManager();
        Assert.Equal(new[] { "Step0", "Step1", "Step2", "Step0", "Step1" }, Played(host));

        states._crouching = true;
        // Crouching needs 0.5, or 50 calls. The counter started over at the fifth step, so 49
        // calls stay silent and the next one plays.
        for (int i = 0; i < 49; i++) audio.footStepsSoundManager();
        Assert.Equal(5, Played(host).Count);
        audio.footStepsSoundManager();
        Assert.Equal("Step2", Played(host)[^1]);
    }

    [Fact]
    public void PunchEvent_PlaysOnlyForAValueOfOneOrMore()
    {
        var (host, audio, _) = Character();
        audio.PlaySound(0);
        Assert.Empty(Played(host));
        audio.PlaySound(1);
        Assert.Equal(new[] { "Punch" }, Played(host));
    }

    [Fact]
    public void OffTheGround_TheCounterRuns_ButNoStepPlays()
    {
        var (host, audio, states) = Character();
        states._onGround = false;
        for (int i = 0; i < 40; i++) audio.footStepsSoundManager();
        Assert.Empty(Played(host));
        // 40 calls would have made two running steps; off the ground the counter is not reset and
        // keeps the full 0.4.
        Assert.Equal(0.4f, audio._localLengthCount, 4);
    }
}
