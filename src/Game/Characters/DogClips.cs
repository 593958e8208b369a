using System.Numerics;

using Kelvarin.Platform.Animation;

namespace Kelvarin.Game.Characters;

/// <summary>
/// The guard dog's clips, built once and shared: a breathing idle with a slow tail, a bounding run and a lunging
/// bite. Keys follow <see cref="QuadrupedRig"/>: +X swings a hanging leg back and tips the head down.
/// </summary>
public static class DogClips
{
    public const string IdleName = "Dog Idle";
    public const string RunName = "Dog Run";
    public const string BiteName = "Dog Bite";

    /// <summary>Event of the idle clip: a growl, if nothing else is sounding.</summary>
    public const string IdleEvent = "idle";

    /// <summary>Events at the snap of the jaws: the sound, then the bite itself.</summary>
    public const string BiteSoundEvent = "bitesound";
    public const string BitePlayerEvent = "bitePlayer";

    /// <summary>Seconds of one bite; the dog bites once per clip while the prisoner stays in reach.</summary>
    public const float BiteSeconds = 1f;

    /// <summary>Time of the snap within the bite clip.</summary>
    public const float SnapSeconds = 0.4f;

    private static readonly Lazy<AnimationClip> _idle = new(MakeIdle);
    private static readonly Lazy<AnimationClip> _run = new(MakeRun);
    private static readonly Lazy<AnimationClip> _bite = new(MakeBite);

    public static AnimationClip Idle => _idle.Value;
    public static AnimationClip Run => _run.Value;
    public static AnimationClip Bite => _bite.Value;

    private static AnimationClip MakeIdle()
    {
        const float t = 2.4f;
        var clip = new AnimationClip(IdleName, t, loop: true);
        clip.Move(DogBones.Body, (0f, Vector3.Zero), (t * 0.5f, new Vector3(0f, 0.01f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.Head, (0f, new Vector3(0f, -12f, 0f)), (t * 0.5f, new Vector3(6f, 12f, 0f)), (t, new Vector3(0f, -12f, 0f)));
        clip.Rotate(DogBones.Tail, (0f, new Vector3(0f, -20f, 0f)), (t * 0.25f, new Vector3(0f, 20f, 0f)), (t * 0.5f, new Vector3(0f, -20f, 0f)),
            (t * 0.75f, new Vector3(0f, 20f, 0f)), (t, new Vector3(0f, -20f, 0f)));
        clip.Event(t * 0.5f, IdleEvent);
        return clip;
    }

    private static AnimationClip MakeRun()
    {
        const float t = 0.42f;
        var clip = new AnimationClip(RunName, t, loop: true);
        // A bound: front pair and hind pair swing together, half a stride apart, the back arching between them.
        Swing(clip, DogBones.FrontLeftUpper, DogBones.FrontLeftLower, t, 0f, -45f, 35f);
        Swing(clip, DogBones.FrontRightUpper, DogBones.FrontRightLower, t, 0.08f, -45f, 35f);
        Swing(clip, DogBones.HindLeftUpper, DogBones.HindLeftLower, t, 0.5f, -40f, 40f);
        Swing(clip, DogBones.HindRightUpper, DogBones.HindRightLower, t, 0.58f, -40f, 40f);
        clip.Rotate(DogBones.Body, (0f, new Vector3(-6f, 0f, 0f)), (t * 0.5f, new Vector3(6f, 0f, 0f)), (t, new Vector3(-6f, 0f, 0f)));
        clip.Move(DogBones.Body, (0f, new Vector3(0f, 0.05f, 0f)), (t * 0.25f, Vector3.Zero), (t * 0.5f, new Vector3(0f, 0.05f, 0f)),
            (t * 0.75f, Vector3.Zero), (t, new Vector3(0f, 0.05f, 0f)));
        clip.Rotate(DogBones.Head, (0f, new Vector3(8f, 0f, 0f)), (t * 0.5f, new Vector3(-4f, 0f, 0f)), (t, new Vector3(8f, 0f, 0f)));
        clip.Rotate(DogBones.Tail, (0f, new Vector3(30f, 0f, 0f)), (t * 0.5f, new Vector3(45f, 0f, 0f)), (t, new Vector3(30f, 0f, 0f)));
        clip.Rotate(DogBones.Jaw, (0f, new Vector3(14f, 0f, 0f)), (t, new Vector3(14f, 0f, 0f)));
        return clip;
    }

    private static AnimationClip MakeBite()
    {
        const float t = BiteSeconds, snap = SnapSeconds;
        var clip = new AnimationClip(BiteName, t, loop: true);
        // Crouch back with the jaws wide, lunge, snap shut, shake the head, recover.
        clip.Move(DogBones.Body, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(0f, -0.05f, -0.08f)), (snap, new Vector3(0f, 0.02f, 0.12f)),
            (t * 0.75f, new Vector3(0f, 0f, 0.04f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.Body, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(-8f, 0f, 0f)), (snap, new Vector3(6f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.Neck, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(-15f, 0f, 0f)), (snap, new Vector3(20f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.Head, (0f, Vector3.Zero), (snap, new Vector3(10f, 0f, 0f)), (snap + 0.12f, new Vector3(10f, 18f, 0f)),
            (snap + 0.24f, new Vector3(10f, -18f, 0f)), (snap + 0.36f, new Vector3(10f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.Jaw, (0f, new Vector3(5f, 0f, 0f)), (snap * 0.7f, new Vector3(40f, 0f, 0f)), (snap, Vector3.Zero),
            (snap + 0.3f, new Vector3(8f, 0f, 0f)), (t, new Vector3(5f, 0f, 0f)));
        clip.Rotate(DogBones.FrontLeftUpper, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(10f, 0f, 0f)), (snap, new Vector3(-25f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.FrontRightUpper, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(10f, 0f, 0f)), (snap, new Vector3(-25f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.HindLeftUpper, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(-15f, 0f, 0f)), (snap, new Vector3(15f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.HindRightUpper, (0f, Vector3.Zero), (snap * 0.6f, new Vector3(-15f, 0f, 0f)), (snap, new Vector3(15f, 0f, 0f)), (t, Vector3.Zero));
        clip.Rotate(DogBones.Tail, (0f, new Vector3(60f, 0f, 0f)), (t, new Vector3(60f, 0f, 0f)));
        clip.Event(snap, BiteSoundEvent);
        clip.Event(snap, BitePlayerEvent);
        return clip;
    }

    // One leg's stride: the thigh swings forward then back, the knee folding as the paw comes through.
    private static void Swing(AnimationClip clip, HumanBone upper, HumanBone lower, float length, float phase, float forward, float back)
    {
        var thigh = new (float, Vector3)[5];
        var knee = new (float, Vector3)[5];
        float[] swing = [forward, 0f, back, 0f, forward];
        float[] fold = [10f, 35f, 5f, 50f, 10f];
        for (int i = 0; i < 5; i++)
        {
            float at = length * i / 4f;
            // Shift the stride by its phase by sampling the pattern ahead.
            int k = (i + (int)MathF.Round(phase * 4f)) % 4;
            thigh[i] = (at, new Vector3(swing[k], 0f, 0f));
            knee[i] = (at, new Vector3(fold[k], 0f, 0f));
        }
        clip.Rotate(upper, thigh);
        clip.Rotate(lower, knee);
    }
}
