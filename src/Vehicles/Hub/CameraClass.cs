using System.Numerics;

using Kelvarin.Game.Ads;
using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// The garage: a display spot in the hangar with the camera orbiting it, twenty vehicles stepped through with NEXT and
/// PREV (the display object drives out and back in), bought with the wallet's cash and selected; selecting one opens
/// its mission list, where the missions done with it and the next one are open and the next one is highlighted.
/// </summary>
public sealed class CameraClass : Behaviour
{
    public const int VehicleCount = VehicleCatalogue.VehicleCount;
    public const int MissionCount = 20;
    public const float OutStepPerFrame = 3.8f;
    public const float InStepPerFrame = 1.9f;
    public const float OutDoneDistance = 4f;
    public const float InDoneDistance = 2f;
    public const float OrbitDegreesPerSecondPerSpeed = 3f;
    public const float SelectDelaySeconds = 0.1f;
    public const int VehiclePanel = 0, MissionPanel = 1;
    public const int NextAcknowledged = NextMissionKey.ActedOn, OpenListOnReturn = NextMissionKey.Requested;

    public float speedMod = 2f;
    public SceneObject? point;
    public int posint;
    public SceneObject[] carsSelect = [];
    public SceneObject? BuyPanel;
    public SceneObject[] buyBTN = new SceneObject[VehicleCount - 1];
    public SceneObject[] selectBTN = new SceneObject[VehicleCount];
    public SceneObject? levelsPanel;
    public SceneObject? black;
    public SceneObject? point_one;
    public SceneObject? point_two;
    public SceneObject? point_three;
    public bool nextdone;
    public bool nextdonetwo;
    public SceneObject? nextbtn;
    public SceneObject? backbtn;
    public SceneObject[] CameraclassGO = new SceneObject[5];

    /// <summary>The panel menu whose fee, briefing and loading bar start the missions of the list.</summary>
    public GuiManagers? menu;
    /// <summary>While set, NEXT and PREV step only through aircraft (true) or only through farm machines (false): the garage opened for a mode.</summary>
    public bool? carouselAircraft;
    /// <summary>A flight chosen in the level list (1-20), or 0: with one, SELECT goes straight to its briefing.</summary>
    public int flightChoice;

    private IReadOnlyList<VehicleEntry> _vehicles = [];

    /// <summary>The vehicles the carousel shows, by number.</summary>
    public IReadOnlyList<VehicleEntry> Vehicles => _vehicles;

    protected override void Awake()
    {
        if (carsSelect.Length == 0 || carsSelect[0] == null || point == null || point_one == null || point_two == null || point_three == null
            || levelsPanel == null || nextbtn == null || backbtn == null || BuyPanel == null
            || buyBTN.Length != VehicleCount - 1 || Array.Exists(buyBTN, b => b == null)
            || selectBTN.Length != VehicleCount || Array.Exists(selectBTN, b => b == null)
            || CameraclassGO.Length != 5 || Array.Exists(CameraclassGO, p => p == null))
            throw new InvalidOperationException($"{this} needs its display object, points, panels and buttons.");
        _vehicles = VehicleCatalogue.Entries;
    }

    protected override void Start()
    {
        Time.TimeScale = 1f;
        nextdone = true;
        nextdonetwo = false;
        foreach (var b in selectBTN) b.SetActive(false);
        // Opened on another vehicle than the first (for a mode, or back from its mission), its button shows at once.
        if (posint != 0) ShowButtonsFor();
        CameraclassGO[4].SetActive(flightChoice > 0);
        if (PrefKeys.OpenNextMission.Get() == OpenListOnReturn)
        {
            ShowVehiclePanel(false);
            PrefKeys.OpenNextMission.Set(NextAcknowledged);
            // Back from a won mission: the vehicle just used stays under the carousel and its list is filled in.
            posint = Math.Clamp(PrefKeys.CarSelectedNow.Get(), 0, VehicleCount - 1);
            lvlselected();
        }
    }

    protected override void Update()
    {
        DriveDisplay();
        if (posint == 0)
        {
            foreach (var b in buyBTN) b.SetActive(false);
            selectBTN[0].SetActive(true);
        }
        Orbit(OrbitDegreesPerSecondPerSpeed * speedMod * Time.DeltaTime);
        PrefKeys.CarSelected.Set(posint);
        for (int k = 1; k < VehicleCount; k++)
            if (Owns(k)) buyBTN[k - 1].SetActive(false);
        BackKey();
    }

    /// <summary>Whether vehicle <paramref name="k"/> is the player's: vehicle 0 always, vehicle k once "unlock k" holds k.</summary>
    public static bool Owns(int k) => k == 0 || (k is > 0 and < VehicleCount && PrefKeys.UnlockVehicle(k).Get() == k);

