using Kelvarin.Desktop;
using Kelvarin.Desktop.Ads;
using Kelvarin.Desktop.Audio;
using Kelvarin.Desktop.Diagnostics;
using Kelvarin.Desktop.Input;
using Kelvarin.Desktop.Rendering;
using Kelvarin.Desktop.UI;
using Kelvarin.Game;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Core;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Storage;
using Kelvarin.Vehicles;

using Raylib_cs;

using static Raylib_cs.Raylib;

return DesktopHost.Run(args);

namespace Kelvarin.Desktop
{
    /// <summary>The desktop executable: parses the command line, opens the window and runs the engine's frames.</summary>
    public static class DesktopHost
    {
        public const string WindowTitle = "Kelvarin";
        public const int TargetFps = 60;

        /// <summary>The modules of the game a player runs, in install order: the prison game first.</summary>
        public static IReadOnlyList<IGameModule> GameModuleList() => [new PrisonModule(), new VehiclesModule()];

        /// <summary>Runs the game: the modules of <see cref="GameModuleList"/>.</summary>
        public static int Run(string[] args) => Run(args, GameModuleList());

        /// <summary>Runs the game made of <paramref name="modules"/>, installed in that order.</summary>
        public static int Run(string[] args, IReadOnlyList<IGameModule> modules) => Run(args, engine => KelvarinGame.Install(engine, modules));

        /// <summary>
        /// Runs the scenes <paramref name="install"/> registers (a program beside the game); returns the process exit
        /// code (0 ok, 1 failure, 2 bad command line).
        /// </summary>
        public static int Run(string[] args, Action<Engine> install)
        {
            ArgumentNullException.ThrowIfNull(install);
            var options = HostOptions.Parse(args, out var error);
            if (options == null)
            {
                Console.Error.WriteLine($"kelvarin: {error}");
                Console.Error.WriteLine(HostOptions.Usage);
                return 2;
            }
            if (options.ShowHelp)
            {
                Console.WriteLine(HostOptions.Usage);
                return 0;
            }

            string profile;
            try
            {
                profile = ProfileFolder.Resolve(options.ProfileDirectory);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"kelvarin: cannot use the profile folder{(options.ProfileDirectory != null ? $" '{options.ProfileDirectory}'" : "")}: {ex.Message}");
                return options.ProfileDirectory != null ? 2 : 1;
            }
            InputRecording? replayed = null;
            if (options.ReplayPath != null)
            {
                try
                {
                    replayed = InputRecording.Load(options.ReplayPath);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
                {
                    Console.Error.WriteLine($"kelvarin: --replay: '{options.ReplayPath}': {ex.Message}");
                    return 2;
                }
            }

            Log.OpenFile(Path.Combine(profile, ProfileFolder.LogFileName));
            // A replay starts from the saved progress it was recorded with and never touches the player's own.
            var prefs = replayed != null
                ? PreferenceStore.InMemoryFrom(replayed.Prefs)
                : PreferenceStore.Open(Path.Combine(profile, ProfileFolder.PrefsFileName));

            // The mission's code first: the frame that starts one is where a first call shows most.
            CodeWarmUp.Start(typeof(KelvarinGame), typeof(Engine), typeof(VehiclesModule), typeof(DesktopHost));
            var input = new RaylibInput();
            var scripted = new ScriptedKeys(input, options.Keys);
            var flights = options.Pilot ? new ScriptedFlights(scripted) : null;
            var run = RunRecording.Start(options, replayed, flights ?? (IInputSource)scripted, prefs);
            var audio = new RaylibAudioBackend();
            var engine = new Engine(new EngineOptions
            {
                InputSource = run.Source,
                Prefs = prefs,
                AudioBackend = audio,
                ScreenWidth = options.Width,
                ScreenHeight = options.Height,
            });
            engine.UrlOpener = UrlLauncher.Open;
            // Scripted runs read the road a player took from the log.
            engine.Scenes.SceneLoaded += name => Log.Info($"Scene '{name}' loaded.");
            install(engine);
            DesktopAds.Attach(engine);
            // The first frame need not wait for the menu music to be synthesised.
            Kelvarin.Game.FrontEnd.SoundPlayerFactory.MusicOffMainThread = true;

            string startScene = run.Scene;
            if (!engine.Scenes.Exists(startScene))
            {
                var known = engine.Scenes.Names.OrderBy(n => n, StringComparer.Ordinal);
                Console.Error.WriteLine($"kelvarin: there is no scene '{startScene}'; known scenes: {string.Join(", ", known)}");
                return 2;
            }

            // Without a display raylib kills the process inside InitWindow, so check first.
            if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            {
                Console.Error.WriteLine("kelvarin needs a display (set DISPLAY, or run under xvfb-run)");
                return 1;
            }

            // Chosen as the mission menu chooses it, so the run is the one a player gets from there.
            if (options.Mission is int mission) prefs.SetInt(PrefKeys.Level.Name, mission - 1);
            if (options.Antialias != null) prefs.SetString(PrefKeys.Antialias.Name, options.Antialias);
            if (options.RenderScale != null) prefs.SetString(PrefKeys.RenderScale.Name, options.RenderScale);

            Log.Info($"Starting in scene '{startScene}', profile '{profile}'.");
            if (run.InputMode is { Length: > 0 } chosen && PlayerInputSettings.TryParse(chosen, out var mode)) PlayerInputSettings.CommandLineOverride = mode;
            engine.MakeCurrent();
            var saved = DisplaySettings.Saved;
            options.ApplySaved(saved.Fullscreen, saved.Width, saved.Height);
            return RunWindow(options, engine, input, scripted, flights, audio, prefs, run);
        }

