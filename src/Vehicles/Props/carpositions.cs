/*
 * At start the mark's position and rotation are copied to this object, through the rigid body if
 * it has one and through the transform otherwise; without a mark it stays where it is.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;

namespace Kelvarin.Vehicles.Props;

/// <summary>Puts its vehicle on the mark tagged "pos" when the scene starts.</summary>
public sealed class carpositions : Behaviour
{
    public const string MarkTag = "pos";

    /// <summary>
    /// Replaced at start by the result of the tag search.
    /// </summary>
    public SceneObject? carps;

    protected override void Start()
    {
        carps = SceneObject.FindWithTag(MarkTag);
        if (carps == null) return;
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = carps.Transform.Position;
            body.Rotation = carps.Transform.Rotation;
        }
        else Transform.SetPositionAndRotation(carps.Transform.Position, carps.Transform.Rotation);
    }
}
