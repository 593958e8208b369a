using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Menus;

/// <summary>
/// Keys and gamepad for a panel's buttons: the menu directions move a ring from button to button, the menu
/// press clicks the one it is on. Hidden buttons are passed over.
/// </summary>
public sealed class PanelFocus : Behaviour
{
    private static readonly Color Ring = new(1f, 0.9f, 0.35f);

    public UiButton[] Buttons = [];

    private int _at;
    private UiImage? _ringed;
    private Color _outline;
    private float _width;
    private bool _waiting;

    protected override void OnEnable()
    {
        _at = 0;
        Move(0);
    }

    protected override void OnDisable() => Clear();

    protected override void Update()
    {
        if (Buttons.Length == 0) return;
        // The settings over the panel have their own focus: one ring at a time.
        if (SettingsScreen.IsOpen)
        {
            if (_ringed != null)
            {
                Clear();
                _waiting = true;
            }
            return;
        }
        if (_waiting)
        {
            _waiting = false;
            Move(0);
        }
        if (Controls.Pressed(GameAction.MenuRight) || Controls.Pressed(GameAction.MenuDown)) Move(1);
        else if (Controls.Pressed(GameAction.MenuLeft) || Controls.Pressed(GameAction.MenuUp)) Move(-1);
        else if (Controls.Pressed(GameAction.MenuAccept) && _ringed != null) _ringed.SceneObject.GetComponent<UiButton>()?.Click();
    }

    /// <summary>The button the ring is on, for tests.</summary>
    public string FocusedName => _ringed?.SceneObject.Name ?? "";

    private void Move(int step)
    {
        Clear();
        int n = Buttons.Length;
        if (n == 0) return;
        int dir = step < 0 ? -1 : 1;
        int i = _at + step;
        for (int tries = 0; tries < n; tries++, i += dir)
        {
            int k = ((i % n) + n) % n;
            if (!Buttons[k].SceneObject.ActiveSelf) continue;
            _at = k;
            _ringed = Buttons[k].SceneObject.GetComponent<UiImage>();
            if (_ringed == null) return;
            _outline = _ringed.OutlineColor;
            _width = _ringed.OutlineWidth;
            _ringed.OutlineColor = Ring;
            _ringed.OutlineWidth = 6f;
            return;
        }
    }

    private void Clear()
    {
        if (_ringed == null) return;
        _ringed.OutlineColor = _outline;
        _ringed.OutlineWidth = _width;
        _ringed = null;
    }
}
