/*
 * Keeps a list of distinct tweens and steps them in the order they were added, passing both scaled
 * and unscaled time. Step only skips tweens whose owner is not active; DropDestroyed is what
 * removes those of destroyed owners.
 */
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Core;

/// <summary>Advances registered tweens after the late updates; tweens of inactive or destroyed owners wait or go.</summary>
internal sealed class TweenRunner
{
    private readonly List<ITween> _tweens = new();

    public void Add(ITween tween)
    {
        if (!_tweens.Contains(tween)) _tweens.Add(tween);
    }

    public void Remove(ITween tween) => _tweens.Remove(tween);

    public void Step(Engine engine)
    {
        var clock = engine.Clock;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (!t.Owner.IsActiveAndEnabled) continue;
            // A throwing tween is reported against its owner and stays registered, and the rest
            // still run.
            try { t.Step(clock.DeltaTime, clock.UnscaledDeltaTime); }
            catch (Exception ex) { engine.ReportException(ex, t.Owner); }
        }
    }

    public void DropDestroyed() => _tweens.RemoveAll(static t => t.Owner.IsDestroyed);
}
