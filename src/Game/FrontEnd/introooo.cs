using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>An intro overlay that takes itself away after 3 s.</summary>
public sealed class introooo : Behaviour
{
    public const float ShownSeconds = 3f;

    protected override void Start() => Invoke(nameof(offfadde), ShownSeconds);

    public void offfadde() => SceneObject.SetActive(false);
}
