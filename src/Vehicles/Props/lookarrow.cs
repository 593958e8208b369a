using Kelvarin.Game.Core;
using Kelvarin.Platform.Core;

namespace Kelvarin.Vehicles.Props;

#pragma warning disable CS8981

/// <summary>The guide arrow: points at the mission's destination (mode 10) or target (mode 100), as "allfollow" says.</summary>
public sealed class lookarrow : Behaviour
{
    public const string DestinationTag = "destination";
    public const string TargetTag = "target";

    public SceneObject? targets;
    private int _mode;

    protected override void Start()
    {
        _mode = PrefKeys.GuideArrowMode.Get();
        if (_mode == GuideArrowKey.ToDestination) targets = SceneObject.FindWithTag(DestinationTag);
        else if (_mode == GuideArrowKey.ToTarget) targets = SceneObject.FindWithTag(TargetTag);
    }

    protected override void Update()
    {
        string? tag = _mode == GuideArrowKey.ToDestination ? DestinationTag : _mode == GuideArrowKey.ToTarget ? TargetTag : null;
        if (tag == null) return;
        if (!SceneObject.IsAlive(targets))
        {
            targets = SceneObject.FindWithTag(tag);
            if (targets != null) Transform.LookAt(targets.Transform.Position);
        }
        bool held = SceneObject.IsAlive(targets);
        targets = SceneObject.FindWithTag(tag);
        if (held && targets != null) Transform.LookAt(targets.Transform.Position);
    }
}
