using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Locks;

/// <summary>
/// Builds the mission's two lock screens: the lock-picking close-up, hung in front of the mission camera on the lock
/// layer with its labels on a canvas of its own, and the keypad, a panel over the mission. Both start closed.
/// </summary>
public static class LockScreens
{
    /// <summary>How far in front of the camera the lock hangs.</summary>
    public const float LockDistance = 1.45f;

    /// <summary>The pins' positions across the lock, in metres from its centre.</summary>
    public static readonly float[] PinX = [0.0f, 0.12f, 0.24f, 0.36f, 0.48f];

    /// <summary>Half the width of a pin's window.</summary>
    public const float PinWindow = 0.028f;

    /// <summary>Length from the pick's pivot to its tip.</summary>
    public const float PickLength = 0.95f;

    /// <summary>Where the pick's pivot slides between: the tip sweeps from a little left of the first pin to past the last.</summary>
    public static readonly Vector3 PickFrom = new(-1.02f, -0.02f, -0.02f), PickTo = new(-0.42f, -0.02f, -0.02f);

    private static readonly Color Backplate = new(0.07f, 0.08f, 0.1f);
    private static readonly Color Brass = new(0.55f, 0.41f, 0.17f);
    private static readonly Color Steel = new(0.42f, 0.45f, 0.5f);
    private static readonly Color Slot = new(0.05f, 0.05f, 0.06f);
    private static readonly Color Spring = new(0.45f, 0.47f, 0.5f);
    private static readonly Color PickColor = new(0.7f, 0.72f, 0.76f);
    private static readonly Color HandleColor = new(0.75f, 0.16f, 0.12f);

