using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>The player's equipped weapon and its models.</summary>
public sealed class PlayerWeaponManager : Behaviour
{
    public enum WeaponType
    {
        Bat = 0,
        Gun = 1,
        Fist = 2,
    }

    public WeaponType _playerWeaponType = WeaponType.Fist;
    /// <summary>Index 0 the bat model, index 1 the gun model.</summary>
    public SceneObject?[] _playerArsnel = new SceneObject?[2];
    public InputHandler? _localInputHandler;
    public StateManager? _localStateManager;

    /// <summary>Whether the player carries the pistol (levels hand it out through a pickup).</summary>
    public bool HasGun;

    public static PlayerWeaponManager? _instance;

    static PlayerWeaponManager() => ClassState.Register(static () => _instance = null);

    protected override void Awake()
    {
        _instance = this;
        _localStateManager ??= GetComponent<StateManager>();
    }

    protected override void Start()
    {
        _instance = this;
        _localInputHandler = GetComponent<InputHandler>();
        _localStateManager = GetComponent<StateManager>() ?? _localStateManager;
        stateSetup(_playerWeaponType);
    }

    /// <summary>Equips <paramref name="_localType"/>: exactly one equip flag is set and only its model is shown.</summary>
    public void stateSetup(WeaponType _localType)
    {
        _playerWeaponType = _localType;
        var s = _localStateManager;
        if (s != null)
        {
            s._fistEquipped = _localType == WeaponType.Fist;
            s._batEquipped = _localType == WeaponType.Bat;
            s._gunEquipped = _localType != WeaponType.Fist && _localType != WeaponType.Bat;
        }
        // Each weapon shows only its own model: a bat and a pistol in one hand would read as a fault.
        Show(0, _localType == WeaponType.Bat);
        Show(1, _localType == WeaponType.Gun);
    }

    private void Show(int index, bool visible)
    {
        if (index < _playerArsnel.Length) _playerArsnel[index]?.SetActive(visible);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
