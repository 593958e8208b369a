/*
 * Opens a flight in a headless host and flies it frame by frame, keeping a text log for the tests
 * to print. The constructor builds the scene and keeps its result in Built, through which Manager,
 * Plane and the two outcome properties are read. Fly then alternates pilot input and host steps
 * until a result panel shows or the time runs out. After a restart or scene change these
 * properties still refer to the scene first built.
 */
using System.Text;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Vehicles.Flight;
using Kelvarin.Vehicles.Flight.Aircraft;
using Kelvarin.Vehicles.Flight.Manager;
using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>A flight mission opened headless as the garage opens it, and flown by the scripted pilot.</summary>
internal sealed class FlightRun
{
    public FlightRun(int mission, int vehicle = 0)
    {
        Host = VehicleTestHost.WithModules(new VehiclesModule());
        // The mission and vehicle must be stored before the scene is loaded, since nothing passes
        // them to LoadScene.
        GuiManagers.lvlNumber = mission;
        PrefKeys.CarSelectedNow.Set(vehicle);
        Host.LoadScene(FlightInstaller.SceneName);
        Host.Step();
        Built = FlightScene.Last ?? throw new InvalidOperationException("The flight scene did not build.");
    }

    public HeadlessHost Host { get; }

    public FlightScene.Built Built { get; }

    public Gamemanagermain Manager => Built.Manager;

    public Airplane Plane => Built.Plane;

    public bool Completed => Manager.levelcompletepanel!.ActiveSelf;

    public bool Failed => Manager.levelfailpanel!.ActiveSelf;

    public float TimeUsed { get; private set; }

    public StringBuilder Log { get; } = new();

    /// <summary>Flies the mission's route until a result panel shows or <paramref name="seconds"/> pass; true when it completed.</summary>
    public bool Fly(float seconds, ScriptedPilot? pilot = null)
    {
        pilot ??= MissionRoute.Pilot(Built.Mission, Host.Input);
        if (Manager.Startpanelinstrctn!.ActiveSelf) Host.ClickButton("InstructionPlayButton");
        float limit = Manager.timermain;
        // The time limit becomes a whole number of frames; at 1/60 second a frame, 240 seconds is
        // about 14,400.
        int frames = (int)(seconds / Host.FrameSeconds);
        string doing = "";
        for (int i = 0; i < frames; i++)
        {
            // The pilot sets the controls before the step, so the frame about to run acts on them.
            pilot.Fly(Plane, Host.FrameSeconds);
            Host.Step();
            // Logs a line when the pilot's activity changes and every 600 frames besides, which
            // keeps long flights readable.
            if (pilot.Doing != doing || i % 600 == 0)
            {
                doing = pilot.Doing;
                var p = Plane.Transform.Position;
                Log.AppendLine($"{i * Host.FrameSeconds,6:F1}s {doing,-9} {Plane.State,-9} ({p.X:F0}, {p.Y:F0}, {p.Z:F0}) agl {Plane.HeightAboveGround:F0} {Plane.Airspeed:F1} m/s hdg {Plane.HeadingDegrees:F0} rings {PrefKeys.RingCount.Get()} stars {PrefKeys.Star.Get()} clock {Manager.timermain:F0}");
            }
            if (Completed || Failed) break;
        }
        // Measured as the fall of the mission clock during this call, so frames in which the clock
        // stands still add nothing.
        TimeUsed = limit - Manager.timermain;
        Log.AppendLine($"end: completed {Completed} failed {Failed} crash {Plane.Cause} rings {PrefKeys.RingCount.Get()} stars {PrefKeys.Star.Get()} time used {TimeUsed:F1}");
        return Completed;
    }
}
