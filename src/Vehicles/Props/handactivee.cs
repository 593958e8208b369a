using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>The hand hint: shown for five seconds after it starts.</summary>
public sealed class handactivee : Behaviour
{
    protected override void Start() => Invoke(nameof(hands), 5f);

    public void hands() => SceneObject.SetActive(false);
}
