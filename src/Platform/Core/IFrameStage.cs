namespace Kelvarin.Platform.Core;

/// <summary>An engine subsystem run once per frame at its place in the frame order.</summary>
public interface IFrameStage
{
    void Run();
}

/// <summary>The physics world: one fixed step, then its trigger and collision events.</summary>
public interface IPhysicsStage
{
    void Step();

    /// <summary>Before the fixed updates of a frame's first step: bodies drawn between steps are put back where they are.</summary>
    void BeforeFixedSteps() { }
}
