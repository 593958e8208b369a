using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Ads;

/// <summary>
/// The desktop's share sheet: a panel over everything with the subject and the text, a Copy button (the
/// system clipboard) and an Email button (a mailto address opened through the one safe link opener). Like a
/// phone's share sheet it takes the game's input focus while open and gives it back when closed.
/// </summary>
public sealed class ShareSheet
{
    public const string PanelName = "Share Panel";
    public const string CopyButtonName = "Share Copy";
    public const string EmailButtonName = "Share Email";
    public const string CloseButtonName = "Share Close";

    private static readonly Color PanelColor = new(0.09f, 0.1f, 0.13f, 0.97f);
    private static readonly Color Edge = new(0.95f, 0.62f, 0.12f);
    private static readonly Color ButtonColor = new(0.2f, 0.23f, 0.28f);
    private static readonly Color TextColor = new(0.96f, 0.96f, 0.94f);
    private static readonly Color Muted = new(0.7f, 0.72f, 0.76f);

    private readonly AdServices _services;
    private SceneObject? _panel;
    private UiLabel? _status;

    internal ShareSheet(AdServices services) => _services = services;

    public bool IsOpen { get; private set; }

    public string Subject { get; private set; } = "";

    public string Text { get; private set; } = "";

    public string ContentType { get; private set; } = "";

    public string ChooserTitle { get; private set; } = "";

    /// <summary>Number of times the sheet was opened (tests read it).</summary>
    public int OpenCount { get; private set; }

    /// <summary>The status line under the buttons ("Copied to the clipboard." after a copy).</summary>
    public string Status => _status?.Text ?? "";

    /// <summary>Opens the sheet for plain text; ignored while it is already open.</summary>
    public void Open(string subject, string text, string contentType, string chooserTitle)
    {
        if (IsOpen) return;
        IsOpen = true;
        OpenCount++;
        Subject = subject ?? "";
        Text = text ?? "";
        ContentType = contentType ?? "";
        ChooserTitle = chooserTitle ?? "";
        Build();
        _services.Screen.ShareOpened();
        _services.Engine.NotifyApplicationFocus(false);
    }

    /// <summary>Puts the text on the system clipboard.</summary>
    public void Copy()
    {
        if (!IsOpen) return;
        _services.LastClipboardText = Text;
        _services.Clipboard?.Invoke(Text);
        if (_status != null) _status.Text = "Copied to the clipboard.";
    }

    /// <summary>Opens the mail program with the subject and text filled in.</summary>
    public void Email()
    {
        if (!IsOpen) return;
        _services.Engine.MakeCurrent();
        if (Application.OpenUrl(MailtoFor(Subject, Text)) && _status != null) _status.Text = "Opening your mail program.";
    }

    public void Close()
    {
        if (!IsOpen) return;
        IsOpen = false;
        if (_panel != null) AdOverlayView.Remove(_panel);
        _panel = null;
        _status = null;
        _services.Screen.ShareClosed();
        _services.Engine.NotifyApplicationFocus(true);
    }

    /// <summary>A mailto address with no recipient and the subject and body escaped, so the text cannot add headers.</summary>
    public static string MailtoFor(string subject, string body) =>
        "mailto:?subject=" + Uri.EscapeDataString(subject ?? "") + "&body=" + Uri.EscapeDataString(body ?? "");

    private void Build()
    {
        var layer = _services.Screen.View.ShareLayer;
        var root = AdOverlayView.Fill(PanelName, layer);
        root.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.55f);
        var box = AdOverlayView.Element(PanelName + " Box", root.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1100f, 640f)).AddComponent<UiImage>();
        box.Color = PanelColor;
        box.Shape = ImageShape.RoundedRectangle;
        box.CornerRadius = 22f;
        box.OutlineColor = Edge;
        box.OutlineWidth = 4f;
        var t = box.Transform;
        Line("Share Title", t, 30f, 80f, ChooserTitle, 54f, Edge, bold: true);
        Line("Share Subject", t, 120f, 60f, "Subject: " + Subject, 38f, TextColor, bold: true);
        var textBox = AdOverlayView.Panel("Share Text Box", t, new Vector2(0.5f, 0f), new Vector2(0f, 195f), new Vector2(980f, 170f), new Color(1f, 1f, 1f, 0.07f), 12f);
        var text = AdOverlayView.Label("Share Text", textBox.Transform, Text, 34f, TextColor, TextAlignment.TopLeft);
        text.WordWrap = true;
        text.SceneObject.GetComponent<UiRect>()!.Stretch(18f);
        Line("Share Type", t, 372f, 40f, "Shared as " + ContentType, 26f, Muted);
        ShareButton(CopyButtonName, t, -330f, "Copy", Copy);
        ShareButton(EmailButtonName, t, 0f, "Email", Email);
        ShareButton(CloseButtonName, t, 330f, "Close", Close);
        var statusBox = AdOverlayView.Element("Share Status Box", t, new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(980f, 44f));
        _status = AdOverlayView.Label("Share Status", statusBox.Transform, "", 30f, Muted);
        _panel = root;
    }

    private static void Line(string name, Transform parent, float y, float height, string text, float size, Color color, bool bold = false)
    {
        var box = AdOverlayView.Element(name + " Box", parent, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(980f, height));
        AdOverlayView.Label(name, box.Transform, text, size, color, bold: bold).WordWrap = false;
    }

    private static void ShareButton(string name, Transform parent, float x, string caption, Action onClick)
    {
        var button = AdOverlayView.Button(name, parent, new Vector2(0.5f, 1f), new Vector2(x, -90f), new Vector2(280f, 96f), ButtonColor, onClick);
        var img = button.SceneObject.GetComponent<UiImage>()!;
        img.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        img.OutlineWidth = 3f;
        AdOverlayView.Label(name + " Caption", button.Transform, caption, 40f, TextColor, bold: true);
    }
}
