using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>A rider on the lane: the bike's pedalling clip runs five times over, and the rider's own clip plays.</summary>
public sealed class animatiospeedd : Behaviour
{
    public const string BikeClip = "Race_Animation_03";
    public const float BikeSpeed = 5f;

    public ClipPlayer? bike0;

    protected override void Start() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        if (bike0 != null && bike0.GetClip(BikeClip) != null)
        {
            bike0.Speed = BikeSpeed;
            if (!bike0.IsPlaying(BikeClip)) bike0.Play(BikeClip);
        }
        var own = GetComponent<ClipPlayer>();
        if (own != null && own != bike0 && !own.IsPlaying()) own.PlayAutomatically = true;
    }
}
