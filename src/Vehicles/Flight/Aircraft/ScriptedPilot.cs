using System.Numerics;

using Kelvarin.Platform.Input;

namespace Kelvarin.Vehicles.Flight.Aircraft;

/// <summary>
/// A pilot for scripted runs that flies only through the controls: it reads the aircraft's instruments and works
/// the gamepad (left stick, throttle triggers, the brake and gear buttons) of a <see cref="ScriptedInput"/>, never
/// the aircraft itself. Give it legs (take off, fly to a point, land on a runway) and call <see cref="Fly"/> once a frame.
/// </summary>
public sealed class ScriptedPilot
{
    /// <summary>The stick's dead zone: smaller leans are given as pulses of this lean.</summary>
    private const float Pulse = InputState.StickDeadZone + 0.02f;

    private const float RotateSpeed = 28f;
    private const float ApproachSpeed = 33f;
    private const float GlideSlopeDegrees = 3.5f;
    // Steep enough that the sink at the approach speed breaks the gear.
    private const float SteepSlopeDegrees = 8.5f;

    private readonly ScriptedInput _input;
    private readonly Queue<Leg> _legs = new();
    private Leg? _leg;
    private float _pitchTrim;
    private float _pitchPulse, _rollPulse;
    private bool _gearTap;
    private bool _braking;
    private float _takeOffHeading = float.NaN;

    public ScriptedPilot(ScriptedInput input) => _input = input;

    /// <summary>What the pilot is doing, for logs: "take off", "fly to", "land" ("belly", "dive" for a bad landing), "done".</summary>
    public string Doing => _leg?.Name ?? (_legs.Count > 0 ? _legs.Peek().Name : "done");

    public bool Done => _leg == null && _legs.Count == 0;

    /// <summary>Full throttle down the runway, rotate, climb straight ahead to <paramref name="altitude"/> (metres above the sea), gear up on the way.</summary>
    public ScriptedPilot TakeOff(float altitude)
    {
        _legs.Enqueue(new Leg("take off", LegKind.TakeOff, new Vector3(0f, altitude, 0f), 40f, Vector3.Zero));
        return this;
    }

    /// <summary>Flies to <paramref name="point"/> (its y is the altitude to hold) at <paramref name="speed"/> m/s; done within <paramref name="within"/> metres across.</summary>
    public ScriptedPilot FlyTo(Vector3 point, float speed, float within = 120f)
    {
        _legs.Enqueue(new Leg("fly to", LegKind.FlyTo, point, speed, Vector3.Zero, within));
        return this;
    }

    /// <summary>
    /// Lines up with the runway whose landing threshold is <paramref name="threshold"/> (on the ground) and which runs along
    /// <paramref name="direction"/>, flies the glide slope down with the gear out, touches down and brakes to a stop.
    /// A <paramref name="fault"/> makes it a bad one, for a lost flight: the gear forgotten, or a steep approach flown
    /// into the runway without the flare.
    /// </summary>
    public ScriptedPilot Land(Vector3 threshold, Vector3 direction, LandingFault fault = LandingFault.None)
    {
        var d = Vector3.Normalize(new Vector3(direction.X, 0f, direction.Z));
        string name = fault switch { LandingFault.GearUp => "belly", LandingFault.Steep => "dive", _ => "land" };
        _legs.Enqueue(new Leg(name, LegKind.Land, threshold, ApproachSpeed, d, Fault: fault));
        return this;
    }

    /// <summary>Reads the instruments and sets this frame's stick, triggers and buttons.</summary>
    public void Fly(Airplane plane, float dt)
    {
        if (_gearTap)
        {
            _input.ReleasePad(GamepadButton.Y);
            _gearTap = false;
        }
        if (_leg == null && _legs.Count > 0)
        {
            _leg = _legs.Dequeue();
            _braking = false;
            _takeOffHeading = float.NaN;
        }
        if (plane.IsCrashed || _leg == null)
        {
            Hands(0f, 0f, plane.Throttle, 0f, plane, brake: _leg == null && !plane.IsCrashed);
            return;
        }
        var leg = _leg.Value;
        bool finished = leg.Kind switch
        {
            LegKind.TakeOff => TakeOff(plane, leg, dt),
            LegKind.FlyTo => FlyTo(plane, leg, dt),
            _ => Land(plane, leg, dt),
        };
        if (finished) _leg = null;
    }

