/*
 * Builds a fixed test scene in code and registers it with the engine under one name. Register
 * hands over Build as the scene's builder; Build sets the sky, fog, camera and lights, places the
 * solid shapes, then calls BuildEffects for the particles and the line and BuildCanvas for the
 * interface. Shape and Ui are the helpers that create one object each, in 3D space and on the
 * canvas. After building, the scene's own code runs only in Beeper, which turns the cube and
 * replays its clip, and in the button's click handler.
 */
using System.Numerics;

using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Examples.RenderTest;

/// <summary>
/// A scene for checking the desktop renderer by eye: lit primitives, a point and a directional
/// light, glass, sparks, smoke and a glowing line, and a canvas with a rounded panel, a ring, a button and wrapped multi-colour text.
/// </summary>
public static class RenderTestScene
{
    /// <summary>
    /// Serves both as the key the scene is registered under and as the --scene default in the
    /// example's start-up arguments, so the two stay in step.
    /// </summary>
    public const string Name = "RenderTest";

    public static void Register(Engine engine) => engine.Scenes.Register(Name, Build);

    private static void Build()
    {
        var settings = Engine.Current.Render;
        settings.SkyColor = new Color(0.45f, 0.6f, 0.8f);
        settings.AmbientColor = new Color(0.6f, 0.65f, 0.75f);
        settings.AmbientIntensity = 0.35f;
        // Same colour as the sky, so that distant surfaces fade into the background instead of
        // standing out against it.
        settings.FogColor = new Color(0.45f, 0.6f, 0.8f);
        settings.FogDensity = 0.01f;

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>().FieldOfView = 55f;
        camera.Transform.Position = new Vector3(0f, 4.5f, -9f);
        // LookAt works from the current position, so the camera is moved first. It drops 3.7 over
        // a distance of 9, a downward tilt of about 22 degrees.
        camera.Transform.LookAt(new Vector3(0f, 0.8f, 0f));

        var sun = new SceneObject("Sun");
        var sunLight = sun.AddComponent<Light>();
        sunLight.Type = LightType.Directional;
        sunLight.Color = new Color(1f, 0.96f, 0.88f);
        sunLight.Intensity = 0.8f;
        // Sun from the upper right and behind the camera: the right (+X) faces of objects are lit.
        sun.Transform.LookAt(new Vector3(-1f, -1.6f, 1.2f));

        var lamp = new SceneObject("Lamp");
        var point = lamp.AddComponent<Light>();
        point.Type = LightType.Point;
        point.Color = new Color(1f, 0.45f, 0.2f);
        point.Intensity = 2f;
        point.Range = 6f;
        lamp.Transform.Position = new Vector3(-3f, 1.2f, 0f);
        // A small ball at the lamp's own position shows where the light is. The light sits inside
        // it and its outer faces point away from the light, so emission is what makes it look lit.
        Shape(lamp, PrimitiveMesh.Sphere, new Color(1f, 0.6f, 0.3f), Vector3.Zero, new Vector3(0.2f), emission: new Color(1f, 0.5f, 0.2f));

        // The floor lies at y = 0. The cubes and the sphere standing on it have a y of half their
        // y scale, such as 0.75 for the sphere scaled to 1.5, which rests a mesh one unit high and
        // centred on its origin on the floor.
        Shape(null, PrimitiveMesh.Plane, new Color(0.55f, 0.58f, 0.55f), Vector3.Zero, Vector3.One);
        var cube = Shape(null, PrimitiveMesh.Cube, new Color(0.85f, 0.2f, 0.2f), new Vector3(2.5f, 0.5f, 0f), Vector3.One);
        // Only a starting angle, since Beeper keeps turning the cube.
        cube.Transform.Rotate(new Vector3(0f, 30f, 0f));
        // Overlapping one-shots of one clip and a loop exercise sound aliases and music streams.
        var hum = cube.AddComponent<AudioSource>();
        hum.Clip = new Synth(0.5f, loop: true).Drone(SynthVoice.Of(SynthWave.Triangle, 110f) with { Gain = 0.1f }).ToClip("test hum");
        hum.Loop = true;
        hum.PlayOnAwake = true;
        // Beeper looks up the AudioSource added above, so hum and beeps share one source. The
        // beeps go through PlayOneShot with their own clip and leave the source's looping Clip as
        // it is.
        var beeper = cube.AddComponent<Beeper>();
        beeper.Clip = new Synth(0.4f).Note(SynthVoice.Of(SynthWave.Sine, 880f) with { Gain = 0.2f }, 0f, 0.3f).ToClip("test beep");
        Shape(null, PrimitiveMesh.Cube, new Color(0.9f, 0.9f, 0.9f), new Vector3(-1f, 0.25f, 2.5f), new Vector3(3f, 0.5f, 0.5f));
        Shape(null, PrimitiveMesh.Sphere, new Color(0.2f, 0.45f, 0.9f), new Vector3(0f, 0.75f, 0f), new Vector3(1.5f));
        Shape(null, PrimitiveMesh.Capsule, new Color(0.25f, 0.75f, 0.3f), new Vector3(-2f, 1f, 1f), Vector3.One);
        Shape(null, PrimitiveMesh.Cylinder, new Color(0.9f, 0.75f, 0.2f), new Vector3(1.2f, 0.5f, 2.5f), new Vector3(0.6f, 0.5f, 0.6f));
        Shape(null, PrimitiveMesh.Cone, new Color(0.7f, 0.3f, 0.8f), new Vector3(3.5f, 0.5f, 2.5f), Vector3.One);
        // Glass in front of the sphere: translucent, drawn after everything solid.
        Shape(null, PrimitiveMesh.Cube, new Color(0.6f, 0.9f, 1f, 0.35f), new Vector3(0.8f, 0.8f, -1.6f), new Vector3(1.2f, 1.6f, 0.1f));
        // Unlit view-cone style marker: a custom fan on the floor.
        var fan = Shape(null, PrimitiveMesh.Custom, new Color(1f, 0.9f, 0f, 0.4f), new Vector3(-3.2f, 0.03f, -1.5f), Vector3.One);
        // Shape adds a MeshRenderer to each object it makes, so these lookups find one. The fan's
        // height of 0.03 keeps it clear of the floor, as two surfaces in the same plane would
        // flicker.
        fan.GetComponent<MeshRenderer>()!.Unlit = true;
        // PrimitiveMesh.Custom names no built-in shape, so the renderer takes its geometry from
        // here.
        fan.GetComponent<MeshRenderer>()!.CustomMesh = MeshShapes.Fan(2f, 60f, 12);

        BuildEffects();
        BuildCanvas();
    }

