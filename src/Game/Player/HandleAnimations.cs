using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>Drives the player's animator; the attack button asks it for the equipped melee weapon's attack.</summary>
public sealed class HandleAnimations : Behaviour
{
    public static HandleAnimations? _instance;

    /// <summary>Attacks requested so far (the animator that plays them comes with the character rig).</summary>
    public int AttacksRequested { get; private set; }

    static HandleAnimations() => ClassState.Register(static () => _instance = null);

    protected override void Awake() => _instance = this;

    /// <summary>Plays the next attack of the equipped melee weapon.</summary>
    public void handleWeapons() => AttacksRequested++;

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
