using System.Globalization;

using Kelvarin.Game.Mission;

namespace Kelvarin.Desktop;

/// <summary>The command line of the desktop host, parsed and checked.</summary>
public sealed class HostOptions
{
    public const string DefaultScene = "Splash";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultScreenshotAfterSeconds = 1f;
    public const int DefaultScreenshotFps = 60;

    public const string Usage =
        "usage: kelvarin [options]\n" +
        "  --scene NAME          start in scene NAME (default Splash)\n" +
        "  --profile DIR         keep preferences and the log in DIR\n" +
        "  --size WxH            window size in pixels (default 1280x720)\n" +
        "  --fullscreen          start full screen\n" +
        "  --windowed            start in a window (default)\n" +
        "  --screenshot FILE     save a PNG of the frame shown after --after seconds, then quit\n" +
        "  --after SECONDS       game time before the screenshot (default 1), run at a fixed 1/60 s step\n" +
        "  --shot-fps N          frames per game second of a screenshot run (10 to 240, default 60): fewer\n" +
        "                        draw faster where the display is slow, at the same fixed physics step\n" +
        "  --click NAME@SECONDS  press the on-screen button NAME after SECONDS (scripted runs; repeatable)\n" +
        "  --keys WHAT@WHEN      scripted input (repeatable): W@1-3 holds W, E@4 taps E, Mouse1@2 clicks,\n" +
        "                        Look:200,0@1-2 moves the mouse 200 pixels right over that second\n" +
        "  --pilot               the scripted pilot flies every flight mission of the run on a gamepad of its\n" +
        "                        own, from the instruction panel's FLY on (the screen's buttons stay --click's)\n" +
        "  --input MODE          control the prisoner with 'desktop' (keyboard and mouse) or 'mobile'\n" +
        "                        (on-screen stick and buttons) for this run\n" +
        "  --record FILE         record this run's input and random seed to FILE, to replay it later\n" +
        "  --replay FILE         play a recorded run back (its scene, saved progress and input); exit 0 when\n" +
        "                        every frame reaches the recorded state, 3 when one does not\n" +
        "  --mission N           play mission N (1-15): chooses it as the mission menu does and starts in Gameplay\n" +
        "  --antialias MODE      'off', 'msaa' (4x) or 'fxaa' (a cheap filter over the finished frame), remembered;\n" +
        "                        'auto' forgets the choice: off on a software renderer, msaa on a graphics card\n" +
        "  --render-scale S      size of the 3D view: 'auto' (follows the frame time) or a percentage of the\n" +
        "                        window from 50 to 100, remembered\n" +
        "  --fps                 show the frame rate and frame time in a corner (F3 toggles it in play)\n" +
        "  --dump-frame FILE     with --screenshot: write that frame's meshes and camera to FILE (for bench/)\n" +
        "  --frame-stats         at exit print the median and 95th-percentile frame time, draws and triangles\n" +
        "  --scene-loop N        play main menu -> mission 1 -> main menu N times, printing the resident memory\n" +
        "                        after each loop, then quit (for bench/memory.sh)\n" +
        "  --scene-loop-road N   the same loops through the splash, the menu's buttons, adverts and the pause panel\n" +
        "  --help                show this text";

    public string Scene { get; private set; } = DefaultScene;

    public string? ProfileDirectory { get; private set; }

    public int Width { get; private set; } = DefaultWidth;

    public int Height { get; private set; } = DefaultHeight;

    public bool Fullscreen { get; private set; }

    /// <summary>Whether the command line chose the window mode; otherwise the saved setting is used.</summary>
    public bool WindowModeGiven { get; private set; }

    /// <summary>Whether the command line chose the size; otherwise the saved setting is used.</summary>
    public bool SizeGiven { get; private set; }

    /// <summary>Takes the saved window mode and size where the command line said nothing.</summary>
    public void ApplySaved(bool fullscreen, int width, int height)
    {
        if (!WindowModeGiven) Fullscreen = fullscreen;
        if (!SizeGiven)
        {
            Width = width;
            Height = height;
        }
    }

    /// <summary>Full path of the screenshot to take, or null for a normal run.</summary>
    public string? ScreenshotPath { get; private set; }

    public float ScreenshotAfterSeconds { get; private set; } = DefaultScreenshotAfterSeconds;

    /// <summary>Frames drawn per game second of a screenshot run; each frame steps 1/N s.</summary>
    public int ScreenshotFps { get; private set; } = DefaultScreenshotFps;

