using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Storage;

namespace Kelvarin.Desktop;

/// <summary>
/// The --record and --replay side of a run: the input source the engine polls, the dice seed, and after each frame
/// the state hash, written down when recording and checked when replaying.
/// </summary>
public sealed class RunRecording
{
    /// <summary>Exit code of a replay that left the recorded states.</summary>
    public const int DivergedExitCode = 3;

    private readonly InputRecorder? _recorder;
    private readonly string? _recordPath;
    private int _divergedAt = -1;

    private RunRecording(IInputSource source, string scene, string? inputMode, InputRecorder? recorder, string? recordPath, InputReplay? replay)
    {
        Source = source;
        Scene = scene;
        InputMode = inputMode;
        _recorder = recorder;
        _recordPath = recordPath;
        Replay = replay;
    }

    public IInputSource Source { get; }

    public string Scene { get; }

    public string? InputMode { get; }

    public InputReplay? Replay { get; }

    /// <summary>Recording or replaying: the run must depend on nothing but its input and steps.</summary>
    public bool Deterministic => _recorder != null || Replay != null;

    public static RunRecording Start(HostOptions options, InputRecording? replayed, IInputSource live, PreferenceStore prefs)
    {
        if (replayed != null)
        {
            Dice.Reseed(replayed.Seed);
            var replay = new InputReplay(replayed);
            return new RunRecording(replay, replayed.Scene, replayed.InputMode, null, null, replay);
        }
        if (options.RecordPath != null)
        {
            int seed = (Environment.TickCount & int.MaxValue) | 1;
            Dice.Reseed(seed);
            var recording = new InputRecording { Seed = seed, Scene = options.Scene, InputMode = options.InputMode ?? "", Prefs = prefs.ToBytes() };
            var recorder = new InputRecorder(live, recording);
            return new RunRecording(recorder, options.Scene, options.InputMode, recorder, options.RecordPath, null);
        }
        // A live run draws afresh every launch (the keypad's codes above all); only a recording keeps its seed.
        Dice.Reseed(FreshSeed());
        return new RunRecording(live, options.Scene, options.InputMode, null, null, null);
    }

    private static int FreshSeed() => System.Security.Cryptography.RandomNumberGenerator.GetInt32(1, int.MaxValue);

    /// <summary>
    /// Notes or checks the frame just run, after the scripted <paramref name="clicks"/> of it (a replay presses the
    /// recorded ones instead); false when a replay has left the recording.
    /// </summary>
    public bool AfterFrame(Engine engine, float step, string[] clicks)
    {
        if (_recorder != null)
        {
            _recorder.EndFrame(step, engine.ScreenWidth, engine.ScreenHeight, StateHash.Compute(engine), clicks);
            return true;
        }
        if (Replay == null) return true;
        int frame = Replay.Played - 1;
        if (frame < 0) return true;
        var recorded = Replay.Recording.Frames[frame];
        foreach (var name in recorded.Clicks) ScriptedClicks.Press(name);
        if (_divergedAt >= 0 || StateHash.Compute(engine) == recorded.Hash) return true;
        _divergedAt = frame;
        return false;
    }

    /// <summary>The exit code of a finished replay, with a line saying how it went.</summary>
    public int ReplayVerdict()
    {
        if (Replay == null) return 0;
        if (_divergedAt >= 0)
        {
            string message = $"replay left the recorded state at frame {_divergedAt} of {Replay.Recording.Frames.Count}";
            Log.Error(message);
            Console.Error.WriteLine($"kelvarin: {message}");
            return DivergedExitCode;
        }
        Log.Info($"Replay matched the recorded state at all {Replay.Played} frames.");
        Console.WriteLine($"kelvarin: replay matched the recorded state at all {Replay.Played} frames");
        return 0;
    }

    /// <summary>Writes the recording, if this run made one.</summary>
    public void Finish()
    {
        if (_recorder == null || _recordPath == null) return;
        try
        {
            _recorder.Recording.Save(_recordPath);
            Log.Info($"Recorded {_recorder.Recording.Frames.Count} frames to '{_recordPath}'.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The recording could not be written to '{_recordPath}': {ex.Message}");
            Console.Error.WriteLine($"kelvarin: --record: '{_recordPath}': {ex.Message}");
        }
    }
}
