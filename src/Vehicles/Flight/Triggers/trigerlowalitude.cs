using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Diagnostics;
using Kelvarin.Platform.Physics;
using Kelvarin.Vehicles.Flight.Manager;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>
/// A volume near the ground: time spent inside adds up over the whole mission. Past five seconds the warning shows, past
/// thirty the mission fails, once.
/// </summary>
public sealed class trigerlowalitude : Behaviour
{
    public const float WarningSeconds = 5f;
    public const float FailSeconds = 30f;

    public float timeralitude;
    public bool onetime;
    private bool _warned;

    protected override void OnTriggerStay(Collider other)
    {
        timeralitude += Time.DeltaTime;
        var m = Gamemanagermain.instance;
        if (timeralitude > WarningSeconds)
        {
            m?.lowalitude?.SetActive(true);
            // Once per visit: a line every step would flood the log.
            if (!_warned) Log.Info("Low Altitude stay");
            _warned = true;
        }
        if (timeralitude > FailSeconds && !onetime)
        {
            onetime = true;
            PrefKeys.FlightOutcome.Set(FlightOutcomeKey.Failed);
            Bgsoundscript.instance?.explusionsoundplay();
            m?.onlevelfail(FlightLoss.LowAltitude);
            m?.lowalitude?.SetActive(false);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(Tags.PlayerTest)) return;
        Gamemanagermain.instance?.lowalitude?.SetActive(false);
        _warned = false;
        Log.Info("Low Altitude exxxiitt");
    }
}
