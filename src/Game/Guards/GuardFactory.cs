using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.Player.Effects;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Guards;

/// <summary>Builds a guard of the level: body, animator, colliders, sounds, view cone, patrol points and domain.</summary>
public static class GuardFactory
{
    /// <summary>A heavy body: the prisoner bumps a guard, he does not shove him across the room.</summary>
    public const float GuardMassKg = 70f;

    /// <summary>
    /// How far behind a guard the prisoner stands for the take-down, root to root: the prisoner's lean into the
    /// grab and the guard's struggle leave a hand's width between the two bodies.
    /// </summary>
    public const float TakeDownDistance = 0.6f;

    /// <summary>View-cone colour while the guard has not noticed the player: amber, so it shows on pale tile and on a lamp-lit floor too.</summary>
    public static readonly Color ConeCalm = new(1f, 0.72f, 0.2f, 0.3f);

    /// <summary>View-cone colour while the guard has the player.</summary>
    public static readonly Color ConeAlert = new(1f, 0.18f, 0.1f, 0.38f);

    /// <summary>Creates the guard under <paramref name="parent"/>; its patrol points and domain go under the same parent.</summary>
    public static Enemy Create(LevelGuard data, Transform? parent)
    {
        var t = data.Tuning;
        var obj = new SceneObject($"Guard {data.Name}") { Tag = Tags.Enemy, Layer = Layers.Guard };
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = data.Position;
        obj.Transform.EulerAngles = new Vector3(0f, data.Yaw, 0f);
        var body = HumanoidRig.Build(obj, CharacterLook.Guard);

        var (rb, capsule) = AddPhysicsBody(obj);
        var fovTrigger = AddViewTrigger(obj);
        float reach = ConeReach(t, data.Domain);
        var (cone, sprite) = AddViewCone(obj, reach, t.SightAngle);

        var animator = body.Animate(GuardAnimatorController.Build());
        var hitSource = obj.AddComponent<AudioSource>();
        var generalSource = obj.AddComponent<AudioSource>();
        var stepSource = obj.AddComponent<AudioSource>();

        var (left, right) = AddTakeDownGrips(body);
        var puff = AddHitPuff(obj);

        var enemy = obj.AddComponent<Enemy>();
        enemy._enemyType = data.Shooting ? Enemy.EnemyType.Shooting : Enemy.EnemyType.Fighting;
        enemy._enemyMovementType = data.Patrolling ? Enemy.EnemyMovement.Patrolling : Enemy.EnemyMovement.Idle;
        enemy._enemyAttackType = data.Baton ? Enemy.EnemyAttackType.Danda : Enemy.EnemyAttackType.Fist;
        enemy._doorKeys = data.DoorKeys;
        enemy._canbeAlertedByOthers = data.CanBeAlerted;
        enemy._canAlertFellows = data.CanAlertFellows;
        enemy._sendDeathMessage = data.SendDeathMessage;
        enemy._enemyTakeDownLeftHand = left;
        enemy._enemyTakeDownRightHand = right;
        enemy._takeDownCoordiantes = new Vector3(0f, 0f, -TakeDownDistance);
        enemy._danda = HumanoidRig.AddBat(body.RightHandSocket);
        enemy._danda.SetActive(data.Baton);
        ApplyTuning(enemy, t);
        enemy._loopPatrol = data.LoopPatrol;
        enemy._enemySightMask = SightMask;
        enemy._enemyFOVTrigger = fovTrigger;
        enemy._fovZone = cone;
        enemy._enemyHitEffect = new[] { puff.GetComponentInChildren<ParticleSystem>() };
        enemy._playerSightedAudioClip = SoundLibrary.GuardAlerted;
        enemy._enemyTakeHitClips = new AudioClip?[] { SoundLibrary.Hit1, SoundLibrary.Hit2 };
        enemy._enemyPunchSounds = new AudioClip?[] { SoundLibrary.Punch };
        enemy._enemyTakeHitAudioSouce = hitSource;
        enemy._generalEnemyAudioSource = generalSource;
        enemy._localAnimator = animator;
        enemy._localCapsuleCollider = capsule;
        enemy._localSphereCollider = fovTrigger;
        enemy._localRigidbody = rb;
        cone.AddComponent<GuardViewCone>().Bind(enemy, sprite, data.Domain, reach);
        obj.AddComponent<GuardFootsteps>().Bind(enemy, stepSource);

        if (data.Patrol.Count > 0) enemy._patrollingPoints = CreatePatrolRoute(data.Name, data.Patrol, parent);

        CreateDomain(enemy, data.Domain, data.Name, parent);
        return enemy;
    }

