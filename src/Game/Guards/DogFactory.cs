/*
 * Assembles one guard dog from its level data and returns the EnemyAI that drives it. The object
 * is named and placed first; then, inside a build scope, it gets its rig, physics body, collider,
 * clip player and voice. The AI is added last because it is handed the body, voice and clips made
 * before it. Distances, speed and bite damage come from the level data, while mass and collider
 * size are the same for each dog.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Game.Guards;

/// <summary>Builds a guard dog: the four-legged body, its clip player with idle, run and bite, its body and voice.</summary>
public static class DogFactory
{
    public const float DogMassKg = 30f;

    public static EnemyAI Create(LevelChaser data, Transform? parent)
    {
        var obj = new SceneObject($"Dog {data.Name}");
        if (parent != null) obj.Transform.SetParent(parent, false);
        obj.Transform.Position = data.Position;
        obj.Transform.EulerAngles = new Vector3(0f, data.Yaw, 0f);

        using (Engine.Current.BeginBuild())
        {
            var rig = QuadrupedRig.Build(obj);

            var rb = obj.AddComponent<Rigidbody>();
            rb.Mass = DogMassKg;
            // Contacts may push the body but not turn it, so a collision cannot tip the dog over.
            rb.Constraints = RigidbodyConstraints.FreezeRotation;
            rb.Interpolate = true;
            var box = obj.AddComponent<BoxCollider>();
            box.Size = new Vector3(0.34f, 0.6f, 0.95f);
            // With a height of 0.6 the box spans 0.03 to 0.63 above the object's origin.
            box.Center = new Vector3(0f, 0.33f, 0.02f);
            // The run sets the body's pace; the floor's friction would eat most of it within each step.
            box.Material = new PhysicsMaterial { Name = "Dog Paws", StaticFriction = 0f, DynamicFriction = 0f, FrictionCombine = FrictionCombine.Minimum };

            var player = obj.AddComponent<ClipPlayer>();
            player.Rig = rig;
            player.AddClip(DogClips.Idle).AddClip(DogClips.Run).AddClip(DogClips.Bite);

            var voice = obj.AddComponent<AudioSource>();

            var dog = obj.AddComponent<EnemyAI>();
            dog.enemy = obj.Transform;
            dog.activationDist = data.ActivationDist;
            dog.attackDist = data.AttackDist;
            dog.audio = voice;
            dog.clip = SoundLibrary.DogBite;
            dog.clip1 = SoundLibrary.DogYelp;
            dog.clip2 = SoundLibrary.DogGrowl;
            // These are the same three clips the player was given above; a clip swapped here must
            // be added there too.
            dog.attackAnim = DogClips.Bite;
            dog.idleAnim = DogClips.Idle;
            dog.runAnim = DogClips.Run;
            dog._runSpeed = data.Speed;
            dog._biteDamage = data.BiteDamage;
            dog._body = rb;
            // Returning from inside the using block still closes the build scope before the caller
            // receives the dog.
            return dog;
        }
    }
}
