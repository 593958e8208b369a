/*
 * The mode is read again in every update and the tagged object is searched for again, so the arrow
 * follows a change of goal while the mission runs.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>A guide arrow to the goal the mission chose in "allfollow": 10 the object tagged "destination", 100 the one tagged "target".</summary>
public sealed class lookarrow : Behaviour
{
    public const string DestinationTag = "destination";
    public const string TargetTag = "target";

    public SceneObject? targets;

    protected override void Start()
    {
        string? tag = TagFor(PrefKeys.GuideArrowMode.Get());
        if (tag != null) targets = SceneObject.FindWithTag(tag);
    }

    protected override void Update()
    {
        string? tag = TagFor(PrefKeys.GuideArrowMode.Get());
        // In any other mode the arrow keeps its last heading and target.
        if (tag == null) return;
        if (targets == null)
        {
            var found = SceneObject.FindWithTag(tag);
            if (found != null) Transform.LookAt(found.Transform.Position);
        }
        // Taken before the new search, so an arrow that held no target and aimed just above does
        // not aim twice in one frame.
        bool held = targets != null;
        targets = SceneObject.FindWithTag(tag);
        if (held && targets != null) Transform.LookAt(targets.Transform.Position);
    }

    private static string? TagFor(int mode) => mode switch
    {
        10 => DestinationTag,
        100 => TargetTag,
        _ => null,
    };
}
