using Kelvarin.Platform.Core;
using Kelvarin.Vehicles.Flight.Triggers;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>
/// Marks the next goal "CheckPoint" for the ring arrow: the first gate in order not yet flown through, then the landing
/// zone once every gate is green.
/// </summary>
public sealed class CheckpointChain : Behaviour
{
    public const string CheckPointTag = "CheckPoint";

    public triggerrrrrrtetttstt[] Gates = [];
    public SceneObject? Finish;
    private SceneObject? _marked;

    protected override void Update()
    {
        SceneObject? next = Finish;
        for (int i = 0; i < Gates.Length; i++)
        {
            if (Gates[i].Passed) continue;
            next = Gates[i].SceneObject;
            break;
        }
        if (next == _marked) return;
        if (_marked != null) _marked.Tag = _markedTag;
        _marked = next;
        if (next == null) return;
        _markedTag = next.Tag;
        next.Tag = CheckPointTag;
    }

    private string _markedTag = SceneObject.Untagged;
}
