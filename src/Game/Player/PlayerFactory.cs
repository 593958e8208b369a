/*
 * Assembles the playable prisoner in code, and separately the camera rig and effect pools that a
 * scene needs. Create makes the root object, then calls the private helpers in dependency order:
 * weapons come before the input handler, which holds the pistol's transform, and the handler comes
 * before the gun sight, which stores its laser in it. Components are linked by writing their
 * public fields, and the references a caller needs later come back in Parts. CreateCameraRig and
 * CreatePools can also be called on their own. The camera constants feed both the input handler
 * and the rig, so the two start out agreeing.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Player.Effects;
using Kelvarin.Game.Player.Pools;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Player;

/// <summary>Builds the prisoner with all his components, the follow camera rig and the effect pools.</summary>
public static class PlayerFactory
{
    /// <summary>Mass chosen so the running force of 30 against the ground drag of 4/s tops out at 5 m/s.</summary>
    public const float BodyMassKg = 1.5f;

    /// <summary>Where the camera pivot sits on a standing prisoner, how far behind it the camera hangs and its tilt at the start.</summary>
    public static readonly Vector3 CameraPivotStanding = new(0.4f, 1.7f, 0f);
    /// <summary>
    /// Used twice with a minus sign: as the mount's local Z in CreateCameraRig and as the input
    /// handler's normal Z, so a change here moves both together.
    /// </summary>
    public const float CameraDistance = 3.3f;
    public const float StartTiltDegrees = 14f;

    /// <summary>
    /// The capsule collider is built from these two; its centre is derived from the height, so a
    /// taller body still stands on its origin.
    /// </summary>
    public const float BodyRadius = 0.3f;
    public const float BodyHeight = 1.8f;

    /// <summary>What the scene builder wires to the screen and to the mission manager.</summary>
    public sealed record Parts(
        SceneObject Player,
        HumanoidBody Body,
        InputHandler Input,
        StateManager States,
        PlayerWeaponManager Weapons,
        PlayerHealthManager Health,
        HandleShooting Shooting,
        Camera_Follow CameraRig,
        Camera Camera);

    /// <summary>
    /// The order matters: each helper uses objects that earlier ones returned. The mode reaches the
    /// input handler, the desktop controls and the camera rig, so all three agree for this player.
    /// </summary>
    public static Parts Create(InputHandler.InputMode mode)
    {
        // Layer and tag are set at construction because Child copies them from the parent to the
        // helper objects made later.
        var player = new SceneObject("Player") { Tag = Tags.Player, Layer = Layers.Player };
        var body = HumanoidRig.Build(player, CharacterLook.Prisoner);
        AddPhysicsBody(player);
        var (bat, pistol) = AddReachAndWeapons(player, body);
        AddAnimator(player, body);
        var sources = AddAudioSources(player);

        var states = player.AddComponent<StateManager>();
        // With walking off, and no aiming, crouching or reloading, PlayerMovement.speed picks the
        // running force.
        states._walk = false;
        // The input handler's step must run before movement and the gun read the state it writes.
        var input = AddInput(player, mode, pistol);
        player.AddComponent<PlayerMovement>();
        player.AddComponent<AnimatorHashes>();
        player.AddComponent<HandleAnimations>();
        player.AddComponent<IkHandler>();

        var weapons = player.AddComponent<PlayerWeaponManager>();
        // Bat at index 0, pistol at index 1. Fists have no object here, so the starting type Fist
        // matches both weapons having been deactivated in AddReachAndWeapons.
        weapons._playerArsnel = new SceneObject?[] { bat, pistol };
        weapons._playerWeaponType = PlayerWeaponManager.WeaponType.Fist;

        // Needs the input handler made above, because the laser line and its dot are stored in
        // that handler; the muzzle point and flash go to HandleShooting below.
        var (muzzlePoint, flash) = AddGunSight(input, pistol);
        var shooting = player.AddComponent<HandleShooting>();
        shooting._bulletSpawnPoint = muzzlePoint;
        shooting._muzzleParticle = flash.GetComponent<ParticleSystem>();
        shooting._fireRate = 0.16f;
        shooting._casingTemplate = EffectPrefabs.Casing;

        var health = AddHealth(player);
        AddCharacterAudio(player, sources);

        var rig = CreateCameraRig(player.Transform, mode, out var camera);
        var desktop = player.AddComponent<PlayerDesktopControls>();
        desktop.Mode = mode;
        // The cursor component exists only in desktop mode, and it takes its playing test from
        // PlayerDesktopControls so both follow one rule.
        if (mode == InputHandler.InputMode.Desktop) player.AddComponent<CursorLockHide>().WhilePlaying = PlayerDesktopControls.IsPlaying;

        return new Parts(player, body, input, states, weapons, health, shooting, rig, camera);
    }

    /// <summary>
    /// Mass and drag together set the top speed: a running force of 30 on 1.5 kg gives 20 m/s²,
    /// which a drag of 4/s balances at 20 / 4 = 5 m/s. Changing the mass therefore changes every
    /// gait.
    /// </summary>
    private static void AddPhysicsBody(SceneObject player)
    {
        var rb = player.AddComponent<Rigidbody>();
        rb.Mass = BodyMassKg;
        // Contacts must not topple or spin the upright capsule; PlayerMovement turns the body by
        // writing its rotation directly.
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        // Physics advances in fixed steps, so the drawn pose is smoothed between them; without it
        // the followed body could appear to stutter.
        rb.Interpolate = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        // Half of 1.8 puts the centre at 0.9, so the capsule spans 0 to 1.8 above the object's
        // origin, which lies at the feet.
        capsule.Center = new Vector3(0f, BodyHeight * 0.5f, 0f);
    }

    // The take-down reach, the fists' triggers and the two weapons in the right hand, both put away.
    private static (SceneObject Bat, SceneObject Pistol) AddReachAndWeapons(SceneObject player, HumanoidBody body)
    {
        // Reach: guards whose body stands here can be taken down from behind.
        var reach = Child(player, "Reach", new Vector3(0f, 1.0f, 0.45f));
        // Child has just given this object the player's own layer and tag; both are replaced so
        // the reach can be told apart from the body.
        reach.Layer = Layers.PlayerReach;
        reach.Tag = Tags.PlayerReach;
        var reachTrigger = reach.AddComponent<SphereCollider>();
        reachTrigger.IsTrigger = true;
        // Centred 0.45 ahead at height 1.0, the sphere extends 1.2 in front of the player but only
        // 0.3 behind, and from 0.25 to 1.75 in height.
        reachTrigger.Radius = 0.75f;

        // Fists and bat carry small triggers that register a hit when a swing meets a guard's body.
        HandTrigger(body.Rig[HumanBone.LeftHand]!, "Left Fist");
        HandTrigger(body.Rig[HumanBone.RightHand]!, "Right Fist");
        var bat = HumanoidRig.AddBat(body.RightHandSocket);
        var batTrigger = bat.AddComponent<CapsuleCollider>();
        batTrigger.IsTrigger = true;
        batTrigger.Radius = 0.08f;
        batTrigger.Height = 0.9f;
        batTrigger.Direction = 1;
        var pistol = HumanoidRig.AddPistol(body.RightHandSocket);
        // Deactivating the objects also takes the bat's trigger out of play, so a weapon that is
        // put away can't register hits.
        bat.SetActive(false);
        pistol.SetActive(false);
        return (bat, pistol);
    }

    /// <summary>
    /// Behaviours are attached to the states before the controller is handed to the animator. The
    /// Reload state is looked up in the layer at index 1 and so depends on layer order, while the
    /// melee layer is found by name and First throws if it is absent. A missing state is skipped
    /// without an error.
    /// </summary>
    private static void AddAnimator(SceneObject player, HumanoidBody body)
    {
        var animator = player.AddComponent<Animator>();
        var controller = PlayerAnimatorController.Build();
        controller.Layers[1].FindState("Reload")?.AddBehaviour(static () => new ReloadingStatus());
        // Each step of the combo swishes as it begins.
        var melee = controller.Layers.First(l => l.Name == PlayerAnimatorController.MeleeLayerName);
        foreach (var step in new[] { "1", "2", "3" })
            melee.FindState(step)?.AddBehaviour(static () => new AnimatorStateSoundManager { _localAudioClip = SoundLibrary.Swing });
        animator.Controller = controller;
        animator.Rig = body.Rig;
    }

    /// <summary>
    /// Carries the four sources from AddAudioSources to AddCharacterAudio by name, since
    /// GetComponent could not tell four components of one type apart.
    /// </summary>
    private sealed record AudioSources(AudioSource General, AudioSource Shooting, AudioSource Footsteps, AudioSource Animator);

    private static AudioSources AddAudioSources(SceneObject player)
    {
        var general = player.AddComponent<AudioSource>();
        var shootingSource = player.AddComponent<AudioSource>();
        var footsteps = player.AddComponent<AudioSource>();
        // Only footsteps are turned down here; the other three sources keep their default volume.
        footsteps.Volume = 0.55f;
        var animatorSource = player.AddComponent<AudioSource>();
        return new AudioSources(general, shootingSource, footsteps, animatorSource);
    }

    private static InputHandler AddInput(SceneObject player, InputHandler.InputMode mode, SceneObject pistol)
    {
        var input = player.AddComponent<InputHandler>();
        input._currentInputMode = mode;
        // Parented to the player, the point stays 1.2 above his feet as he moves and turns.
        input._playerLineCastPoint = Child(player, "Line Cast Point", new Vector3(0f, 1.2f, 0f)).Transform;
        // Leaving out the player's layer keeps camera queries from hitting the prisoner's own
        // capsule and fists, which would otherwise count as obstacles in front of the camera.
        input._cameraDetectionMask = LayerMask.AllExcept(Layers.Player);
        // The first entry repeats the pivot position the rig starts with, so the two can't drift
        // apart; the second lies 0.55 lower (1.7 against 1.15) and has no Z offset.
        input._fovValuesHandler = new[]
        {
            new InputHandler.CameraFOVHandler { _yLimits = CameraPivotStanding.Y, _zlimits = CameraPivotStanding.Z },
            new InputHandler.CameraFOVHandler { _yLimits = 1.15f, _zlimits = 0f },
        };
        input._pistolObjectTransform = pistol.Transform;
        // Negative because the camera hangs behind the pivot on its local Z; aiming reduces the
        // gap from 3.3 to 1.6.
        input._cameraNormalZ = -CameraDistance;
        // Aiming pulls the camera in over the shoulder, but not so close that the head hides the target.
        input._cameraAimingZ = -1.6f;
        return input;
    }

    // The pistol's muzzle flash, its laser and the dot where the laser lands.
    private static (Transform MuzzlePoint, SceneObject Flash) AddGunSight(InputHandler input, SceneObject pistol)
    {
        // A pistol model without a Muzzle child still works: flash, laser and bullets then start
        // at the pistol's own origin.
        var muzzlePoint = pistol.Transform.Find("Muzzle") ?? pistol.Transform;
        var flash = SceneObject.Instantiate(EffectPrefabs.MuzzleFlash, muzzlePoint.Position, muzzlePoint.Rotation, muzzlePoint);
        flash.SetActive(true);
        var laser = Child(muzzlePoint.SceneObject, "Laser", Vector3.Zero);
        var laserLine = laser.AddComponent<LineRenderer>();
        // Local space makes the beam follow the muzzle as the hand moves, with its two points
        // given relative to the gun.
        laserLine.UseWorldSpace = false;
        laserLine.PositionCount = 2;
        laserLine.Width = 0.012f;
        laserLine.StartColor = new Color(1f, 0.1f, 0.1f, 0.9f);
        laserLine.EndColor = new Color(1f, 0.1f, 0.1f, 0.5f);
        // Left without a parent, unlike the laser, so that it can rest on whatever surface is hit
        // instead of moving with the gun. It starts hidden.
        var dot = new SceneObject("Laser Dot");
        // The sphere is squashed to a sixth of its width along local Z, which makes it a flat
        // disc.
        dot.Transform.LocalScale = new Vector3(0.06f, 0.06f, 0.01f);
        var dotRenderer = dot.AddComponent<MeshRenderer>();
        dotRenderer.Mesh = PrimitiveMesh.Sphere;
        dotRenderer.Color = new Color(1f, 0.15f, 0.1f);
        dotRenderer.Emission = new Color(1f, 0.15f, 0.1f);
        dot.SetActive(false);
        input._gunLaserRenderer = laserLine;
        input._gunLaserHitPoint = dot;
        return (muzzlePoint, flash);
    }

    private static PlayerHealthManager AddHealth(SceneObject player)
    {
        var health = player.AddComponent<PlayerHealthManager>();
        // PlayerHealthManager.Start copies this into the current health, so it has to be set
        // before Start runs. A blow of 25 then leaves the bar at 75 / 100 = 0.75.
        health._playerMaxHealth = 100f;
        // The damage puff raises itself to chest height, so it hangs at the feet.
        var damage = SceneObject.Instantiate(EffectPrefabs.DamageEffect(EffectPrefabs.BloodColor), Vector3.Zero, Quaternion.Identity, player.Transform);
        damage.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        damage.SetActive(true);
        // OnApplyDemage picks a random entry; with a single one, every blow plays this puff.
        health._demageEffects = new[] { damage.GetComponent<ParticleSystem>() };
        return health;
    }

    /// <summary>
    /// Hands over the clips and the sources made earlier. The thresholds shrink from crouching
    /// through walking to running (0.5, 0.3, 0.2), so keep that order when tuning them.
    /// </summary>
    private static void AddCharacterAudio(SceneObject player, AudioSources sources)
    {
        var audio = player.AddComponent<CharacterAudioManager>();
        audio._audioShots = new AudioClip?[] { SoundLibrary.EmptyGun, SoundLibrary.Reload, SoundLibrary.Aim, SoundLibrary.Gunshot };
        audio._playerFootStepClips = new AudioClip?[] { SoundLibrary.Footstep1, SoundLibrary.Footstep2, SoundLibrary.Footstep3 };
        audio._hitClips = new AudioClip?[] { SoundLibrary.Hit1, SoundLibrary.Hit2 };
        audio._crochingSoundThreshold = 0.5f;
        audio._walkingSoundThreshold = 0.3f;
        audio._runningThreshold = 0.2f;
        audio._punchSound = SoundLibrary.Punch;
        audio._neckBreakAudioClip = SoundLibrary.NeckBreak;
        audio._generalAudioSource = sources.General;
        audio._shootingAudioSource = sources.Shooting;
        audio._footStepsAudioSource = sources.Footsteps;
        audio._animatorAudioSource = sources.Animator;
    }

    /// <summary>Rig → pivot → camera mount → shaken camera, following <paramref name="target"/>.</summary>
    public static Camera_Follow CreateCameraRig(Transform target, InputHandler.InputMode mode, out Camera camera)
    {
        var rigObject = new SceneObject("Camera Rig");
        rigObject.Transform.Position = target.Position;
        // Only the yaw is copied, so the rig starts upright behind the target even if the target
        // is tilted.
        rigObject.Transform.Rotation = Mathx.Euler(0f, target.EulerAngles.Y, 0f);
        var pivot = new SceneObject("Pivot");
        pivot.Transform.SetParent(rigObject.Transform, false);
        pivot.Transform.LocalPosition = CameraPivotStanding;
        var mount = new SceneObject("Camera Mount");
        mount.Transform.SetParent(pivot.Transform, false);
        // For a target at the origin with zero yaw, the camera starts at (0.4, 1.7, -3.3) before
        // any tilt is applied.
        mount.Transform.LocalPosition = new Vector3(0f, 0f, -CameraDistance);
        var camObject = new SceneObject("Main Camera") { Tag = Tags.MainCamera };
        camObject.Transform.SetParent(mount.Transform, false);
        camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.05f;
        // Shaking acts on the camera object, one level below the mount, so it stays separate from
        // the distance kept in the mount's position.
        var shake = camObject.AddComponent<ShakeCamera>();
        shake.positionShakeRange = new Vector3(0.025f, 0.025f, 0.015f);

        var follow = rigObject.AddComponent<Camera_Follow>();
        follow._inputMode = mode;
        follow._target = target;
        follow._moveSpeed = 12f;
        follow._turnSpeed = mode == InputHandler.InputMode.Desktop ? 1.6f : 2.2f;
        follow._turnSmoothing = 0.06f;
        follow._tiltMax = 55f;
        follow._tiltMin = 35f;
        // Must match the yaw given to the rig above; otherwise the follow script would start from
        // a different heading than the one the rig shows.
        follow.lookAngle = target.EulerAngles.Y;
        follow._tiltAngle = StartTiltDegrees;
        return follow;
    }

    /// <summary>The bullet, metal-impact and wood-impact pools and the table that publishes them.</summary>
    public static PoolInstanceManager CreatePools()
    {
        // Activating each pool makes its copies, so this call builds 24 + 10 + 10 = 44 objects up
        // front, all grouped under one root.
        var root = new SceneObject("Pools");
        var bullets = MakePool(root, "Bullet Pool", BulletTemplate, 24, 1.2f);
        var metal = MakePool(root, "Metal Impact Pool", MetalImpactTemplate, 10, 1f);
        var wood = MakePool(root, "Wood Impact Pool", WoodImpactTemplate, 10, 1f);
        var manager = root.AddComponent<PoolInstanceManager>();
        manager._bulletsPool = bullets;
        manager._metalImpactPool = metal;
        manager._woodImpactPool = wood;
        return manager;
    }

    /// <summary>The flying bullet: its look plus the component that moves it.</summary>
    public static readonly Prefab BulletTemplate = new("Pooled Bullet", static () =>
    {
        var obj = SceneObject.Instantiate(EffectPrefabs.Bullet);
        // The delegate adds the component to a fresh instance, so each pooled bullet has its own
        // Bullet and the shared look prefab stays unchanged.
        obj.AddComponent<Bullet>()._bulletSpeed = 70f;
        return obj;
    });

    public static readonly Prefab MetalImpactTemplate = new("Pooled Metal Impact", static () => Sounding(EffectPrefabs.MetalImpact, SoundLibrary.MetalImpact));

    public static readonly Prefab WoodImpactTemplate = new("Pooled Wood Impact", static () => Sounding(EffectPrefabs.WoodImpact, SoundLibrary.WoodImpact));

    /// <summary>
    /// Both impact templates come through here and differ only in look and clip; the one-element
    /// array leaves the sound manager a single clip to play.
    /// </summary>
    private static SceneObject Sounding(Prefab look, AudioClip clip)
    {
        var obj = SceneObject.Instantiate(look);
        var source = obj.AddComponent<AudioSource>();
        source.Volume = 0.7f;
        var sound = obj.AddComponent<PoolSoundManager>();
        sound._localAudioClips = new AudioClip?[] { clip };
        sound._localAudioSource = source;
        return obj;
    }

    private static Pool MakePool(SceneObject root, string name, Prefab template, int count, float seconds)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(root.Transform, false);
        // Fields must be set before the pool is enabled, which is when it makes its copies.
        obj.SetActive(false);
        var pool = obj.AddComponent<Pool>();
        pool._templateReference = template;
        pool._instancesToCreate = count;
        pool._reEnablingTime = seconds;
        // Activation comes last: the pool then finds its template, count and time already set.
        obj.SetActive(true);
        return pool;
    }

    /// <summary>
    /// The new object inherits the parent's layer and tag, so a caller that needs others must
    /// overwrite them afterwards, as the reach does.
    /// </summary>
    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var obj = new SceneObject(name) { Layer = parent.Layer, Tag = parent.Tag };
        obj.Transform.SetParent(parent.Transform, false);
        obj.Transform.LocalPosition = localPosition;
        return obj;
    }

    /// <summary>
    /// Layer and tag are given outright, not copied from the hand bone, so a hit is attributed to
    /// the player. As a trigger it reports overlaps without pushing bodies apart.
    /// </summary>
    private static void HandTrigger(Transform hand, string name)
    {
        var obj = new SceneObject(name) { Layer = Layers.Player, Tag = Tags.Player };
        obj.Transform.SetParent(hand, false);
        obj.Transform.LocalPosition = new Vector3(0f, -0.06f, 0f);
        var c = obj.AddComponent<SphereCollider>();
        c.IsTrigger = true;
        c.Radius = 0.12f;
    }
}