    private static void BuildEffects()
    {
        var sparks = new SceneObject("Sparks");
        sparks.Transform.Position = new Vector3(-1.2f, 0.4f, -2.5f);
        // The target is 1.6 above the emitter and 0.4 nearer the camera's side, so the sparks'
        // object faces mostly upward with a slight lean toward the viewer.
        sparks.Transform.LookAt(new Vector3(-1.4f, 2f, -2.9f));
        var spark = sparks.AddComponent<ParticleSystem>();
        spark.Looping = true;
        spark.PlayOnAwake = true;
        spark.Duration = 0.4f;
        spark.BurstCount = 24;
        spark.EmissionRate = 40f;
        // Leaves headroom: at 40 a second and a life of at most 0.7 s, about 28 steady sparks are
        // alive, and two bursts of 24 from successive 0.4 s cycles bring that to 76.
        spark.MaxParticles = 96;
        spark.StartSpeedMin = 3f;
        spark.StartSpeedMax = 6f;
        spark.StartLifetimeMin = 0.3f;
        spark.StartLifetimeMax = 0.7f;
        spark.StartSizeMin = 0.05f;
        spark.StartSizeMax = 0.09f;
        spark.Gravity = 9.81f;
        spark.ConeAngleDegrees = 35f;
        spark.Additive = true;
        spark.StartColor = new Color(1f, 0.85f, 0.45f);
        // An alpha of zero lets each spark fade out instead of vanishing at full brightness.
        spark.EndColor = new Color(1f, 0.3f, 0.05f, 0f);

        var smoke = new SceneObject("Smoke");
        smoke.Transform.Position = new Vector3(1.8f, 0.2f, -3f);
        // Same x and z as the emitter, so the smoke's object faces straight up.
        smoke.Transform.LookAt(new Vector3(1.8f, 2f, -3f));
        var puff = smoke.AddComponent<ParticleSystem>();
        puff.Looping = true;
        puff.PlayOnAwake = true;
        puff.Duration = 1f;
        puff.BurstCount = 16;
        puff.EmissionRate = 10f;
        puff.StartSpeedMin = 0.3f;
        puff.StartSpeedMax = 1f;
        puff.StartLifetimeMin = 1f;
        puff.StartLifetimeMax = 1.8f;
        puff.StartSizeMin = 0.35f;
        puff.StartSizeMax = 0.6f;
        // Puffs grow as they fade: one that starts at the largest size, 0.6, ends at 1.32.
        puff.EndSizeFactor = 2.2f;
        puff.Drag = 1f;
        puff.ConeAngleDegrees = 60f;
        puff.StartColor = new Color(0.6f, 0.58f, 0.56f, 0.55f);
        puff.EndColor = new Color(0.75f, 0.75f, 0.75f, 0f);

        var beam = new SceneObject("Beam");
        var line = beam.AddComponent<LineRenderer>();
        // The count is set before the points are written, so that indices 0 to 2 exist.
        line.PositionCount = 3;
        line.SetPosition(0, new Vector3(-3.5f, 1.8f, -3f));
        line.SetPosition(1, new Vector3(0f, 2.4f, -2f));
        line.SetPosition(2, new Vector3(3.5f, 1.5f, -1f));
        line.Width = 0.08f;
        line.StartColor = new Color(1f, 1f, 0.7f);
        line.EndColor = new Color(1f, 0.4f, 0.1f, 0.3f);
    }

