using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.FrontEnd;

/// <summary>
/// Tells the player, once per run, that progress cannot be saved (a full disk, a read-only profile): the log
/// line alone reaches nobody who is playing. The notice stands a few seconds at the foot of the screen.
/// </summary>
public sealed class SaveFailureNotice : Behaviour
{
    public const string Text = "Progress cannot be saved: what you win now is lost when the game closes.";

    /// <summary>Seconds of real time the notice stays up, whatever the game's time scale.</summary>
    public const float ShowSeconds = 6f;

    /// <summary>Set once the notice has been shown; it lives as long as the process, across scenes.</summary>
    private static bool _shownThisRun;

    static SaveFailureNotice() => ClassState.Register(static () => _shownThisRun = false);

    public SceneObject? Panel;
    private float _hideAt = -1f;

    /// <summary>Adds the notice's own canvas, above every other, to the scene being built.</summary>
    public static SaveFailureNotice Create()
    {
        var canvas = UiKit.Canvas("Save Failure Canvas", 100);
        var panel = UiKit.Panel("Save Failure Notice", canvas.Transform, UiKit.Top, new Vector2(0f, 224f), new Vector2(1080f, 64f),
            new Color(0.07f, 0.08f, 0.10f, 1f), 14f);
        panel.OutlineColor = UiKit.PanelEdge;
        panel.OutlineWidth = 3f;
        panel.RaycastTarget = false;
        var label = UiKit.FillLabel("Save Failure Text", panel.Transform, Text, 28f, 6f);
        label.RaycastTarget = false;
        panel.SceneObject.SetActive(false);
        var notice = canvas.AddComponent<SaveFailureNotice>();
        notice.Panel = panel.SceneObject;
        return notice;
    }

    protected override void Update()
    {
        if (Panel == null) return;
        if (_hideAt >= 0f)
        {
            if (Time.UnscaledElapsed >= _hideAt)
            {
                Panel.SetActive(false);
                _hideAt = -1f;
            }
            return;
        }
        if (_shownThisRun || !Engine.Current.Prefs.SaveFailing) return;
        _shownThisRun = true;
        Panel.SetActive(true);
        _hideAt = Time.UnscaledElapsed + ShowSeconds;
    }
}
