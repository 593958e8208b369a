/*
 * Assembles the patrol car from a level record and hands back its PoliceCar component, wired and
 * ready to drive. Create places the root on the route, then lets BuildBody, BuildRoof and
 * BuildBeam hang the visible parts under it and return the pieces that later code must reach: the
 * bones for the Rig, the searchlight tween and the beam renderer. It then adds the trigger volume,
 * path mover, wheel clip and engine sound to the root, and fills the PoliceCar fields that its
 * sighting reaction uses. Local space has +Z forward and the road at height 0, and the beam and
 * the trigger volume are computed separately from the same measurements, so they must change
 * together.
 */
using System.Numerics;

using Kelvarin.Game.Characters;
using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Motion;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Guards;

/// <summary>
/// Builds the patrol car: a white-and-blue saloon with a flashing light bar, headlights and a roof searchlight that
/// sweeps, its wheels turning as it drives; the beam of its view on the road ahead, the view volume it stands for,
/// its squad carried inside (inactive) and the dispatch points where the squad is dropped.
/// </summary>
public static class PoliceCarFactory
{
    /// <summary>
    /// Half of this, 2.3 m, is where the nose lies; the view volume and the beam start there, and
    /// PoliceCar.MapMark falls back on it when the car has no box.
    /// </summary>
    public const float LengthMetres = 4.6f;
    public const float WidthMetres = 1.9f;
    /// <summary>
    /// Sets both the height of the wheel centres and the period of the drive clip, so the tyres
    /// touch the road and turn at the rate the car travels.
    /// </summary>
    public const float WheelRadiusMetres = 0.36f;

    /// <summary>Height of the view volume above the road.</summary>
    public const float ViewHeightMetres = 2.5f;

    /// <summary>Name of the wheels' turning clip.</summary>
    public const string DriveClip = "Drive";

