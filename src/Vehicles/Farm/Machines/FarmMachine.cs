using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Farm.Field;

namespace Kelvarin.Vehicles.Farm.Machines;

/// <summary>A built farm machine: its root (tagged "Tractor"), body, drive and the tool that works the field.</summary>
public sealed record FarmMachine(
    SceneObject Root,
    Rigidbody Body,
    HarvesterControlFlat Drive,
    VehicleKind Kind,
    MachineHandling Handling,
    fasalColliderScript? Cutter,
    hallcolliderscript? Plough,
    Transform Tool,
    SceneObject[] Headlights,
    Platform.Rendering.ParticleSystem Exhaust);
