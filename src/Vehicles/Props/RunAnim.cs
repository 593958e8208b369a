using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Menus;
using Kelvarin.Platform.Animation;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Vehicles.Props;

/// <summary>A flip-book of its first six children, each shown for <see cref="speedchange"/> seconds in turn.</summary>
public sealed class RunAnim : Behaviour
{
    public const int Frames = 6;

    public float speedchange = 0.08f;
    private int _step;

    protected override void Start()
    {
        if (Transform.ChildCount < Frames) throw new InvalidOperationException($"{this} needs six frames as children.");
        HideAll();
        _step = 1;
        // One repeating call steps the book at the same times as a call scheduled anew at each step, without a new
        // delegate every step.
        InvokeRepeating(nameof(Step), speedchange, speedchange);
    }

    public void Step()
    {
        HideAll();
        Transform.GetChild(_step - 1).SceneObject.SetActive(true);
        _step = _step == Frames ? 1 : _step + 1;
    }

    /// <summary>The child shown now (0 to 5), or −1 before the first step.</summary>
    public int Shown
    {
        get
        {
            for (int i = 0; i < Frames; i++)
                if (Transform.GetChild(i).SceneObject.ActiveSelf) return i;
            return -1;
        }
    }

    private void HideAll()
    {
        for (int i = 0; i < Frames; i++) Transform.GetChild(i).SceneObject.SetActive(false);
    }
}