    private static readonly Color Paint = new(0.93f, 0.94f, 0.96f);
    private static readonly Color Stripe = new(0.08f, 0.2f, 0.62f);
    private static readonly Color Glass = new(0.1f, 0.13f, 0.18f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Hub = new(0.6f, 0.62f, 0.65f);
    private static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    private static readonly Color HeadlightColor = new(1f, 0.97f, 0.82f);
    private static readonly Color TailColor = new(0.85f, 0.05f, 0.04f);

    /// <summary>
    /// The car under <paramref name="parent"/>, with <paramref name="squad"/> moved inside it and switched off; the dispatch
    /// points go under the same parent.
    /// </summary>
    public static PoliceCar Create(LevelPoliceCar data, IReadOnlyList<Enemy> squad, Transform? parent)
    {
        // Checked before anything is built, so a bad record leaves no half-made car in the scene.
        // PoliceCar.Start refuses an empty list as well, but only once the car exists.
        if (data.Dispatch.Count == 0)
            throw new ArgumentException("A police car needs at least one dispatch point.", nameof(data));
        var obj = new SceneObject("Police Car") { Layer = Layers.Sensor };
        if (parent != null) obj.Transform.SetParent(parent, false);
        // Position is set after parenting, so the route is read as world coordinates whatever the
        // parent's own pose. The route needs at least two points, since the second gives the
        // starting heading.
        obj.Transform.Position = data.Route[0];
        var first = data.Route[1] - data.Route[0];
        // Yaw from the first leg, measured from +Z towards +X: a leg of (0, 0, 5) gives 0 degrees
        // and (5, 0, 0) gives 90. The height difference is left out, so the car starts level even
        // on a sloping leg.
        obj.Transform.EulerAngles = new Vector3(0f, MathF.Atan2(first.X, first.Z) * 180f / MathF.PI, 0f);

        using (Engine.Current.BeginBuild())
        {
            var wheels = BuildBody(obj.Transform, out var bob);
            var (flasher, searchlight) = BuildRoof(obj.Transform);
            var cone = BuildBeam(obj.Transform, data);

            // The view volume rides with the car; kinematic, so the physics world moves it and pairs it with the player.
            var body = obj.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            body.UseGravity = false;
            // This must be the box on the root: PoliceCar.MapMark reads its size and centre to
            // draw the map beam. The solid box sits on the child "Shell", so the two are not
            // confused.
            var volume = obj.AddComponent<BoxCollider>();
            volume.IsTrigger = true;
            volume.Size = new Vector3(data.ViewWidth, ViewHeightMetres, data.ViewLength);
            // The box starts at the nose and stands on the road. With a ViewLength of 8 the centre
            // is at z = 2.3 + 4 = 6.3, so it spans 2.3 to 10.3, and in height it runs from 0 to
            // 2.5.
            volume.Center = new Vector3(0f, ViewHeightMetres * 0.5f, LengthMetres * 0.5f + data.ViewLength * 0.5f);

            // Has to be on the root beside PoliceCar, whose Start finds it with GetComponent and
            // whose sighting reaction stops it; no field is assigned for it here.
            var mover = obj.AddComponent<PathMover>();
            mover.Speed = data.Speed;
            mover.Loop = data.Loop;
            mover.TurnDegreesPerSecond = 90f;
            mover.SetPath(data.Route);

            var animation = obj.AddComponent<ClipPlayer>();
            // The rig maps the bone keys filled in by BuildBody to their transforms, and
            // DriveClipFor animates those same keys. A bone added to one must be added to the
            // other.
            animation.Rig = new Rig(wheels);
            animation.AddClip(DriveClipFor(data.Speed));

            var engine = obj.AddComponent<AudioSource>();
            engine.Clip = SoundLibrary.CarEngine;
            engine.Loop = true;
            // Silent to begin with; the source is handed to the DistanceFade below, with 0.35 as
            // its full volume.
            engine.Volume = 0f;
            engine.PlayOnAwake = true;
            var fade = obj.AddComponent<DistanceFade>();
            fade.Source = engine;
            fade.FullVolume = 0.35f;

            var car = obj.AddComponent<PoliceCar>();
            // The fields set from here on are what PoliceCar.OnTriggerEnter acts on: it recolours
            // the cone, disables the searchlight's tween and stops the clip player. It skips a
            // null reference without complaint, so a forgotten assignment shows only as a missing
            // reaction.
            car._canTriggerAlarm = data.RaisesAlarm;
            car._enemySightedColor = SurveillanceCameraFactory.ToColor(data.SightedColor);
            car._localRenderer = cone;
            car._localTweenReference = searchlight;
            car._localAnimationComponent = animation;

            var points = new Transform?[data.Dispatch.Count];
            for (int i = 0; i < points.Length; i++)
            {
                var point = new SceneObject($"Dispatch Point {i + 1}");
                // Dispatch points hang under the level parent and not under the car, so they stay
                // where they are while the car drives and can be compared with the player's
                // position later.
                if (parent != null) point.Transform.SetParent(parent, false);
                point.Transform.Position = data.Dispatch[i].Position;
                point.Transform.EulerAngles = new Vector3(0f, data.Dispatch[i].Yaw, 0f);
                points[i] = point.Transform;
            }
            car._instantiationPoints = points;

            // Keeps the squad's order. An empty squad gives an empty array, and
            // PoliceCar.setGuards then has nobody to drop.
            var carried = new SceneObject?[squad.Count];
            for (int i = 0; i < squad.Count; i++)
            {
                var member = squad[i].SceneObject;
                member.Transform.SetParent(obj.Transform, false);
                // Members queue backwards from the car's origin at 0.4 m steps, so the third (i =
                // 2) rides at z = -0.8. The pose only matters while they are carried: setGuards
                // overwrites it with that of the chosen dispatch point.
                member.Transform.LocalPosition = new Vector3(0f, 0f, -0.4f * i);
                member.Transform.LocalRotation = Quaternion.Identity;
                // Switched off so the guards ride along unseen and inactive; setGuards moves each
                // one out of the car before it switches him on again.
                member.SetActive(false);
                carried[i] = member;
            }
            car._enemyReference = carried;
            return car;
        }
    }

    /// <summary>The wheels' clip: one turn per wheel circumference travelled at <paramref name="speed"/> m/s, and a slight body roll.</summary>
    public static AnimationClip DriveClipFor(float speed)
    {
        // Seconds per wheel turn: the circumference is about 2.26 m, so 5 m/s gives about 0.45 s.
        // The floor of 0.1 m/s prevents a division by zero; a speed of 0 gives a clip of about
        // 22.6 s.
        float turn = 2f * MathF.PI * WheelRadiusMetres / MathF.Max(0.1f, speed);
        var clip = new AnimationClip(DriveClip, turn, loop: true);
        var keys = new (float, Vector3)[5];
        // Five keys a quarter turn apart: 0, 90, 180, 270 and 360 degrees. The last is the same
        // pose as the first, so the loop closes without a jump, and the steps in between fix the
        // direction of the turn.
        for (int i = 0; i < keys.Length; i++) keys[i] = (turn * i / 4f, new Vector3(90f * i, 0f, 0f));
        foreach (var wheel in CarBones.Wheels) clip.Rotate(wheel, keys);
        // The body rises 12 mm at mid-turn and is back at zero at the end, which also closes the
        // loop.
        clip.Move(CarBones.Body, (0f, Vector3.Zero), (turn * 0.5f, new Vector3(0f, 0.012f, 0f)), (turn, Vector3.Zero));
        return clip;
    }

    /// <summary>
    /// Builds the shell, bodywork, lights and wheels, and returns the bones the drive clip moves:
    /// the body and four wheels. The wheels are children of the car and not of the body, so the
    /// body's bob does not lift them off the road.
    /// </summary>
    private static Dictionary<HumanBone, Transform> BuildBody(Transform car, out Transform bodyBone)
    {
        var bones = new Dictionary<HumanBone, Transform>();
        float half = LengthMetres * 0.5f, w = WidthMetres;

        var body = new SceneObject("Body");
        body.Transform.SetParent(car, false);
        bones[CarBones.Body] = body.Transform;
        bodyBone = body.Transform;
        var b = body.Transform;
        // A solid shell so the prisoner cannot walk through the car; its own kinematic body follows the car.
        var shell = new SceneObject("Shell");
        shell.Transform.SetParent(b, false);
        var shellBody = shell.AddComponent<Rigidbody>();
        shellBody.IsKinematic = true;
        shellBody.UseGravity = false;
        var box = shell.AddComponent<BoxCollider>();
        // Reaches from 0.2 to 1.5 m above the road. It is not a trigger, unlike the view volume on
        // the root.
        box.Size = new Vector3(w, 1.3f, LengthMetres);
        box.Center = new Vector3(0f, 0.85f, 0f);

        PrimitivePart.Add(b, "Chassis", PrimitiveMesh.Cube, new Vector3(0f, 0.62f, 0f), new Vector3(w, 0.55f, LengthMetres), Paint);
        PrimitivePart.Add(b, "Bonnet", PrimitiveMesh.Cube, new Vector3(0f, 0.9f, half - 0.65f), new Vector3(w - 0.06f, 0.04f, 1.3f), Stripe);
        PrimitivePart.Add(b, "Boot", PrimitiveMesh.Cube, new Vector3(0f, 0.9f, -half + 0.45f), new Vector3(w - 0.06f, 0.04f, 0.9f), Stripe);
        // The stripe's centre lies 5 mm outside the chassis side, so its outer face stands 15 mm
        // proud of the paint and does not share a plane with it. The windows and grille are offset
        // for the same reason.
        PrimitivePart.Add(b, "Left Stripe", PrimitiveMesh.Cube, new Vector3(-w * 0.5f - 0.005f, 0.66f, 0f), new Vector3(0.02f, 0.16f, LengthMetres - 0.3f), Stripe);
        PrimitivePart.Add(b, "Right Stripe", PrimitiveMesh.Cube, new Vector3(w * 0.5f + 0.005f, 0.66f, 0f), new Vector3(0.02f, 0.16f, LengthMetres - 0.3f), Stripe);
        PrimitivePart.Add(b, "Cabin", PrimitiveMesh.Cube, new Vector3(0f, 1.22f, -0.2f), new Vector3(w - 0.16f, 0.62f, 2.2f), Paint);
        PrimitivePart.Add(b, "Windscreen", PrimitiveMesh.Cube, new Vector3(0f, 1.22f, 0.9f), new Vector3(w - 0.24f, 0.5f, 0.04f), Glass);
        PrimitivePart.Add(b, "Rear Window", PrimitiveMesh.Cube, new Vector3(0f, 1.22f, -1.3f), new Vector3(w - 0.24f, 0.45f, 0.04f), Glass);
        PrimitivePart.Add(b, "Left Windows", PrimitiveMesh.Cube, new Vector3(-(w - 0.16f) * 0.5f - 0.01f, 1.25f, -0.2f), new Vector3(0.02f, 0.38f, 1.9f), Glass);
        PrimitivePart.Add(b, "Right Windows", PrimitiveMesh.Cube, new Vector3((w - 0.16f) * 0.5f + 0.01f, 1.25f, -0.2f), new Vector3(0.02f, 0.38f, 1.9f), Glass);
        PrimitivePart.Add(b, "Front Bumper", PrimitiveMesh.Cube, new Vector3(0f, 0.42f, half + 0.04f), new Vector3(w, 0.18f, 0.1f), Dark);
        PrimitivePart.Add(b, "Rear Bumper", PrimitiveMesh.Cube, new Vector3(0f, 0.42f, -half - 0.04f), new Vector3(w, 0.18f, 0.1f), Dark);
        PrimitivePart.Add(b, "Grille", PrimitiveMesh.Cube, new Vector3(0f, 0.64f, half + 0.005f), new Vector3(0.8f, 0.18f, 0.02f), Dark);
        // Runs twice, with side = -1 for the left and +1 for the right, so one formula mirrors
        // both lamps; the headlights land at x = -0.67 and 0.67.
        for (int side = -1; side <= 1; side += 2)
        {
            var lamp = PrimitivePart.Add(b, side < 0 ? "Left Headlight" : "Right Headlight", PrimitiveMesh.Cube,
                new Vector3(side * (w * 0.5f - 0.28f), 0.68f, half + 0.01f), new Vector3(0.36f, 0.14f, 0.03f), HeadlightColor);
            lamp.Emission = HeadlightColor;
            var tail = PrimitivePart.Add(b, side < 0 ? "Left Tail Light" : "Right Tail Light", PrimitiveMesh.Cube,
                new Vector3(side * (w * 0.5f - 0.22f), 0.7f, -half - 0.01f), new Vector3(0.3f, 0.12f, 0.03f), TailColor);
            tail.Emission = TailColor * 0.8f;
        }
        var headlights = new SceneObject("Headlight Glow");
        headlights.Transform.SetParent(b, false);
        // One point light stands for both headlamps, 1.5 m ahead of the nose (z = 3.8).
        headlights.Transform.LocalPosition = new Vector3(0f, 0.8f, half + 1.5f);
        var glow = headlights.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Color = HeadlightColor;
        glow.Intensity = 1.4f;
        glow.Range = 7f;

        for (int i = 0; i < 4; i++)
        {
            // Index order is front left, front right, rear left, rear right: even indices go left
            // and the first two go to the front. The centres come out at x = ±0.83 and z = ±1.45,
            // and the index also picks the bone from CarBones.Wheels.
            float x = (i % 2 == 0 ? -1f : 1f) * (w * 0.5f - 0.12f);
            float z = (i < 2 ? 1f : -1f) * (half - 0.85f);
            var wheel = new SceneObject($"Wheel {i + 1}");
            wheel.Transform.SetParent(car, false);
            wheel.Transform.LocalPosition = new Vector3(x, WheelRadiusMetres, z);
            bones[CarBones.Wheels[i]] = wheel.Transform;
            var tyre = PrimitivePart.Add(wheel.Transform, "Tyre", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(WheelRadiusMetres * 2f, 0.24f, WheelRadiusMetres * 2f), Tyre);
            // Lays the cylinder's axis along the axle (X), the axis about which the drive clip
            // turns the wheel bone.
            tyre.Transform.LocalRotation = Mathx.Euler(0f, 0f, 90f);
            // Placed on the outward face of either side. Its oblong shape, 0.36 by 0.12, makes the
            // turning visible, which a plain round tyre would not.
            var hub = PrimitivePart.Add(wheel.Transform, "Hub", PrimitiveMesh.Cube, new Vector3(x < 0 ? -0.125f : 0.125f, 0f, 0f), new Vector3(0.02f, 0.36f, 0.12f), Hub);
            hub.Transform.LocalRotation = Quaternion.Identity;
        }
        return bones;
    }

    /// <summary>
    /// Adds the light bar and the searchlight straight to the car, so neither follows the body's
    /// bob. The tween is returned because PoliceCar has to switch it off on a sighting.
    /// </summary>
    private static (LightBarFlasher, TweenRotation) BuildRoof(Transform car)
    {
        var bar = new SceneObject("Light Bar");
        bar.Transform.SetParent(car, false);
        bar.Transform.LocalPosition = new Vector3(0f, 1.58f, -0.1f);
        PrimitivePart.Add(bar.Transform, "Base", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(1.3f, 0.06f, 0.3f), Dark);
        var red = PrimitivePart.Add(bar.Transform, "Red Lens", PrimitiveMesh.Cube, new Vector3(-0.34f, 0.08f, 0f), new Vector3(0.58f, 0.12f, 0.26f), LightBarFlasher.Red);
        var blue = PrimitivePart.Add(bar.Transform, "Blue Lens", PrimitiveMesh.Cube, new Vector3(0.34f, 0.08f, 0f), new Vector3(0.58f, 0.12f, 0.26f), LightBarFlasher.Blue);
        var flasher = bar.AddComponent<LightBarFlasher>();
        flasher.RedLens = red;
        flasher.BlueLens = blue;
        flasher.RedLamp = Lamp(bar.Transform, "Red Lamp", new Vector3(-0.6f, 0.4f, 0f), LightBarFlasher.Red);
        flasher.BlueLamp = Lamp(bar.Transform, "Blue Lamp", new Vector3(0.6f, 0.4f, 0f), LightBarFlasher.Blue);

        // The searchlight beside the bar sweeps across the road ahead until the car stops.
        var pivot = new SceneObject("Searchlight");
        pivot.Transform.SetParent(car, false);
        pivot.Transform.LocalPosition = new Vector3(-0.7f, 1.62f, 0.55f);
        PrimitivePart.Add(pivot.Transform, "Mount", PrimitiveMesh.Cylinder, new Vector3(0f, -0.03f, 0f), new Vector3(0.08f, 0.04f, 0.08f), Dark);
        var head = PrimitivePart.Add(pivot.Transform, "Lamp", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0.05f), new Vector3(0.16f, 0.09f, 0.16f), Dark);
        head.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        var face = PrimitivePart.Add(pivot.Transform, "Lens", PrimitiveMesh.Cylinder, new Vector3(0f, 0.05f, 0.145f), new Vector3(0.13f, 0.01f, 0.13f), HeadlightColor);
        face.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
        face.Emission = HeadlightColor;
        var sweep = pivot.AddComponent<TweenRotation>();
        // Yaw relative to the car, 35 degrees to either side of straight ahead. The mount, lamp
        // and lens are children of the pivot and so swing together.
        sweep.From = new Vector3(0f, -35f, 0f);
        sweep.To = new Vector3(0f, 35f, 0f);
        sweep.Style = TweenStyle.PingPong;
        sweep.Duration = 1.6f;
        return (flasher, sweep);
    }

