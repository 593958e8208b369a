using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>Hidden at the start, shown from two seconds to five, then gone: a start sign.</summary>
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
