/*
 * Keeps the garage's texts in step with two things that change on their own: the vehicle under the
 * carousel and the vehicle whose missions are listed. LateUpdate polls both each frame and
 * rewrites labels only when a value differs from the one last shown, so the strings are not
 * rebuilt every frame. The prompt for a chosen flight is written once, in Start.
 */
using System.Globalization;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;
using Kelvarin.Vehicles.Catalogue;

namespace Kelvarin.Vehicles.Hub;

/// <summary>The garage's words about the vehicle under the carousel: name, kind, price or ownership, handling, and the list's title.</summary>
public sealed class GarageLabels : Behaviour
{
    public CameraClass? Garage;
    public UiLabel? VehicleName;
    public UiLabel? VehicleLine;
    public UiLabel? Stats;
    public UiLabel? BuyPanelText;
    public UiLabel? ListTitle;
    public UiLabel? Prompt;
    public UiLabel[] MissionCaptions = [];

    /// <summary>
    /// No vehicle has the number -1, so the first LateUpdate fills the labels.
    /// </summary>
    private int _shownVehicle = -1;
    private bool _shownOwned;
    private int _shownList = -1;

    protected override void Awake()
    {
        if (Garage == null || VehicleName == null || VehicleLine == null || Stats == null || BuyPanelText == null || ListTitle == null || Prompt == null)
            throw new InvalidOperationException($"{this} needs the garage and its labels.");
    }

    protected override void Start()
    {
        // Flight numbers start at 1; with 0 the prompt keeps the text it was built with.
        if (Garage!.flightChoice > 0)
            Prompt!.Text = "Choose your aircraft for flight " + Garage.flightChoice.ToString(CultureInfo.InvariantCulture);
    }

    protected override void LateUpdate()
    {
        int k = Garage!.posint;
        bool owned = CameraClass.Owns(k);
        // Ownership is compared too, because buying changes the price line while the carousel
        // stays on the same vehicle.
        if (k != _shownVehicle || owned != _shownOwned)
        {
            _shownVehicle = k;
            _shownOwned = owned;
            var v = Garage.Vehicles[k];
            VehicleName!.Text = v.Name.ToUpperInvariant();
            string price = owned ? "OWNED" : "PRICE " + v.Price.ToString(CultureInfo.InvariantCulture);
            VehicleLine!.Text = $"{VehicleMissionBoard.KindName(v.Kind)}   {(k + 1).ToString(CultureInfo.InvariantCulture)} / {CameraClass.VehicleCount}   {price}";
            Stats!.Text = StatsText(v);
            BuyPanelText!.Text = $"The {v.Name} costs {v.Price.ToString(CultureInfo.InvariantCulture)} cash.\nWatch an advert to the end for 1000 free cash.";
        }
        int listed = PrefKeys.CarSelectedNow.Get();
        // A stored number outside the catalogue is skipped without being remembered, so the title
        // and captions stay as they are until a valid one appears.
        if (listed != _shownList && listed is >= 0 and < CameraClass.VehicleCount)
        {
            _shownList = listed;
            var v = Garage.Vehicles[listed];
            ListTitle!.Text = "MISSIONS: " + v.Name.ToUpperInvariant();
            for (int i = 0; i < MissionCaptions.Length; i++)
                MissionCaptions[i].Text = $"[b]{(i + 1).ToString(CultureInfo.InvariantCulture)}[/b]\n{MissionBriefs.Title(v.Kind, i + 1)}";
        }
    }

    /// <summary>What a buyer compares: thrust and agility for an aircraft, pull, speed and width for a machine.</summary>
    public static string StatsText(VehicleEntry v)
    {
        var c = CultureInfo.InvariantCulture;
        if (v.Aircraft is { } a)
            return string.Create(c, $"Thrust [b]{a.MaxThrustNewtons:0}[/b] N\nMass [b]{a.MassKg:0}[/b] kg\nRoll [b]{a.RollRateDegrees:0}[/b]°/s\nPitch [b]{a.PitchRateDegrees:0}[/b]°/s");
        // An entry without aircraft data must carry machine data, or the next line throws.
        var m = v.Machine!;
        return string.Create(c, $"Torque [b]{m.MotorTorque:0}[/b] N·m\nTop speed [b]{m.TopSpeedKmh:0}[/b] km/h\nWork width [b]{m.WorkWidthMetres:0.0}[/b] m\nMass [b]{m.MassKg:0}[/b] kg");
    }
}
