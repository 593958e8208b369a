using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>The player's state flags, shared with the guards and the on-screen buttons.</summary>
public sealed class StateManager : Behaviour
{
    public bool _crouching;
    /// <summary>Walking instead of running.</summary>
    public bool _walk;
    public bool _gunEquipped;
    public bool _batEquipped;
    public bool _fistEquipped;

    public static StateManager? _instance;

    static StateManager() => ClassState.Register(static () => _instance = null);

    protected override void Start() => _instance = this;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