    public bool ShowHelp { get; private set; }

    /// <summary>Full path of the recording to write, or null.</summary>
    public string? RecordPath { get; private set; }

    /// <summary>Full path of the recording to play back, or null.</summary>
    public string? ReplayPath { get; private set; }

    /// <summary>Scripted keys, buttons and mouse movement.</summary>
    public List<Input.ScriptedKeys.Entry> Keys { get; } = new();

    /// <summary>Whether the scripted pilot flies the run's flight missions.</summary>
    public bool Pilot { get; private set; }

    /// <summary>"desktop" or "mobile" when the command line chose the input mode, else null.</summary>
    public string? InputMode { get; private set; }

    /// <summary>Mission number 1-15 chosen with --mission, or null.</summary>
    public int? Mission { get; private set; }

    /// <summary>"off", "msaa", "fxaa" or "auto" when the command line chose the antialiasing, else null.</summary>
    public string? Antialias { get; private set; }

    /// <summary>"auto" or a percentage from 50 to 100 when the command line chose the render scale, else null.</summary>
    public string? RenderScale { get; private set; }

    /// <summary>Whether the frame-rate overlay starts shown.</summary>
    public bool ShowFps { get; private set; }

    /// <summary>Full path to write the screenshot frame's meshes to, or null.</summary>
    public string? DumpFramePath { get; private set; }

    /// <summary>Menu-to-mission loops to play before quitting, printing memory after each; 0 for a normal run.</summary>
    public int SceneLoops { get; private set; }

    /// <summary>With <see cref="SceneLoops"/>: go through the menus' buttons, adverts and pause panel as a player does.</summary>
    public bool SceneLoopByRoad { get; private set; }

    /// <summary>Whether the frame-time summary is printed at exit.</summary>
    public bool FrameStats { get; private set; }

    /// <summary>Scripted button presses, in the order given.</summary>
    public List<(string Button, float Seconds)> Clicks { get; } = new();

