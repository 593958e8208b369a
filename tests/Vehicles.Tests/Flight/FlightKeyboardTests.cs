using System.Globalization;
using System.Text;

using Kelvarin.Platform.Input;
using Kelvarin.Vehicles.Flight.Missions;

namespace Kelvarin.Vehicles.Tests.Flight;

/// <summary>
/// Flight 1 flown on the keyboard alone: the pilot works a gamepad of its own, and its stick and triggers are turned
/// into key presses (held for a share of the frames as long as the lean), as a player taps W, S, A, D, Shift and Ctrl.
/// The keys can script a window run of Flight 1 with --keys (written out when FLIGHT_KEYS names a file).
/// </summary>
[Collection(VehicleStateCollection.Name)]
public class FlightKeyboardTests
{
    private static readonly (GamepadAxis Axis, Key Minus, Key Plus)[] Axes =
    [
        (GamepadAxis.LeftY, Key.W, Key.S),
        (GamepadAxis.LeftX, Key.A, Key.D),
    ];

    [Fact]
    public void FlightOne_IsWonOnTheKeyboardAlone()
    {
        var run = new FlightRun(1);
        // The window's screenshot runs step a twentieth of a second a frame (--shot-fps 20); the keys are made at that rate.
        if (float.TryParse(Environment.GetEnvironmentVariable("FLIGHT_FPS"), CultureInfo.InvariantCulture, out float fps)) run.Host.FrameSeconds = 1f / fps;
        var pad = new ScriptedInput();
        var pilot = MissionRoute.Pilot(run.Built.Mission, pad);
        run.Host.ClickButton("InstructionPlayButton");
        var frame = new InputFrame();
        var owed = new float[Axes.Length];
        var held = new Dictionary<Key, int>();
        var script = new List<string>();
        int frames = (int)(run.Manager.timermain / run.Host.FrameSeconds) + 600;
        int i = 0;
        bool gearWas = false;
        for (; i < frames && !run.Completed && !run.Failed; i++)
        {
            pilot.Fly(run.Plane, run.Host.FrameSeconds);
            frame = new InputFrame();
            pad.Poll(frame);
            var down = new HashSet<Key>();
            for (int a = 0; a < Axes.Length; a++)
            {
                owed[a] += frame.GamepadAxes[(int)Axes[a].Axis];
                if (owed[a] >= 0.5f) { down.Add(Axes[a].Plus); owed[a] -= 1f; }
                else if (owed[a] <= -0.5f) { down.Add(Axes[a].Minus); owed[a] += 1f; }
            }
            if (frame.GamepadAxes[(int)GamepadAxis.RightTrigger] > 0.02f) down.Add(Key.LeftShift);
            if (frame.GamepadAxes[(int)GamepadAxis.LeftTrigger] > 0.02f) down.Add(Key.LeftControl);
            if (frame.GamepadHeld[(int)GamepadButton.X]) down.Add(Key.B);
            bool gear = frame.GamepadHeld[(int)GamepadButton.Y];
            if (gear && !gearWas) down.Add(Key.G);
            gearWas = gear;
            foreach (var key in down)
                if (!held.ContainsKey(key)) { held[key] = i; run.Host.Input.Hold(key); }
            foreach (var key in held.Keys.ToList())
            {
                if (down.Contains(key)) continue;
                script.Add(Span(key, held[key], i, run.Host.FrameSeconds));
                held.Remove(key);
                run.Host.Input.Release(key);
            }
            run.Host.Step();
        }
        foreach (var (key, from) in held) script.Add(Span(key, from, i, run.Host.FrameSeconds));
        if (Environment.GetEnvironmentVariable("FLIGHT_KEYS") is { } file)
            File.WriteAllText(file, string.Join(" ", script.Select(s => "--keys " + s)) + $"\n{i * run.Host.FrameSeconds:F2}\n");
        Assert.True(run.Completed, $"not completed after {i * run.Host.FrameSeconds:F0} s, crash {run.Plane.Cause}");
    }

    // The window's script clock counts whole frames from the scene's first: the hold covers frames [from, to) after it.
    private static string Span(Key key, int from, int to, float step)
    {
        string name = key switch { Key.LeftShift => "LeftShift", Key.LeftControl => "LeftControl", _ => key.ToString() };
        return string.Create(CultureInfo.InvariantCulture, $"{name}@{(from + 0.5f) * step:F4}-{(to + 0.5f) * step:F4}");
    }
}