    // ---- Legs ----------------------------------------------------------------------------------------

    private bool TakeOff(Airplane plane, Leg leg, float dt)
    {
        if (float.IsNaN(_takeOffHeading)) _takeOffHeading = plane.HeadingDegrees;
        Gear(plane, down: plane.HeightAboveGround < 20f);
        if (plane.OnWheels && plane.HeightAboveGround < 1f)
        {
            // The roll: keep straight with the nose wheel, rotate at the speed.
            float roll = Math.Clamp(0.1f * HeadingError(plane, _takeOffHeading), -1f, 1f);
            float pitch = plane.Airspeed > RotateSpeed ? 0.6f : 0f;
            _pitchTrim = 0.4f;
            Hands(pitch, roll, 1f, dt, plane, brake: false);
            return false;
        }
        float climb = plane.Airspeed < 29f ? 0.5f : MathF.Min(4f, 0.12f * (leg.Point.Y - plane.Altitude));
        Hands(PitchFor(plane, climb, dt), RollFor(plane, Math.Clamp(1.5f * HeadingError(plane, _takeOffHeading), -15f, 15f)), 1f, dt, plane, brake: false);
        return plane.Altitude > leg.Point.Y - 10f;
    }

    private bool FlyTo(Airplane plane, Leg leg, float dt)
    {
        Gear(plane, down: false);
        var p = plane.Transform.Position;
        var to = new Vector2(leg.Point.X - p.X, leg.Point.Z - p.Z);
        float heading = MathF.Atan2(to.X, to.Y) * (180f / MathF.PI);
        float bank = Math.Clamp(1.5f * HeadingError(plane, heading), -30f, 30f);
        float climb = Math.Clamp(0.12f * (leg.Point.Y - p.Y), -5f, 4f);
        Hands(PitchFor(plane, climb, dt), RollFor(plane, bank), ThrottleFor(plane, leg.Speed), dt, plane, brake: false);
        return to.Length() < leg.Within;
    }

    private bool Land(Airplane plane, Leg leg, float dt)
    {
        var p = plane.Transform.Position;
        var d = leg.Direction;
        var side = new Vector3(d.Z, 0f, -d.X);
        var rel = p - leg.Point;
        float along = Vector3.Dot(rel, d);
        float across = Vector3.Dot(rel, side);
        float runwayHeading = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
        float height = p.Y - leg.Point.Y - plane.RestHeight;
        Gear(plane, down: leg.Fault != LandingFault.GearUp);

        if (plane.OnWheels || (_braking && height < 1f))
        {
            // Down: nose wheel on the centre line, throttle closed, brakes on.
            _braking = true;
            float steer = Math.Clamp(-0.05f * across + 0.1f * HeadingError(plane, runwayHeading), -1f, 1f);
            Hands(-0.2f, steer, 0f, dt, plane, brake: true);
            return plane.State == AircraftState.OnGround && plane.Airspeed < 0.5f;
        }

        // Line up: the nearer the runway, the tighter the hold on its centre line.
        float intercept = Math.Clamp(-across * (along > -600f ? 0.3f : 0.15f), -30f, 30f);
        float heading = runwayHeading + intercept;
        float bank = Math.Clamp(1.5f * HeadingError(plane, heading), along > -400f ? -10f : -30f, along > -400f ? 10f : 30f);

        bool steep = leg.Fault == LandingFault.Steep;
        float slope = MathF.Tan((steep ? SteepSlopeDegrees : GlideSlopeDegrees) * MathF.PI / 180f);
        float wanted = MathF.Max(0f, -along) * slope + 1f;
        float climb;
        float throttle;
        if (height < 4f && along > -200f && !steep)
        {
            // The flare: engine idle, the sink eased off just above the runway.
            climb = -0.6f;
            throttle = 0f;
        }
        else
        {
            climb = Math.Clamp(-plane.Airspeed * slope + 0.25f * (wanted - height), -5f, 3f);
            throttle = ThrottleFor(plane, ApproachSpeed);
        }
        Hands(PitchFor(plane, climb, dt), RollFor(plane, bank), throttle, dt, plane, brake: false);
        return false;
    }

