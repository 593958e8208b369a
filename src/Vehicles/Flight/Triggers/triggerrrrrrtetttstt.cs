using Kelvarin.Game.Core;
using Kelvarin.Game.FrontEnd;
using Kelvarin.Platform.Audio;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Flight.Triggers;

/// <summary>A ring gate: the aircraft flying through counts one ring and turns the gate green; a second pass within a second does not count.</summary>
public sealed class triggerrrrrrtetttstt : Behaviour
{
    public const float LockSeconds = 1f;
    public static readonly Color PassedColour = new(0f, 1f, 0f, 1f);

    public float timer;
    public AudioClip? planeairportnear;
    public AudioSource? planesource;
    public bool oneti;
    private Kelvarin.Platform.Rendering.MeshRenderer? _mesh;

    protected override void Start()
    {
        oneti = false;
        _mesh = GetComponent<Kelvarin.Platform.Rendering.MeshRenderer>();
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (oneti && _mesh != null) _mesh.Color = PassedColour;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        FlightSounds.Play(planesource, planeairportnear);
        if (!other.SceneObject.CompareTag(Tags.PlayerTest) || oneti) return;
        Bgsoundscript.instance?.ringclickplay();
        oneti = true;
        Invoke(nameof(trrre), LockSeconds);
        PrefKeys.RingCount.Set(PrefKeys.RingCount.Get() + 1);
    }

    public void trrre() => oneti = false;

    /// <summary>Whether the gate has been flown through (it stays green).</summary>
    public bool Passed => _mesh != null && _mesh.Color == PassedColour;
}
