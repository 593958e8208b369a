/*
 * Gives the player the pistol on trigger contact: it resolves the touching collider to its owner,
 * checks tag and weapon manager, switches that manager to the gun, then plays the sound, shows the
 * hint and hides the pickup.
 */
using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Player;

/// <summary>A pistol lying in the level: walking into it hands the prisoner the gun and draws it.</summary>
public sealed class GunPickup : Behaviour
{
    public string Message = "You found a pistol. Hold the right mouse button to aim, the left to fire, R to reload, G to holster it.";
    public AudioClip? PickupSound;

    private bool _taken;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_taken) return;
        // A collider on a child of the body leads to the rigidbody's object, where the tag and the
        // components are looked up.
        var owner = other.AttachedRigidbody != null ? other.AttachedRigidbody.SceneObject : other.SceneObject;
        if (owner.Tag != Tags.Player) return;
        var weapons = owner.GetComponent<PlayerWeaponManager>();
        if (weapons == null) return;
        // Set only after the checks pass, so a contact by anything else leaves the pistol
        // available.
        _taken = true;
        weapons.HasGun = true;
        weapons.stateSetup(PlayerWeaponManager.WeaponType.Gun);
        var audio = owner.GetComponent<CharacterAudioManager>();
        if (PickupSound != null) audio?._generalAudioSource?.PlayOneShot(PickupSound);
        var manager = Gamemanager._gameManagerInstance;
        if (manager != null && PlayerInputSettings.Current == InputHandler.InputMode.Mobile)
            Message = "You found a pistol. Press AIM, then hold FIRE. GUN holsters it.";
        manager?.displayNotificaitonDialog(Message);
        SceneObject.SetActive(false);
    }
}
