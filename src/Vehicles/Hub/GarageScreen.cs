/*
 * Builds the garage in code: a 3D world with the barn, the display and the camera, and the 2D
 * screen over it. Build hides both, opens a build scope, then makes the parts and joins them
 * through fields: CameraClass receives the points, the display, the buttons and the panels, while
 * GarageDisplay, GarageLabels and GarageStage receive the CameraClass. GarageDisplay and
 * GarageLabels throw in Awake when a reference is missing, so the hiding and the scope have to
 * come before any component is added. The barn's measures and the points belong together, since
 * the vehicles drive through its doors.
 */
using System.Globalization;
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Game.Modes;
using Kelvarin.Game.Scenes;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// Builds the garage into the menu scene: the hangar-barn with its display spot, the twenty models, the orbiting camera
/// that carries <see cref="CameraClass"/>, and its screen (wallet, carousel, buy panel, mission list).
/// </summary>
public static class GarageScreen
{
    /// <summary>
    /// The three stops lie on the X axis at z = 0, the middle line of the barn doors: in from -56,
    /// stop at 0, out to 60.
    /// </summary>
    public static readonly Vector3 DisplaySpot = Vector3.Zero;
    public static readonly Vector3 ExitPoint = new(60f, 0f, 0f);
    /// <summary>
    /// Exit and entry lie 116 m apart. GarageDisplay takes a move of 50 m or more in one frame as a
    /// jump and sets the wheel speed to 0, so keep the two points further apart than that.
    /// </summary>
    public static readonly Vector3 EntryPoint = new(-56f, 0f, 0f);
    public static readonly Vector3 OrbitCentre = new(0f, 1.6f, 0f);
    /// <summary>
    /// Measured from OrbitCentre this is about 13.5 m out on the ground plane, less than the 18 m
    /// from the middle to the side walls, so a full circle at that distance stays inside the barn.
    /// </summary>
    public static readonly Vector3 CameraStart = new(5f, 5f, 12.5f);

    private static readonly Color BarnRed = new(0.55f, 0.16f, 0.12f);
    private static readonly Color BarnTrim = new(0.92f, 0.9f, 0.84f);
    private static readonly Color Planks = new(0.46f, 0.34f, 0.22f);
    private static readonly Color Beam = new(0.32f, 0.22f, 0.14f);
    private static readonly Color Concrete = new(0.58f, 0.58f, 0.56f);
    private static readonly Color Grass = new(0.3f, 0.5f, 0.22f);
    private static readonly Color Sky = new(0.55f, 0.72f, 0.9f);

