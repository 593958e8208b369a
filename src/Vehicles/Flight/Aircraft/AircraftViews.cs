using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>The two views of the aircraft, the chase camera and the cockpit; exactly one is on.</summary>
public sealed class AircraftViews : Behaviour
{
    public SceneObject? Chase { get; set; }

    public SceneObject? Cockpit { get; set; }

    public bool InCockpit { get; private set; }

    public void Toggle() => Show(!InCockpit);

    public void Show(bool cockpit)
    {
        InCockpit = cockpit;
        Chase?.SetActive(!cockpit);
        Cockpit?.SetActive(cockpit);
        if (!cockpit) Chase?.GetComponent<ChaseCamera>()?.Snap();
    }

    protected override void Start() => Show(InCockpit);
}
