using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>Shows as many of its three star pictures as the saved star count, on its first frame.</summary>
public sealed class starfilled : Behaviour
{
    protected override void Start()
    {
        if (Transform.Children.Count < 3) throw new InvalidOperationException($"{this} needs three stars as children.");
        int s = PrefKeys.Star.Get();
        if (s < 0) return;
        for (int i = 0; i < 3; i++) Transform.Children[i].SceneObject.SetActive(i < s);
    }
}
