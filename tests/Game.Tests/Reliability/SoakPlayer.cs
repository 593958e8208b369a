/*
 * Drives the game through a headless host with a seeded bot and counts what happens. Run plays a
 * list of scenes on one engine, with a new SoakPlayer for each scene and one shared Figures; Drive
 * plays a scene the caller has already started. In both, Play repeats one cycle per frame: Act
 * chooses the input, the host steps, and about once a game second Check looks for broken
 * positions. Act deals with adverts first, then with dialogs, and only then lets Goal and Steer
 * walk and fight. Timers count game seconds on the player's own clock, not real time.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Navigation;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Reliability;

/// <summary>
/// Plays the game headless the way a determined player would: accepts the objective, walks along the navigation
/// mesh to the next guard (or the winning door), takes him down or punches him, and takes whatever comes next
/// (won, lost, restart, next mission), with random keys and looks mixed in. It counts what went wrong.
/// </summary>
public sealed class SoakPlayer
{
    /// <summary>
    /// Totals of a run. In Run they add up over all scenes, and the heap sizes are filled in only
    /// there.
    /// </summary>
    public sealed class Figures
    {
        public int Scenes;
        public double GameSeconds;
        public int Won, Lost, Restarted, Next, AdvertsClosed;
        public int Exceptions, Errors, NonFinitePoses, Falls;
        public long HeapStartBytes, HeapEndBytes;
        public readonly List<string> FirstProblems = new();

        public int Decisions => Won + Lost;

        public override string ToString() =>
            $"scenes {Scenes}, game hours {GameSeconds / 3600:F2}, decisions {Decisions} (won {Won}, lost {Lost}), restarts {Restarted}, next {Next}, adverts closed {AdvertsClosed}, " +
            $"exceptions {Exceptions}, errors {Errors}, non-finite poses {NonFinitePoses}, falls {Falls}, " +
            $"heap {HeapStartBytes / (1024 * 1024.0):F1} MB -> {HeapEndBytes / (1024 * 1024.0):F1} MB";

        /// <summary>
        /// Keeps the first 20 texts and drops later ones, so an error repeated on every frame
        /// cannot fill the memory whose growth is being measured.
        /// </summary>
        public void Problem(string text)
        {
            if (FirstProblems.Count < 20) FirstProblems.Add(text);
        }
    }

    private static readonly Key[] MoveKeys = [Key.W, Key.A, Key.S, Key.D];
    private static readonly string[] AdCloseButtons = ["Advert Close", ShareSheet.CloseButtonName];
    private static readonly Key[] RandomKeys = [Key.Q, Key.C, Key.LeftShift, Key.Space, Key.G, Key.R, Key.Escape];

    private readonly Random _dice;
    private readonly HeadlessHost _host;
    private readonly Figures _figures;
    private readonly NavMeshPath _path = new();
    /// <summary>
    /// The manager whose result has been counted; a decision stays set for many frames but must
    /// count once.
    /// </summary>
    private Gamemanager? _countedManager;
    /// <summary>
    /// Due times on _clock. They start at 0, so each action is allowed at once.
    /// </summary>
    private float _nextRepath, _nextAttack, _nextClick, _nextCheck, _clock;
    private Vector3 _lastSpot;
    /// <summary>
    /// While _clock is below _unstickUntil, Steer backs off sideways instead of following the path.
    /// </summary>
    private float _lastSpotTime, _unstickUntil;
    private Key _unstickKey = Key.A;

    private SoakPlayer(HeadlessHost host, Figures figures, int seed)
    {
        _host = host;
        _figures = figures;
        _dice = new Random(seed);
    }

    /// <summary>
    /// Plays each scene of <paramref name="plan"/> (a scene and a mission index) for <paramref name="secondsEach"/> game
    /// seconds, all on one engine with every module installed, as a player's run goes on from scene to scene: what one
    /// scene leaves behind (class-level state, adverts on screen, listeners) meets the next. The last
    /// <paramref name="longLastScenes"/> scenes are played for <paramref name="longSeconds"/> instead.
    /// </summary>
    public static Figures Run(IReadOnlyList<(string Scene, int Mission)> plan, float secondsEach, int seed, int longLastScenes = 0, float longSeconds = 0f)
    {
        var figures = new Figures();
        void Capture(LogLevel level, string message)
        {
            // Handles errors only. An exception line and any other error line are counted apart,
            // and both are kept as problems, cut to 300 characters.
            if (level != LogLevel.Error) return;
            // The networks' frequency cap refuses an interstitial the way a real network does, and the game logs it.
            if (message.Contains("ad is not ready yet", StringComparison.Ordinal)) return;
            // The shipped levels log nothing in play, so every other error line counts.
            if (message.StartsWith("Exception in", StringComparison.Ordinal)) figures.Exceptions++;
            else figures.Errors++;
            figures.Problem(message.Length > 300 ? message[..300] : message);
        }
        // The echo setting and the log event are static, so both are put back in the finally
        // block, even when a scene throws.
        var echo = Log.EchoToStandardError;
        Log.EchoToStandardError = false;
        Log.Written += Capture;
        try
        {
            var host = Create();
            for (int i = 0; i < plan.Count; i++)
            {
                var (scene, mission) = plan[i];
                host.Engine.MakeCurrent();
                host.Engine.Prefs.SetInt(PrefKeys.Level.Name, mission);
                // A new player starts with a clock and timers at zero and its own seed, so a
                // scene's dice do not depend on how many rolls earlier scenes used.
                var player = new SoakPlayer(host, figures, seed + i);
                host.Engine.Scenes.LoadScene(scene);
                host.Step();
                // With 10 scenes and longLastScenes at 2, the scenes at index 8 and 9 get
                // longSeconds.
                player.Play(i >= plan.Count - longLastScenes ? longSeconds : secondsEach);
                figures.Scenes++;
                // Measured after the first scene, not before it, so one-time loading does not look
                // like growth. The full collection leaves garbage out of both figures.
                if (i == 0) figures.HeapStartBytes = GC.GetTotalMemory(forceFullCollection: true);
            }
        }
        finally
        {
            Log.Written -= Capture;
            Log.EchoToStandardError = echo;
        }
        figures.HeapEndBytes = GC.GetTotalMemory(forceFullCollection: true);
        return figures;
    }

    /// <summary>The engine of a soak: the prison and the vehicle modes installed, every mission open, adverts quick.</summary>
    public static HeadlessHost Create()
    {
        // The reset comes before the host is built, so the new engine does not start with
        // class-level state from an earlier one.
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var host = new HeadlessHost(rethrowExceptions: false);
        KelvarinGame.Install(host.Engine, [new PrisonModule(), new Vehicles.VehiclesModule()]);
        AdServices.For(host.Engine).Settings.LoadLatencySeconds = 0f;
        host.Engine.Prefs.SetInt(PrefKeys.UnlockLevels.Name, MissionTable.MissionCount);
        return host;
    }

    /// <summary>Drives an already started <paramref name="host"/> for <paramref name="seconds"/>.</summary>
    public static Figures Drive(HeadlessHost host, float seconds, int seed)
    {
        // Loading the scene, capturing the log and measuring the heap are left to the caller.
        var figures = new Figures();
        new SoakPlayer(host, figures, seed).Play(seconds);
        return figures;
    }

    private void Play(float seconds)
    {
        // A part of a frame is dropped, and the count is fixed here, so a later change of
        // FrameSeconds changes the time played but not the number of frames.
        int frames = (int)(seconds / _host.FrameSeconds);
        for (int f = 0; f < frames; f++)
        {
            _clock += _host.FrameSeconds;
            _host.Engine.MakeCurrent();
            try
            {
                // Input must be given before Step, so that the frame about to run can use it.
                Act();
            }
            catch (InvalidOperationException)
            {
                // A button covered for a frame: try again later.
            }
            _host.Step();
            _figures.GameSeconds += _host.FrameSeconds;
            if (_clock >= _nextCheck)
            {
                _nextCheck = _clock + 1f;
                Check();
            }
        }
        // Movement keys stay held between frames, so they are let go here or they would carry on
        // into the next scene.
        foreach (var key in MoveKeys) _host.Input.Release(key);
    }

    private void Act()
    {
        // A full-screen advert or the share panel stands over the game: close it once it lets itself be closed.
        if (CloseAdvert()) return;
        string scene = _host.Engine.Scenes.ActiveSceneName;
        var manager = Gamemanager._gameManagerInstance;
        if ((scene == SceneNames.Gameplay || scene == SceneNames.PracticeYard) && manager != null)
        {
            PlayMission(manager);
            return;
        }
        if (scene == SceneNames.MainMenu && _clock >= _nextClick)
        {
            // The menu: go on with a mission, as a player who just won would.
            _nextClick = _clock + 1f;
            // Next starts at 0 and mission buttons at 1, hence the added 1. Between two clicks,
            // control falls through to RandomInput below.
            int mission = 1 + _dice.Next(MissionTable.MissionCount);
            if (SceneObject.Find($"Mission {mission}") != null) _host.ClickButton($"Mission {mission}");
            return;
        }
        RandomInput();
    }

    private void PlayMission(Gamemanager manager)
    {
        // A restart that brings a new manager makes the two differ again, so its result is counted
        // as well. The text "winn" must match the stored status exactly.
        if (manager._gameDecision && _countedManager != manager)
        {
            _countedManager = manager;
            if (PrefKeys.CheckStatus.Get() == "winn") _figures.Won++;
            else _figures.Lost++;
        }

        // An open dialog ends the turn even when Press is still waiting for its timer, so the bot
        // never walks or attacks behind one.
        if (Active(manager, Gamemanager.Dialogs.Objective)) { Press("ObjectiveOK"); return; }
        if (Active(manager, Gamemanager.Dialogs.Notification)) { Press("NotificationOK"); return; }
        if (Active(manager, Gamemanager.Dialogs.Pause)) { Press("ResumeButton"); return; }
        if (Active(manager, Gamemanager.Dialogs.Win))
        {
            // Two times in three the bot goes on to the next mission, if that button is shown;
            // otherwise it restarts.
            if (manager._nextButton is { ActiveSelf: true } && _dice.Next(3) > 0)
            {
                if (Press("NextButton")) _figures.Next++;
            }
            else if (Press("WinRestartButton")) _figures.Restarted++;
            return;
        }
        if (Active(manager, Gamemanager.Dialogs.Lose))
        {
            if (Press("LoseRestartButton")) _figures.Restarted++;
            return;
        }
        // After a decision or while time stands still, walking would do nothing useful, so wait
        // for a dialog.
        if (manager._gameDecision || Time.TimeScale == 0f) return;

        var me = Gamemanager._playerTransform;
        if (me == null) return;
        var (goal, guard) = Goal(manager, me.Position);
        Steer(me.Position, goal);

        // Attacks are at least 0.35 seconds apart. The take-down key is used only while the game
        // shows its button; otherwise it is a punch.
        if (guard != null && Vector3.Distance(guard.Transform.Position, me.Position) < 2.2f && _clock >= _nextAttack)
        {
            _nextAttack = _clock + 0.35f;
            if (manager._enemyTakeDownButton is { ActiveInHierarchy: true }) _host.Input.Tap(Key.E);
            else _host.Input.ClickMouse();
        }
        // On average once in 200 frames, or about every 3.3 seconds at 60 frames a second.
        if (_dice.Next(200) == 0) RandomInput();
    }

    /// <summary>
    /// Picks the nearest living, active guard, then a winning door, then the "winDoor" marker, and
    /// last a random spot up to 5 units away on each axis. The guard is null unless he is the goal.
    /// </summary>
    private (Vector3 Goal, Enemy? Guard) Goal(Gamemanager manager, Vector3 me)
    {
        var contents = manager.LevelObject?.GetComponent<LevelContents>();
        Enemy? best = null;
        float bestDistance = float.MaxValue;
        if (contents?.Actors != null)
        {
            foreach (var guard in contents.Actors.Guards)
            {
                if (guard._enemyDeath || !guard.SceneObject.ActiveInHierarchy) continue;
                // Squared distances give the same order as real ones and save the square root.
                float d = Vector3.DistanceSquared(guard.Transform.Position, me);
                if (d < bestDistance) { bestDistance = d; best = guard; }
            }
        }
        if (best != null)
        {
            // Come at him from behind when he has not seen us: a take-down beats a fist fight.
            var behind = best._playerInSight ? best.Transform.Position : best.Transform.Position - best.Transform.Forward * 0.9f;
            // From 2.5 units on, head straight for him: that is a little more than the 2.2 at
            // which PlayMission attacks, so the bot closes in instead of circling to his back.
            return (Vector3.Distance(me, best.Transform.Position) < 2.5f ? best.Transform.Position : behind, best);
        }
        var data = contents?.Data;
        if (data != null)
        {
            foreach (var door in data.Actors.Doors)
                if (door.WinsMission) return (door.Position, null);
            if (data.FindMarker("winDoor") is { } marker) return (marker.Position, null);
        }
        return (me + new Vector3(_dice.Next(-5, 6), 0f, _dice.Next(-5, 6)), null);
    }

    private void Steer(Vector3 me, Vector3 goal)
    {
        if (_clock >= _nextRepath)
        {
            _nextRepath = _clock + 0.5f;
            // A failed search clears the old path, so the bot heads straight for the goal and not
            // along corners meant for an earlier one.
            if (!Navigation.CalculatePath(me, goal, _path)) _path.Clear();
        }
        var next = goal;
        // Takes the first corner more than 0.6 away on the ground; nearer ones count as reached.
        // Height is ignored, so a corner above or below the player's origin can still be reached.
        // If none is left, the goal itself is next.
        foreach (var corner in _path.Corners)
        {
            if (Vector2.Distance(new Vector2(corner.X, corner.Z), new Vector2(me.X, me.Z)) > 0.6f) { next = corner; break; }
        }

        // About every 3 seconds the position is compared with the last one noted. Less than 0.5
        // units of movement means stuck, and starts one second of backing off to a random side.
        if (_clock - _lastSpotTime > 3f)
        {
            if (Vector3.Distance(_lastSpot, me) < 0.5f)
            {
                _unstickUntil = _clock + 1f;
                _unstickKey = _dice.Next(2) == 0 ? Key.A : Key.D;
            }
            _lastSpot = me;
            _lastSpotTime = _clock;
        }

        // Let go of everything first, or a key from the last frame would still be held after the
        // direction changes.
        foreach (var key in MoveKeys) _host.Input.Release(key);
        if (_clock < _unstickUntil)
        {
            _host.Input.Hold(_unstickKey);
            _host.Input.Hold(Key.S);
            return;
        }
        var camera = Camera.Main?.Transform;
        if (camera == null) return;
        var forward = Flat(camera.Forward);
        var right = Flat(camera.Right);
        var toward = Flat(next - me);
        if (toward == Vector3.Zero) return;
        // Both vectors have length 1, so these are cosines. 0.38 is about the sine of 22.5
        // degrees, which splits the circle into eight directions: 45 degrees to the right gives
        // 0.71 and 0.71, so W and D; 10 degrees gives 0.98 and 0.17, so W alone.
        float ahead = Vector3.Dot(toward, forward), side = Vector3.Dot(toward, right);
        if (ahead > 0.38f) _host.Input.Hold(Key.W);
        if (ahead < -0.38f) _host.Input.Hold(Key.S);
        if (side > 0.38f) _host.Input.Hold(Key.D);
        if (side < -0.38f) _host.Input.Hold(Key.A);
    }

    /// <summary>
    /// Drops the height and scales to length 1. A vector that is almost vertical or zero becomes
    /// zero, because normalising it would give NaN or a meaningless direction.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private void RandomInput()
    {
        switch (_dice.Next(4))
        {
            case 0:
                _host.Input.Tap(RandomKeys[_dice.Next(RandomKeys.Length)]);
                break;
            case 1:
                // The upper bound of Next is exclusive, so these run from -80 to 80 and from -30
                // to 30.
                _host.Input.MoveMouse(new Vector2(_dice.Next(-80, 81), _dice.Next(-30, 31)));
                break;
            case 2:
                _host.Input.ClickMouse();
                break;
            default:
                var size = new Vector2(_host.Engine.ScreenWidth, _host.Engine.ScreenHeight);
                _host.Input.SetMousePosition(new Vector2((float)_dice.NextDouble(), (float)_dice.NextDouble()) * size);
                break;
        }
    }

    /// <summary>
    /// Returns true while an advert or the share panel is showing, even if Press had to wait, so
    /// Act does nothing else in that frame. Only a real click is counted.
    /// </summary>
    private bool CloseAdvert()
    {
        foreach (var name in AdCloseButtons)
        {
            if (SceneObject.Find(name) is not { ActiveInHierarchy: true }) continue;
            if (Press(name)) _figures.AdvertsClosed++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Returns true only if the click went through. The timer moves on before the button is looked
    /// up, so a missing button, or one whose click throws, is tried again after half a second and
    /// not on the next frame.
    /// </summary>
    private bool Press(string button)
    {
        if (_clock < _nextClick) return false;
        _nextClick = _clock + 0.5f;
        if (SceneObject.Find(button) == null) return false;
        _host.ClickButton(button);
        return true;
    }

    private static bool Active(Gamemanager manager, Gamemanager.Dialogs dialog) =>
        manager._dialogs[(int)dialog] is { ActiveInHierarchy: true };

    private void Check()
    {
        var objects = new List<SceneObject>();
        _host.Engine.CollectObjects(objects);
        foreach (var o in objects)
        {
            var p = o.Transform.Position;
            if (!FinitePose.IsFinite(p))
            {
                _figures.NonFinitePoses++;
                _figures.Problem($"'{o.Name}' stands at {p}");
                // One bad object per check is enough: a NaN in a parent spreads to its children
                // and would otherwise be counted many times.
                break;
            }
        }
        if (Gamemanager._playerTransform is { } me && me.Position.Y < -3f)
        {
            _figures.Falls++;
            _figures.Problem($"the prisoner fell through the floor at {me.Position}");
            // Restarting brings the player back, so one fall is not counted again at each later
            // check.
            Gamemanager._gameManagerInstance?.OnRestart();
        }
    }
}