    // The steps are per frame on purpose, as the garage always drove: the change takes the same frames at any rate.
    private void DriveDisplay()
    {
        var display = carsSelect[0].Transform;
        if (nextdone)
        {
            nextbtn!.SetActive(false);
            backbtn!.SetActive(false);
            var target = point_two!.Transform.Position;
            if (Vector3.Distance(display.Position, target) > OutDoneDistance)
                display.Position = MoveTowards(display.Position, target, OutStepPerFrame);
            else
            {
                nextdone = false;
                nextdonetwo = true;
                display.SetPositionAndRotation(point_three!.Transform.Position, point_three.Transform.Rotation);
            }
        }
        else if (nextdonetwo)
        {
            var target = point_one!.Transform.Position;
            if (Vector3.Distance(display.Position, target) > InDoneDistance)
            {
                nextbtn!.SetActive(false);
                backbtn!.SetActive(false);
                display.Position = MoveTowards(display.Position, target, InStepPerFrame);
            }
            else
            {
                nextdone = false;
                nextdonetwo = false;
                display.SetPositionAndRotation(target, point_one.Transform.Rotation);
                nextbtn!.SetActive(true);
                backbtn!.SetActive(true);
            }
        }
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float length = d.Length();
        return length <= step || length == 0f ? to : from + d / length * step;
    }

