using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Characters;

/// <summary>Keeps pressing the combo so the rig preview cycles jab, cross and hook (or the bat's swings).</summary>
public sealed class ComboDriver : Behaviour
{
    private const float PressIntervalSeconds = 0.3f;

    private Animator? _animator;
    private float _untilPress;

    public bool Bat { get; set; }

    protected override void Start() => _animator = SceneObject.GetComponent<Animator>();

    protected override void Update()
    {
        _untilPress -= Time.DeltaTime;
        if (_untilPress > 0f || _animator == null) return;
        _untilPress = PressIntervalSeconds;
        _animator.SetTrigger(Bat ? "Bat Combo" : "Punch Combo");
    }
}
