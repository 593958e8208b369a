using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight;

/// <summary>
/// The chase camera is the manager's <c>camraone</c>: a slot that has it off starts in the cockpit. After the first frame
/// the view key switches freely.
/// </summary>
public sealed class SlotView : Behaviour
{
    public AircraftViews? Views;
    public int Slot;

    protected override void LateUpdate()
    {
        if (Views != null && Slot > 0 && !FlightSlots.Camera(Slot)) Views.Show(cockpit: true);
        Enabled = false;
    }
}