    // The view: a beam from the headlights out over the floor patch of the view volume.
    private static SpriteRenderer BuildBeam(Transform car, LevelPoliceCar data)
    {
        var view = new SceneObject("View Cone");
        view.Transform.SetParent(car, false);
        float near = LengthMetres * 0.5f, far = near + data.ViewLength, half = data.ViewWidth * 0.5f;
        const float lift = 0.03f;
        var cone = view.AddComponent<SpriteRenderer>();
        // The tip sits just ahead of the nose at headlight height, and the four corners are the
        // floor outline of the view volume. With a ViewWidth of 4 and a ViewLength of 8 they lie
        // at x = ±2 and z = 2.3 and 10.3. The 3 cm lift keeps the patch from lying in the same
        // plane as the road.
        cone.Mesh = MeshShapes.Frustum(new Vector3(0f, 0.68f, near + 0.05f),
            new Vector3(-half, lift, near), new Vector3(half, lift, near),
            new Vector3(half, lift, far), new Vector3(-half, lift, far));
        // The colour before any sighting; PoliceCar replaces it on this same renderer when the
        // player enters the volume.
        cone.Color = SurveillanceCameraFactory.ToColor(data.NormalColor);
        return cone;
    }

    /// <summary>
    /// Makes a point light that starts dark, at intensity 0; BuildRoof gives it to the
    /// LightBarFlasher.
    /// </summary>
    private static Light Lamp(Transform parent, string name, Vector3 at, Color color)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = at;
        var light = obj.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = 6f;
        light.Intensity = 0f;
        return light;
    }
}