    // ---- Hands -----------------------------------------------------------------------------------

    /// <summary>A pitch lean that brings the climb rate to <paramref name="climb"/> m/s, trimmed as it goes.</summary>
    private float PitchFor(Airplane plane, float climb, float dt)
    {
        float error = climb - plane.ClimbRate;
        _pitchTrim = Math.Clamp(_pitchTrim + 0.03f * error * dt, -0.3f, 0.6f);
        // Never hold the wing near its stall: ease the stick when the angle of attack climbs.
        float stallMargin = plane.Handling.StallAngleDegrees - 3f - plane.AngleOfAttackDegrees;
        float lean = _pitchTrim + 0.12f * error;
        if (stallMargin < 0f) lean = MathF.Min(lean, _pitchTrim + 0.1f * stallMargin);
        return Math.Clamp(lean, -1f, 1f);
    }

    /// <summary>A roll lean toward <paramref name="bank"/> degrees.</summary>
    private static float RollFor(Airplane plane, float bank) => Math.Clamp(0.035f * (bank - plane.BankDegrees), -1f, 1f);

    private static float ThrottleFor(Airplane plane, float speed) => Math.Clamp(0.6f + 0.12f * (speed - plane.Airspeed), 0f, 1f);

    /// <summary>Degrees to turn right to face <paramref name="heading"/>, from -180 to 180.</summary>
    private static float HeadingError(Airplane plane, float heading)
    {
        float e = (heading - plane.HeadingDegrees) % 360f;
        if (e > 180f) e -= 360f;
        if (e < -180f) e += 360f;
        return e;
    }

    private void Gear(Airplane plane, bool down)
    {
        if (plane.GearSelectedDown == down || _gearTap) return;
        _input.HoldPad(GamepadButton.Y);
        _gearTap = true;
    }

    /// <summary>Works the stick, the throttle triggers toward <paramref name="throttle"/>, and the brake button.</summary>
    private void Hands(float pitch, float roll, float throttle, float dt, Airplane plane, bool brake)
    {
        _input.SetPadAxis(GamepadAxis.LeftY, Lean(pitch, ref _pitchPulse));
        _input.SetPadAxis(GamepadAxis.LeftX, Lean(roll, ref _rollPulse));
        float push = (throttle - plane.Throttle) * 8f;
        _input.SetPadAxis(GamepadAxis.RightTrigger, push > 0.02f ? MathF.Min(1f, MathF.Max(push, Pulse)) : 0f);
        _input.SetPadAxis(GamepadAxis.LeftTrigger, push < -0.02f ? MathF.Min(1f, MathF.Max(-push, Pulse)) : 0f);
        if (brake) _input.HoldPad(GamepadButton.X);
        else _input.ReleasePad(GamepadButton.X);
    }

    /// <summary>
    /// The stick value for a lean: leans inside the dead zone are given as pulses whose average is the lean, so
    /// fine corrections still reach the aircraft.
    /// </summary>
    private static float Lean(float value, ref float owed)
    {
        value = Math.Clamp(value, -1f, 1f);
        if (MathF.Abs(value) >= Pulse) { owed = 0f; return value; }
        owed += value;
        if (owed >= Pulse) { owed -= Pulse; return Pulse; }
        if (owed <= -Pulse) { owed += Pulse; return -Pulse; }
        return 0f;
    }

    private enum LegKind { TakeOff, FlyTo, Land }

    private readonly record struct Leg(string Name, LegKind Kind, Vector3 Point, float Speed, Vector3 Direction, float Within = 120f, LandingFault Fault = LandingFault.None);
}
