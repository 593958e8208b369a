/*
 * Builds the animation clips of a humanoid in code, as lists of timed keys per bone. Reading a
 * clip property touches a nested holder class, whose field initialisers run the private builders;
 * each builder sets a name, a length and a loop flag, then chains bone rotations, bone moves and,
 * in some clips, events and curves. Gaits write the right limbs by hand and derive the left ones
 * by mirroring and by a shift of half a cycle. Key times are absolute seconds, so a new clip
 * length means rescaling its keys too. Looping clips have no key at their full length, while
 * one-shot clips place their closing pose there.
 */
using System.Numerics;

using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>
/// The humanoid's procedural clips, built once and shared. Keys are Euler degrees in the parent's axes:
/// -X swings a hanging limb forward (arms raise, thighs lift), +X bends knees, -X bends elbows, +X leans the spine
/// forward; +Y turns right; +Z rolls toward +X (raises the right arm sideways, the left one with -Z). A held bat runs
/// along the hand's +Z, so +X on the hand tips it from pointing up toward pointing along the forearm.
/// </summary>
public static class CharacterClips
{
    /// <summary>
    /// Raised once by each of the three punches and three bat swings, at the clip's impact time and
    /// with the argument 1.
    /// </summary>
    public const string PlaySoundEvent = "PlaySound";
    /// <summary>
    /// Raised once by the take-down clip at NeckBreakSeconds, with no argument.
    /// </summary>
    public const string NeckBreakEvent = "NeckBreak";
    /// <summary>
    /// Both IK curves are written by BuildBreakNeck from one key array, so the two hands take and
    /// lose their weight together: 0 at the start, 1 from 0.4 s to 1.8 s, 0 again from 2.0 s.
    /// </summary>
    public const string LeftHandIkCurve = "IKWeightLeftHand";
    public const string RightHandIkCurve = "IKWeightRightHand";

    /// <summary>Time of the neck-break event in the take-down clip, seconds.</summary>
    public const float NeckBreakSeconds = 1.2f;

    /// <summary>Length of the take-down clip, seconds.</summary>
    public const float BreakNeckSeconds = 2.2f;

    /// <summary>Hips drop of the crouch clips, metres.</summary>
    public const float CrouchDropMeters = 0.45f;

    /// <summary>
    /// These properties return the same clip object on every read, so a change made to a returned
    /// clip shows up for everyone who uses it. The first read initialises the whole holder class,
    /// which builds all the clips at once, not just the one asked for.
    /// </summary>
    public static AnimationClip Idle => Shared.Idle;
    public static AnimationClip Walk => Shared.Walk;
    public static AnimationClip Run => Shared.Run;
    public static AnimationClip CrouchIdle => Shared.CrouchIdle;
    public static AnimationClip CrouchWalk => Shared.CrouchWalk;
    public static AnimationClip Punch1 => Shared.Punch1;
    public static AnimationClip Punch2 => Shared.Punch2;
    public static AnimationClip Punch3 => Shared.Punch3;
    public static AnimationClip Bat1 => Shared.Bat1;
    public static AnimationClip Bat2 => Shared.Bat2;
    public static AnimationClip Bat3 => Shared.Bat3;
    public static AnimationClip BreakNeck => Shared.BreakNeck;
    public static AnimationClip TakenDown => Shared.TakenDown;
    public static AnimationClip Hit => Shared.Hit;
    public static AnimationClip Death => Shared.Death;
    public static AnimationClip Reload => Shared.Reload;
    public static AnimationClip Aim => Shared.Aim;
    /// <summary>
    /// The guard's punches are the very same objects as Punch1 to Punch3. Retiming a punch
    /// therefore changes both, and a guard-only variant needs a builder and a field of its own.
    /// </summary>
    public static AnimationClip GuardPunch1 => Shared.Punch1;
    public static AnimationClip GuardPunch2 => Shared.Punch2;
    public static AnimationClip GuardPunch3 => Shared.Punch3;

    /// <summary>Punch <paramref name="step"/> (1 jab, 2 cross, 3 hook).</summary>
    public static AnimationClip Punch(int step) => step switch { 1 => Punch1, 2 => Punch2, 3 => Punch3, _ => throw new ArgumentOutOfRangeException(nameof(step)) };

    /// <summary>Bat swing <paramref name="step"/> (1 forehand, 2 backhand, 3 overhead).</summary>
    public static AnimationClip Bat(int step) => step switch { 1 => Bat1, 2 => Bat2, 3 => Bat3, _ => throw new ArgumentOutOfRangeException(nameof(step)) };

    // Built on first use, then shared by every animator.
    private static class Shared
    {
        /// <summary>
        /// Keeping these fields in a nested class matters for start-up order. The punch builders
        /// read GuardUpperArmLeft and GuardLowerArm, static fields of the outer class, which are
        /// set before the builders can read them. Clip fields placed in the outer class above those
        /// vectors would be built from zero vectors, because static initialisers run in textual
        /// order. An exception in any one builder makes every clip unavailable, since the type
        /// initialiser fails as a whole.
        /// </summary>
        public static readonly AnimationClip Idle = BuildIdle();
        public static readonly AnimationClip Walk = BuildWalk();
        public static readonly AnimationClip Run = BuildRun();
        public static readonly AnimationClip CrouchIdle = BuildCrouchIdle();
        public static readonly AnimationClip CrouchWalk = BuildCrouchWalk();
        public static readonly AnimationClip Punch1 = BuildJab();
        public static readonly AnimationClip Punch2 = BuildCross();
        public static readonly AnimationClip Punch3 = BuildHook();
        public static readonly AnimationClip Bat1 = BuildBatForehand();
        public static readonly AnimationClip Bat2 = BuildBatBackhand();
        public static readonly AnimationClip Bat3 = BuildBatOverhead();
        public static readonly AnimationClip BreakNeck = BuildBreakNeck();
        public static readonly AnimationClip TakenDown = BuildTakenDown();
        public static readonly AnimationClip Hit = BuildHit();
        public static readonly AnimationClip Death = BuildDeath();
        public static readonly AnimationClip Reload = BuildReload();
        public static readonly AnimationClip Aim = BuildAim();
    }

