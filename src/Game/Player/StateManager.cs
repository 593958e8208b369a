using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Player;

/// <summary>The player's state flags and values, shared with movement, animation, weapons, the guards and the on-screen buttons.</summary>
public sealed class StateManager : Behaviour
{
    public bool _aiming;
    public bool _canRun;
    public bool _crouching;
    /// <summary>Walking instead of running.</summary>
    public bool _walk;
    public bool _shoot;
    public bool _fighting;
    public bool _reloading;
    public bool _onGround;
    public bool _aimingWithGun;
    public bool _gunEquipped;
    public bool _batEquipped;
    public bool _fistEquipped;
    public bool _canTakeDown;
    public bool _takingDown;
    /// <summary>Health reached zero: he lies where he fell and takes no more input.</summary>
    public bool _dead;
    public float _horizontal;
    public float _vertical;
    /// <summary>Point 200 units ahead of the screen centre.</summary>
    public Vector3 _lookPosition;
    /// <summary>Point hit by the screen-centre ray.</summary>
    public Vector3 _lookHitPosition;
    public int _layerMask = Physics.AllLayers;
    public CharacterAudioManager? _audioManager;
    public HandleShooting? _handleShooting;
    public HandleAnimations? _handleAnim;

    public static StateManager? _instance;

    private const float GroundProbeLift = 0.05f;
    private const float GroundProbeLength = 0.5f;

    static StateManager() => ClassState.Register(static () => _instance = null);

    protected override void Start()
    {
        _instance = this;
        _onGround = true;
        _audioManager = GetComponent<CharacterAudioManager>();
        _handleShooting = GetComponent<HandleShooting>();
        _handleAnim = GetComponent<HandleAnimations>();
    }

    /// <summary>Whether ground lies within half a metre below the player's feet.</summary>
    public bool OnGround() =>
        Physics.Raycast(Transform.Position + Vector3.UnitY * GroundProbeLift, -Vector3.UnitY, out _, GroundProbeLength, _layerMask);

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
