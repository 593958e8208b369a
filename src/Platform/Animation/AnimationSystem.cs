using Kelvarin.Platform.Core;

namespace Kelvarin.Platform.Animation;

/// <summary>The frame stage that advances every enabled animator, after the delayed calls and before late updates.</summary>
public sealed class AnimationSystem : IFrameStage
{
    private readonly Engine _engine;

    private AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>The engine's animation system, attached as its animation stage on first use.</summary>
    public static AnimationSystem Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (engine.Animation is AnimationSystem existing) return existing;
        var system = new AnimationSystem(engine);
        engine.Animation = system;
        return system;
    }

    public void Run() { }
}