    private static (Rigidbody Body, CapsuleCollider Capsule) AddPhysicsBody(SceneObject obj)
    {
        var rb = obj.AddComponent<Rigidbody>();
        rb.Mass = GuardMassKg;
        rb.Constraints = RigidbodyConstraints.FreezeRotation;
        rb.Drag = 0f;
        rb.Interpolate = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        return (rb, capsule);
    }

    // The guard's one sphere collider is his view trigger: a small volume before the face, on its own layer and
    // off the guard's tag, so the prisoner's take-down reach meets the body and not this volume. Every extra
    // shape on a guard costs broad-phase work in a crowd, so there is no other.
    private static SphereCollider AddViewTrigger(SceneObject obj)
    {
        var fov = new SceneObject("FOV Trigger") { Layer = Layers.GuardSense };
        fov.Transform.SetParent(obj.Transform, false);
        var fovTrigger = fov.AddComponent<SphereCollider>();
        fovTrigger.IsTrigger = true;
        fovTrigger.Radius = 0.45f;
        fovTrigger.Center = new Vector3(0f, 1.5f, 0.45f);
        return fovTrigger;
    }

    private static (SceneObject Cone, SpriteRenderer Sprite) AddViewCone(SceneObject obj, float reach, float sightAngle)
    {
        var cone = new SceneObject("View Cone");
        cone.Transform.SetParent(obj.Transform, false);
        cone.Transform.LocalPosition = new Vector3(0f, 0.04f, 0f);
        var sprite = cone.AddComponent<SpriteRenderer>();
        sprite.Mesh = MeshShapes.Fan(reach, sightAngle, 24);
        sprite.Color = ConeCalm;
        return (cone, sprite);
    }

    private static SceneObject AddHitPuff(SceneObject obj)
    {
        var puff = SceneObject.Instantiate(EffectPrefabs.DamageEffect(EffectPrefabs.BloodColor), Vector3.Zero, Quaternion.Identity);
        // The effect sits at chest height of its own root.
        puff.Transform.SetParent(obj.Transform, false);
        puff.Transform.LocalPosition = new Vector3(0f, 0f, 0.15f);
        return puff;
    }

    // The guard's numbers from his tuning: health, damage, speeds, turning, waits and sight.
    private static void ApplyTuning(Enemy enemy, GuardTuning t)
    {
        enemy._enemyHealth = t.Health;
        enemy._punchDemage = t.PunchDamage;
        enemy._batDemage = t.BatDamage;
        enemy._navMeshWalkingSpeed = t.WalkSpeed;
        enemy._navMeshRunningSpeed = t.RunSpeed;
        enemy._animationWalkingSpeed = t.AnimationWalkSpeed;
        enemy._animationRunningSpeed = t.AnimationRunSpeed;
        enemy._minfaceValueforMovement = t.MinFacingToMove;
        enemy._normalRotationSpeed = t.TurnRate;
        enemy._enemyInSightRotationSpeed = t.ChaseTurnRate;
        enemy._enemyDestinationStopDistance = t.StopDistance;
        enemy._enemyPatrollingPointWait = t.PointWait;
        enemy._enemySightAngle = t.SightAngle;
        enemy._repathingIntensityOffset = t.RepathSeconds;
        enemy._enemyAttackIntensity = t.AttackSeconds;
        enemy._enemyPunchDemage = t.AttackDamage;
        enemy._fightingDistance = t.FightingDistance;
    }

