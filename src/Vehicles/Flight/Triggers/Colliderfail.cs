using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>A marker on solid scenery that does nothing by itself.</summary>
public sealed class Colliderfail : Behaviour
{
}
