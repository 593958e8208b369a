using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.Player;

/// <summary>
/// The mission screen's buttons that move the prisoner (attack, swap, crouch, run); the keys reach the same
/// handlers. They act on the prisoner's components and show the result on the mission manager's buttons, which
/// host them as extensions so the mission folder needs nothing from the player's.
/// </summary>
public static class PlayerButtons
{
    public static void OnWeapon(this Gamemanager manager) => HandleAnimations._instance?.handleWeapons();

    public static void OnSwitchWeapon(this Gamemanager manager)
    {
        Bgsoundscript.PlayClick();
        var weapons = PlayerWeaponManager._instance;
        var current = weapons?._playerWeaponType ??
                      (manager._batButton != null && manager._batButton.ActiveSelf ? PlayerWeaponManager.WeaponType.Bat : PlayerWeaponManager.WeaponType.Fist);
        // The gun, if equipped, also gives way to the bat.
        var next = current == PlayerWeaponManager.WeaponType.Bat ? PlayerWeaponManager.WeaponType.Fist : PlayerWeaponManager.WeaponType.Bat;
        manager.ShowMeleeButton(next == PlayerWeaponManager.WeaponType.Bat);
        weapons?.stateSetup(next);
    }

    public static void OnCrouching(this Gamemanager manager)
    {
        Bgsoundscript.PlayClick();
        var states = StateManager._instance;
        if (states == null) return;
        states._crouching = !states._crouching;
        if (manager._crouchingSprite != null) manager._crouchingSprite.DefaultColor = states._crouching ? Color.Red : Color.White;
    }

    public static void OnRunning(this Gamemanager manager)
    {
        Bgsoundscript.PlayClick();
        var states = StateManager._instance;
        if (states == null) return;
        states._walk = !states._walk;
        if (manager._runningSprite != null) manager._runningSprite.DefaultColor = states._walk ? Color.White : Color.Red;
    }
}