    /// <summary>
    /// Rotation key: time in seconds, then Euler degrees. Turn and roll default to 0, so K(0f,
    /// -10f) is a pure pitch, here a slightly bent elbow.
    /// </summary>
    private static (float, Vector3) K(float t, float x, float y = 0f, float z = 0f) => (t, new Vector3(x, y, z));

    /// <summary>
    /// Position key in metres, as an offset: zero hips keys stand at normal height and the crouch
    /// clips use -0.45. It yields the same tuple type as K, so the compiler won't notice degrees
    /// passed to Move or metres passed to Rotate; the two names are the only guard.
    /// </summary>
    private static (float, Vector3) M(float t, float x, float y, float z) => (t, new Vector3(x, y, z));

    /// <summary>The same keys for the other side: turns and rolls flip, pitches stay.</summary>
    private static (float, Vector3)[] Mirror((float, Vector3)[] keys)
    {
        // Fills a new array and leaves the input alone, because callers go on using the same keys
        // for the right limb. The run's arm key (-55, -10, 8) becomes (-55, 10, -8) at the same
        // time.
        var m = new (float, Vector3)[keys.Length];
        for (int i = 0; i < keys.Length; i++) m[i] = (keys[i].Item1, new Vector3(keys[i].Item2.X, -keys[i].Item2.Y, -keys[i].Item2.Z));
        return m;
    }

    /// <summary>Keys of a looping clip shifted by half a cycle, so the left limbs move against the right ones.</summary>
    /// <summary>The right leg's keys, and the left leg the same half a cycle later (its thigh mirrored when asked).</summary>
    private static AnimationClip Stride(this AnimationClip clip, float length, (float, Vector3)[] thigh, (float, Vector3)[] shin,
        (float, Vector3)[] foot, bool mirrorThigh) => clip
        .Rotate(HumanBone.RightUpperLeg, thigh)
        .Rotate(HumanBone.RightLowerLeg, shin)
        .Rotate(HumanBone.RightFoot, foot)
        .Rotate(HumanBone.LeftUpperLeg, HalfCycle(length, mirrorThigh ? Mirror(thigh) : thigh))
        .Rotate(HumanBone.LeftLowerLeg, HalfCycle(length, shin))
        .Rotate(HumanBone.LeftFoot, HalfCycle(length, foot));

    /// <summary>
    /// Expects key times from 0 to length and returns a new array in ascending time. With length 1
    /// the walk's shin times 0, 0.3, 0.55, 0.7, 0.88 become 0.5, 0.8, 0.05, 0.2, 0.38, and after
    /// sorting 0.05, 0.2, 0.38, 0.5, 0.8. The result may have no key at 0, as here, so the pose at
    /// the seam lies between the last key and the first; that makes sense for looping clips only.
    /// </summary>
    private static (float, Vector3)[] HalfCycle(float length, (float, Vector3)[] keys)
    {
        // The capacity is an upper bound, since a key at the very end of the cycle is skipped
        // below.
        var list = new List<(float, Vector3)>(keys.Length);
        foreach (var (t, v) in keys)
        {
            // A key at the full length is the same moment of the loop as the key at 0. Both would
            // land on half the length and leave two keys at one time, so the closing one is
            // dropped; the small tolerance absorbs float rounding.
            if (t >= length - 1e-5f) continue;
            float s = t + length * 0.5f;
            // The comparison includes equality so that a key at exactly half a cycle wraps to 0
            // and not to the clip's end: with length 0.7, the key at 0.35 gives 0.7 and then 0.
            list.Add((s >= length ? s - length : s, v));
        }
        // Wrapped keys are added after the unwrapped ones although their times are smaller, so the
        // order has to be restored here. Distinct input times stay distinct, so the unstable sort
        // has no ties to shuffle.
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list.ToArray();
    }

