using System.Numerics;

using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Flight.Missions;

/// <summary>Keeps its object over the camera, as rain that falls wherever the aircraft flies.</summary>
public sealed class FollowCamera : Behaviour
{
    public Vector3 Offset = new(0f, 25f, 0f);

    protected override void LateUpdate()
    {
        var camera = Camera.Main;
        if (camera != null) Transform.Position = camera.Transform.Position + Offset;
    }
}