    /// <summary>The lock-picking screen, hung under <paramref name="camera"/>; closed until a door opens it.</summary>
    public static ClassLockPicking BuildPicking(Transform camera)
    {
        var root = new SceneObject("Lock Picking Screen") { Layer = Layers.Lock };
        root.Transform.SetParent(camera, false);
        // A little left and low of the middle, so the labels above and the hint below stay clear of it.
        root.Transform.LocalPosition = new Vector3(-0.1f, -0.06f, LockDistance);
        ClassLockPicking lockScreen;
        using (Engine.Current.BeginBuild())
        {
            var r = root.Transform;
            // The backplate fills the whole view, so the close-up reads as its own screen.
            Part(r, "Backplate", PrimitiveMesh.Cube, new Vector3(0f, 0f, 0.2f), new Vector3(3.8f, 2.2f, 0.02f), Backplate, 0.6f);
            Part(r, "Housing", PrimitiveMesh.Cube, new Vector3(0.08f, 0.06f, 0.09f), new Vector3(1.32f, 0.46f, 0.04f), Brass, 0.12f);
            Part(r, "Housing Edge", PrimitiveMesh.Cube, new Vector3(0.08f, 0.06f, 0.1f), new Vector3(1.38f, 0.52f, 0.03f), Brass * 0.55f, 0.1f);
            Part(r, "Keyway", PrimitiveMesh.Cube, new Vector3(0.1f, -0.02f, 0.06f), new Vector3(1.2f, 0.07f, 0.01f), Slot, 0f);

            // The plug turns a quarter when the lock gives.
            var rotatorObj = new SceneObject("Rotator") { Layer = Layers.Lock };
            rotatorObj.Transform.SetParent(r, false);
            rotatorObj.Transform.LocalPosition = new Vector3(-0.62f, -0.02f, 0.05f);
            var plug = Part(rotatorObj.Transform, "Plug", PrimitiveMesh.Cylinder, Vector3.Zero, new Vector3(0.34f, 0.03f, 0.34f), Brass * 0.9f, 0.15f);
            plug.Transform.LocalRotation = Mathx.Euler(90f, 0f, 0f);
            Part(rotatorObj.Transform, "Plug Slot", PrimitiveMesh.Cube, new Vector3(0f, 0f, -0.035f), new Vector3(0.05f, 0.2f, 0.01f), Slot, 0f);
            var rotator = rotatorObj.AddComponent<TweenRotation>();
            rotator.From = Vector3.Zero;
            rotator.To = new Vector3(0f, 0f, -90f);
            rotator.Duration = 0.6f;
            rotator.Enabled = false;

            // The bolt slides back into the housing; the end of its slide closes the screen.
            var boltObj = new SceneObject("Bolt") { Layer = Layers.Lock };
            boltObj.Transform.SetParent(r, false);
            Part(boltObj.Transform, "Bolt Bar", PrimitiveMesh.Cube, Vector3.Zero, new Vector3(0.4f, 0.14f, 0.05f), Steel, 0.15f);
            var bolt = boltObj.AddComponent<TweenPosition>();
            bolt.From = new Vector3(0.88f, 0.06f, 0.05f);
            bolt.To = new Vector3(0.5f, 0.06f, 0.05f);
            bolt.Duration = 1.1f;
            bolt.Enabled = false;
            boltObj.Transform.LocalPosition = bolt.From;

            var pins = new ClassLockPicking.PickLocks[PinX.Length];
            for (int i = 0; i < PinX.Length; i++)
            {
                float x = PinX[i];
                Part(r, $"Pin Channel {i + 1}", PrimitiveMesh.Cube, new Vector3(x, 0.17f, 0.065f), new Vector3(0.075f, 0.34f, 0.01f), Slot, 0f);
                Part(r, $"Spring {i + 1}", PrimitiveMesh.Cube, new Vector3(x, 0.29f, 0.03f), new Vector3(0.025f, 0.1f, 0.025f), Spring, 0.3f);
                var pinObj = new SceneObject($"Pin {i + 1}") { Layer = Layers.Lock };
                pinObj.Transform.SetParent(r, false);
                Part(pinObj.Transform, "Pin Body", PrimitiveMesh.Cube, new Vector3(0f, 0.08f, 0f), new Vector3(0.05f, 0.16f, 0.05f), Steel, 0.15f);
                var tween = pinObj.AddComponent<TweenPosition>();
                tween.From = new Vector3(x, 0.035f, 0.03f);
                tween.To = new Vector3(x, 0.1f, 0.03f);
                tween.Duration = 0.12f;
                tween.Enabled = false;
                pinObj.Transform.LocalPosition = tween.From;
                pins[i] = new ClassLockPicking.PickLocks { _referenceTween = tween, _offset = PinWindow };
            }

            // The pick: pivot at the handle, the tip at the far end; its tilt about z lifts the tip into the pins.
            var pickObj = new SceneObject("Pick") { Layer = Layers.Lock };
            pickObj.Transform.SetParent(r, false);
            Part(pickObj.Transform, "Pick Shaft", PrimitiveMesh.Cube, new Vector3(PickLength * 0.5f, 0f, 0f), new Vector3(PickLength, 0.022f, 0.02f), PickColor, 0.45f);
            Part(pickObj.Transform, "Pick Handle", PrimitiveMesh.Cube, new Vector3(0.08f, 0f, 0f), new Vector3(0.34f, 0.075f, 0.035f), HandleColor, 0.35f);
            Part(pickObj.Transform, "Pick Hook", PrimitiveMesh.Cube, new Vector3(PickLength - 0.01f, 0.018f, 0f), new Vector3(0.026f, 0.05f, 0.02f), PickColor, 0.45f);
            var tip = new SceneObject("Pick Tip") { Layer = Layers.Lock };
            tip.Transform.SetParent(pickObj.Transform, false);
            tip.Transform.LocalPosition = new Vector3(PickLength, 0f, 0f);
            var slide = pickObj.AddComponent<TweenPosition>();
            slide.From = PickFrom;
            slide.To = PickTo;
            slide.Style = TweenStyle.PingPong;
            slide.Enabled = false;
            pickObj.Transform.LocalPosition = PickFrom;

            // Its labels: the countdown on top, the one-line hint below, and the touch area under both.
            var canvas = UiKit.Canvas("Lock Picking Canvas", CanvasOrder.LockScreen);
            var c = canvas.Transform;
            var touch = UiKit.Fill("Lock Touch Area", c);
            touch.AddComponent<UiImage>().Color = Color.Clear;
            var title = UiKit.Label("Lock Title", c, UiKit.Top, new Vector2(0f, 215f), new Vector2(900f, 56f), "PICK THE LOCK", 42f, TextAlignment.Center, UiKit.Accent);
            title.Bold = true;
            var count = UiKit.Label("Lock Count Down", c, UiKit.Top, new Vector2(0f, 268f), new Vector2(900f, 80f), "Count Down:000", 60f);
            count.Bold = true;
            count.Shadow = true;
            var hint = UiKit.Label("Lock Hint", c, UiKit.Bottom, new Vector2(-120f, -200f), new Vector2(1300f, 60f), ClassLockPicking.TouchHint, 38f);
            hint.Shadow = true;

            var audio = root.AddComponent<AudioSource>();
            lockScreen = root.AddComponent<ClassLockPicking>();
            touch.AddComponent<LockTouchArea>().Lock = lockScreen;
            lockScreen._tweenReference = slide;
            lockScreen._tweenLockReference = bolt;
            lockScreen._tweenRotatorReference = rotator;
            lockScreen._countDownTimerReference = count;
            lockScreen._defaultPinHeight = 0f;
            lockScreen._maxPinHeight = 14f;
            lockScreen._pinIncrementalValue = 3f;
            lockScreen._damping = 0.04f;
            lockScreen._referenceObject = tip.Transform;
            lockScreen._locks = pins;
            lockScreen._localPickLockClips = [SoundLibrary.PinClickHigh, SoundLibrary.PinClickLow];
            lockScreen._doorOpenSound = SoundLibrary.LockOpen;
            lockScreen._localPickingSource = audio;
            lockScreen._overlay = canvas;
            // The opening has been shown once the bolt is back: then the door opens.
            bolt.Finished += _ => lockScreen.disable();
            canvas.SetActive(false);
        }
        root.SetActive(false);
        return lockScreen;
    }