    /// <summary>The garage as a screen of the menu scene: built hidden with the menu, shown by <see cref="GarageStage"/>.</summary>
    public static CameraClass Build(Transform screen, IModeMenu menu)
    {
        _ = menu;
        // Hidden before anything wakes: the stage's opening belongs to the moment the screen is shown.
        screen.SceneObject.SetActive(false);
        using var scope = Engine.Current.BeginBuild();
        // The world is not a child of the screen, so showing or hiding the screen does not touch
        // it; GarageStage is given both the world and the garage further down.
        var world = new SceneObject("Garage World");
        world.SetActive(false);
        Hangar(world.Transform);

        // A yaw of 90 degrees turns a vehicle's length from the Z axis onto the X axis, along the
        // drive. The three stops share it, so the vehicle keeps its heading from one to the next.
        var pointOne = Point("Display Spot", world.Transform, DisplaySpot, 90f);
        var pointTwo = Point("Exit Point", world.Transform, ExitPoint, 90f);
        var pointThree = Point("Entry Point", world.Transform, EntryPoint, 90f);
        var centre = Point("Orbit Centre", world.Transform, OrbitCentre, 0f);

        var display = new SceneObject("Display");
        display.Transform.SetParent(world.Transform, false);
        display.Transform.SetPositionAndRotation(DisplaySpot, pointOne.Transform.Rotation);

        var cameraObject = new SceneObject("Garage Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.SetParent(world.Transform, false);
        cameraObject.Transform.Position = CameraStart;
        // LookAt works from the current position, so the camera has to be placed first.
        cameraObject.Transform.LookAt(OrbitCentre);
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = 50f;
        camera.FarClip = 400f;
        camera.Depth = 1f;

        var garage = cameraObject.AddComponent<CameraClass>();
        garage.point = centre;
        garage.point_one = pointOne;
        garage.point_two = pointTwo;
        garage.point_three = pointThree;
        // One object serves the whole catalogue: GarageDisplay keeps the models as its children
        // and switches on the one that matches posint, so this array does not grow with the number
        // of vehicles.
        garage.carsSelect = [display];
        var shown = display.AddComponent<GarageDisplay>();
        shown.Garage = garage;

        // Fills the button and panel fields of the garage, which has to exist by now because the
        // click handlers are bound to it.
        Screen(garage, screen);
        garage.menu = PanelMenuScreen.BuildMissionPanels(screen, new VehicleMissionBoard());
        var stage = screen.SceneObject.AddComponent<GarageStage>();
        stage.World = world;
        stage.Garage = garage;
        return garage;
    }

    private static SceneObject Point(string name, Transform parent, Vector3 position, float yaw)
    {
        // The parent is set first with no world position kept, then the position and the yaw are
        // written, so the order leaves nothing from before the move.
        var p = new SceneObject(name);
        p.Transform.SetParent(parent, false);
        p.Transform.Position = position;
        p.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
        return p;
    }

    // A red barn of planks and beams, 44 m along the drive and 36 m across, open at both ends onto the grass.
    private static void Hangar(Transform root)
    {
        // These settings belong to the engine's renderer, not to the hangar object, so they are
        // applied while the garage is built, and switching the world off does not undo them.
        var render = Engine.Current.Render;
        render.AmbientColor = new Color(0.62f, 0.6f, 0.56f);
        render.AmbientIntensity = 0.55f;
        render.SkyColor = Sky;

        var barn = new SceneObject("Hangar");
        barn.Transform.SetParent(root, false);
        var b = barn.Transform;
        PrimitivePart.Add(b, "Grass", PrimitiveMesh.Plane, new Vector3(0f, -0.02f, 0f), new Vector3(30f, 1f, 20f), Grass);
        // The slab is 0.1 thick and centred at -0.05, so its top is at height 0, where the
        // vehicles stand. The grass lies at -0.02, just below, so that the two surfaces do not
        // share a plane.
        PrimitivePart.Add(b, "Floor", PrimitiveMesh.Cube, new Vector3(0f, -0.05f, 0f), new Vector3(44f, 0.1f, 36f), Planks);
        // Centred at 40 and 36 long, the apron runs from x = 22, the barn's end wall, to x = 58.
        // Its top is at 0 as well, so the drive has no step.
        PrimitivePart.Add(b, "Apron Out", PrimitiveMesh.Cube, new Vector3(40f, -0.04f, 0f), new Vector3(36f, 0.08f, 14f), Concrete);
        PrimitivePart.Add(b, "Apron In", PrimitiveMesh.Cube, new Vector3(-40f, -0.04f, 0f), new Vector3(36f, 0.08f, 14f), Concrete);
        PrimitivePart.Add(b, "Turntable", PrimitiveMesh.Cylinder, new Vector3(0f, 0.01f, 0f), new Vector3(13f, 0.03f, 13f), Concrete);
        // Slightly wider than the turntable and set 0.01 lower, so that only a rim of it shows.
        PrimitivePart.Add(b, "Turntable Ring", PrimitiveMesh.Cylinder, new Vector3(0f, 0.0f, 0f), new Vector3(13.6f, 0.035f, 13.6f), BarnTrim);
        // Half measures from the barn's middle, apart from the height h: the door is 16 m wide and
        // the barn 44 by 36. The floor slab repeats its size as plain numbers and has to be
        // changed along with these.
        const float h = 9f, halfX = 22f, halfZ = 18f, door = 8f;
        // Each pass builds two unrelated things: a long wall at z = side * 18, named North or
        // South, and an end wall with its door at x = side * 22, named West or East.
        foreach (int side in new[] { -1, 1 })
        {
            string s = side < 0 ? "North" : "South";
            PrimitivePart.Add(b, $"{s} Wall", PrimitiveMesh.Cube, new Vector3(0f, h / 2f, side * halfZ), new Vector3(halfX * 2f, h, 0.4f), BarnRed);
            PrimitivePart.Add(b, $"{s} Sill", PrimitiveMesh.Cube, new Vector3(0f, 1.1f, side * (halfZ - 0.25f)), new Vector3(halfX * 2f, 0.25f, 0.12f), BarnTrim);
            // One long strip of windows a side: every part is a draw, and the garage keeps its frame cheap.
            PrimitivePart.Add(b, $"{s} Windows", PrimitiveMesh.Cube, new Vector3(0f, 5.5f, side * (halfZ - 0.22f)), new Vector3(34f, 1.6f, 0.06f), new Color(0.75f, 0.85f, 0.95f)).Emission = new Color(0.3f, 0.34f, 0.38f);
            string e = side < 0 ? "West" : "East";
            float x = side * halfX;
            // Half the width of the wall beside the door: (18 - 8) / 2 = 5. A piece is therefore
            // 10 wide and centred 8 + 5 = 13 from the middle, so it reaches exactly from the
            // door's edge at 8 to the corner at 18.
            float jamb = (halfZ - door) / 2f;
            PrimitivePart.Add(b, $"{e} Wall Left", PrimitiveMesh.Cube, new Vector3(x, h / 2f, -(door + jamb)), new Vector3(0.4f, h, jamb * 2f), BarnRed);
            PrimitivePart.Add(b, $"{e} Wall Right", PrimitiveMesh.Cube, new Vector3(x, h / 2f, door + jamb), new Vector3(0.4f, h, jamb * 2f), BarnRed);
            // Centred at 8.4 and 1.2 high, it closes the opening from 7.8 up to the wall's top at
            // 9, which leaves 7.8 m of clearance for a vehicle.
            PrimitivePart.Add(b, $"{e} Lintel", PrimitiveMesh.Cube, new Vector3(x, h - 0.6f, 0f), new Vector3(0.5f, 1.2f, door * 2f), BarnTrim);
            PrimitivePart.Add(b, $"{e} Gable", PrimitiveMesh.Cube, new Vector3(x, h + 2.5f, 0f), new Vector3(0.4f, 5f, halfZ * 1.2f), BarnRed);
            // The rolled-back door leaves, white crosses on red.
            PrimitivePart.Add(b, $"{e} Door Leaf", PrimitiveMesh.Cube, new Vector3(x + side * 0.4f, 4f, -(door + 3.5f)), new Vector3(0.2f, 8f, 7f), BarnRed);
            // The bar follows the diagonal of the 8 by 7 leaf, whose angle is about 49 degrees,
            // and at 9.6 long it stays inside the edges. The offset of 0.52 against 0.4 lifts it
            // just clear of the leaf's outer face at 0.5.
            PrimitivePart.Add(b, $"{e} Door Cross", PrimitiveMesh.Cube, new Vector3(x + side * 0.52f, 4f, -(door + 3.5f)), new Vector3(0.05f, 0.35f, 9.6f), BarnTrim).Transform.LocalEulerAngles = new Vector3(49f, 0f, 0f);
        }
        // Three frames at x = -13, 0 and 13, numbered 1 to 3 by i + 2, each a beam across the barn
        // with a post under either end.
        for (int i = -1; i <= 1; i++)
        {
            PrimitivePart.Add(b, $"Roof Beam {i + 2}", PrimitiveMesh.Cube, new Vector3(i * 13f, h + 0.2f, 0f), new Vector3(0.5f, 0.5f, halfZ * 2f), Beam);
            PrimitivePart.Add(b, $"Post North {i + 2}", PrimitiveMesh.Cube, new Vector3(i * 13f, h / 2f, -halfZ + 0.5f), new Vector3(0.45f, h, 0.45f), Beam);
            PrimitivePart.Add(b, $"Post South {i + 2}", PrimitiveMesh.Cube, new Vector3(i * 13f, h / 2f, halfZ - 0.5f), new Vector3(0.45f, h, 0.45f), Beam);
        }
        foreach (int side in new[] { -1, 1 })
            PrimitivePart.Add(b, side < 0 ? "Roof North" : "Roof South", PrimitiveMesh.Cube, new Vector3(0f, h + 2.6f, side * halfZ * 0.52f), new Vector3(halfX * 2f + 1f, 0.3f, halfZ * 1.12f), Beam)
                .Transform.LocalEulerAngles = new Vector3(side * -16f, 0f, 0f);
        PrimitivePart.Add(b, "Hay Bales", PrimitiveMesh.Cube, new Vector3(-15f, 0.6f, -14.5f), new Vector3(5f, 1.2f, 2.4f), new Color(0.85f, 0.72f, 0.38f));
        PrimitivePart.Add(b, "Hay Bale Top", PrimitiveMesh.Cube, new Vector3(-15.6f, 1.8f, -14.5f), new Vector3(2.5f, 1.2f, 2.4f), new Color(0.82f, 0.69f, 0.35f));
        PrimitivePart.Add(b, "Workbench", PrimitiveMesh.Cube, new Vector3(14f, 0.5f, 16.5f), new Vector3(6f, 1f, 1.4f), Beam);
        PrimitivePart.Add(b, "Fuel Drum", PrimitiveMesh.Cylinder, new Vector3(18f, 0.6f, -15f), new Vector3(1f, 0.6f, 1f), new Color(0.2f, 0.35f, 0.7f));

        // Both lights hang under the barn, so they go on and off with the garage world.
        var sun = new SceneObject("Sun");
        sun.Transform.SetParent(b, false);
        sun.Transform.EulerAngles = new Vector3(55f, -35f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Intensity = 0.75f;
        light.Color = new Color(1f, 0.96f, 0.88f);
        var lamp = new SceneObject("Hangar Lamp");
        lamp.Transform.SetParent(b, false);
        lamp.Transform.Position = new Vector3(0f, 8f, 0f);
        var glow = lamp.AddComponent<Light>();
        glow.Type = LightType.Point;
        glow.Range = 26f;
        glow.Intensity = 0.7f;
        glow.Color = new Color(1f, 0.92f, 0.78f);
    }

    private static void Screen(CameraClass g, Transform c)
    {

        // Always on screen: the wallet and its free cash, and the settings.
        var wallet = UiKit.Panel("Garage Wallet", c, UiKit.TopLeft, new Vector2(40f, 30f), new Vector2(420f, 100f), new Color(0f, 0f, 0f, 0.55f), 18f);
        UiKit.Label("Garage Wallet Caption", wallet.Transform, UiKit.Left, new Vector2(24f, 0f), new Vector2(140f, 70f), "CASH", 34f, TextAlignment.Left, UiKit.Accent);
        var cash = UiKit.Label("Garage Cash", wallet.Transform, UiKit.Left, new Vector2(140f, 0f), new Vector2(260f, 70f), "", 46f, TextAlignment.Left);
        cash.Bold = true;
        // The label has no text of its own; it is handed to totalCash, which holds it as
        // cashtotal.
        wallet.SceneObject.AddComponent<totalCash>().cashtotal = cash;
        FrontEndParts.Button("GarageFreeCashButton", c, UiKit.TopLeft, new Vector2(480f, 30f), "FREE CASH", g.watchfreeCash, new Vector2(300f, 100f), FrontEndParts.StartColor, 34f);
        FrontEndParts.SettingsButton(c, UiKit.TopRight, new Vector2(-40f, 30f), new Vector2(300f, 100f));

        // 0: the carousel's buttons.
        var vehicles = UiKit.Fill("Vehicle Panel", c);
        var v = vehicles.Transform;
        g.backbtn = FrontEndParts.Button("GaragePrevButton", v, UiKit.Bottom, new Vector2(-460f, -50f), "< PREV", g.previousv, new Vector2(300f, 110f), fontSize: 40f).SceneObject;
        g.nextbtn = FrontEndParts.Button("GarageNextButton", v, UiKit.Bottom, new Vector2(460f, -50f), "NEXT >", g.nextv, new Vector2(300f, 110f), fontSize: 40f).SceneObject;
        var entries = VehicleCatalogue.Entries;
        // Starts at 1 because vehicle 0 has no buy button, which shifts the array by one: vehicle
        // 3 has its buy button at buyBTN[2] but its select button at selectBTN[3].
        for (int k = 1; k < CameraClass.VehicleCount; k++)
        {
            // The lambda needs its own copy. A for loop has one k for all passes, so without it
            // every button would pass the final value, CameraClass.VehicleCount.
            int n = k;
            g.buyBTN[k - 1] = FrontEndParts.Button($"Buy{k}", v, UiKit.Bottom, new Vector2(0f, -50f),
                "BUY " + entries[k].Price.ToString(CultureInfo.InvariantCulture), () => g.Buy(n), new Vector2(440f, 120f), FrontEndParts.StartColor, 46f).SceneObject;
            // Buy and select buttons share one spot at the bottom centre, so the buy buttons start
            // hidden and only one of a vehicle's pair should be on at a time.
            g.buyBTN[k - 1].SetActive(false);
        }
        for (int k = 0; k < CameraClass.VehicleCount; k++)
        {
            int n = k;
            g.selectBTN[k] = FrontEndParts.Button($"Select{k}", v, UiKit.Bottom, new Vector2(0f, -50f), "SELECT", () => g.Select(n),
                new Vector2(440f, 120f), new Color(0.2f, 0.6f, 0.3f), 46f).SceneObject;
        }
        FrontEndParts.Button("GarageBackButton", v, UiKit.BottomLeft, new Vector2(40f, -50f), "BACK", g.SelectionBack, new Vector2(260f, 100f));

        // 2: the vehicle's name card; 3: its numbers; 4: the flight it is chosen for.
        var card = UiKit.Panel("Vehicle Card", c, UiKit.Top, new Vector2(0f, 150f), new Vector2(980f, 170f), new Color(0f, 0f, 0f, 0.5f), 20f);
        var name = UiKit.Label("Vehicle Name", card.Transform, UiKit.Top, new Vector2(0f, 12f), new Vector2(940f, 90f), "", 68f, TextAlignment.Center, UiKit.Accent);
        name.Bold = true;
        var line = UiKit.Label("Vehicle Line", card.Transform, UiKit.Top, new Vector2(0f, 104f), new Vector2(940f, 56f), "", 38f);
        var statsBox = UiKit.Panel("Vehicle Stats", c, UiKit.Right, new Vector2(-40f, 40f), new Vector2(430f, 250f), new Color(0f, 0f, 0f, 0.5f), 18f);
        var stats = UiKit.FillLabel("Vehicle Stats Text", statsBox.Transform, "", 34f, 20f, TextAlignment.Left);
        // The card above ends at 150 + 170 = 320, so the prompt at 340 leaves a gap of 20. Move
        // the two together.
        var promptBox = UiKit.Panel("Flight Prompt", c, UiKit.Top, new Vector2(0f, 340f), new Vector2(980f, 80f), new Color(0.05f, 0.2f, 0.08f, 0.75f), 16f);
        var prompt = UiKit.FillLabel("Flight Prompt Text", promptBox.Transform, "", 42f, 6f);
        prompt.Bold = true;

        // 1: the mission list of the vehicle chosen.
        var list = UiKit.Fill("Garage Mission List", c);
        list.AddComponent<UiImage>().Color = new Color(0.03f, 0.04f, 0.05f, 0.72f);
        var title = UiKit.Label("Garage List Title", list.Transform, UiKit.Top, new Vector2(0f, 150f), new Vector2(1300f, 80f), "", 60f, TextAlignment.Center, UiKit.Accent);
        title.Bold = true;
        UiKit.Label("Garage Fee Note", list.Transform, UiKit.Bottom, new Vector2(0f, -70f), new Vector2(800f, 60f), $"Each mission costs [b]{GuiManagers.MissionFee}[/b] cash.", 36f);
        // MissionButtons fills this array, and GarageLabels later writes the mission titles into
        // the same labels.
        var captions = new UiLabel[CameraClass.MissionCount];
        g.levelsPanel = MissionButtons(g, list.Transform, captions);
        FrontEndParts.Button("GarageListBackButton", list.Transform, UiKit.BottomLeft, new Vector2(40f, -50f), "VEHICLES", g.backToVehicles, new Vector2(300f, 100f));
        FrontEndParts.Button("GarageMenuButton", list.Transform, UiKit.BottomRight, new Vector2(-40f, -50f), "MENU", g.CarslectionBtn, new Vector2(260f, 100f));
        list.SetActive(false);

        // The order is the numbering in the comments above: 0 carousel, 1 mission list, 2 name
        // card, 3 numbers, 4 flight prompt. The list is built last but stands second, so keep the
        // places when adding a panel.
        g.CameraclassGO = [vehicles, list, card.SceneObject, statsBox.SceneObject, promptBox.SceneObject];
        promptBox.SceneObject.SetActive(false);

        // The dialog's body text is passed to GarageLabels below, which rewrites it with the price
        // of the vehicle under the carousel.
        var buy = FrontEndParts.Dialog("Buy Panel", c, "NOT ENOUGH CASH", out var body, out var panel, new Vector2(1000f, 520f));
        FrontEndParts.Button("BuyFreeCashButton", panel, UiKit.Bottom, new Vector2(-200f, -36f), "FREE CASH", g.watchfreeCash, new Vector2(360f, 100f), FrontEndParts.StartColor);
        FrontEndParts.Button("BuyCloseButton", panel, UiKit.Bottom, new Vector2(200f, -36f), "CLOSE", g.closeBuyPanel, new Vector2(300f, 100f));
        g.BuyPanel = buy;

        var black = UiKit.Fill("Garage Black", c);
        var img = black.AddComponent<UiImage>();
        img.Color = Color.Black;
        // The cover fills the screen, so it must not catch the pointer, or the buttons under it
        // could not be clicked while it is on.
        img.RaycastTarget = false;
        // The type argument is the component class named black, not the local variable of the same
        // name.
        black.AddComponent<black>().FadeOutSpeed = 3f;
        black.SetActive(false);
        g.black = black;

        var labels = c.SceneObject.AddComponent<GarageLabels>();
        labels.Garage = g;
        labels.VehicleName = name;
        labels.VehicleLine = line;
        labels.Stats = stats;
        labels.BuyPanelText = body;
        labels.ListTitle = title;
        labels.Prompt = prompt;
        labels.MissionCaptions = captions;
    }

    /// <summary>
    /// 5 by 4 gives 20 cells, so MissionCount must not go above that. The grid takes 5 * 290 + 4 *
    /// 30 = 1570 by 4 * 150 + 3 * 20 = 660 and fits the 1600 by 720 element it is placed in.
    /// </summary>
    private static readonly UiGrid MissionGrid = new(5, 4, new Vector2(290f, 150f), new Vector2(30f, 20f));

    private static SceneObject MissionButtons(CameraClass g, Transform parent, UiLabel[] captions)
    {
        var grid = UiKit.Element("Garage Levels Panel", parent, UiKit.Center, new Vector2(0f, 50f), new Vector2(1600f, 720f));
        for (int i = 0; i < CameraClass.MissionCount; i++)
        {
            // Missions are numbered from 1 while cells and captions count from 0. Declared inside
            // the loop, lvl is also a separate variable for each click handler.
            int lvl = i + 1;
            var img = UiKit.Panel($"Mission {lvl}", grid.Transform, UiKit.Center, MissionGrid.At(i), MissionGrid.Cell, UiKit.ButtonColor, 18f);
            img.OutlineColor = new Color(1f, 1f, 1f, 0.3f);
            img.OutlineWidth = 3f;
            var button = img.SceneObject.AddComponent<UiButton>();
            // Each button starts out not clickable, with its lock mark built over the open one;
            // unlocking is left to the code that holds levelsPanel.
            button.Interactable = false;
            button.OnClick.AddListener(() => g.MissionButton(lvl));

            // No reference to the marks is kept apart from the captions, so other code can reach
            // them only through the hierarchy under the grid. Keep the names and the order: Open
            // Mark, Highlight, Lock Mark.
            var marks = UiKit.Fill("Marks", img.Transform);
            var open = UiKit.Fill("Open Mark", marks.Transform);
            var ring = UiKit.Panel("Highlight", marks.Transform, UiKit.Center, PanelMenuScreen.HighlightSpot, PanelMenuScreen.HighlightSize, PanelMenuScreen.HighlightFill, 10f);
            ring.OutlineColor = PanelMenuScreen.HighlightEdge;
            ring.OutlineWidth = 5f;
            ring.RaycastTarget = false;
            // The frame and its outer component are both switched off, so marking a mission means
            // enabling the two of them.
            ring.Enabled = false;
            ring.SceneObject.AddComponent<outer>().Enabled = false;
            var shut = UiKit.Fill("Lock Mark", marks.Transform);
            shut.AddComponent<UiImage>().Color = new Color(0f, 0f, 0f, 0.5f);
            // The shade covers the whole cell, so it lets the pointer through to the button on the
            // panel beneath.
            shut.GetComponent<UiImage>()!.RaycastTarget = false;
            captions[i] = UiKit.FillLabel("Open Caption", open.Transform, $"[b]{lvl}[/b]", 32f, 12f);
            UiKit.FillLabel("Lock Caption", shut.Transform, $"[b]{lvl}[/b]\nLOCKED", 32f, 12f, TextAlignment.Center, new Color(0.7f, 0.7f, 0.72f));
        }
        return grid;
    }
}
