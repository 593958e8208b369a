namespace Kelvarin.Platform.Animation;

/// <summary>A component the animation stage advances each frame.</summary>
internal interface IAnimated
{
    int SystemSlot { get; set; }

    AnimationSystem? System { get; set; }

    bool IsActiveAndEnabled { get; }

    void Update(float deltaSeconds);
}