    private void Orbit(float degrees)
    {
        var centre = point!.Transform.Position;
        var offset = Transform.Position - centre;
        Transform.Position = centre + Vector3.Transform(offset, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
        Transform.LookAt(centre);
    }

    private void BackKey()
    {
        if (!Controls.Pressed(GameAction.MenuBack) || SettingsScreen.IsOpen) return;
        // The panel menu steps back from its own briefing, cash panel and loading.
        if (menu != null && (menu.Guipanels[GuiManagers.Briefing].ActiveSelf || menu.Guipanels[GuiManagers.LoadingPanel].ActiveSelf
            || (menu.Cahpanel?.ActiveSelf ?? false))) return;
        if (BuyPanel!.ActiveSelf) closeBuyPanel();
        else if (CameraclassGO[MissionPanel].ActiveSelf) backToVehicles();
        else SelectionBack();
    }

    public void nextv()
    {
        Click();
        Step(1);
        nextdone = true;
        ShowButtonsFor();
    }

    public void previousv()
    {
        nextdone = true;
        Click();
        Step(-1);
        ShowButtonsFor();
    }

    private void Step(int dir)
    {
        for (int tries = 0; tries < VehicleCount; tries++)
        {
            posint += dir;
            if (posint >= VehicleCount)
            {
                posint = 0;
                selectBTN[0].SetActive(true);
            }
            if (posint < 0) posint = VehicleCount - 1;
            if (carouselAircraft is not { } aircraft || _vehicles[posint].IsAircraft == aircraft) return;
        }
    }

    private void ShowButtonsFor()
    {
        foreach (var b in buyBTN) b.SetActive(false);
        foreach (var b in selectBTN) b.SetActive(false);
        int k = posint;
        if (k is >= 1 and < VehicleCount)
        {
            if (Owns(k)) selectBTN[k].SetActive(true);
            else buyBTN[k - 1].SetActive(true);
        }
    }

    /// <summary>Buys vehicle <paramref name="k"/> (1-19) for 1000 × k; with too little cash the buy panel says so.</summary>
    public void Buy(int k)
    {
        Click();
        if (k is < 1 or >= VehicleCount) return;
        int price = VehicleCatalogue.PriceOf(k);
        int cash = PrefKeys.TotalCash.Get();
        if (cash < price)
        {
            BuyPanel!.SetActive(true);
            buyBTN[k - 1].SetActive(true);
            return;
        }
        PrefKeys.TotalCash.Set(cash - price);
        PrefKeys.UnlockVehicle(k).Set(k);
        selectBTN[k].SetActive(true);
        buyBTN[k - 1].SetActive(false);
    }

    public void Buy1() => Buy(1);
    public void Buy2() => Buy(2);
    public void Buy3() => Buy(3);
    public void Buy4() => Buy(4);
    public void Buy5() => Buy(5);
    public void Buy6() => Buy(6);
    public void Buy7() => Buy(7);
    public void Buy8() => Buy(8);
    public void Buy9() => Buy(9);
    public void Buy10() => Buy(10);
    public void Buy11() => Buy(11);
    public void Buy12() => Buy(12);
    public void Buy13() => Buy(13);
    public void Buy14() => Buy(14);
    public void Buy15() => Buy(15);
    public void Buy16() => Buy(16);
    public void Buy17() => Buy(17);
    public void Buy18() => Buy(18);
    public void Buy19() => Buy(19);

    public void closeBuyPanel()
    {
        Click();
        BuyPanel!.SetActive(false);
    }

    /// <summary>Chooses vehicle <paramref name="v"/> for the next mission and opens its list a moment later.</summary>
    public void Select(int v)
    {
        Click();
        PrefKeys.CarSelectedNow.Set(v);
        Invoke(nameof(lvlselected), SelectDelaySeconds);
    }

    public void select() => Select(0);
    public void select1() => Select(1);
    public void select2() => Select(2);
    public void select3() => Select(3);
    public void select4() => Select(4);
    public void select5() => Select(5);
    public void select6() => Select(6);
    public void select7() => Select(7);
    public void select8() => Select(8);
    public void select9() => Select(9);
    public void select10() => Select(10);
    public void select11() => Select(11);
    public void select12() => Select(12);
    public void select13() => Select(13);
    public void select14() => Select(14);
    public void select15() => Select(15);
    public void select16() => Select(16);
    public void select17() => Select(17);
    public void select18() => Select(18);
    public void select19() => Select(19);

    /// <summary>Opens the mission list of the vehicle chosen last: missions 1 to L + 1 open after L done with it, L + 1 highlighted.</summary>
    public void lvlselected()
    {
        black?.SetActive(true);
        ShowVehiclePanel(false);
        int n = PrefKeys.CarSelectedNow.Get();
        if (n is < 0 or >= VehicleCount) return;
        int done = Math.Clamp(PrefKeys.VehicleLevels(n).Get(), 0, MissionCount);
        var buttons = levelsPanel!.Transform.Children;
        int count = Math.Min(MissionCount, buttons.Count);
        for (int b = 0; b < count; b++)
        {
            var button = buttons[b].SceneObject;
            GuiManagers.Mark(button, 0).SetActive(false);
            GuiManagers.Mark(button, 2).SetActive(true);
            SetHighlight(button, false);
            // A list opened for one vehicle must not leave another's missions pressable.
            if (button.GetComponent<UiButton>() is { } ui) ui.Interactable = false;
        }
        // After all twenty, every mission stays open and none is highlighted: there is no next one.
        for (int c = 0; c <= done && c < count; c++)
        {
            var button = buttons[c].SceneObject;
            if (button.GetComponent<UiButton>() is { } ui) ui.Interactable = true;
            GuiManagers.Mark(button, 0).SetActive(true);
            GuiManagers.Mark(button, 2).SetActive(false);
        }
        if (done < count) SetHighlight(buttons[done].SceneObject, true);
        if (flightChoice is >= 1 and <= MissionCount && _vehicles[n].IsAircraft) menu?.lvlSelection(flightChoice);
    }

    /// <summary>The list's mission button: the panel menu charges the fee and opens the briefing.</summary>
    public void MissionButton(int lvl) => menu?.lvlSelection(lvl);

    /// <summary>From the mission list back to the carousel, on the vehicle whose list it was.</summary>
    public void backToVehicles()
    {
        Click();
        black?.SetActive(true);
        ShowVehiclePanel(true);
        ShowButtonsFor();
    }

    public void SelectionBack()
    {
        black?.SetActive(true);
        Click();
        Engine.Current.Scenes.LoadScene(SceneNames.MainMenu);
    }

    public void CarslectionBtn() => SelectionBack();

    public void watchfreeCash()
    {
        PrefKeys.FreeCash.Set(FreeCashKey.Armed);
        Click();
        Rewardedads.Instance?.ShowRewardedAd();
    }

    /// <summary>The number of the mission that is highlighted in the list, or 0.</summary>
    public int HighlightedMission()
    {
        var buttons = levelsPanel!.Transform.Children;
        for (int b = 0; b < buttons.Count; b++)
            if (GuiManagers.Mark(buttons[b].SceneObject, 1).GetComponent<outer>() is { Enabled: true }) return b + 1;
        return 0;
    }

    private static void SetHighlight(SceneObject button, bool on)
    {
        var mark = GuiManagers.Mark(button, 1);
        if (mark.GetComponent<outer>() is { } spin) spin.Enabled = on;
        if (mark.GetComponent<UiImage>() is { } image) image.Enabled = on;
    }

    // Element 0 is the vehicle panel, 1 the list; 2 to 4 go with the vehicle panel.
    private void ShowVehiclePanel(bool vehicles)
    {
        CameraclassGO[VehiclePanel].SetActive(vehicles);
        CameraclassGO[MissionPanel].SetActive(!vehicles);
        for (int i = 2; i < CameraclassGO.Length; i++) CameraclassGO[i].SetActive(vehicles && !IsPromptHidden(i));
    }

    /// <summary>Element 4 is the line of a flight chosen in the level list; it shows only with one.</summary>
    private bool IsPromptHidden(int i) => i == 4 && flightChoice == 0;

    private static void Click() => Bgsoundscript.PlayClick();
}
