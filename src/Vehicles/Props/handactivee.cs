using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>A hand hint shown for the first five seconds.</summary>
public sealed class handactivee : Behaviour
{
    public const float ShownSeconds = 5f;

    protected override void Start() => Invoke(nameof(hands), ShownSeconds);

    public void hands() => SceneObject.SetActive(false);
}