    // The patrol's points, under a route object beside the guard.
    private static Transform?[] CreatePatrolRoute(string name, IReadOnlyList<Vector3> patrol, Transform? parent)
    {
        var route = new SceneObject($"Patrol {name}");
        if (parent != null) route.Transform.SetParent(parent, false);
        var points = new Transform?[patrol.Count];
        for (int i = 0; i < points.Length; i++)
        {
            var point = new SceneObject($"Point {i + 1}");
            point.Transform.SetParent(route.Transform, false);
            point.Transform.Position = patrol[i];
            points[i] = point.Transform;
        }
        return points;
    }

    /// <summary>Longest drawn cone, metres: beyond it the fan would only cover walls and far rooms.</summary>
    public const float LongestConeMetres = 12f;

    /// <summary>
    /// How far the floor cone may reach before the domain's edge cuts it: a guard sees across his whole domain, so a
    /// long room or corridor gets a long cone (half its length, up to <see cref="LongestConeMetres"/>), never shorter
    /// than the tuning's own length.
    /// </summary>
    public static float ConeReach(GuardTuning tuning, LevelBox domain)
    {
        var size = domain.Size;
        return MathF.Max(tuning.ConeLength, MathF.Min(LongestConeMetres, 0.5f * MathF.Max(size.X, size.Z)));
    }

    /// <summary>A guard-shaped dummy that stands still, takes hits and can be taken down.</summary>
    public static Enemy CreateDummy(Vector3 position, float yaw)
    {
        var obj = new SceneObject("Practice Dummy") { Tag = Tags.Enemy, Layer = Layers.Guard };
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var body = HumanoidRig.Build(obj, CharacterLook.Guard);
        var rb = obj.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        sphere.Radius = 0.4f;
        sphere.Center = new Vector3(0f, 1.2f, 0f);

        var animator = obj.AddComponent<Animator>();
        animator.Controller = GuardAnimatorController.Build();
        animator.Rig = body.Rig;
        var hitSource = obj.AddComponent<AudioSource>();

        var (left, right) = AddTakeDownGrips(body);

        var enemy = obj.AddComponent<Enemy>();
        // A dummy keeps its spot and has no domain, so it never notices anyone.
        enemy._enemyMovementType = Enemy.EnemyMovement.Idle;
        enemy._enemyTakeDownLeftHand = left;
        enemy._enemyTakeDownRightHand = right;
        enemy._takeDownCoordiantes = new Vector3(0f, 0f, -TakeDownDistance);
        enemy._enemyHealth = 100f;
        enemy._punchDemage = 15f;
        enemy._batDemage = 30f;
        enemy._enemyTakeHitClips = new AudioClip?[] { SoundLibrary.Punch };
        enemy._enemyTakeHitAudioSouce = hitSource;
        enemy._localAnimator = animator;
        enemy._localCapsuleCollider = capsule;
        enemy._localSphereCollider = sphere;
        enemy._localRigidbody = rb;
        return enemy;
    }

    /// <summary>The two points on either side of the head where the prisoner's hands grip for the take-down.</summary>
    public static (Transform Left, Transform Right) AddTakeDownGrips(HumanoidBody body)
    {
        var left = new SceneObject("Take Down Left Hand");
        left.Transform.SetParent(body.Head, false);
        left.Transform.LocalPosition = new Vector3(-0.13f, 0f, 0.02f);
        var right = new SceneObject("Take Down Right Hand");
        right.Transform.SetParent(body.Head, false);
        right.Transform.LocalPosition = new Vector3(0.13f, 0f, 0.02f);
        return (left.Transform, right.Transform);
    }

    /// <summary>Everything but the guards themselves and the volumes that only sense.</summary>
    public static int SightMask => ~LayerMask.Of(Layers.Guard, Layers.Sensor, Layers.GuardSense, Layers.IgnoreRaycast);

    /// <summary>The guard's domain: a trigger box on the sensor layer.</summary>
    public static EnemyDomain CreateDomain(Enemy enemy, LevelBox box, string name, Transform? parent)
    {
        var obj = new SceneObject($"Domain {name}") { Layer = Layers.Sensor };
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = box.Centre;
        var volume = obj.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = box.Size;
        var domain = obj.AddComponent<EnemyDomain>();
        domain._enemy = enemy;
        return domain;
    }
}
