/*
 * Searches for the tag at start and in every update, so the arrow follows a checkpoint that moves
 * or another object that takes over the tag; with none found it keeps its last heading.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>A guide arrow that always points at the object tagged "CheckPoint".</summary>
public sealed class lookscript : Behaviour
{
    public const string CheckPointTag = "CheckPoint";

    public Transform? target;

    protected override void Start() => Look();

    protected override void Update() => Look();

    private void Look()
    {
        target = SceneObject.FindWithTag(CheckPointTag)?.Transform;
        if (target != null) Transform.LookAt(target.Position);
    }
}
