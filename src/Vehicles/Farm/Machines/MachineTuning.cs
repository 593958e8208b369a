/*
 * Copies one machine's torque, speed and steering limits from its catalogue handling into the
 * drive, replacing what the drive held before.
 */
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Farm.Machines;

/// <summary>Sets a drive's numbers from the catalogue's handling of its machine.</summary>
public static class MachineTuning
{
    public static void Apply(HarvesterControlFlat drive, MachineHandling handling)
    {
        drive.MaxMotorTorque = handling.MotorTorque;
        drive.decellarationSpeed = handling.BrakeTorque;
        drive.topSpeed = handling.TopSpeedKmh;
        drive.maxReverseSpeed = handling.ReverseSpeedKmh;
        drive.lowSpeedSteerAngel = handling.MaxSteerDegrees;
        drive.highSpeedSteerAngel = handling.HighSpeedSteerDegrees;
        // The overall steering limit and the low-speed angle both come from MaxSteerDegrees, so
        // the two stay equal.
        drive.maxSteerAngle = handling.MaxSteerDegrees;
    }
}
