using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>Keeps the rider's race clip at five times its speed and its own object's clip playing.</summary>
public sealed class animatiospeedd : Behaviour
{
    public const string RaceClip = "Race_Animation_03";
    public const float RaceSpeed = 5f;

    public ClipPlayer? bike0;
    private ClipPlayer? _own;
    private string? _default;

    protected override void Start()
    {
        _own = GetComponent<ClipPlayer>();
        Apply();
    }

    protected override void Update() => Apply();

    private void Apply()
    {
        // The player has one speed for all its clips; it is set while the race clip is the one it plays.
        if (bike0 != null && bike0.GetClip(RaceClip) != null && bike0.CurrentClip == RaceClip) bike0.Speed = RaceSpeed;
        if (_own == null) return;
        _default ??= _own.CurrentClip;
        if (_default != null && !_own.IsPlaying()) _own.Play(_default);
    }
}
