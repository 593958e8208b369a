/*
 * Checks that a run can be recorded, saved, loaded and replayed with the same state hash at each
 * frame, and that damaged files are refused with a reason. Record lets SoakPlayer drive a headless
 * game while an InputRecorder stores each frame's input, size, step and hash; Replay feeds those
 * frames to a new host and returns its own hashes. Both must reset the class-level state and
 * reseed Dice before they build a host, since that state is shared by the process and outlives an
 * engine.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Storage;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>A recorded run, played back, reaches the same state hash at every frame: bit for bit, twice.</summary>
[Collection(GameStateCollection.Name)]
public sealed class ReplayTests : IDisposable
{
    private readonly string _file = Path.Combine(Path.GetTempPath(), $"kelvarin-replay-{Guid.NewGuid():N}.replay");

    /// <summary>
    /// Runs after each test case, so neither the file nor the seeded dice and class-level state
    /// reach the next one.
    /// </summary>
    public void Dispose()
    {
        File.Delete(_file);
        Dice.Reseed(0);
        ClassState.ResetAll();
    }

    private static InputRecording Record(int seed, int mission, float seconds)
    {
        ClassState.ResetAll();
        Dice.Reseed(seed);
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var prefs = PreferenceStore.InMemory();
        prefs.SetInt(PrefKeys.Level.Name, mission);
        // The preferences are turned into bytes before the run starts, so a replay begins with the
        // same settings whatever the run writes later.
        var recording = new InputRecording { Seed = seed, Scene = SceneNames.Gameplay, InputMode = "desktop", Prefs = prefs.ToBytes() };
        InputRecorder? recorder = null;
        // The filter hands the recorder out through a captured variable, which must be set before
        // the first FrameDone.
        var host = new HeadlessHost(prefs: prefs, inputFilter: input => recorder = new InputRecorder(input, recording));
        KelvarinGame.Install(host.Engine);
        host.FrameDone += () =>
            recorder!.EndFrame(host.FrameSeconds, host.Engine.ScreenWidth, host.Engine.ScreenHeight, StateHash.Compute(host.Engine));
        host.LoadScene(recording.Scene);
        var figures = SoakPlayer.Drive(host, seconds, seed);
        Assert.True(figures.Exceptions == 0, figures.ToString());
        return recording;
    }

    /// <summary>Plays <paramref name="recording"/> in a fresh engine; the state hash after each frame.</summary>
    internal static ulong[] Replay(InputRecording recording)
    {
        ClassState.ResetAll();
        Dice.Reseed(recording.Seed);
        // An input mode that cannot be parsed clears the override, so no mode is left over from an
        // earlier run.
        PlayerInputSettings.CommandLineOverride = PlayerInputSettings.TryParse(recording.InputMode, out var mode) ? mode : null;
        var host = new HeadlessHost(prefs: PreferenceStore.InMemoryFrom(recording.Prefs), inputFilter: _ => new InputReplay(recording));
        KelvarinGame.Install(host.Engine);
        host.LoadScene(recording.Scene);
        var hashes = new ulong[recording.Frames.Count];
        for (int i = 0; i < hashes.Length; i++)
        {
            var frame = recording.Frames[i];
            // Size and step must be set before Step, because the frame is computed from them; the
            // hash is taken after it, as in the recording.
            host.Engine.ScreenWidth = frame.Width;
            host.Engine.ScreenHeight = frame.Height;
            host.FrameSeconds = frame.Step;
            host.Step();
            hashes[i] = StateHash.Compute(host.Engine);
        }
        return hashes;
    }

    [Fact]
    public void ARecordedMission_ReplaysToTheSameStateHash_AtEveryFrame_Twice()
    {
        Record(seed: 4242, mission: 0, seconds: 40f).Save(_file);
        var recording = InputRecording.Load(_file);
        var recorded = recording.Frames.Select(f => f.Hash).ToArray();
        // Guards against an empty success: 40 seconds at 60 frames a second make about 2,400
        // frames, and most of a lively run's hashes should differ.
        Assert.True(recording.Frames.Count > 2000);
        Assert.True(recorded.Distinct().Count() > 1000, "the run hardly changed the scene");

        var first = Replay(recording);
        // The second replay runs in the same process, so state that the first one leaves behind
        // would show up here.
        var second = Replay(recording);

        for (int i = 0; i < recorded.Length; i++)
        {
            Assert.True(first[i] == recorded[i], $"the first replay left the recording at frame {i}");
            Assert.True(second[i] == recorded[i], $"the second replay left the recording at frame {i}");
        }
    }

    [Fact]
    public void ADifferentSeed_OrOneInputLess_LeavesTheRecording()
    {
        var recording = Record(seed: 7, mission: 1, seconds: 20f);
        int pressed = recording.Frames.FindIndex(f => f.Held.Length > 0);
        Assert.True(pressed >= 0);
        // Seed, scene, mode and preferences stay the same, so the one emptied Held list is the
        // only difference. The frames go into a new list and "with" makes a copy, which leaves the
        // recording intact for the comparison.
        var edited = new InputRecording { Seed = recording.Seed, Scene = recording.Scene, InputMode = recording.InputMode, Prefs = recording.Prefs };
        edited.Frames.AddRange(recording.Frames);
        edited.Frames[pressed] = edited.Frames[pressed] with { Held = [] };

        var hashes = Replay(edited);

        Assert.Contains(Enumerable.Range(0, hashes.Length), i => hashes[i] != recording.Frames[i].Hash);
    }

    [Theory]
    [InlineData("not a replay", "not a replay file")]
    [InlineData("cut", "cut short")]
    [InlineData("damaged length", "length field of the scene is damaged")]
    [InlineData("huge length", "length field of the scene is damaged")]
    [InlineData("huge frame count", "more than the file holds")]
    [InlineData("fifo", "not a regular file")]
    public void ABrokenReplayFile_IsRefusedWithAReason(string kind, string expected)
    {
        var recording = new InputRecording { Seed = 1, Scene = "Gameplay" };
        recording.Frames.Add(new InputRecording.Frame(1f / 60f, 1920, 1080, [Key.W], [], 0, 0, default, default, 0f, 99));
        recording.Save(_file);
        var bytes = File.ReadAllBytes(_file);
        // After the magic (8), the version (4) and the seed (4) comes the scene's 7-bit length.
        const int sceneLength = 16;
        // 16 + 1 + 8 + 1 + 4 = 30. The scene's length takes a single byte because 8 is below 128.
        int frameCount = sceneLength + 1 + "Gameplay".Length + 1 + 4;
        switch (kind)
        {
            case "cut":
                File.WriteAllBytes(_file, bytes[..^5]);
                break;
            case "damaged length":
                // Each 0xFF says that another length byte follows, and six of them are more than
                // the five a 32-bit length can take.
                File.WriteAllBytes(_file, [.. bytes[..sceneLength], 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, .. bytes[(sceneLength + 1)..]]);
                break;
            case "huge length":
                // A well-formed length this time: 21 one-bits plus 7 shifted left by 21 make
                // 16,777,215, far more than the file holds.
                File.WriteAllBytes(_file, [.. bytes[..sceneLength], 0xFF, 0xFF, 0xFF, 0x07, .. bytes[(sceneLength + 1)..]]);
                break;
            case "huge frame count":
                BitConverter.GetBytes(9_000_000).CopyTo(bytes, frameCount);
                File.WriteAllBytes(_file, bytes);
                break;
            case "fifo":
                File.Delete(_file);
                // Opening a pipe for reading blocks until someone opens it for writing, and nobody
                // does here. That is why the load runs in a task with a time limit.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", _file)) mkfifo.WaitForExit();
                break;
            default:
                File.WriteAllText(_file, "hello");
                break;
        }

        var load = Task.Run(() => InputRecording.Load(_file));
        // Waiting on the handle does not rethrow the task's exception, as Task.Wait would, so the
        // error can be examined below.
        Assert.True(((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the load never returned");
        var error = Assert.IsType<InvalidDataException>(load.Exception?.InnerException);
        Assert.Contains(expected, error.Message);
    }
}
