using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Practice;

/// <summary>
/// A demonstration in the practice yard: an instructor breaks a dummy's neck from behind, again and again, so
/// the player sees the move, the grab and its sound before trying it.
/// </summary>
public sealed class TakeDownDemo : Behaviour
{
    public Animator? Instructor;
    public Animator? Victim;
    /// <summary>Seconds from one demonstration to the next.</summary>
    public float IntervalSeconds = 6f;

    private float _clock = 1.5f;
    private bool _down;

    protected override void Update()
    {
        if (Instructor == null || Victim == null) return;
        _clock -= Time.DeltaTime;
        if (_clock > 0f) return;
        if (!_down)
        {
            Instructor.SetTrigger(AnimatorHashes._takeDown);
            Victim.SetTrigger(AnimatorHashes._takeDown);
            _down = true;
            _clock = 3.5f;
        }
        else
        {
            // The dummy gets back up for the next round.
            Victim.Play("Locomotion", 0);
            _down = false;
            _clock = IntervalSeconds - 3.5f;
        }
    }
}