    /// <summary>Parses <paramref name="args"/>; on failure returns null and a message naming the bad option.</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new HostOptions();
        var seen = new Seen();
        for (int i = 0; i < args.Count; i++)
        {
            error = o.TakeOption(args, ref i, seen);
            if (error != null) return null;
        }
        error = o.CheckTogether(seen);
        return error == null ? o : null;
    }

    // Options whose presence alone matters to the checks made after the last one.
    private sealed class Seen
    {
        public bool After, Scene, ShotFps;
    }

    private static readonly HashSet<string> ValueOptions =
    [
        "--scene", "--mission", "--antialias", "--dump-frame", "--profile", "--size", "--screenshot", "--after", "--shot-fps",
        "--click", "--keys", "--record", "--replay", "--input", "--render-scale", "--scene-loop", "--scene-loop-road",
    ];

    // One option at args[i] (and its value, which moves i on); null when it was taken, else the message.
    private string? TakeOption(IReadOnlyList<string> args, ref int i, Seen seen)
    {
        string a = args[i];
        switch (a)
        {
            case "--help" or "-h":
                ShowHelp = true;
                return null;
            case "--fullscreen" or "--windowed":
                Fullscreen = a == "--fullscreen";
                WindowModeGiven = true;
                return null;
            case "--fps":
                ShowFps = true;
                return null;
            case "--frame-stats":
                FrameStats = true;
                return null;
            case "--pilot":
                Pilot = true;
                return null;
        }
        if (!ValueOptions.Contains(a)) return a.StartsWith('-') ? $"unknown option '{a}'" : $"unexpected argument '{a}'";
        if (!TakeValue(args, ref i, a, out var value, out var error)) return error;
        return TakeValueOption(a, value, seen);
    }

    private string? TakeValueOption(string a, string value, Seen seen)
    {
        switch (a)
        {
            case "--scene":
                Scene = value;
                seen.Scene = true;
                return null;
            case "--profile":
                ProfileDirectory = value;
                return null;
            case "--mission":
                return TakeMission(value);
            case "--antialias":
                if (value is not ("off" or "msaa" or "fxaa" or "auto")) return $"--antialias: '{value}' is not 'off', 'msaa', 'fxaa' or 'auto'";
                Antialias = value;
                return null;
            case "--render-scale":
                if (!Rendering.RenderScaleGovernor.TryParse(value, out _)) return $"--render-scale: '{value}' is not 'auto' or a percentage from 50 to 100";
                RenderScale = value.Trim().TrimEnd('%').ToLowerInvariant();
                return null;
            case "--size":
                return TakeSize(value);
            case "--input":
                if (value != "desktop" && value != "mobile") return $"--input: '{value}' is not 'desktop' or 'mobile'";
                InputMode = value;
                return null;
            case "--after":
                seen.After = true;
                return TakeAfter(value);
            case "--shot-fps":
                seen.ShotFps = true;
                return TakeShotFps(value);
            case "--click":
                return TakeClick(value);
            case "--scene-loop":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int loops) || loops < 1 || loops > 10000)
                    return $"--scene-loop: '{value}' is not a whole number of loops from 1 to 10000";
                SceneLoops = loops;
                return null;
            case "--scene-loop-road":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int roads) || roads < 1 || roads > 10000)
                    return $"--scene-loop-road: '{value}' is not a whole number of loops from 1 to 10000";
                SceneLoops = roads;
                SceneLoopByRoad = true;
                return null;
            case "--keys":
                if (!Input.ScriptedKeys.TryParse(value, out var entry, out var keysError)) return keysError;
                Keys.Add(entry);
                return null;
            default:
                return TakeFile(a, value);
        }
    }

    private string? TakeMission(string mission)
    {
        if (!int.TryParse(mission, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1 || n > MissionTable.MissionCount)
            return $"--mission: '{mission}' is not a mission number from 1 to {MissionTable.MissionCount}";
        Mission = n;
        return null;
    }

    private string? TakeSize(string size)
    {
        if (!TryParseSize(size, out int w, out int h))
            return $"--size: '{size}' is not a window size like 1280x720 (width 320 to 16384, height 240 to 16384 pixels)";
        Width = w;
        Height = h;
        SizeGiven = true;
        return null;
    }

    private string? TakeAfter(string after)
    {
        if (!float.TryParse(after, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !(s >= 0f) || s > 3600f)
            return $"--after: '{after}' is not a number of seconds between 0 and 3600";
        ScreenshotAfterSeconds = s;
        return null;
    }

    private string? TakeShotFps(string fps)
    {
        if (!int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out int shotFps) || shotFps < 10 || shotFps > 240)
            return $"--shot-fps: '{fps}' is not a whole number of frames between 10 and 240";
        ScreenshotFps = shotFps;
        return null;
    }

    private string? TakeClick(string click)
    {
        int at = click.LastIndexOf('@');
        if (at <= 0 || !float.TryParse(click.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float when) || !(when >= 0f))
            return $"--click: '{click}' is not a button and a time like ObjectiveOK@1.5";
        Clicks.Add((click[..at], when));
        return null;
    }

    // The options that name a file: --screenshot, --dump-frame, --record and --replay.
    private string? TakeFile(string a, string file)
    {
        string full;
        try
        {
            full = Path.GetFullPath(file);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{a}: '{file}' is not a usable file path";
        }
        switch (a)
        {
            case "--screenshot":
                if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return $"--screenshot: '{file}' must end in .png";
                ScreenshotPath = full;
                break;
            case "--dump-frame":
                DumpFramePath = full;
                break;
            case "--record":
                RecordPath = full;
                break;
            default:
                ReplayPath = full;
                break;
        }
        return null;
    }

    // What holds only between options: each needs another, or excludes it.
    private string? CheckTogether(Seen seen)
    {
        if (DumpFramePath != null && ScreenshotPath == null) return "--dump-frame needs --screenshot FILE";
        if (Mission != null && !seen.Scene) Scene = "Gameplay";
        if ((seen.After || seen.ShotFps) && ScreenshotPath == null)
            return $"{(seen.After ? "--after" : "--shot-fps")} needs --screenshot FILE";
        if (ReplayPath != null && (RecordPath != null || Keys.Count > 0 || Clicks.Count > 0 || InputMode != null || Pilot))
            return "--replay plays the recorded input, scene and mode; it takes no --record, --keys, --click, --input or --pilot";
        return null;
    }

    /// <summary>Number of fixed frames to run before the screenshot is taken (at least one).</summary>
    public int ScreenshotFrames => Math.Max(1, (int)MathF.Round(ScreenshotAfterSeconds * ScreenshotFps));

    /// <summary>The game time each frame of a screenshot run steps.</summary>
    public float ScreenshotStepSeconds => 1f / ScreenshotFps;

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string option, out string value, out string? error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{option} needs a value";
            return false;
        }
        value = args[++i];
        error = null;
        return true;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        int x = text.IndexOfAny(['x', 'X']);
        if (x <= 0) return false;
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}
