/*
 * Turns the shared FlightOutcome key into effects on the aircraft, and counts stars. Start clears
 * the key and the star count; other code then sets the key, and Update polls it, plays the
 * matching effect and sets it back to None. A failure also latches onend, which keeps the tumble
 * going on later frames. Star pickup runs apart from this, through the trigger callback and a
 * timed lock.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>
/// On the aircraft: plays what the outcome signal asks for (fire, a kick upward and a slow tumble on a crash; the
/// celebration on success) and collects the stars it flies through.
/// </summary>
public sealed class firecollide : Behaviour
{
    public const string StarTag = "star";
    public const float CrashImpulse = 50f;
    public const float TumbleDegreesPerSecond = 50f;
    public const float StarLockSeconds = 1f;

    public SceneObject? firef;
    public SceneObject? celebrate;
    public Rigidbody? rb;
    public bool onend;
    public bool oncestar;
    public SceneObject? Celebrationzz;

    protected override void Start()
    {
        oncestar = false;
        PrefKeys.Star.Set(0);
        Celebrationzz?.SetActive(false);
        onend = false;
        PrefKeys.FlightOutcome.Set(FlightOutcomeKey.None);
        rb = GetComponent<Rigidbody>();
    }

    protected override void Update()
    {
        if (PrefKeys.FlightOutcome.Get() == FlightOutcomeKey.Failed)
        {
            onend = true;
            // Consumes the signal, so the fire and the impulse happen once per failure and the
            // Completed check below finds None.
            PrefKeys.FlightOutcome.Set(FlightOutcomeKey.None);
            firef?.SetActive(true);
            rb?.AddForce(Vector3.UnitY * CrashImpulse, ForceMode.Impulse);
        }
        if (PrefKeys.FlightOutcome.Get() == FlightOutcomeKey.Completed)
        {
            if (Celebrationzz != null)
            {
                Celebrationzz.SetActive(true);
                Celebrationzz.GetComponent<ParticleSystem>()?.Play();
            }
            PrefKeys.FlightOutcome.Set(FlightOutcomeKey.None);
            celebrate?.SetActive(true);
        }
        // Scaled by frame time to keep the rate steady: a 0.02 s frame turns 50 * 0.02 = 1 degree.
        if (onend) Transform.RotateAround(new Vector3(-1f, 0f, 0f), TumbleDegreesPerSecond * Time.DeltaTime);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A star entered while the lock is on is not counted and stays active.
        if (!other.SceneObject.CompareTag(StarTag) || oncestar) return;
        Bgsoundscript.instance?.startclickplay();
        oncestar = true;
        // Releases the lock by method name after one second, so starton must keep a name that
        // Invoke can find.
        Invoke(nameof(starton), StarLockSeconds);
        PrefKeys.Star.Set(PrefKeys.Star.Get() + 1);
        other.SceneObject.SetActive(false);
    }

    public void starton() => oncestar = false;
}
