using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Hidden at first, shown from two seconds to five, then gone: a greeting that comes and goes.</summary>
public sealed class onstarttt : Behaviour
{
    protected override void Start()
    {
        SceneObject.SetActive(false);
        Invoke(nameof(offthatz), 2f);
    }

    public void offthatz()
    {
        SceneObject.SetActive(true);
        Invoke(nameof(offthat), 3f);
    }

    public void offthat() => SceneObject.SetActive(false);
}