        private static int RunWindow(HostOptions options, Engine engine, RaylibInput input, ScriptedKeys scripted, ScriptedFlights? flights, RaylibAudioBackend audio, PreferenceStore prefs, RunRecording run)
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            var antialias = AntialiasChoice.Before(prefs.GetString(PrefKeys.Antialias.Name, PrefKeys.Antialias.Default),
                prefs.GetString(PrefKeys.RendererKind.Name, PrefKeys.RendererKind.Default));
            SetConfigFlags(ConfigFlags.ResizableWindow | (antialias == AntialiasMode.Msaa ? ConfigFlags.Msaa4xHint : 0));
            InitWindow(options.Width, options.Height, WindowTitle);
            string renderer = GlInfo.Renderer();
            string kind = GlInfo.IsSoftware(renderer) ? AntialiasChoice.Software : AntialiasChoice.Hardware;
            antialias = AntialiasChoice.After(prefs.GetString(PrefKeys.Antialias.Name, PrefKeys.Antialias.Default), antialias, kind);
            if (renderer.Length > 0) prefs.SetString(PrefKeys.RendererKind.Name, kind);
            Log.Info($"Renderer '{renderer}' ({kind}), antialiasing {antialias}.");
            SetWindowMinSize(320, 240);
            RaylibInput.FreeExitKey();
            bool screenshotMode = options.ScreenshotPath != null;
            // The loop keeps the pace itself (see Loop), so the time a frame's work takes can be told from its wait.
            SetTargetFPS(0);
            if (options.Fullscreen) ToggleBorderlessWindowed();

