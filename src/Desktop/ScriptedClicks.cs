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

    /// <summary>
    /// Moves the script's clock on and presses every button that is due; gives the names of those it pressed (empty
    /// when none). One on a screen that has not had its first frame waits for it, with the clicks after it.
    /// </summary>
    public string[] Advance(float seconds)
    {
        _elapsed += seconds;
        List<string>? pressed = null;
        while (_pending.Count > 0 && _pending[0].Seconds <= _elapsed)
        {
            var name = _pending[0].Button;
            if (Find(name) is { HasStarted: false }) break;
            _pending.RemoveAt(0);
            if (Press(name)) (pressed ??= new()).Add(name);
        }
        return pressed?.ToArray() ?? [];
    }

    /// <summary>
    /// Presses the active button named <paramref name="name"/> as a real click would reach it; false (logged) when there
    /// is none, when its screen has not had its first frame, when an advert, a dialog or another screen covers it, or
    /// when it cannot be pressed.
    /// </summary>
    public static bool Press(string name)
    {
        var button = Find(name);
        if (button == null)
        {
            Log.Error($"Scripted click: no active button named '{name}'; on screen now: {DescribeButtons(ButtonsOnScreen())}.");
            return false;
        }
        // The script runs between frames. Just after a scene load its screen has been built but not started, and no
        // player's click (a press, then a release in a later frame) lands before it has: a menu's start would undo it.
        if (!button.HasStarted)
        {
            Log.Error($"Scripted click: '{name}' is on a screen that has not had its first frame yet, so no click could reach it; not pressed.");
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
        return all.Where(b => b.IsActiveAndEnabled && b.HasStarted && b.Interactable && CoveredBy(b) == null).Select(b => b.Name).Distinct().Order(StringComparer.Ordinal).ToList();
    }

    private static UiButton? Find(string name) => SceneObject.Find(name)?.GetComponent<UiButton>();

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
