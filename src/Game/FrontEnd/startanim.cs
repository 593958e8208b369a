/*
 * Each step shows one child and schedules the next by name, one to second to third and back to
 * one, so a full turn takes 1.5 s.
 */
using Kelvarin.Platform.Core;

namespace Kelvarin.Game.FrontEnd;

/// <summary>A flip-book: the first three children of its object shown in turn, half a second each, forever.</summary>
public sealed class startanim : Behaviour
{
    public const float FrameSeconds = 0.5f;

    protected override void Start()
    {
        // Show indexes children 0 to 2, so fewer would fail there; any further children are left
        // alone.
        if (Transform.Children.Count < 3) throw new InvalidOperationException($"{this} needs three frames as children.");
        Show(0);
        Invoke(nameof(second), FrameSeconds);
    }

    public void one()
    {
        Show(0);
        Invoke(nameof(second), FrameSeconds);
    }

    public void second()
    {
        Show(1);
        Invoke(nameof(third), FrameSeconds);
    }

    public void third()
    {
        Show(2);
        Invoke(nameof(one), FrameSeconds);
    }

    private void Show(int frame)
    {
        // Hiding all three first leaves just the chosen one active.
        for (int i = 0; i < 3; i++) Transform.Children[i].SceneObject.SetActive(false);
        Transform.Children[frame].SceneObject.SetActive(true);
    }
}
