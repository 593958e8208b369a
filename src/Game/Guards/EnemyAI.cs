using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Guards;

/// <summary>
/// A guard dog: stands still until the player comes within <see cref="activationDist"/>, then turns toward him and
/// runs straight at him, and bites within <see cref="attackDist"/>. Each bite takes <see cref="_biteDamage"/> from
/// the player's health. It plays its clips by name and runs without paths, through its physics body, so walls and
/// fences hold it.
/// </summary>
public sealed class EnemyAI : Behaviour, IMapMarked
{
    public Transform? player;
    public Transform? enemy;
    public int activationDist;
    public int attackDist;
    public AudioSource? audio;
    public AudioClip? clip;
    public AudioClip? clip1;
    public AudioClip? clip2;
    public AnimationClip? attackAnim;
    public AnimationClip? idleAnim;
    public AnimationClip? runAnim;
    public ClipPlayer? anim;
    public bool isDie;
    public static EnemyAI? instance;
    public bool isfire;
    public RaycastHit hit;

    /// <summary>Metres per second of the run.</summary>
    public float _runSpeed = 2f;

    /// <summary>Health one bite takes from the player.</summary>
    public float _biteDamage = 10f;

    /// <summary>The body the run drives and the attack freezes.</summary>
    public Rigidbody? _body;

    // The run's velocity decided this frame, handed to the body at the physics steps.
    private Vector3 _run;
    private bool _turning;

    /// <summary>How fast the turn toward the player closes, per second.</summary>
    public const float TurnRate = 9f;

    /// <summary>True while the dog runs at the player or bites him (it woke this frame or is set on him).</summary>
    public bool IsChasing { get; private set; }

    /// <summary>A small dot in the circle within which it wakes.</summary>
    public MapMark? MapMark => new(MapMarkKind.Dog, Transform) { ConeDegrees = 360f, ConeMetres = activationDist };

    public MapMarkState MapState => (isDie ? MapMarkState.Hidden : MapMarkState.Shown) | (IsChasing ? MapMarkState.Alert : MapMarkState.Hidden);

    static EnemyAI() => ClassState.Register(static () => instance = null);

    protected override void Start()
    {
        isfire = false;
        instance = this;
        anim = GetComponent<ClipPlayer>();
        player ??= Gamemanager._playerTransform;
        enemy ??= Transform;
        _body ??= GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        IsChasing = false;
        _turning = false;
        _run = Vector3.Zero;
        // A dog built before the mission placed its prisoner finds him on its first frame after.
        player ??= Gamemanager._playerTransform;
        if (isDie || player == null || enemy == null) return;
        float d = Vector3.Distance(player.Position, enemy.Position);
        if (!(d <= activationDist) && !isfire) return;
        IsChasing = true;

        // With a body the turn waits for the physics steps: a frame's write would put the body back on its drawn,
        // interpolated pose, a step behind, and the dog would lose a third of its pace.
        _turning = true;
        if (_body == null) TurnTowardPlayer(Time.DeltaTime);

        d = Vector3.Distance(player.Position, enemy.Position);
        if (d <= attackDist)
        {
            Attack();
            return;
        }
        var forward = enemy.Forward with { Y = 0f };
        if (_body == null)
            enemy.Position += forward * (_runSpeed * Time.DeltaTime);
        else
        {
            // A bite froze the body; the run frees it to move again, still upright.
            if (_body.Constraints == RigidbodyConstraints.FreezeAll) _body.Constraints = RigidbodyConstraints.FreezeRotation;
            _run = forward * _runSpeed;
        }
        PlayOnly(runAnim);
    }

    private void TurnTowardPlayer(float dt)
    {
        if (player == null || enemy == null) return;
        var toward = player.Position - enemy.Position;
        if (toward.LengthSquared() <= 1e-8f) return;
        var look = Mathx.LookRotation(toward);
        enemy.Rotation = Quaternion.Slerp(enemy.Rotation, look, Mathx.Clamp01(dt * TurnRate));
        enemy.EulerAngles = new Vector3(0f, enemy.EulerAngles.Y, 0f);
    }

    protected override void FixedUpdate()
    {
        if (_body == null) return;
        if (_turning) TurnTowardPlayer(Time.DeltaTime);
        if (_body.Constraints == RigidbodyConstraints.FreezeAll) return;
        var v = _body.Velocity;
        // Asleep and still: leave the body be.
        if (_run == Vector3.Zero && v.X * v.X + v.Z * v.Z < 1e-8f) return;
        // The run sets the pace across the floor; gravity keeps the fall. A dog that stopped stops at once.
        _body.Velocity = new Vector3(_run.X, v.Y, _run.Z);
    }

    /// <summary>Plays the bite (stopping the other clips) and freezes the body in place; nothing once dead.</summary>
    public void Attack()
    {
        if (isDie) return;
        PlayOnly(attackAnim);
        if (_body != null) _body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Metres within which the dog's sounds are heard; they fade with distance, as nothing places them in space.</summary>
    public const float HeardWithinMetres = 20f;

    /// <summary>Animation event at the snap of the jaws.</summary>
    public void bitesound() => audio?.PlayOneShot(clip, 1f * Heard());

    /// <summary>Animation event of the death clip.</summary>
    public void diesound() => audio?.PlayOneShot(clip1, 1f * Heard());

    /// <summary>Animation event of the idle clip: a growl unless something else is sounding.</summary>
    public void idle()
    {
        float share = Heard();
        if (audio != null && !audio.IsPlaying && share > 0f) audio.PlayOneShot(clip2, 0.5f * share);
    }

    private float Heard() =>
        player == null || enemy == null ? 1f : DistanceFade.Share(Vector3.Distance(player.Position, enemy.Position), HeardWithinMetres);

    /// <summary>Animation event at the snap of the jaws: the player, still in reach, loses a bite's worth of health.</summary>
    public void bitePlayer()
    {
        if (isDie || player == null || enemy == null) return;
        // A prisoner who stepped out of reach during the lunge is not bitten.
        if (Vector3.Distance(player.Position, enemy.Position) > attackDist) return;
        var health = player.SceneObject.GetComponent<PlayerHealthManager>() ?? PlayerHealthManager._instance;
        health?.OnApplyDemage(_biteDamage);
    }

    // Starting a clip only when it is not already the one playing lets a looped clip run on from frame to frame.
    private void PlayOnly(AnimationClip? wanted)
    {
        if (anim == null || wanted == null || anim.CurrentClip == wanted.Name) return;
        anim.Play(wanted.Name);
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
