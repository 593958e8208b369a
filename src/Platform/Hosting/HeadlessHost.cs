using System.Numerics;

using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;
using Kelvarin.Platform.Storage;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Hosting;

/// <summary>Runs the engine without a window: fixed frame steps, scripted input, recorded audio. For tests and benchmarks.</summary>
public sealed class HeadlessHost
{
    /// <summary><paramref name="inputFilter"/> may wrap the scripted input (to record it) or replace it (to replay a recording).</summary>
    public HeadlessHost(int width = 1920, int height = 1080, PreferenceStore? prefs = null, bool rethrowExceptions = true,
        Func<ScriptedInput, IInputSource>? inputFilter = null)
    {
        Input = new ScriptedInput();
        Audio = new HeadlessAudioBackend();
        Engine = new Engine(new EngineOptions
        {
            InputSource = inputFilter != null ? inputFilter(Input) : Input,
            AudioBackend = Audio,
            Prefs = prefs ?? PreferenceStore.InMemory(),
            ScreenWidth = width,
            ScreenHeight = height,
            RethrowExceptions = rethrowExceptions,
        });
    }

    public Engine Engine { get; }

    public ScriptedInput Input { get; }

    public HeadlessAudioBackend Audio { get; }

    /// <summary>Real seconds per frame (60 frames per second unless changed).</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public void LoadScene(string name) => Engine.Scenes.LoadNow(name);

    /// <summary>Runs after every frame this host steps (a recorder notes the frame's hash here).</summary>
    public event Action? FrameDone;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame();
    }

    private void Frame()
    {
        Engine.Frame(FrameSeconds);
        FrameDone?.Invoke();
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds (true) or the time is up (false).</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds)
        {
            if (condition()) return true;
            Frame();
            t += FrameSeconds;
        }
        return condition();
    }

    /// <summary>
    /// Clicks the centre of the active button named <paramref name="objectName"/> through the real pointer path;
    /// fails when the button is missing or covered by another element.
    /// </summary>
    public void ClickButton(string objectName)
    {
        Engine.MakeCurrent();
        var obj = SceneObject.Find(objectName) ?? throw new InvalidOperationException($"No active object named '{objectName}'.");
        var button = obj.GetComponent<UiButton>() ?? throw new InvalidOperationException($"'{objectName}' is not a button.");
        var graphic = obj.GetComponent<UiGraphic>() ?? throw new InvalidOperationException($"Button '{objectName}' has nothing to click on.");
        var centre = graphic.Rect.PixelRect.Center;
        var hit = Engine.Ui.HitTest(centre);
        if (hit == null || !IsSameOrChild(hit.SceneObject, obj))
            throw new InvalidOperationException($"Button '{objectName}' is covered by '{hit?.SceneObject.Name ?? "nothing"}'.");
        if (!button.Interactable) throw new InvalidOperationException($"Button '{objectName}' is not interactable.");
        ClickAt(centre);
    }

    /// <summary>Presses and releases the left mouse button at a pixel position over two frames.</summary>
    public void ClickAt(Vector2 pixel)
    {
        Input.SetMousePosition(pixel);
        Input.HoldMouse();
        Step();
        Input.ReleaseMouse();
        Step();
    }

    private static bool IsSameOrChild(SceneObject hit, SceneObject button)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.SceneObject == button) return true;
        return false;
    }
}