            audio.Open();
            var scene = new SceneRenderer(engine) { Antialias = antialias };
            var governor = NewGovernor(prefs);
            Log.Info($"3D view at {(governor.Automatic ? "an automatic scale" : $"{governor.Scale:P0}")}.");
            var ui = new UiRenderer(engine);
            int exitCode = 0;
            try
            {
                engine.ScreenWidth = GetScreenWidth();
                engine.ScreenHeight = GetScreenHeight();
                try
                {
                    engine.Scenes.LoadNow(run.Scene);
                }
                catch (Exception ex)
                {
                    Log.Error($"Scene '{run.Scene}' could not be built", ex);
                    Console.Error.WriteLine($"kelvarin: scene '{run.Scene}' could not be built: {ex.Message}");
                    return 1;
                }

                var stats = new FrameStats();
                var phases = new FramePhases();
                exitCode = Loop(options, engine, input, scripted, flights, scene, ui, screenshotMode, run, stats, phases, ref governor, prefs);
                if (options.FrameStats)
                {
                    Console.WriteLine(stats.Summary());
                    Console.WriteLine(stats.Hitches());
                    Console.WriteLine(phases.Summary());
                    Console.WriteLine(phases.Worst());
                    Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                        $"render-scale: mode={(governor.Automatic ? "auto" : "fixed")} scale={governor.Scale:0.00} changes={governor.Changes}"));
                    Console.WriteLine(StartupTime.Summary());
                }
            }
            finally
            {
                run.Finish();
                if (!prefs.Save()) Log.Error("The preferences could not be saved.");
                ui.Unload();
                scene.Unload();
                audio.Shutdown();
                CloseWindow();
                Log.Info("Closed.");
            }
            return exitCode;
        }

        private static int Loop(HostOptions options, Engine engine, RaylibInput input, ScriptedKeys scripted, ScriptedFlights? flights, SceneRenderer scene, UiRenderer ui,
            bool screenshotMode, RunRecording run, FrameStats stats, FramePhases phases, ref RenderScaleGovernor governor, PreferenceStore prefs)
        {
            string scaleSetting = prefs.GetString(PrefKeys.RenderScale.Name, PrefKeys.RenderScale.Default);
            bool focused = IsWindowFocused();
            int framesLeft = options.ScreenshotFrames;
            DisplayMode? pendingDisplay = null;
            engine.DisplayChanger = mode => pendingDisplay = mode;
            var clicks = new ScriptedClicks(options.Clicks);
            // What a scene load frees goes back to the system, not into the C heap's free lists.
            var trim = new NativeHeap.AfterSceneLoads();
            engine.Scenes.SceneLoaded += _ => trim.SceneLoaded();
            var sceneLoop = options.SceneLoops > 0 ? new SceneLoop(options.SceneLoops, options.SceneLoopByRoad, engine.Audio as Audio.RaylibAudioBackend) : null;
            var overlay = new FpsOverlay(stats) { Visible = options.ShowFps };
            var clock = System.Diagnostics.Stopwatch.StartNew();
            long lastTicks = clock.ElapsedTicks;
            float lastStep = 0f;
            bool first = true;
            double frameSeconds = 1.0 / TargetFps;
            double nextFrameAt = 0;
            while (!WindowShouldClose() && !engine.QuitRequested)
            {
                // A frame is measured from one loop turn to the next: update, drawing, the buffer swap and the wait.
                long nowTicks = clock.ElapsedTicks;
                double interval = (nowTicks - lastTicks) / (double)System.Diagnostics.Stopwatch.Frequency;
                if (!first) stats.Add((nowTicks - lastTicks) * 1000.0 / System.Diagnostics.Stopwatch.Frequency, lastStep, scene.DrawnLastFrame, scene.TrianglesLastFrame);
                lastTicks = nowTicks;
                phases.Begin();
                // The overlay is the host's, not a game action, so its key is read here.
                if (RaylibInput.OverlayKeyPressed()) overlay.Visible = !overlay.Visible;

                engine.ScreenWidth = Math.Max(1, GetScreenWidth());
                engine.ScreenHeight = Math.Max(1, GetScreenHeight());

                // Focus changes would make screenshot runs, recordings and replays depend on the window manager.
                if (!screenshotMode && !run.Deterministic)
                {
                    bool nowFocused = IsWindowFocused();
                    if (nowFocused != focused)
                    {
                        focused = nowFocused;
                        input.OnFocusChanged();
                        engine.NotifyApplicationFocus(focused);
                        engine.NotifyApplicationPause(!focused);
                    }
                }

                float step = screenshotMode ? options.ScreenshotStepSeconds : GetFrameTime();
                if (run.Replay != null)
                {
                    // A replay runs the recorded steps on the recorded screen, and ends with the recording.
                    if (run.Replay.Upcoming is not { } upcoming) return run.ReplayVerdict();
                    step = upcoming.Step;
                    engine.ScreenWidth = upcoming.Width;
                    engine.ScreenHeight = upcoming.Height;
                }
                lastStep = step;
                flights?.BeforeFrame(step);
                engine.Frame(step);
                trim.Frame();
                var pressed = clicks.Advance(step);
                if (!run.AfterFrame(engine, step, pressed)) return run.ReplayVerdict();
                scripted.Advance(step);
                sceneLoop?.Advance(engine, step, scene, ui);

                if (screenshotMode && framesLeft == 1 && options.DumpFramePath != null)
                {
                    scene.Dump = new FrameDump();
                    scene.Dump.Begin();
                }
                // The settings screen may have chosen another size (the same string object while it has not).
                string setting = prefs.GetString(PrefKeys.RenderScale.Name, PrefKeys.RenderScale.Default);
                if (!ReferenceEquals(setting, scaleSetting))
                {
                    scaleSetting = setting;
                    governor = NewGovernor(prefs);
                }
                phases.Mark();
                BeginDrawing();
                governor.SetWindowHeight(engine.ScreenHeight);
                scene.RenderScale = governor.Scale;
                scene.Draw(engine.ScreenWidth, engine.ScreenHeight);
                phases.Mark();
                scene.FinishScene();
                phases.Mark();
                ui.Draw();
                overlay.Draw(engine.ScreenHeight);
                phases.Mark();
                if (screenshotMode && --framesLeft <= 0)
                {
                    bool saved = Screenshot.Save(options.ScreenshotPath!, out var error);
                    EndDrawing();
                    if (first) StartupTime.FirstFrameShown();
                    if (scene.Dump != null)
                    {
                        try
                        {
                            scene.Dump.Write(options.DumpFramePath!);
                        }
                        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
                        {
                            Console.Error.WriteLine($"kelvarin: the frame could not be written to '{options.DumpFramePath}': {ex.Message}");
                            return 1;
                        }
                    }
                    if (!saved)
                    {
                        Console.Error.WriteLine($"kelvarin: screenshot failed: {error}");
                        return 1;
                    }
                    Log.Info($"Screenshot saved to '{options.ScreenshotPath}'.");
                    return 0;
                }
                EndDrawing();
                phases.Mark();
                // The first frame (scene start, first uploads) is left out, as in the frame stats.
                if (!first) phases.End(stats.Count > 0);
                if (pendingDisplay is { } wanted)
                {
                    pendingDisplay = null;
                    ApplyDisplay(wanted);
                }
                if (first) StartupTime.FirstFrameShown();
                ui.Fonts.UploadReady(1);
                // The work of this frame, without the wait for the next: what the view's size is chosen by.
                double worked = (clock.ElapsedTicks - nowTicks) / (double)System.Diagnostics.Stopwatch.Frequency;
                // Its holds and waits run on the clock: the last frame's whole turn, wait included.
                if (!first && scene.DrewViewLastFrame) governor.Add((float)(worked * 1000.0), (float)interval);
                first = false;
                // Screenshot runs use a fixed step, so they need not wait for the display's pace.
                if (!screenshotMode) nextFrameAt = Pace(clock, nextFrameAt, frameSeconds);
            }
            if (screenshotMode)
            {
                Console.Error.WriteLine("kelvarin: the game quit before the screenshot was taken");
                return 1;
            }
            return 0;
        }

        /// <summary>Waits for the next frame's turn and returns it; a frame that ran late starts the schedule again.</summary>
        private static double Pace(System.Diagnostics.Stopwatch clock, double lastTurn, double frameSeconds)
        {
            double now = clock.Elapsed.TotalSeconds;
            double turn = lastTurn + frameSeconds;
            if (lastTurn <= 0 || turn <= now) return now;
            WaitTime(turn - now);
            return turn;
        }

        private static RenderScaleGovernor NewGovernor(PreferenceStore prefs)
        {
            string saved = prefs.GetString(PrefKeys.RenderScale.Name, PrefKeys.RenderScale.Default);
            if (RenderScaleGovernor.TryParse(saved, out var scale)) return new RenderScaleGovernor(scale);
            Log.Info($"The saved render scale '{saved}' is not 'auto' or a percentage from 50 to 100; following the frame time.");
            return new RenderScaleGovernor();
        }

        // Between frames, so no frame is drawn half in the old size.
        private static void ApplyDisplay(DisplayMode mode)
        {
            bool fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
            if (fullscreen && !mode.Fullscreen) ToggleBorderlessWindowed();
            if (!mode.Fullscreen) SetWindowSize(mode.Width, mode.Height);
            if (!fullscreen && mode.Fullscreen) ToggleBorderlessWindowed();
            Log.Info($"Display: {(mode.Fullscreen ? "fullscreen" : "window " + mode.SizeText)}.");
        }
    }
}
