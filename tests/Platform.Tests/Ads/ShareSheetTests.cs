/*
 * Drives the share sheet through a headless host and checks which addresses the application agrees
 * to open. The engine's URL opener and the clipboard are replaced by delegates that record what
 * they get, so a test can compare the exact text and no mail program starts. Clicks and key taps
 * are followed through the sheet's status, the keyboard block and the focus messages that
 * components receive.
 */
using Kelvarin.Platform.Ads;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Input;

namespace Kelvarin.Platform.Tests.Ads;

public class ShareSheetTests
{
    private sealed class FocusWatcher : Behaviour
    {
        public readonly List<bool> Seen = new();

        protected override void OnApplicationFocus(bool focused) => Seen.Add(focused);
    }

    [Fact]
    public void Sheet_TakesFocus_CopiesToTheClipboard_MailsThroughTheSafeOpener_AndGivesFocusBackOnEscape()
    {
        var ads = new AdHost();
        var opened = new List<Uri>();
        ads.Host.Engine.UrlOpener = opened.Add;
        string? clipboard = null;
        ads.Ads.Clipboard = t => clipboard = t;
        var watcher = new SceneObject("watcher").AddComponent<FocusWatcher>();
        ads.Host.Step();

        ads.Ads.ShareSheet.Open("Game", "Game \nhttps://example.com/g", "text/plain", "Share it");
        // A second Open while the sheet is up is ignored: the count stays 1, and the copy and mail
        // below still carry the first call's text.
        ads.Ads.ShareSheet.Open("Other", "Other", "text/plain", "Share it");
        ads.Host.Step();
        Assert.Equal(1, ads.Ads.ShareSheet.OpenCount);
        Assert.True(ads.Host.Engine.Input.KeysBlocked);

        ads.Host.ClickButton(ShareSheet.CopyButtonName);
        Assert.Equal("Game \nhttps://example.com/g", clipboard);
        Assert.Equal("Copied to the clipboard.", ads.Ads.ShareSheet.Status);
        ads.Host.ClickButton(ShareSheet.EmailButtonName);
        Assert.Equal("mailto:?subject=Game&body=Game%20%0Ahttps%3A%2F%2Fexample.com%2Fg", Assert.Single(opened).OriginalString);

        ads.Host.Input.Tap(Key.Escape);
        ads.Host.Step();
        Assert.False(ads.Ads.ShareSheet.IsOpen);
        Assert.False(ads.Host.Engine.Input.KeysBlocked);
        // One loss on opening and one return on closing; the ignored second Open adds no entry.
        Assert.Equal([false, true], watcher.Seen);
    }

    [Fact]
    public void MailtoAddress_EscapesTheText_SoItCannotAddRecipientsOrHeaders()
    {
        // Escaping turns & into %26 and the line break into %0D%0A, so both strings stay inside
        // their own subject and body fields.
        string url = ShareSheet.MailtoFor("Hi&cc=x@y.z", "a\r\nBcc: x@y.z?&to=q");
        Assert.Equal("mailto:?subject=Hi%26cc%3Dx%40y.z&body=a%0D%0ABcc%3A%20x%40y.z%3F%26to%3Dq", url);
    }

    [Theory]
    [InlineData("https://example.com/a", true)]
    [InlineData("http://example.com/a", true)]
    [InlineData("mailto:?subject=x", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-x https://example.com", false)]
    [InlineData("", false)]
    public void OpenUrl_OpensOnlyHttpHttpsAndMailto(string url, bool opened)
    {
        var ads = new AdHost();
        var seen = new List<Uri>();
        ads.Host.Engine.UrlOpener = seen.Add;
        // The return value and the opener must agree: a refused address gives false and never
        // reaches the delegate.
        Assert.Equal(opened, Application.OpenUrl(url));
        Assert.Equal(opened ? 1 : 0, seen.Count);
    }
}