    /// <summary>
    /// Creates one mesh object named after its primitive. With a null parent the local position and
    /// scale are also the world ones.
    /// </summary>
    private static SceneObject Shape(SceneObject? parent, PrimitiveMesh mesh, Color color, Vector3 position, Vector3 scale, Color? emission = null)
    {
        var obj = new SceneObject(mesh.ToString());
        if (parent != null) obj.Transform.SetParent(parent.Transform, false);
        // Set after parenting, so that position and scale are measured in the parent's space.
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        // Without an emission argument the renderer keeps its own default.
        if (emission is { } e) r.Emission = e;
        return obj;
    }

    private static void BuildCanvas()
    {
        var canvasObj = new SceneObject("Canvas");
        canvasObj.AddComponent<Canvas>();

        // Anchors are fractions of the parent, with (0, 0) the top left and (1, 1) the bottom
        // right, and y offsets grow downward. Elements anchored to the right or bottom therefore
        // use negative offsets to stay inside.
        var panel = Ui(canvasObj, "Panel", new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(620f, 420f));
        var panelImage = panel.AddComponent<UiImage>();
        panelImage.Shape = ImageShape.RoundedRectangle;
        panelImage.CornerRadius = 28f;
        panelImage.Color = new Color(0.08f, 0.09f, 0.12f, 0.8f);
        panelImage.OutlineColor = new Color(1f, 1f, 1f, 0.6f);
        panelImage.OutlineWidth = 3f;

        var title = Ui(panel, "Title", new Vector2(0f, 0f), new Vector2(30f, 20f), new Vector2(560f, 60f));
        var titleLabel = title.AddComponent<UiLabel>();
        titleLabel.Text = "[b]Render test[/b] — Kelvarin";
        titleLabel.FontSize = 44f;
        titleLabel.Alignment = TextAlignment.TopLeft;

        var body = Ui(panel, "Body", new Vector2(0f, 0f), new Vector2(30f, 90f), new Vector2(560f, 200f));
        var bodyLabel = body.AddComponent<UiLabel>();
        bodyLabel.Text = "This text wraps inside its box. It has [FF5050]red words[-], [50FF70]green ones[-] and " +
                         "[b][FFD040]bold gold[-][/b] too.\nA new line: 0123456789 ÀÉÎÕÜ ñ ß € … “quotes”.";
        bodyLabel.FontSize = 28f;
        bodyLabel.Alignment = TextAlignment.TopLeft;
        bodyLabel.Color = new Color(0.92f, 0.94f, 1f);

        var button = Ui(panel, "Button", new Vector2(0f, 0f), new Vector2(30f, 310f), new Vector2(260f, 80f));
        var buttonImage = button.AddComponent<UiImage>();
        buttonImage.Shape = ImageShape.RoundedRectangle;
        // Half the button's height of 80, which makes its ends full half circles.
        buttonImage.CornerRadius = 40f;
        buttonImage.Color = new Color(0.2f, 0.55f, 1f);
        var clicks = 0;
        var buttonLabelObj = Ui(button, "Label", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // The zero position and size passed to Ui are placeholders: Stretch makes the label fill
        // its parent. Ui adds a UiRect to each object, so the lookup finds one.
        buttonLabelObj.GetComponent<UiRect>()!.Stretch();
        var buttonLabel = buttonLabelObj.AddComponent<UiLabel>();
        buttonLabel.Text = "[b]PLAY[/b]";
        buttonLabel.FontSize = 36f;
        buttonLabel.Shadow = true;
        // The handler captures the local counter, which lives as long as the listener does, and
        // each build of the scene starts its own at zero. It is raised before it is shown, so the
        // first click reads CLICKED 1.
        button.AddComponent<UiButton>().OnClick.AddListener(() => buttonLabel.Text = $"[b]CLICKED {++clicks}[/b]");

        // Starts 30 to the right of the button, which ends at 30 + 260 = 290. Both are centred at
        // y = 350: 330 + 20 here and 310 + 40 there.
        var bar = Ui(panel, "Bar", new Vector2(0f, 0f), new Vector2(320f, 330f), new Vector2(260f, 40f));
        var barBack = bar.AddComponent<UiImage>();
        barBack.Color = new Color(1f, 1f, 1f, 0.15f);
        var fillObj = Ui(bar, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fillObj.GetComponent<UiRect>()!.Stretch();
        var barFill = fillObj.AddComponent<UiImage>();
        barFill.Color = new Color(0.3f, 0.9f, 0.4f);
        barFill.FillAmount = 0.65f;

        var ring = Ui(canvasObj, "Ring", new Vector2(1f, 0f), new Vector2(-60f, 60f), new Vector2(200f, 200f));
        var ringImage = ring.AddComponent<UiImage>();
        ringImage.Shape = ImageShape.Ring;
        ringImage.OutlineWidth = 22f;
        ringImage.FillMethod = FillMethod.Radial;
        ringImage.FillAmount = 0.7f;
        ringImage.Color = new Color(1f, 0.75f, 0.1f);
        ringImage.OutlineColor = new Color(1f, 1f, 1f, 0.2f);
        var ringText = Ui(ring, "Seconds", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        ringText.GetComponent<UiRect>()!.Stretch();
        var ringLabel = ringText.AddComponent<UiLabel>();
        ringLabel.Text = "[b]42[/b]";
        ringLabel.FontSize = 64f;

        // Sits 30 to the left of the ring, which reaches 60 + 200 = 260 in from the right edge.
        // Both are centred 160 below the top: 100 + 60 here and 60 + 100 for the ring.
        var dot = Ui(canvasObj, "Dot", new Vector2(1f, 0f), new Vector2(-290f, 100f), new Vector2(120f, 120f));
        var dotImage = dot.AddComponent<UiImage>();
        dotImage.Shape = ImageShape.Circle;
        dotImage.FillMethod = FillMethod.Radial;
        dotImage.FillAmount = 0.4f;
        dotImage.Color = new Color(0.9f, 0.3f, 0.6f, 0.9f);
        dotImage.OutlineColor = Color.White;
        dotImage.OutlineWidth = 4f;

        var badge = Ui(canvasObj, "Badge", new Vector2(1f, 1f), new Vector2(-60f, -60f), new Vector2(300f, 90f));
        // The badge's text is its child and tilts with it; the checker hangs from the canvas and
        // stays upright.
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -8f);
        var badgeImage = badge.AddComponent<UiImage>();
        badgeImage.Color = new Color(0.85f, 0.1f, 0.15f);
        var badgeTexture = new UiTexture(8, 8);
        // Squares alternate by the parity of x + y: (0, 0) is white, (1, 0) and (0, 1) are grey.
        // Shown at 90 units, each texel covers 11.25, large enough to see how the texture is
        // scaled.
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                badgeTexture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0.6f, 0.6f, 0.6f));
        // Pixel edits are made first and applied once, before the image uses the texture.
        badgeTexture.Apply();
        var check = Ui(canvasObj, "Checker", new Vector2(1f, 1f), new Vector2(-400f, -60f), new Vector2(90f, 90f));
        check.AddComponent<UiImage>().Texture = badgeTexture;
        var badgeText = Ui(badge, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        badgeText.GetComponent<UiRect>()!.Stretch();
        var badgeLabel = badgeText.AddComponent<UiLabel>();
        badgeLabel.Text = "[b]ESCAPED![/b]";
        badgeLabel.FontSize = 48f;

        var small = Ui(canvasObj, "Small", new Vector2(0f, 1f), new Vector2(40f, -30f), new Vector2(900f, 40f));
        var smallLabel = small.AddComponent<UiLabel>();
        smallLabel.Text = "Small 20 px reference text: the quick brown fox jumps over the lazy dog.";
        smallLabel.FontSize = 20f;
        smallLabel.Alignment = TextAlignment.BottomLeft;
        smallLabel.Shadow = true;
    }

    /// <summary>Turns its object and plays a short clip several times a second, overlapping itself.</summary>
    private sealed class Beeper : Behaviour
    {
        /// <summary>
        /// Assigned after the component is added and read only in Update.
        /// </summary>
        public AudioClip? Clip;
        private AudioSource? _source;
        private float _next;

        protected override void Start() => _source = SceneObject.GetComponent<AudioSource>();

        protected override void Update()
        {
            // Scaled by the frame time, so the speed is 45 degrees a second at any frame rate, a
            // full turn in 8 s.
            Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f));
            if (Time.Elapsed < _next) return;
            // Counted from now and not from the missed due time, so a long frame is followed by
            // one beep and not a burst. At 60 frames a second, 0.12 s is 7.2 frames, so a beep
            // comes about every eighth frame. A clip longer than that gap overlaps itself.
            _next = Time.Elapsed + 0.12f;
            _source?.PlayOneShot(Clip, 0.5f);
        }
    }

    /// <summary>
    /// Creates one interface object under a parent. It is parented before Place, since the anchor
    /// refers to the parent's rectangle.
    /// </summary>
    private static SceneObject Ui(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent.Transform, false);
        obj.AddComponent<UiRect>().Place(anchor, position, size);
        return obj;
    }
}