    /// <summary>The keypad screen: codes, entry display, tries and time, ten keys, backspace and enter; closed until a door opens it.</summary>
    public static DigitalLock BuildKeypad()
    {
        var canvas = UiKit.Canvas("Keypad Canvas", CanvasOrder.LockScreen);
        var screen = UiKit.Fill("Keypad Screen", canvas.Transform);
        screen.AddComponent<UiImage>().Color = new Color(0.02f, 0.03f, 0.04f, 0.8f);
        var s = screen.Transform;
        // Below the health and noise bars, which stay in sight over the keypad.
        var panel = UiKit.Panel("Keypad Panel", s, UiKit.Center, new Vector2(0f, 115f), new Vector2(1180f, 800f), new Color(0.1f, 0.11f, 0.13f, 0.97f));
        panel.OutlineColor = new Color(0.2f, 0.75f, 0.95f, 0.9f);
        panel.OutlineWidth = 4f;
        var p = panel.Transform;

        var title = UiKit.Label("Keypad Title", p, UiKit.Top, new Vector2(0f, 22f), new Vector2(1000f, 60f), "KEYPAD", 46f, TextAlignment.Center, new Color(0.35f, 0.85f, 1f));
        title.Bold = true;

        // Left: what the player reads. Right: the keys.
        UiKit.Label("Codes Caption", p, UiKit.TopLeft, new Vector2(40f, 100f), new Vector2(520f, 50f), "One of these codes opens the door:", 30f, TextAlignment.Left, UiKit.TextColor * 0.85f);
        var codes = new UiLabel?[3];
        for (int i = 0; i < 3; i++)
        {
            var box = UiKit.Panel($"Code Box {i + 1}", p, UiKit.TopLeft, new Vector2(40f + i * 178f, 160f), new Vector2(160f, 84f), new Color(0.18f, 0.2f, 0.24f), 12f);
            codes[i] = UiKit.FillLabel($"Code {i + 1}", box.Transform, "0000", 44f);
            codes[i]!.Bold = true;
        }
        var display = UiKit.Panel("Entry Display", p, UiKit.TopLeft, new Vector2(40f, 290f), new Vector2(520f, 130f), new Color(0.06f, 0.16f, 0.1f), 12f);
        display.OutlineColor = new Color(0.3f, 0.9f, 0.5f, 0.6f);
        display.OutlineWidth = 3f;
        var entry = UiKit.FillLabel("Entry", display.Transform, DigitalLock.PromptText, 52f, 6f, TextAlignment.Center, new Color(0.55f, 1f, 0.65f));
        entry.Bold = true;
        var tries = UiKit.Label("Tries", p, UiKit.TopLeft, new Vector2(40f, 450f), new Vector2(250f, 70f), "Try:3", 44f, TextAlignment.Left);
        tries.Bold = true;
        var time = UiKit.Label("Time", p, UiKit.TopLeft, new Vector2(310f, 450f), new Vector2(250f, 70f), "Time:000", 44f, TextAlignment.Right);
        time.Bold = true;
        var hint = UiKit.Label("Keypad Hint", p, UiKit.TopLeft, new Vector2(40f, 560f), new Vector2(520f, 150f),
            "Three tries. Click the keys, or type the digits and press Enter; Backspace deletes.", 30f, TextAlignment.Left, UiKit.TextColor * 0.8f);
        hint.WordWrap = true;

        var keypad = screen.AddComponent<DigitalLock>();
        var keyColor = new Color(0.22f, 0.25f, 0.3f);
        const float KeySize = 150f, Gap = 18f, Left = 620f, Top = 110f;
        string[] layout = ["1", "2", "3", "4", "5", "6", "7", "8", "9", "BACK", "0", "ENTER"];
        for (int i = 0; i < layout.Length; i++)
        {
            var pos = new Vector2(Left + (i % 3) * (KeySize + Gap), Top + (i / 3) * (KeySize + Gap));
            string key = layout[i];
            UiButton button;
            if (key == "BACK")
                button = UiKit.Button("Backspace Key", p, UiKit.TopLeft, pos, new Vector2(KeySize, KeySize), "BACK", keypad.OnBackSpace, new Color(0.55f, 0.3f, 0.1f), fontSize: 32f);
            else if (key == "ENTER")
                button = UiKit.Button("Enter Key", p, UiKit.TopLeft, pos, new Vector2(KeySize, KeySize), "ENTER", keypad.OnReturn, new Color(0.15f, 0.5f, 0.25f), fontSize: 32f);
            else
            {
                SceneObject? keyObject = null;
                button = UiKit.Button(key, p, UiKit.TopLeft, pos, new Vector2(KeySize, KeySize), key, () => keypad.OnDigitEnter(keyObject), keyColor, fontSize: 60f);
                keyObject = button.SceneObject;
                keypad._digitKeys[key[0] - '0'] = keyObject;
            }
        }

        keypad._passwordField = entry;
        keypad._triesCount = tries;
        keypad._countDownTimer = time;
        keypad._combinations = codes;
        keypad._lockButtonClick = SoundLibrary.KeypadClick;
        keypad._accessGranted = SoundLibrary.AccessGranted;
        keypad._accessDenied = SoundLibrary.AccessDenied;
        keypad._localAudioSource = screen.AddComponent<AudioSource>();
        screen.SetActive(false);
        return keypad;
    }

    private static SceneObject Part(Transform parent, string name, PrimitiveMesh mesh, Vector3 position, Vector3 scale, Color color, float glow)
    {
        var obj = new SceneObject(name) { Layer = Layers.Lock };
        obj.Transform.SetParent(parent, false);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Color = color;
        r.Emission = color * glow;
        return obj;
    }
}
