/*
 * Supplies the practice level's mission entry and fills its yard with dummies, a pistol pickup and
 * a looping take-down demonstration. Positions come from named markers in the level file, which is
 * read on first need and then kept in a static field; a marker that can't be found is replaced by
 * coordinates written here. Entry and Furnish can run in either order, since both go through the
 * same marker lookup. After Furnish the work passes to the components it attached: the spawner
 * renews the dummies, the pickup handles the pistol, and the demo drives the two animators.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Game.Guards;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Player;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Practice;

/// <summary>
/// A walled yard where every move of the prisoner can be tried before guards exist: practice dummies to punch,
/// club and take down from behind (one of them behind a wall, where the take-down is refused), crates and a
/// metal block to shoot at, and a pistol on a table.
/// </summary>
public static class PracticeYard
{
    public const string LevelNumber = "Practice";

    /// <summary>The yard's dialog title: it is no mission.</summary>
    public const string Title = "PRACTICE YARD";

    public const string DesktopObjective =
        "{MoveForward}{MoveLeft}{MoveBack}{MoveRight} to move, the mouse to look, {Run} to switch run and walk, {Crouch} to crouch. " +
        "Punch with {Attack}, swap fists and bat with {SwapWeapon}, take a dummy down from behind with {TakeDown}. The pistol is on the table.";

    public const string MobileObjective =
        "The left stick moves, drag the right side to look. PUNCH attacks, SWAP changes weapon, " +
        "CROUCH and RUN change your pace, TAKE DOWN appears behind a dummy. The pistol is on the table.";

    /// <summary>
    /// Holds the level data after the first successful load, for as long as the process runs. A
    /// failed load leaves it null, so the next marker lookup tries the file again.
    /// </summary>
    private static LevelData? _data;

    /// <summary>The yard's one mission entry: a long clock, no alarm, the yard's start point.</summary>
    public static Gamemanager.Levels Entry()
    {
        var start = Marker("start");
        // The start point is a real scene object because the entry carries a transform, not
        // coordinates. Each call to Entry creates another one.
        var point = new SceneObject("Practice Start");
        point.Transform.Position = start?.Position ?? new Vector3(12f, 0f, 4f);
        point.Transform.EulerAngles = new Vector3(0f, start?.Yaw ?? 0f, 0f);
        // The objective text is settled here, from the input mode and key names in force at the
        // time of the call; a later change of either does not alter this entry.
        return new Gamemanager.Levels
        {
            _levelNumber = LevelNumber,
            _timeLimit = 999f,
            _gameObjective = PlayerInputSettings.Current == InputHandler.InputMode.Mobile ? MobileObjective : KeyNames.Fill(DesktopObjective),
            _referencePosition = point.Transform,
            _alarmLose = false,
            _playerMapMarkScale = Vector3.One,
        };
    }

    /// <summary>Places the dummies and the pistol on the yard's markers.</summary>
    public static void Furnish(Gamemanager manager)
    {
        // The spawner sizes its arrays from Spots in Start, so the spots have to be assigned
        // before that runs.
        var director = new SceneObject("Practice Director").AddComponent<PracticeDummySpawner>();
        director.Spots = new[]
        {
            Spot("dummy", new Vector3(12f, 0f, 12f), 0f),
            Spot("dummyBehindWall", new Vector3(14.8f, 0f, 12f), 90f),
        };

        var (demoAt, demoYaw) = Spot("demo", new Vector3(19f, 0f, 15f), 0f);
        CreateDemonstration(demoAt, demoYaw);

        var table = Marker("gunTable");
        var pickup = new SceneObject("Pistol Pickup");
        pickup.Transform.Position = table?.Position ?? new Vector3(6f, 0.78f, 21.5f);
        var trigger = pickup.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        // The trigger is far larger than the pistol, 2.6 by 1.8 metres on the ground, so the
        // player can set it off from beside the table without touching the model.
        trigger.Size = new Vector3(2.6f, 2f, 1.8f);
        trigger.Center = new Vector3(0f, 0.2f, 0f);
        var pistol = HumanoidRig.AddPistol(pickup.Transform);
        pistol.Transform.LocalPosition = new Vector3(0f, 0.05f, 0f);
        pistol.Transform.LocalEulerAngles = new Vector3(0f, 60f, 90f);
        pickup.AddComponent<Spin>();
        pickup.AddComponent<GunPickup>().PickupSound = SoundLibrary.Reload;
    }

    private static (Vector3, float) Spot(string name, Vector3 fallback, float fallbackYaw)
    {
        // Position and yaw are taken together, both from the marker or both from the fallback,
        // never one of each.
        var m = Marker(name);
        return m == null ? (fallback, fallbackYaw) : (m.Position, m.Yaw);
    }

    private static LevelMarker? Marker(string name)
    {
        try
        {
            // The assignment happens only if Load returns, so an exception leaves the field null.
            _data ??= LevelFile.Load(GameAssets.LevelPath(LevelNumber));
        }
        catch (Exception ex) when (ex is LevelFormatException or IOException)
        {
            // A missing or malformed level file is logged and treated as a missing marker, so the
            // yard still gets built from the fallbacks. Other kinds of exception pass through to
            // the caller.
            Log.Error(ex.Message);
            return null;
        }
        return _data.FindMarker(name);
    }

    /// <summary>An instructor in grey behind a dummy, showing the take-down on a loop with his own grab and sound.</summary>
    public static void CreateDemonstration(Vector3 position, float yaw)
    {
        var victim = new SceneObject("Demonstration Dummy") { Layer = Layers.Guard };
        victim.Transform.Position = position;
        victim.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        var victimBody = HumanoidRig.Build(victim, CharacterLook.Guard);
        var victimAnimator = victimBody.Animate(GuardAnimatorController.Build());
        Block(victim);
        // The grab points hang from the victim's head, so the instructor's hands have targets that
        // follow the head while it is animated. They sit 0.13 to either side of it.
        var left = GrabPoint(victimBody.Head, "Grab Left", -0.13f);
        var right = GrabPoint(victimBody.Head, "Grab Right", 0.13f);

        var instructor = new SceneObject("Instructor") { Layer = Layers.Guard };
        var rotation = Mathx.Euler(0f, yaw, 0f);
        // The offset is turned by the victim's yaw before it is added, so the instructor stands
        // behind the victim whichever way it faces. At yaw 0 and position (19, 0, 15) he stands at
        // z = 15 minus the take-down distance, and sharing the rotation makes him face the
        // victim's back.
        instructor.Transform.SetPositionAndRotation(position + Vector3.Transform(new Vector3(0f, 0f, -GuardFactory.TakeDownDistance), rotation), rotation);
        var body = HumanoidRig.Build(instructor, InstructorLook);
        var animator = body.Animate(PlayerAnimatorController.Build());
        Block(instructor);
        var ik = instructor.AddComponent<DummyIKHandler>();
        ik._leftHandIKTarget = left;
        ik._rightHandIKTarget = right;
        ik._neckBreakAudioClip = SoundLibrary.NeckBreak;
        ik._localAudioSource = instructor.AddComponent<AudioSource>();
        ik._localAnimator = animator;

        // The demo does nothing until both animators are set, and it triggers them in the same
        // frame so that the grab and the fall stay in step.
        var demo = new SceneObject("Take Down Demonstration").AddComponent<TakeDownDemo>();
        demo.Instructor = animator;
        demo.Victim = victimAnimator;
    }

    /// <summary>
    /// A copy of the prisoner's look with only the outfit colour replaced, so other changes to that
    /// look carry over to the instructor.
    /// </summary>
    private static readonly CharacterLook InstructorLook = CharacterLook.Prisoner with { Outfit = new Color(0.55f, 0.57f, 0.6f) };

    private static Transform GrabPoint(Transform head, string name, float x)
    {
        var point = new SceneObject(name);
        point.Transform.SetParent(head, false);
        // Set after parenting, so the offset is measured from the head and not from the scene's
        // origin.
        point.Transform.LocalPosition = new Vector3(x, 0f, 0.02f);
        return point.Transform;
    }

    // The demonstration stands in the yard as a solid obstacle, never as something to hit.
    private static void Block(SceneObject obj)
    {
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        var c = obj.AddComponent<CapsuleCollider>();
        // The capsule is centred at half its height, so it reaches from the object's origin at the
        // feet up to 1.8.
        c.Radius = 0.3f;
        c.Height = 1.8f;
        c.Center = new Vector3(0f, 0.9f, 0f);
    }
}
