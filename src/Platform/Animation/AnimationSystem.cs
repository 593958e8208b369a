using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>The frame stage that advances every enabled animator and clip player, after the delayed calls and before late updates.</summary>
public sealed class AnimationSystem : IFrameStage
{
    private readonly Engine _engine;
    private readonly SlotList<IAnimated> _animators = new(static (a, slot) => a.SystemSlot = slot);

    private AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>Number of animators and clip players taking part (enabled, on active objects).</summary>
    public int Count => _animators.Count;

    /// <summary>The engine's animation system, attached as its animation stage on first use.</summary>
    public static AnimationSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Animation is AnimationSystem existing) return existing;
        var system = new AnimationSystem(engine);
        engine.Animation = system;
        return system;
    }

    /// <summary>Advances every animator by the scaled frame time; a frozen clock (time scale 0) leaves them all as they are.</summary>
    public void Run()
    {
        float dt = _engine.Clock.DeltaTime;
        if (dt > 0f)
        {
            // Animators that join during the pass wait for the next frame; those that leave are skipped.
            int count = _animators.SlotCount;
            for (int i = 0; i < count; i++)
            {
                var a = _animators.Items[i];
                if (a == null || !a.IsActiveAndEnabled) continue;
                try { a.Update(dt); }
                catch (Exception ex) { _engine.ReportException(ex, a); }
            }
        }
        _animators.Compact();
    }

    internal void Add(IAnimated animator)
    {
        if (animator.System == this && animator.SystemSlot >= 0) return;
        animator.System = this;
        animator.SystemSlot = _animators.Add(animator);
    }

    internal void Remove(IAnimated animator)
    {
        if (animator.System != this || animator.SystemSlot < 0) return;
        _animators.RemoveAt(animator.SystemSlot);
        animator.SystemSlot = -1;
    }
}