    /// <summary>
    /// Slow breathing between two poses, one at 0 and one at half the length. The chest tips back
    /// while the head tips forward: spine, chest and head pitches add up to 1 + 0 + 1 = 2 degrees
    /// at the start and 0 - 2.5 + 2.5 = 0 at 1.6 s, so the gaze moves less than the torso.
    /// </summary>
    private static AnimationClip BuildIdle()
    {
        // The second pose sits at 1.6 s, half of this length; change one without the other and
        // breathing in and out take unequal times.
        const float L = 3.2f;
        return new AnimationClip("Idle", L, loop: true)
            .Rotate(HumanBone.Spine, K(0f, 1f), K(1.6f, 0f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(1.6f, -2.5f))
            .Rotate(HumanBone.Head, K(0f, 1f), K(1.6f, 2.5f))
            .Move(HumanBone.LeftShoulder, M(0f, 0f, 0f, 0f), M(1.6f, 0f, 0.01f, 0f))
            .Move(HumanBone.RightShoulder, M(0f, 0f, 0f, 0f), M(1.6f, 0f, 0.01f, 0f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, 2f, 0f, -5f), K(1.6f, 0f, 0f, -7f))
            .Rotate(HumanBone.RightUpperArm, K(0f, 2f, 0f, 5f), K(1.6f, 0f, 0f, 7f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -10f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -10f))
            .Rotate(HumanBone.LeftUpperLeg, K(0f, 0f, 0f, -2f))
            .Rotate(HumanBone.RightUpperLeg, K(0f, 0f, 0f, 2f))
            .Move(HumanBone.Hips, M(0f, 0f, 0f, 0f), M(1.6f, 0f, -0.005f, 0f));
    }

    /// <summary>
    /// The hips are lowest at 0 and 0.5, when a foot strikes, and highest at 0.25 and 0.75, so they
    /// bob twice per cycle while each leg steps once. Yaw is cancelled up the chain: at 0 the hips,
    /// spine, chest and head add up to -6 + 4 + 6 - 3 = 1 degree, which keeps the face pointing
    /// ahead while hips and shoulders twist against each other.
    /// </summary>
    private static AnimationClip BuildWalk()
    {
        // Also passed to Stride and HalfCycle, which must get the clip's own length or the left
        // limbs fall out of step with the right.
        const float L = 1.0f;
        // Right foot strikes at 0, pushes off at 0.5, swings through; the left leg runs half a cycle behind.
        var thigh = new[] { K(0f, -26f), K(0.25f, -4f), K(0.5f, 20f), K(0.75f, -14f) };
        // The knee bends furthest, 55 degrees, at 0.7 s, in the middle of the swing, which lifts
        // the foot clear of the ground as the thigh comes forward.
        var shin = new[] { K(0f, 4f), K(0.3f, 6f), K(0.55f, 28f), K(0.7f, 55f), K(0.88f, 18f) };
        // Toes are up at the strike (-12) and down at the push-off (18).
        var foot = new[] { K(0f, -12f), K(0.25f, 0f), K(0.5f, 18f), K(0.7f, 0f) };
        // The arm opposes the leg on its own side: at 0 the right thigh is forward at -26 while
        // the right arm is back at 20. Mirrored and shifted, the left arm is then forward at -22
        // with its roll turned to -6.
        var rightArm = new[] { K(0f, 20f, 0f, 6f), K(0.5f, -22f, 0f, 6f) };
        var rightForearm = new[] { K(0f, -14f), K(0.5f, -30f) };
        return new AnimationClip("Walk", L, loop: true)
            .Move(HumanBone.Hips, M(0f, 0f, -0.025f, 0f), M(0.25f, 0f, 0.015f, 0f), M(0.5f, 0f, -0.025f, 0f), M(0.75f, 0f, 0.015f, 0f))
            .Rotate(HumanBone.Hips, K(0f, 0f, -6f), K(0.5f, 0f, 6f))
            .Rotate(HumanBone.Spine, K(0f, 3f, 4f), K(0.5f, 3f, -4f))
            .Rotate(HumanBone.Chest, K(0f, 0f, 6f), K(0.5f, 0f, -6f))
            .Rotate(HumanBone.Head, K(0f, -3f, -3f), K(0.5f, -3f, 3f))
            .Stride(L, thigh, shin, foot, mirrorThigh: false)
            .Rotate(HumanBone.RightUpperArm, rightArm)
            .Rotate(HumanBone.RightLowerArm, rightForearm)
            .Rotate(HumanBone.LeftUpperArm, HalfCycle(L, Mirror(rightArm)))
            .Rotate(HumanBone.LeftLowerArm, HalfCycle(L, rightForearm));
    }

    /// <summary>
    /// Same layout as the walk with wider swings: the thigh covers 80 degrees against the walk's
    /// 46. The spine and chest lean forward by 10 + 4 degrees and the head takes 12 of that back,
    /// so the runner still looks ahead.
    /// </summary>
    private static AnimationClip BuildRun()
    {
        // The hips' keys stand at quarters of this length (0, 0.175, 0.35, 0.525), and the arm and
        // torso turns reverse at its half, 0.35. All of them are typed as numbers and do not
        // follow a change here.
        const float L = 0.7f;
        var thigh = new[] { K(0f, -50f), K(0.175f, -10f), K(0.35f, 30f), K(0.525f, -25f) };
        // The knee folds to 105 degrees at 0.47 s, nearly twice the walk's peak, while the thigh
        // is swinging from 30 back to -25.
        var shin = new[] { K(0f, 15f), K(0.15f, 25f), K(0.35f, 60f), K(0.47f, 105f), K(0.62f, 60f) };
        var foot = new[] { K(0f, -10f), K(0.35f, 25f), K(0.5f, 5f) };
        var rightArm = new[] { K(0f, 45f, 0f, 8f), K(0.35f, -55f, -10f, 8f) };
        // A forearm key carries pitch only, so the left arm needs the half-cycle shift but no
        // mirroring.
        var rightForearm = new[] { K(0f, -70f), K(0.35f, -100f) };
        return new AnimationClip("Run", L, loop: true)
            .Move(HumanBone.Hips, M(0f, 0f, -0.05f, 0f), M(0.175f, 0f, 0.03f, 0f), M(0.35f, 0f, -0.05f, 0f), M(0.525f, 0f, 0.03f, 0f))
            .Rotate(HumanBone.Hips, K(0f, 0f, -9f), K(0.35f, 0f, 9f))
            .Rotate(HumanBone.Spine, K(0f, 10f, 5f), K(0.35f, 10f, -5f))
            .Rotate(HumanBone.Chest, K(0f, 4f, 9f), K(0.35f, 4f, -9f))
            .Rotate(HumanBone.Head, K(0f, -12f), K(0.35f, -12f))
            .Stride(L, thigh, shin, foot, mirrorThigh: false)
            .Rotate(HumanBone.RightUpperArm, rightArm)
            .Rotate(HumanBone.RightLowerArm, rightForearm)
            .Rotate(HumanBone.LeftUpperArm, HalfCycle(L, Mirror(rightArm)))
            .Rotate(HumanBone.LeftLowerArm, HalfCycle(L, rightForearm));
    }

    /// <summary>
    /// At each leg the pitches cancel: -64 + 128 - 64 = 0. Spine and chest trade 2 degrees as he
    /// breathes, 22 + 8 and then 24 + 6, so the lean stays at 30, and neck and head take 28 and
    /// then 26 of it back to keep the eyes forward.
    /// </summary>
    private static AnimationClip BuildCrouchIdle()
    {
        const float L = 3f;
        // Thighs forward and shins back by the same angle keep the feet flat under the lowered hips.
        return new AnimationClip("CrouchIdle", L, loop: true)
            .Move(HumanBone.Hips, M(0f, 0f, -CrouchDropMeters, -0.04f), M(1.5f, 0f, -CrouchDropMeters - 0.01f, -0.04f))
            .Rotate(HumanBone.Spine, K(0f, 22f), K(1.5f, 24f))
            .Rotate(HumanBone.Chest, K(0f, 8f), K(1.5f, 6f))
            .Rotate(HumanBone.Neck, K(0f, -12f))
            .Rotate(HumanBone.Head, K(0f, -16f), K(1.5f, -14f))
            .Rotate(HumanBone.LeftUpperLeg, K(0f, -64f, 0f, -8f))
            .Rotate(HumanBone.RightUpperLeg, K(0f, -64f, 0f, 8f))
            .Rotate(HumanBone.LeftLowerLeg, K(0f, 128f))
            .Rotate(HumanBone.RightLowerLeg, K(0f, 128f))
            .Rotate(HumanBone.LeftFoot, K(0f, -64f))
            .Rotate(HumanBone.RightFoot, K(0f, -64f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, -28f, 10f, -10f))
            .Rotate(HumanBone.RightUpperArm, K(0f, -28f, -10f, 10f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -55f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -55f));
    }

    /// <summary>
    /// The thigh is mirrored for the left leg here because its keys hold an 8 degree outward roll;
    /// unmirrored, the left knee would lean inward. The walk and run thighs are pure pitch, so
    /// there the flag makes no difference.
    /// </summary>
    private static AnimationClip BuildCrouchWalk()
    {
        const float L = 1.2f;
        // Keeps thigh + shin + foot at zero so the sole stays flat; the shin lifts the swinging foot.
        var thigh = new[] { K(0f, -82f, 0f, 8f), K(0.6f, -46f, 0f, 8f), K(0.9f, -70f, 0f, 8f) };
        // The three tracks must be edited together. Where all of them have a key the sum is exact:
        // -82 + 126 - 44 at 0 and -46 + 124 - 78 at 0.6 are both 0. The extra bend to 142 at 0.8 s
        // is what raises the foot during the swing.
        var shin = new[] { K(0f, 126f), K(0.6f, 124f), K(0.8f, 142f), K(1.0f, 132f) };
        var foot = new[] { K(0f, -44f), K(0.6f, -78f), K(0.9f, -70f) };
        var rightArm = new[] { K(0f, -18f, -10f, 10f), K(0.6f, -38f, -10f, 10f) };
        return new AnimationClip("CrouchWalk", L, loop: true)
            .Move(HumanBone.Hips, M(0f, 0f, -CrouchDropMeters, -0.04f), M(0.3f, 0f, -CrouchDropMeters + 0.015f, -0.04f),
                M(0.6f, 0f, -CrouchDropMeters, -0.04f), M(0.9f, 0f, -CrouchDropMeters + 0.015f, -0.04f))
            .Rotate(HumanBone.Hips, K(0f, 0f, -5f), K(0.6f, 0f, 5f))
            .Rotate(HumanBone.Spine, K(0f, 24f, 4f), K(0.6f, 24f, -4f))
            .Rotate(HumanBone.Chest, K(0f, 6f))
            .Rotate(HumanBone.Neck, K(0f, -12f))
            .Rotate(HumanBone.Head, K(0f, -16f))
            .Stride(L, thigh, shin, foot, mirrorThigh: true)
            .Rotate(HumanBone.RightUpperArm, rightArm)
            .Rotate(HumanBone.LeftUpperArm, HalfCycle(L, Mirror(rightArm)))
            .Rotate(HumanBone.RightLowerArm, K(0f, -55f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -55f));
    }

    // Fists up by the chin, elbows in.
    private static readonly Vector3 GuardUpperArmLeft = new(-48f, 18f, -12f);
    /// <summary>
    /// Serves both arms as it is, since a pure pitch has nothing to mirror.
    /// </summary>
    private static readonly Vector3 GuardLowerArm = new(-118f, 0f, 0f);

    /// <summary>
    /// Used for the first and last key of a punching arm, so each punch leaves from the guard and
    /// returns to it; used once, at 0, it holds the idle arm there for the whole clip.
    /// </summary>
    private static (float, Vector3) GuardLeft(float t) => (t, GuardUpperArmLeft);

    /// <summary>
    /// Negates turn and roll of the left pose, giving (-48, -18, 12), so an edit to
    /// GuardUpperArmLeft moves both fists.
    /// </summary>
    private static (float, Vector3) GuardRight(float t) => (t, new Vector3(GuardUpperArmLeft.X, -GuardUpperArmLeft.Y, -GuardUpperArmLeft.Z));

    /// <summary>
    /// The forearm half of the guard; pair it with GuardLeft or GuardRight at the same time, or the
    /// fist leaves the chin.
    /// </summary>
    private static (float, Vector3) Bent(float t) => (t, GuardLowerArm);

    /// <summary>
    /// The left arm goes from a bent elbow (-118) to an almost straight one (-6) while the torso
    /// turns right by 8 + 14 = 22 degrees behind it. The head turns back by 18, so the eyes stay on
    /// the target.
    /// </summary>
    private static AnimationClip BuildJab()
    {
        // Sets both the extended pose and the sound event, so the two cannot drift apart. It must
        // stay between the neighbouring arm keys at 0.07 and 0.3, which are fixed numbers, to keep
        // the keys in time order.
        const float Impact = 0.17f;
        return new AnimationClip("Punch1", 0.5f, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 6f), K(Impact, 10f, 8f), K(0.5f, 6f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(Impact, 4f, 14f), K(0.5f, 0f))
            .Rotate(HumanBone.Head, K(0f, -4f), K(Impact, -6f, -18f), K(0.5f, -4f))
            .Rotate(HumanBone.LeftUpperArm, GuardLeft(0f), K(0.07f, -55f, 14f, -14f), K(Impact, -88f, 14f, -4f), K(0.3f, -84f, 14f, -6f), GuardLeft(0.5f))
            .Rotate(HumanBone.LeftLowerArm, Bent(0f), K(0.07f, -112f), K(Impact, -6f), K(0.3f, -14f), Bent(0.5f))
            .Rotate(HumanBone.LeftHand, K(0f, 0f), K(Impact, 0f, 0f, -80f), K(0.5f, 0f))
            .Rotate(HumanBone.RightUpperArm, GuardRight(0f))
            .Rotate(HumanBone.RightLowerArm, Bent(0f))
            .Event(Impact, PlaySoundEvent, 1);
    }

    /// <summary>
    /// The torso starts turned right by 6 + 8 = 14 degrees and whips to -14 - 24 = -38 at impact,
    /// which drives the right shoulder forward. It ends with no turn, so the first and last poses
    /// differ, unlike the jab's.
    /// </summary>
    private static AnimationClip BuildCross()
    {
        // Has to lie between the arm keys at 0.09 and 0.32.
        const float Impact = 0.2f;
        return new AnimationClip("Punch2", 0.5f, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 6f, 6f), K(Impact, 12f, -14f), K(0.5f, 6f))
            .Rotate(HumanBone.Chest, K(0f, 0f, 8f), K(Impact, 4f, -24f), K(0.5f, 0f))
            .Rotate(HumanBone.Head, K(0f, -4f, -10f), K(Impact, -8f, 30f), K(0.5f, -4f))
            .Rotate(HumanBone.RightUpperArm, GuardRight(0f), K(0.09f, -50f, -14f, 18f), K(Impact, -90f, -12f, 4f), K(0.32f, -86f, -12f, 6f), GuardRight(0.5f))
            .Rotate(HumanBone.RightLowerArm, Bent(0f), K(0.09f, -115f), K(Impact, -5f), K(0.32f, -12f), Bent(0.5f))
            .Rotate(HumanBone.RightHand, K(0f, 0f), K(Impact, 0f, 0f, 80f), K(0.5f, 0f))
            .Rotate(HumanBone.LeftUpperArm, GuardLeft(0f))
            .Rotate(HumanBone.LeftLowerArm, Bent(0f))
            .Event(Impact, PlaySoundEvent, 1);
    }

