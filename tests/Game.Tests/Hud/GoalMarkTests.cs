/*
 * Loads real missions by number and checks two things on their minimap: the ring round the door
 * that wins the mission, and the see-through disc of the prisoner. Map objects are found by name,
 * the ring being "Map Goal " plus the door's name, so renaming either one breaks these lookups.
 */
using Kelvarin.Game.Hud;
using Kelvarin.Game.Mission;
using Kelvarin.Game.Tests.Locks;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.UI;

namespace Kelvarin.Game.Tests.Hud;

/// <summary>The minimap shows the mission's goal, and the prisoner's disc lets what is round him show through.</summary>
[Collection(GameStateCollection.Name)]
public class GoalMarkTests
{
    [Theory]
    [InlineData(2, "gate")]
    [InlineData(13, "wallGate")]
    public void TheWinningDoor_HasAGoalRingOnTheMap_TheSameSizeOnEveryMap_UntilItOpens(int mission, string door)
    {
        var m = LockMission.Start(mission);
        var ring = SceneObject.Find("Map Goal " + door)?.GetComponent<UiImage>();
        Assert.NotNull(ring);
        Assert.Equal(ImageShape.Ring, ring.Shape);
        // The size is in canvas units and not in metres, so it must not follow the scale of the
        // mission's map.
        Assert.Equal(MinimapView.GoalUnits, ring.Rect.SizeDelta.X);
        var map = SceneObject.Find("Minimap")!.GetComponent<MinimapView>()!;
        var at = map.Projection.ToMap(m.Door(door).Root.Transform.Position);
        Assert.Equal(at, ring.Rect.AnchoredPosition);

        // Unlocking goes through the door's own manager; two steps give the map time to notice and
        // hide the ring.
        m.Door(door).Manager!.OnUnlockDoor();
        m.Host.Step(2);
        Assert.False(ring.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AMissionWonByTheGuards_HasNoGoalRing_AndADoorThatOnlyOpens_HasNone()
    {
        LockMission.Start(0);
        var marks = SceneObject.Find("Minimap Marks")!.Transform;
        // Mission 0 must have no ring for any door, so the marks are searched by prefix instead of
        // by one full name.
        Assert.DoesNotContain(marks.Children, c => c.SceneObject.Name.StartsWith("Map Goal", StringComparison.Ordinal));
        var m = LockMission.Start(12);
        Assert.Null(SceneObject.Find("Map Goal controlDoor"));
        Assert.NotNull(SceneObject.Find("Map Goal exitDoor"));
    }

    [Fact]
    public void ThePrisonersDisc_AtTheDoubledScaleOfTheLargeMaps_IsSeeThroughWithASolidRim()
    {
        var m = LockMission.Start(14);
        var mark = m.Manager._playerMapMark!;
        // The mark is scaled by two on this map and covers four times the area, which is why its
        // fill must stay faint while the rim is opaque.
        Assert.Equal(2f, mark.LocalScale.X);
        var disc = mark.SceneObject.GetComponent<UiImage>()!;
        Assert.True(disc.Color.A <= 0.4f, $"the disc's fill covers the map ({disc.Color.A})");
        Assert.Equal(1f, disc.OutlineColor.A);
        Assert.True(disc.OutlineWidth >= 2f);
    }
}
