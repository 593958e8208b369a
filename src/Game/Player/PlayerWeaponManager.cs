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
    public StateManager? _localStateManager;

    public static PlayerWeaponManager? _instance;

    static PlayerWeaponManager() => ClassState.Register(static () => _instance = null);

    protected override void Awake()
    {
        _instance = this;
        _localStateManager ??= GetComponent<StateManager>();
    }

    protected override void Start() => stateSetup(_playerWeaponType);

    /// <summary>Equips <paramref name="type"/>: exactly one equip flag is set and only its model is shown.</summary>
    public void stateSetup(WeaponType type)
    {
        _playerWeaponType = type;
        var s = _localStateManager;
        if (s != null)
        {
            s._batEquipped = type == WeaponType.Bat;
            s._gunEquipped = type == WeaponType.Gun;
            s._fistEquipped = type == WeaponType.Fist;
        }
        _playerArsnel[0]?.SetActive(type == WeaponType.Bat);
        _playerArsnel[1]?.SetActive(type == WeaponType.Gun);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