    /// <summary>
    /// Power comes from the body: spine and chest wind up to -30 degrees at 0.1 s and reach 42 at
    /// impact, a turn of 72 in 0.14 s. The elbow stays bent near 92 to 100 degrees throughout the
    /// blow, and the roll of -84 lifts the upper arm to shoulder level.
    /// </summary>
    private static AnimationClip BuildHook()
    {
        // Has to lie between the keys at 0.1 and 0.36.
        const float Impact = 0.24f;
        // Lead hook: the elbow comes up level with the fist, the body turns through.
        return new AnimationClip("Punch3", 0.5f, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 6f), K(0.1f, 8f, -14f), K(Impact, 10f, 16f), K(0.5f, 6f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.1f, 0f, -16f), K(Impact, 4f, 26f), K(0.5f, 0f))
            .Rotate(HumanBone.Head, K(0f, -4f), K(0.1f, -4f, 20f), K(Impact, -6f, -28f), K(0.5f, -4f))
            .Rotate(HumanBone.LeftUpperArm, GuardLeft(0f), K(0.1f, -20f, -20f, -62f), K(Impact, 0f, 38f, -84f), K(0.36f, 0f, 44f, -80f), GuardLeft(0.5f))
            .Rotate(HumanBone.LeftLowerArm, Bent(0f), K(0.1f, -100f), K(Impact, -92f), K(0.36f, -96f), Bent(0.5f))
            .Rotate(HumanBone.RightUpperArm, GuardRight(0f))
            .Rotate(HumanBone.RightLowerArm, Bent(0f))
            .Event(Impact, PlaySoundEvent, 1);
    }

    /// <summary>
    /// The bones share five key times: start, wind-up at 0.16, impact, follow-through at 0.45 and
    /// end. Spine and chest yaw add up to 32, 56, 0, -56 and -16 degrees, so the body is square at
    /// the hit. The clip doesn't return to its first pose; it ends turned left, the side from which
    /// Bat2 starts.
    /// </summary>
    private static AnimationClip BuildBatForehand()
    {
        // Must stay between 0.16 and 0.45 in every track. At this moment the right hand pitches to
        // 80, which brings the bat nearly in line with the straightened forearm for full reach.
        const float Impact = 0.3f;
        // Wound up over the right shoulder, swung flat across the body, finished high on the left.
        return new AnimationClip("Bat1", 0.6f, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 8f, 20f), K(0.16f, 8f, 34f), K(Impact, 10f, 0f), K(0.45f, 8f, -30f), K(0.6f, 6f, -10f))
            .Rotate(HumanBone.Chest, K(0f, 0f, 12f), K(0.16f, 0f, 22f), K(Impact, 2f, 0f), K(0.45f, 0f, -26f), K(0.6f, 0f, -6f))
            .Rotate(HumanBone.Head, K(0f, -5f, -25f), K(0.16f, -5f, -40f), K(Impact, -5f, 0f), K(0.45f, -5f, 40f), K(0.6f, -5f, 10f))
            .Rotate(HumanBone.RightUpperArm, K(0f, -30f, -10f, 30f), K(0.16f, -25f, -5f, 45f), K(Impact, -75f, -28f, 0f), K(0.45f, -70f, -60f, 0f), K(0.6f, -40f, -30f, 10f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -110f), K(0.16f, -120f), K(Impact, -15f), K(0.45f, -45f), K(0.6f, -80f))
            .Rotate(HumanBone.RightHand, K(0f, 0f), K(0.16f, 10f), K(Impact, 80f), K(0.45f, 70f), K(0.6f, 30f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, -55f, 55f, 0f), K(0.16f, -45f, 65f, 0f), K(Impact, -78f, 28f, 0f), K(0.45f, -65f, -5f, -20f), K(0.6f, -45f, 20f, -10f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -85f), K(0.16f, -100f), K(Impact, -20f), K(0.45f, -40f), K(0.6f, -70f))
            .Event(Impact, PlaySoundEvent, 1);
    }

    /// <summary>
    /// Torso yaw runs the other way from the forehand: -38, -56, 0, 54 and 16 degrees. The left
    /// upper arm follows the right hand across with its own turn, from 5 at the wind-up to 50 in
    /// the follow-through.
    /// </summary>
    private static AnimationClip BuildBatBackhand()
    {
        const float Impact = 0.3f;
        // The return swing: from the left shoulder back across to the right.
        return new AnimationClip("Bat2", 0.6f, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 8f, -24f), K(0.16f, 8f, -34f), K(Impact, 10f, 0f), K(0.45f, 8f, 30f), K(0.6f, 6f, 10f))
            .Rotate(HumanBone.Chest, K(0f, 0f, -14f), K(0.16f, 0f, -22f), K(Impact, 2f, 0f), K(0.45f, 0f, 24f), K(0.6f, 0f, 6f))
            .Rotate(HumanBone.Head, K(0f, -5f, 30f), K(0.16f, -5f, 40f), K(Impact, -5f, 0f), K(0.45f, -5f, -40f), K(0.6f, -5f, -10f))
            .Rotate(HumanBone.RightUpperArm, K(0f, -60f, -60f, 0f), K(0.16f, -55f, -70f, 0f), K(Impact, -80f, -20f, 0f), K(0.45f, -60f, 25f, 30f), K(0.6f, -40f, 0f, 20f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -80f), K(0.16f, -95f), K(Impact, -10f), K(0.45f, -30f), K(0.6f, -70f))
            .Rotate(HumanBone.RightHand, K(0f, 0f), K(0.16f, 0f), K(Impact, 80f), K(0.45f, 70f), K(0.6f, 30f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, -30f, 10f, -30f), K(0.16f, -28f, 5f, -40f), K(Impact, -78f, 20f, 0f), K(0.45f, -70f, 50f, 0f), K(0.6f, -45f, 30f, -10f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -110f), K(0.16f, -115f), K(Impact, -25f), K(0.45f, -60f), K(0.6f, -80f))
            .Event(Impact, PlaySoundEvent, 1);
    }

    /// <summary>
    /// The torso has no yaw here; the force is all pitch. Spine and chest together lean back to -20
    /// degrees at 0.18 s and forward to 36 at impact, while both upper arms drop from -165 to -80.
    /// The head counters with -25 to keep looking ahead.
    /// </summary>
    private static AnimationClip BuildBatOverhead()
    {
        // Later than in the other two swings, because the wind-up peaks at 0.18 and not 0.16; it
        // must stay between 0.18 and 0.45.
        const float Impact = 0.32f;
        // Both hands raise the bat over the head and bring it straight down in front.
        return new AnimationClip("Bat3", 0.6f, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 4f), K(0.18f, -12f), K(Impact, 26f), K(0.45f, 30f), K(0.6f, 12f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.18f, -8f), K(Impact, 10f), K(0.45f, 12f), K(0.6f, 4f))
            .Rotate(HumanBone.Head, K(0f, 0f), K(0.18f, 5f), K(Impact, -25f), K(0.45f, -28f), K(0.6f, -10f))
            .Rotate(HumanBone.RightUpperArm, K(0f, -40f, -10f, 15f), K(0.18f, -165f, -10f, 10f), K(Impact, -80f, -14f, 0f), K(0.45f, -55f, -14f, 0f), K(0.6f, -40f, -10f, 10f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -70f), K(0.18f, -50f), K(Impact, -5f), K(0.45f, -10f), K(0.6f, -60f))
            .Rotate(HumanBone.RightHand, K(0f, 20f), K(0.18f, 10f), K(Impact, 80f), K(0.45f, 75f), K(0.6f, 30f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, -40f, 25f, -10f), K(0.18f, -165f, 16f, -6f), K(Impact, -80f, 20f, 0f), K(0.45f, -55f, 20f, 0f), K(0.6f, -40f, 20f, -5f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -75f), K(0.18f, -55f), K(Impact, -10f), K(0.45f, -15f), K(0.6f, -60f))
            .Event(Impact, PlaySoundEvent, 1);
    }

    /// <summary>
    /// In the hold, each leg's pitches cancel so the feet stay flat under hips lowered by 6 cm: -12
    /// + 18 - 6 on the left and 10 + 10 - 20 on the right. The arms reach their grab pose at 0.4 s,
    /// just as the IK weight gets to 1, and are already on their way down when it returns to 0 at
    /// 2.0 s.
    /// </summary>
    private static AnimationClip BuildBreakNeck()
    {
        // The twist ends 0.05 s after the event: torso yaw goes from 14 degrees at 1.1 s to -34 at
        // 1.25 s. Snap + 0.05 must therefore stay between the keys at 1.1 and 1.7. BuildTakenDown
        // types its matching times as plain numbers, so a new NeckBreakSeconds has to be carried
        // over there by hand.
        const float L = BreakNeckSeconds, Snap = NeckBreakSeconds;
        // The arms reach a grab at head height in front; the IK curves then hold the hands on the victim's head and let
        // go before the state's exit so the weights are back at zero when locomotion takes over.
        var ik = new[] { (0f, 0f), (0.4f, 1f), (0.5f, 1f), (1.7f, 1f), (1.8f, 1f), (2.0f, 0f), (L, 0f) };
        return new AnimationClip("BreakNeck", L, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 0f), K(0.4f, 10f), K(1.1f, 12f, 6f), K(Snap + 0.05f, 12f, -16f), K(1.7f, 10f, -8f), K(L, 0f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.4f, 6f), K(1.1f, 6f, 8f), K(Snap + 0.05f, 6f, -18f), K(1.7f, 4f, -6f), K(L, 0f))
            .Rotate(HumanBone.Head, K(0f, 0f), K(0.4f, 8f), K(L, 0f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, 0f, 0f, -5f), K(0.4f, -80f, 30f, -10f), K(1.1f, -82f, 32f, -14f), K(Snap + 0.05f, -70f, 22f, -10f), K(1.7f, -72f, 24f, -10f), K(2.0f, -20f, 5f, -6f), K(L, 0f, 0f, -5f))
            .Rotate(HumanBone.RightUpperArm, K(0f, 0f, 0f, 5f), K(0.4f, -80f, -30f, 10f), K(1.1f, -78f, -26f, 8f), K(Snap + 0.05f, -92f, -38f, 14f), K(1.7f, -90f, -36f, 12f), K(2.0f, -20f, -5f, 6f), K(L, 0f, 0f, 5f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -10f), K(0.4f, -60f), K(1.7f, -60f), K(2.0f, -30f), K(L, -10f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -10f), K(0.4f, -60f), K(1.7f, -60f), K(2.0f, -30f), K(L, -10f))
            .Rotate(HumanBone.LeftHand, K(0f, 0f), K(0.4f, 0f, 0f, -60f), K(1.7f, 0f, 0f, -60f), K(L, 0f))
            .Rotate(HumanBone.RightHand, K(0f, 0f), K(0.4f, 0f, 0f, 60f), K(1.7f, 0f, 0f, 60f), K(L, 0f))
            .Rotate(HumanBone.LeftUpperLeg, K(0f, 0f), K(0.4f, -12f), K(1.7f, -12f), K(L, 0f))
            .Rotate(HumanBone.LeftLowerLeg, K(0f, 0f), K(0.4f, 18f), K(1.7f, 18f), K(L, 0f))
            .Rotate(HumanBone.LeftFoot, K(0f, 0f), K(0.4f, -6f), K(1.7f, -6f), K(L, 0f))
            .Rotate(HumanBone.RightUpperLeg, K(0f, 0f), K(0.4f, 10f), K(1.7f, 10f), K(L, 0f))
            .Rotate(HumanBone.RightLowerLeg, K(0f, 0f), K(0.4f, 10f), K(1.7f, 10f), K(L, 0f))
            .Rotate(HumanBone.RightFoot, K(0f, 0f), K(0.4f, -20f), K(1.7f, -20f), K(L, 0f))
            .Move(HumanBone.Hips, M(0f, 0f, 0f, 0f), M(0.4f, 0f, -0.06f, -0.03f), M(1.7f, 0f, -0.06f, -0.03f), M(L, 0f, 0f, 0f))
            .Curve(LeftHandIkCurve, ik)
            .Curve(RightHandIkCurve, ik)
            .Event(Snap, NeckBreakEvent);
    }

    /// <summary>
    /// Matches the take-down clip when both start together: the head is wrenched from a yaw of -10
    /// at 1.2 s to 50 at 1.25 s, the same 0.05 s in which the other man's torso twists. The hips'
    /// pitch and drop follow one another, 45 degrees at -0.30 m, then 86 at -0.80 m; changing only
    /// one lifts the body off the floor or sinks it. The small dip back to 82 at 2.45 s is a
    /// bounce.
    /// </summary>
    private static AnimationClip BuildTakenDown()
    {
        // Longer than the take-down's 2.2 s, as the body is still settling when the other man is
        // done. The last pose is the lying one, not a return to standing.
        const float L = 3f;
        // Hands claw at the grip on the neck and the body twists; after the snap it goes limp and topples forward,
        // away from the man behind him, pivoting on the feet (the hips travel the leg's length forward as they
        // pitch over), and ends face down with the feet where he stood.
        return new AnimationClip("TakenDown", L, loop: false)
            .Move(HumanBone.Hips, M(0f, 0f, 0f, 0f), M(1.3f, 0f, 0f, 0.02f), M(1.6f, 0f, -0.02f, 0.16f), M(2.0f, 0f, -0.30f, 0.65f), M(2.3f, 0f, -0.80f, 0.92f), M(2.45f, 0f, -0.78f, 0.91f), M(L, 0f, -0.80f, 0.92f))
            .Rotate(HumanBone.Hips, K(0f, 0f), K(1.3f, 0f), K(1.6f, 10f, 0f, 2f), K(2.0f, 45f, 0f, 4f), K(2.3f, 86f, 0f, 6f), K(2.45f, 82f, 0f, 6f), K(L, 88f, 0f, 6f))
            .Rotate(HumanBone.Spine, K(0f, 0f), K(0.3f, -8f, 12f), K(0.6f, -6f, -14f), K(0.9f, -10f, 10f), K(1.2f, -8f, -8f), K(1.6f, 8f), K(L, 0f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.45f, -4f, -8f), K(0.75f, -4f, 10f), K(1.2f, -4f), K(L, 0f))
            .Rotate(HumanBone.Head, K(0f, 0f), K(0.3f, -20f, 10f), K(1.2f, -20f, -10f), K(1.25f, 10f, 50f, 20f), K(L, 0f, 60f, 10f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, 0f), K(0.25f, -110f, 40f, -20f), K(0.6f, -100f, 35f, -30f), K(0.9f, -115f, 40f, -18f), K(1.2f, -105f, 35f, -25f), K(1.6f, -30f, 0f, -40f), K(2.2f, -10f, 0f, -70f), K(L, -5f, 0f, -75f))
            .Rotate(HumanBone.RightUpperArm, K(0f, 0f), K(0.25f, -105f, -35f, 25f), K(0.6f, -118f, -40f, 18f), K(0.9f, -100f, -35f, 28f), K(1.2f, -112f, -40f, 20f), K(1.6f, -30f, 0f, 40f), K(2.2f, -10f, 0f, 70f), K(L, -5f, 0f, 75f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -10f), K(0.25f, -120f), K(1.2f, -120f), K(1.6f, -40f), K(L, -15f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -10f), K(0.25f, -120f), K(1.2f, -120f), K(1.6f, -40f), K(L, -15f))
            // The legs stay in line with the body as it goes over, so the feet never swing back into the man behind.
            .Rotate(HumanBone.LeftUpperLeg, K(0f, 0f), K(0.5f, -15f), K(0.8f, 5f), K(1.1f, -10f), K(1.6f, 0f, 0f, -3f), K(L, 4f, 0f, -6f))
            .Rotate(HumanBone.RightUpperLeg, K(0f, 0f), K(0.4f, 5f), K(0.7f, -18f), K(1.0f, 0f), K(1.6f, 0f, 0f, 3f), K(L, 2f, 0f, 6f))
            .Rotate(HumanBone.LeftLowerLeg, K(0f, 0f), K(0.5f, 30f), K(1.1f, 15f), K(1.6f, 8f), K(L, 12f))
            .Rotate(HumanBone.RightLowerLeg, K(0f, 0f), K(0.7f, 30f), K(1.6f, 8f), K(L, 18f))
            .Rotate(HumanBone.LeftFoot, K(0f, 0f), K(L, 30f))
            .Rotate(HumanBone.RightFoot, K(0f, 0f), K(L, 35f));
    }

    /// <summary>
    /// Negative pitches throw the upper body back, -10 - 12 - 8 - 22 = -52 degrees over spine,
    /// chest, neck and head, and everything is back at its starting value by the end. Hips and legs
    /// have no keys, so this clip says nothing about them. The event name is typed here and has no
    /// constant, so its spelling must be kept in step with whatever handles it.
    /// </summary>
    private static AnimationClip BuildHit()
    {
        const float L = 0.4f;
        // The event plays the guard's hit effect and grunt once per hit taken.
        return new AnimationClip("Hit", L, loop: false)
            .Event(0.03f, "PunchDemage")
            .Rotate(HumanBone.Spine, K(0f, 0f), K(0.07f, -10f, 6f), K(L, 0f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.07f, -12f, 8f), K(L, 0f))
            .Rotate(HumanBone.Neck, K(0f, 0f), K(0.07f, -8f), K(L, 0f))
            .Rotate(HumanBone.Head, K(0f, 0f), K(0.06f, -22f, 18f, 10f), K(L, 0f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, 0f, 0f, -5f), K(0.08f, -25f, 10f, -22f), K(L, 0f, 0f, -5f))
            .Rotate(HumanBone.RightUpperArm, K(0f, 0f, 0f, 5f), K(0.08f, -20f, -10f, 25f), K(L, 0f, 0f, 5f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -10f), K(0.08f, -45f), K(L, -10f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -10f), K(0.08f, -40f), K(L, -10f));
    }

    /// <summary>
    /// The knees bend by 50 and 45 degrees as the hips sink 18 cm at 0.3 s, then the hips pitch to
    /// -86 as they reach -0.78 m. They rebound by 3 cm at 1.0 s and settle again. Left and right
    /// limbs get different angles so the body doesn't land symmetrically, and the clip ends lying
    /// down.
    /// </summary>
    private static AnimationClip BuildDeath()
    {
        const float L = 1.5f;
        // Knees give, then the body drops backward onto the floor and settles.
        return new AnimationClip("Death", L, loop: false)
            .Move(HumanBone.Hips, M(0f, 0f, 0f, 0f), M(0.3f, 0f, -0.18f, -0.05f), M(0.8f, 0f, -0.78f, -0.4f), M(1.0f, 0f, -0.75f, -0.42f), M(L, 0f, -0.78f, -0.42f))
            .Rotate(HumanBone.Hips, K(0f, 0f), K(0.3f, -10f), K(0.8f, -86f, 10f, 0f), K(1.0f, -80f, 10f, 0f), K(L, -88f, 10f, 0f))
            .Rotate(HumanBone.Spine, K(0f, 0f), K(0.15f, -15f), K(0.8f, 5f), K(L, 0f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.15f, -10f), K(L, 0f))
            .Rotate(HumanBone.Head, K(0f, 0f), K(0.15f, -25f), K(0.8f, 15f), K(L, 5f, -40f, 0f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, 0f), K(0.3f, -60f, 0f, -40f), K(0.8f, -20f, 0f, -80f), K(L, -10f, 0f, -85f))
            .Rotate(HumanBone.RightUpperArm, K(0f, 0f), K(0.3f, -50f, 0f, 45f), K(0.8f, -25f, 0f, 75f), K(L, -15f, 0f, 70f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -10f), K(0.3f, -50f), K(L, -20f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -10f), K(0.3f, -40f), K(L, -30f))
            .Rotate(HumanBone.LeftUpperLeg, K(0f, 0f), K(0.3f, -30f), K(0.8f, -20f, 0f, -8f), K(L, -10f, 0f, -10f))
            .Rotate(HumanBone.RightUpperLeg, K(0f, 0f), K(0.3f, -25f), K(0.8f, -35f, 0f, 6f), K(L, -30f, 0f, 8f))
            .Rotate(HumanBone.LeftLowerLeg, K(0f, 0f), K(0.3f, 50f), K(0.8f, 30f), K(L, 15f))
            .Rotate(HumanBone.RightLowerLeg, K(0f, 0f), K(0.3f, 45f), K(0.8f, 60f), K(L, 50f))
            .Rotate(HumanBone.LeftFoot, K(0f, 0f), K(L, 20f))
            .Rotate(HumanBone.RightFoot, K(0f, 0f), K(L, 15f));
    }

    /// <summary>
    /// Both arms end on the values they started from, so the gun returns to where it was. The left
    /// hand waits at the belt from 0.5 to 0.7 s and pushes the magazine in between 1.0 and 1.1 s,
    /// while the gun hand holds still from 0.3 to 1.3 s. The clip raises no event, so nothing here
    /// signals that the reload is done.
    /// </summary>
    private static AnimationClip BuildReload()
    {
        const float L = 1.6f;
        // Gun hand in front of the chest; the other hand drops to the belt for a magazine, slaps it in, gun comes up.
        return new AnimationClip("Reload", L, loop: false)
            .Rotate(HumanBone.Spine, K(0f, 4f), K(0.3f, 6f), K(L, 4f))
            .Rotate(HumanBone.Chest, K(0f, 0f), K(0.3f, 4f, -8f), K(1.3f, 4f, -8f), K(L, 0f))
            .Rotate(HumanBone.Head, K(0f, 0f), K(0.3f, 22f, 8f), K(1.3f, 22f, 5f), K(L, 0f))
            .Rotate(HumanBone.RightUpperArm, K(0f, -70f, -5f, 0f), K(0.3f, -35f, -25f, 10f), K(1.3f, -35f, -25f, 10f), K(L, -70f, -5f, 0f))
            .Rotate(HumanBone.RightLowerArm, K(0f, -20f), K(0.3f, -80f), K(1.3f, -80f), K(L, -20f))
            .Rotate(HumanBone.RightHand, K(0f, 0f), K(0.3f, 0f, 0f, 60f), K(1.3f, 0f, 0f, 60f), K(L, 0f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, -20f, 10f, -5f), K(0.5f, 12f, 0f, -14f), K(0.7f, 10f, 0f, -14f), K(1.0f, -40f, 30f, -5f), K(1.1f, -44f, 34f, -5f), K(1.3f, -38f, 28f, -5f), K(L, -20f, 10f, -5f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -60f), K(0.5f, -30f), K(0.7f, -35f), K(1.0f, -95f), K(1.1f, -100f), K(1.3f, -90f), K(L, -60f));
    }

    /// <summary>
    /// The arm gives way by the degree the chest tips back, 0 - 89 at the start and -1 - 88 at 1 s,
    /// so its pitch stays at -89 and the pistol doesn't bob with the breathing. The head's yaw of
    /// -6 likewise cancels the chest's 6. Elbow and hand are keyed at zero to keep the arm in one
    /// line; hips and legs have no keys.
    /// </summary>
    private static AnimationClip BuildAim()
    {
        const float L = 2f;
        // Right arm straight from the shoulder, so the pistol sits level at shoulder height.
        return new AnimationClip("Aim", L, loop: true)
            .Rotate(HumanBone.Chest, K(0f, 0f, 6f), K(1f, -1f, 6f))
            .Rotate(HumanBone.Head, K(0f, 0f, -6f))
            .Rotate(HumanBone.RightShoulder, K(0f, 0f, -4f))
            .Rotate(HumanBone.RightUpperArm, K(0f, -89f, -6f, 0f), K(1f, -88f, -6f, 0f))
            .Rotate(HumanBone.RightLowerArm, K(0f, 0f))
            .Rotate(HumanBone.RightHand, K(0f, 0f))
            .Rotate(HumanBone.LeftUpperArm, K(0f, -8f, 0f, -6f))
            .Rotate(HumanBone.LeftLowerArm, K(0f, -25f));
    }
}
