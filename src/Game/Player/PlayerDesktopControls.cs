using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>
/// The keyboard and mouse: attack, weapon switch, gun, aim and fire, reload, run/walk and take-down, routed to the
/// same handlers as the on-screen buttons. The cursor's lock in play is the <see cref="CursorLockHide"/> beside it.
/// </summary>
public sealed class PlayerDesktopControls : Behaviour
{
    public InputHandler.InputMode Mode = InputHandler.InputMode.Desktop;

    private InputHandler? _input;
    private StateManager? _states;
    private PlayerWeaponManager? _weapons;
    private HandleShooting? _shooting;
    private bool? _lastCrouch;
    private bool? _lastWalk;

    protected override void Start()
    {
        _input = GetComponent<InputHandler>();
        _states = GetComponent<StateManager>();
        _weapons = GetComponent<PlayerWeaponManager>();
        _shooting = GetComponent<HandleShooting>();
    }

    protected override void Update()
    {
        if (_input == null || _states == null) return;
        SyncTints();
        bool playing = IsPlaying();
        if (Mode != InputHandler.InputMode.Desktop) return;
        if (!playing)
        {
            _input.AimRequested = false;
            _input.FireRequested = false;
            return;
        }

        var manager = Gamemanager._gameManagerInstance;
        bool gun = _states._gunEquipped;
        _input.AimRequested = gun && Controls.Held(GameAction.Aim);
        _input.FireRequested = gun && Controls.Held(GameAction.Fire);
        if (!gun && Controls.Pressed(GameAction.Attack))
        {
            if (manager != null) manager.OnWeapon();
            else HandleAnimations._instance?.handleWeapons();
        }
        if (Controls.Pressed(GameAction.SwapWeapon)) manager?.OnSwitchWeapon();
        if (Controls.Pressed(GameAction.DrawGun)) ToggleGun();
        if (Controls.Pressed(GameAction.Reload)) _shooting?.ManualReload();
        if (Controls.Pressed(GameAction.Run)) manager?.OnRunning();
        if (Controls.Pressed(GameAction.TakeDown)) _input.takeingDownEnemy();
        SyncTints();
    }

    /// <summary>Whether the prisoner is being played: time runs, the mission is not decided and no lock is open.</summary>
    public static bool IsPlaying() =>
        Time.TimeScale > 0f && Gamemanager._gameManagerInstance is not { _gameDecision: true } && !(Gamemanager._gameManagerInstance?._pickingLock ?? false);

    /// <summary>Draws or holsters the pistol, when the player has one.</summary>
    public void ToggleGun()
    {
        if (_weapons == null || !_weapons.HasGun) return;
        var next = _weapons._playerWeaponType == PlayerWeaponManager.WeaponType.Gun ? PlayerWeaponManager.WeaponType.Fist : PlayerWeaponManager.WeaponType.Gun;
        _weapons.stateSetup(next);
        if (next != PlayerWeaponManager.WeaponType.Gun) Gamemanager._gameManagerInstance?.ShowMeleeButton(bat: false);
        if (next == PlayerWeaponManager.WeaponType.Gun) _states?._audioManager?.playEffect(CharacterAudioManager.Effects.Aim);
    }

    // The crouch key flips the crouch flag inside the input handler, and the prisoner starts each mission
    // running: the buttons' tints follow the flags from the first frame (red while crouching, red while running).
    private void SyncTints()
    {
        if (_states == null) return;
        var manager = Gamemanager._gameManagerInstance;
        if (_states._crouching != _lastCrouch)
        {
            _lastCrouch = _states._crouching;
            if (manager?._crouchingSprite is { } crouch) crouch.DefaultColor = _states._crouching ? Color.Red : Color.White;
        }
        if (_states._walk != _lastWalk)
        {
            _lastWalk = _states._walk;
            if (manager?._runningSprite is { } run) run.DefaultColor = _states._walk ? Color.White : Color.Red;
        }
    }
}
