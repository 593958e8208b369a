using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.Input;

namespace Kelvarin.Bench;

/// <summary>
/// Plays a mission for the benchmark, as the mission tests' scripted prisoner does: he crouch-walks the level with
/// the keys and the mouse, and a guard who notices him is taken down from behind (or beaten with the bat once he
/// knows), unless he is the last a roster mission needs: then the prisoner slips back to where he started. So the
/// frames measured are of a mission in play: guards on their rounds or chasing, the prisoner
/// moving and colliding, the mission's clock running. The frames after the mission is decided are counted apart.
/// </summary>
public sealed class BenchPrisoner
{
    private readonly HeadlessHost _host;
    private readonly Gamemanager _manager;
    private readonly Transform _player;
    private readonly StateManager _states;
    private readonly IReadOnlyList<Enemy> _guards;
    private readonly EnemyManager? _roster;
    private readonly Vector3 _start;
    private Enemy? _target;
    private float _targetSeconds;
    private int _frame;

    private BenchPrisoner(HeadlessHost host)
    {
        _host = host;
        _manager = Gamemanager._gameManagerInstance ?? throw new InvalidOperationException("no mission is running");
        _player = Gamemanager._playerTransform ?? throw new InvalidOperationException("the mission has no prisoner");
        _states = _player.SceneObject.GetComponent<StateManager>()!;
        var actors = _manager.LevelObject?.GetComponent<LevelContents>()?.Actors;
        _guards = actors?.Guards ?? [];
        _roster = actors?.Roster;
        _start = _player.Position;
        host.FrameDone += Act;
    }

    /// <summary>Opens mission <paramref name="index"/> (0-based) played with the keyboard, accepts its objective and starts playing it.</summary>
    public static (HeadlessHost Host, BenchPrisoner Prisoner) Start(int index)
    {
        ClassState.ResetAll();
        PlayerInputSettings.CommandLineOverride = InputHandler.InputMode.Desktop;
        var host = new HeadlessHost(rethrowExceptions: true);
        Kelvarin.Game.KelvarinGame.Install(host.Engine);
        host.Engine.Prefs.SetInt("Level", index);
        host.LoadScene(SceneNames.Gameplay);
        host.Step();
        host.ClickButton("ObjectiveOK");
        host.Step(2);
        return (host, new BenchPrisoner(host));
    }

    /// <summary>Frames played since the start while the mission was still undecided, and after.</summary>
    public int LiveFrames { get; private set; }

    public int DecidedFrames { get; private set; }

    /// <summary>Guards taken out so far.</summary>
    public int TakenOut { get; private set; }

    private void Act()
    {
        _frame++;
        var input = _host.Input;
        if (_manager._gameDecision)
        {
            DecidedFrames++;
            input.Release(Key.W);
            return;
        }
        LiveFrames++;
        if (_target == null)
        {
            _target = _guards.FirstOrDefault(g => !g._enemyDeath && (g._playerInSight || g._localAlertStatus));
            _targetSeconds = 0f;
        }
        if (_target != null && _roster != null && _roster._enemiesToKill - _roster._currentKillCount <= 1)
        {
            // The last guard down would win the mission and end the play measured: back to the start instead.
            Place(_start, _player.Forward);
            _target = null;
        }
        if (_target != null)
        {
            TakeOut(_target, input);
            return;
        }
        // Crouched (quiet), walking and turning slowly: he goes round the room, along walls and past props.
        if (!_states._crouching && _frame % 30 == 0) input.Tap(Key.C);
        input.Hold(Key.W);
        input.MoveMouse(new Vector2(_frame % 600 < 300 ? 3f : -2f, 0f));
    }

    private void TakeOut(Enemy guard, ScriptedInput input)
    {
        input.Release(Key.W);
        _targetSeconds += _host.FrameSeconds;
        if (guard._enemyDeath)
        {
            if (!_states._takingDown)
            {
                TakenOut++;
                _target = null;
            }
            return;
        }
        var forward = guard.Transform.Forward;
        bool unaware = !guard._playerInSight && !guard._localAlertStatus;
        if (_targetSeconds < 8f && (unaware || _targetSeconds < 1f))
        {
            // Close behind him, crouched, until the take-down is offered.
            if (!_states._crouching && _frame % 10 == 0) input.Tap(Key.C);
            Place(guard.Transform.Position - forward * 0.75f, forward);
            if (_states._canTakeDown && _frame % 5 == 0) input.Tap(Key.E);
            return;
        }
        // He knows: face him and swing the bat.
        if (_states._crouching && _frame % 10 == 0) input.Tap(Key.C);
        if (!_states._batEquipped && _frame % 30 == 0) input.Tap(Key.Q);
        var toGuard = guard.Transform.Position - _player.Position;
        if (toGuard.Length() > 1.2f) Place(guard.Transform.Position - Vector3.Normalize(toGuard) * 1.0f, toGuard);
        else _player.Rotation = Mathx.LookRotation(new Vector3(toGuard.X, 0f, toGuard.Z));
        if (_frame % 20 == 0) input.ClickMouse();
        // A guard not down in half a minute is left to the mission.
        if (_targetSeconds > 30f) _target = null;
    }

    private void Place(Vector3 at, Vector3 forward)
    {
        _player.SetPositionAndRotation(at, Mathx.LookRotation(new Vector3(forward.X, 0f, forward.Z)));
        _player.SceneObject.GetComponent<Kelvarin.Platform.Physics.Rigidbody>()!.Velocity = Vector3.Zero;
    }
}
