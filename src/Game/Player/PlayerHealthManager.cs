using Kelvarin.Game.Mission;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>The player's health: guards' blows reduce it, the bar shows it, and its end loses the mission.</summary>
public sealed class PlayerHealthManager : Behaviour
{
    public UiImage? _playerHealth;
    public float _playerMaxHealth = 100f;
    public ParticleSystem?[] _demageEffects = Array.Empty<ParticleSystem?>();
    public float _currentHealth;
    public CharacterAudioManager? _localAudioManager;

    public static PlayerHealthManager? _instance;

    private static readonly Dice Dice = new(5);

    static PlayerHealthManager() => ClassState.Register(static () => _instance = null);

    protected override void Start()
    {
        _currentHealth = _playerMaxHealth;
        _localAudioManager = GetComponent<CharacterAudioManager>();
        _instance = this;
        if (_playerHealth != null) _playerHealth.FillAmount = 1f;
    }

    /// <summary>Damage from a guard's blow.</summary>
    public void OnApplyDemage(float _ammount)
    {
        if (_demageEffects.Length > 0) _demageEffects[Dice.Next(_demageEffects.Length)]?.Play(true);
        _localAudioManager?.playHitClips();
        _currentHealth -= _ammount;
        if (_currentHealth <= 0f)
        {
            _currentHealth = 0f;
            if (_playerHealth != null) _playerHealth.FillAmount = 0f;
            fall();
            Gamemanager._gameManagerInstance?.OnGameDecision(Gamemanager.GameStates.Lose, Gamemanager.LoseReason.Health);
        }
        else if (_playerHealth != null)
        {
            _playerHealth.FillAmount = _playerMaxHealth > 0f ? _currentHealth / _playerMaxHealth : 0f;
        }
    }

    // He falls in the second before the lose panel opens; the first fatal blow does it, later ones change nothing.
    private void fall()
    {
        var states = GetComponent<StateManager>();
        if (states == null || states._dead) return;
        states._dead = true;
        states._canTakeDown = false;
        GetComponent<Animator>()?.SetTrigger(AnimatorHashes._death);
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }
}
