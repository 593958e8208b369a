using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Catalogue;
using Kelvarin.Vehicles.Models;

namespace Kelvarin.Vehicles.Hub;

/// <summary>
/// Puts the carousel's vehicle on the garage's display object: the old one drives out, and the one under the carousel
/// drives back in. Its wheels roll with the display's speed and its propellers idle.
/// </summary>
public sealed class GarageDisplay : Behaviour
{
    public const float IdlePropellerRpm = 420f;

    public CameraClass? Garage;
    public VehicleModel[] Models = [];

    private int _shown = -1;
    private System.Numerics.Vector3 _last;

    // The twenty models are built the first time the garage opens, not with every menu scene.
    protected override void Awake()
    {
        if (Garage == null) throw new InvalidOperationException($"{this} needs the garage.");
        var entries = VehicleCatalogue.Entries;
        Models = new VehicleModel[entries.Count];
        using (Engine.Current.BeginBuild())
        {
            for (int i = 0; i < Models.Length; i++)
            {
                Models[i] = VehicleModels.Build(entries[i], Transform);
                Models[i].Root.SetActive(false);
            }
        }
    }

    protected override void LateUpdate()
    {
        int want = Garage!.posint;
        // While the old vehicle drives out it stays on; the new one comes in from the entry point.
        if (want != _shown && !Garage.nextdone)
        {
            if (_shown >= 0) Models[_shown].Root.SetActive(false);
            _shown = want;
            Models[_shown].Root.SetActive(true);
        }
        var at = Transform.Position;
        float dt = Time.DeltaTime;
        if (_shown >= 0 && dt > 0f)
        {
            var spinner = Models[_shown].Spinner;
            spinner.GroundSpeed = System.Numerics.Vector3.Distance(at, _last) < 50f ? System.Numerics.Vector3.Distance(at, _last) / dt : 0f;
            spinner.PropellerRpm = IdlePropellerRpm;
        }
        _last = at;
    }

    /// <summary>The vehicle number the display shows now, or -1 before the first frame.</summary>
    public int Shown => _shown;
}
