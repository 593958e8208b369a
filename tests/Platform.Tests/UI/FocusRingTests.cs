/*
 * Checks moving a focus ring between buttons by direction and pressing the focused one, without a
 * pointer. A small Menu fixture builds a headless host, a canvas for buttons and a second canvas
 * above it that holds the ring. The tests add buttons, step the host, then call Move and Press and
 * read the focused name and the recorded clicks. They also cover which buttons count as candidates
 * and how the ring image tracks the focus.
 */
using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Hosting;
using Kelvarin.Platform.UI;

namespace Kelvarin.Platform.Tests.UI;

public class FocusRingTests
{
    private sealed class Menu
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the host exists before any scene
        /// object is made.
        /// </summary>
        public readonly HeadlessHost Host = new(1280, 720);
        public readonly Transform Canvas;
        public readonly FocusRing Ring;
        public readonly List<string> Clicks = new();

        public Menu()
        {
            var canvas = new SceneObject("menu");
            canvas.AddComponent<Canvas>();
            Canvas = canvas.Transform;
            var top = new SceneObject("focus");
            // The ring's canvas sorts at 10, above the menu's. The advert canvas in the dialog
            // test uses 100 to lie above the ring in turn.
            top.AddComponent<Canvas>().SortOrder = 10;
            Ring = top.AddComponent<FocusRing>();
        }

        public UiButton Button(string name, float x, float y, Transform? parent = null)
        {
            var obj = new SceneObject(name);
            obj.Transform.SetParent(parent ?? Canvas, false);
            // Positions are offsets from the centre of the canvas, with x growing to the right and
            // y downwards, so (-200, -100) is up and to the left.
            obj.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(200f, 80f));
            obj.AddComponent<UiImage>();
            var b = obj.AddComponent<UiButton>();
            b.OnClick.AddListener(() => Clicks.Add(name));
            return b;
        }

        public string? Focused => Ring.Focused?.Name;
    }

    [Fact]
    public void Moves_GoToTheNearestButtonThatWay_StartingTopLeft_AndStopAtTheEdge()
    {
        var m = new Menu();
        // A 2 x 2 grid and one button far off to the lower right.
        m.Button("a", -200f, -100f);
        m.Button("b", 200f, -100f);
        m.Button("c", -200f, 100f);
        m.Button("d", 200f, 100f);
        m.Button("far", 500f, 300f);
        m.Host.Step();

        // Nothing has focus yet, so the first move picks the top-left button whatever its
        // direction: pushing down lands on "a", not "c".
        Assert.True(m.Ring.Move(new Vector2(0f, 1f)));
        Assert.Equal("a", m.Focused);
        m.Ring.Move(new Vector2(1f, 0f));
        Assert.Equal("b", m.Focused);
        m.Ring.Move(new Vector2(0f, 1f));
        Assert.Equal("d", m.Focused);
        m.Ring.Move(new Vector2(-1f, 0f));
        Assert.Equal("c", m.Focused);
        // No button lies to the left of "c", so Move returns false and the focus stays instead of
        // wrapping round.
        Assert.False(m.Ring.Move(new Vector2(-1f, 0f)));
        Assert.Equal("c", m.Focused);

        Assert.True(m.Ring.Press());
        Assert.Equal(new[] { "c" }, m.Clicks);
    }

    [Fact]
    public void ButtonsUnderADialog_LockedOrHidden_AreSkipped_AndTheRingFollowsTheFocus()
    {
        var m = new Menu();
        m.Button("under", -200f, 0f);
        var locked = m.Button("locked", 0f, 0f);
        locked.Interactable = false;
        var hidden = m.Button("hidden", 0f, 200f);
        hidden.SceneObject.SetActive(false);
        // A modal backdrop over the whole canvas, with its own button.
        var dialog = new SceneObject("dialog");
        dialog.Transform.SetParent(m.Canvas, false);
        dialog.AddComponent<UiRect>().Stretch();
        dialog.AddComponent<UiImage>();
        m.Button("ok", 200f, 0f, dialog.Transform);
        // A canvas over the ring's own (an advert) is not the menu's.
        var advert = new SceneObject("advert");
        advert.AddComponent<Canvas>().SortOrder = 100;
        m.Button("ad", -500f, -300f, advert.Transform);
        m.Host.Step();

        var pressable = new List<UiButton>();
        m.Ring.Candidates(pressable);
        // "under" and "locked" lie beneath the dialog's image, "hidden" is inactive and "ad" sits
        // on a higher canvas, which leaves "ok".
        Assert.Equal(new[] { "ok" }, pressable.Select(b => b.Name));
        m.Ring.Move(new Vector2(-1f, 0f));
        Assert.Equal("ok", m.Focused);
        m.Host.Step();
        var ring = m.Ring.SceneObject.GetComponentInChildren<UiImage>()!;
        Assert.True(ring.Enabled);
        var r = ring.Rect.ReferenceRect;
        var b = m.Ring.Focused!.SceneObject.GetComponent<UiRect>()!.ReferenceRect;
        // The ring extends past the button by Padding on both sides, so its left edge moves out by
        // one Padding and its width grows by two.
        Assert.Equal(b.X - m.Ring.Padding, r.X, 3);
        Assert.Equal(b.Width + 2f * m.Ring.Padding, r.Width, 3);

        // The dialog goes: the focused button with it, so pressing does nothing and the next move starts afresh.
        dialog.SetActive(false);
        m.Host.Step();
        Assert.False(ring.Enabled);
        Assert.False(m.Ring.Press());
        Assert.Empty(m.Clicks);
        // With the dialog gone "under" is reachable again. "locked" is uncovered too but still not
        // interactable, so the fresh start passes over it.
        m.Ring.Move(new Vector2(1f, 0f));
        Assert.Equal("under", m.Focused);
    }
}
