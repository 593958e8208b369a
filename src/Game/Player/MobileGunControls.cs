/*
 * Turns the touch gun buttons into the aim and fire requests that InputHandler reads in its
 * physics step. Build creates the widgets, then Bind must supply the player, because Update
 * returns early without its input, state and weapon components. Update rewrites both requests
 * every frame, while drawing and holstering go through PlayerDesktopControls.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Player;

/// <summary>The on-screen gun buttons: draw or holster, aim (a toggle) and fire (held), shown only when the prisoner has the pistol.</summary>
public sealed class MobileGunControls : Behaviour
{
    public SceneObject? GunButton;
    public SceneObject? AimButton;
    public SceneObject? FireButton;
    public UiButton? AimTint;
    public HoldButton? Fire;

    private InputHandler? _input;
    private StateManager? _states;
    private PlayerWeaponManager? _weapons;
    private PlayerDesktopControls? _controls;
    private bool _aim;

    public static MobileGunControls Build(Transform controls)
    {
        var root = UiKit.Fill("Gun Controls", controls);
        var gun = root.AddComponent<MobileGunControls>();
        var draw = UiKit.Button("GunButton", root.Transform, UiKit.BottomRight, new Vector2(-500f, -250f), new Vector2(140f, 140f), "GUN", gun.ToggleGun, round: true, fontSize: 30f);
        var aim = UiKit.Button("AimButton", root.Transform, UiKit.BottomRight, new Vector2(-660f, -90f), new Vector2(150f, 150f), "AIM", gun.ToggleAim, round: true, fontSize: 30f);
        // The click action is empty because firing follows the hold, which Update polls from the
        // HoldButton added below.
        var fire = UiKit.Button("FireButton", root.Transform, UiKit.BottomRight, new Vector2(-60f, -470f), new Vector2(170f, 170f), "FIRE", () => { }, round: true, fontSize: 32f);
        gun.GunButton = draw.SceneObject;
        gun.AimButton = aim.SceneObject;
        gun.AimTint = aim;
        gun.FireButton = fire.SceneObject;
        gun.Fire = fire.SceneObject.AddComponent<HoldButton>();
        return gun;
    }

    public void Bind(SceneObject player)
    {
        _input = player.GetComponent<InputHandler>();
        _states = player.GetComponent<StateManager>();
        _weapons = player.GetComponent<PlayerWeaponManager>();
        _controls = player.GetComponent<PlayerDesktopControls>();
    }

    protected override void Update()
    {
        if (_input == null || _states == null || _weapons == null) return;
        bool gun = _states._gunEquipped;
        SetActive(GunButton, _weapons.HasGun);
        SetActive(AimButton, gun);
        SetActive(FireButton, gun);
        // Holstering drops the toggle, so the next draw starts unaimed; a toggle flipped with no
        // gun in hand is cleared here before it becomes a request.
        if (!gun) _aim = false;
        _input.AimRequested = _aim;
        _input.FireRequested = gun && Fire != null && Fire.Held;
        if (AimTint != null) AimTint.DefaultColor = _aim ? Color.Red : Color.White;
    }

    /// <summary>
    /// Works in mobile mode too: the called method checks HasGun but not the input mode.
    /// </summary>
    public void ToggleGun() => _controls?.ToggleGun();

    public void ToggleAim() => _aim = !_aim;

    private static void SetActive(SceneObject? obj, bool on)
    {
        // Update calls this every frame, so the object is switched only when its state differs.
        if (obj != null && obj.ActiveSelf != on) obj.SetActive(on);
    }
}
