using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.UI;

namespace Kelvarin.Desktop;

/// <summary>Presses named on-screen buttons at given times, so a run of the window can be scripted.</summary>
public sealed class ScriptedClicks
{
    private readonly List<(string Button, float Seconds)> _pending;
    private float _elapsed;

    public ScriptedClicks(IEnumerable<(string Button, float Seconds)> clicks) =>
        _pending = clicks.OrderBy(c => c.Seconds).ToList();

    /// <summary>Counts real time and presses every button that is due.</summary>
    /// <summary>Moves the script's clock on; gives the names of the buttons it pressed (empty when none).</summary>
    public string[] Advance(float seconds)
    {
        _elapsed += seconds;
        List<string>? pressed = null;
        while (_pending.Count > 0 && _pending[0].Seconds <= _elapsed)
        {
            var name = _pending[0].Button;
            _pending.RemoveAt(0);
            if (Press(name)) (pressed ??= new()).Add(name);
        }
        return pressed?.ToArray() ?? [];
    }

    /// <summary>
    /// Presses the active button named <paramref name="name"/> as a real click would reach it; false (logged) when there
    /// is none, or when an advert, a dialog or another screen covers it, or it cannot be pressed.
    /// </summary>
    public static bool Press(string name)
    {
        var button = SceneObject.Find(name)?.GetComponent<UiButton>();
        if (button == null)
        {
            Log.Error($"Scripted click: no active button named '{name}'; on screen now: {DescribeButtons(ButtonsOnScreen())}.");
            return false;
        }
        var cover = CoveredBy(button);
        if (cover != null)
        {
            Log.Error($"Scripted click: '{name}' is covered by '{cover}', so a click would not reach it; not pressed. On screen now: {DescribeButtons(ButtonsOnScreen())}.");
            return false;
        }
        if (!button.Interactable)
        {
            Log.Error($"Scripted click: '{name}' cannot be pressed now; not pressed.");
            return false;
        }
        button.Click();
        return true;
    }

    /// <summary>The names of the buttons a click can reach at this moment, sorted and each once.</summary>
    public static List<string> ButtonsOnScreen()
    {
        var all = new List<UiButton>();
        Engine.Current.CollectComponents(all);
        return all.Where(b => b.IsActiveAndEnabled && b.Interactable && CoveredBy(b) == null).Select(b => b.Name).Distinct().Order(StringComparer.Ordinal).ToList();
    }

    // What a real click at the button's centre would hit instead of it (an advert, a dialog's backdrop), or null.
    private static string? CoveredBy(UiButton button)
    {
        var rect = button.SceneObject.GetComponent<UiRect>();
        if (rect == null) return "nothing";
        var hit = Engine.Current.Ui.HitTest(rect.PixelRect.Center);
        if (hit == null) return "nothing";
        for (var t = hit.SceneObject.Transform; t != null; t = t.Parent)
            if (t.SceneObject == button.SceneObject) return null;
        return hit.SceneObject.Name;
    }

    private static string DescribeButtons(List<string> names) => names.Count == 0 ? "none" : string.Join(", ", names);
}
