/*
 * Tests how LevelBatches groups a level's primitives into merged meshes, on hand-made pieces first
 * and then on every mission. Build decides which pieces go together and reports them by their
 * index in the input, so the order of the test arrays matters; Merge makes the mesh for a given
 * set of indices, and CanMerge says whether a piece qualifies. The last test places real levels
 * through a game host and compares the scene objects with the level's model. The class belongs to
 * the game state collection, and xUnit does not run tests of one collection in parallel.
 */
using System.Numerics;

using Kelvarin.Game.Core;
using Kelvarin.Game.Levels;
using Kelvarin.Game.Mission;
using Kelvarin.Platform.Core;
using Kelvarin.Platform.Physics;
using Kelvarin.Platform.Rendering;

namespace Kelvarin.Game.Tests.Levels;

/// <summary>The small fixed boxes of a level drawn as a few merged meshes, lit as they were alone.</summary>
[Collection(GameStateCollection.Name)]
public class LevelBatchesTests
{
    private static readonly LevelColor Wood = new(0.56f, 0.41f, 0.26f);
    private static readonly LevelColor Lamp = new(1f, 0.94f, 0.78f);

    /// <summary>
    /// The box is 1 high and centred at 0.5, so it stands on height 0. Size sets both width and
    /// depth, and alpha replaces the one in the colour.
    /// </summary>
    private static LevelPrimitive Box(float x, float z, LevelColor? color = null, bool emissive = false, float size = 1f, float alpha = 1f) =>
        new($"box{x},{z}", PrimitiveShape.Box, new Vector3(x, 0.5f, z), Quaternion.Identity, new Vector3(size, 1f, size), "wood",
            (color ?? Wood) with { A = alpha }, emissive, true);

    private static LevelLight Light(float x, float z, float range = 3f) => new(new Vector3(x, 2f, z), new LevelColor(1, 1, 1), 1f, range);

    [Fact]
    public void BoxesOfOnePatch_Merge_ButNotAcrossPatchesSurfacesOrShapes()
    {
        LevelPrimitive[] pieces =
        [
            Box(1, 1), Box(3, 1, new LevelColor(0.2f, 0.3f, 0.4f)), Box(5, 5),       // one patch, two colours: one batch
            Box(9, 1), Box(10, 2),                                                   // the next patch over
            Box(2, 6, Lamp, emissive: true), Box(4, 6, Lamp, emissive: true),        // glowing: a batch of their own
            Box(6, 2, size: 9f),                                                     // a long box: tiled by the renderer
            Box(7, 7, alpha: 0.5f),                                                  // see-through: sorted with the glass
            new("drum", PrimitiveShape.Cylinder, new Vector3(1, 0.5f, 3), Quaternion.Identity, Vector3.One, "rust", Wood, false, true),
        ];

        var batches = LevelBatches.Build(pieces, []);

        // Sorted because the order of batches is not part of the contract, though the order of
        // indices inside each batch is. Pieces 7, 8 and 9 (long, see-through, drum) must appear in
        // none.
        Assert.Equal(["0,1,2", "3,4", "5,6"], batches.Select(b => string.Join(",", b.Pieces)).Order());
        var plain = batches.Single(b => b.Pieces.Count == 3);
        Assert.Equal(Color.Black, plain.Emission);
        Assert.Equal(new Color(Lamp.R, Lamp.G, Lamp.B), batches.Single(b => b.Pieces.Contains(5)).Emission);
        // Each box's colour rides on its own vertices.
        Assert.Equal(72, plain.Mesh.Vertices.Length);
        // Vertex 24 is the first one of the second box, the only one with this colour.
        Assert.Equal(new Color(0.2f, 0.3f, 0.4f), plain.Mesh.Colors[24]);
        Assert.True(plain.Mesh.Closed);
    }

    [Fact]
    public void ABatch_IsReachedByNoMoreLampsThanLeaveRoomForTheMovingOnes()
    {
        // Six lamps in a row, each reaching only the box under it: all six boxes together are too many.
        var pieces = Enumerable.Range(0, 6).Select(i => Box(0.5f + i * 1.2f, 1f)).ToArray();
        // Each lamp hangs 1 above the box tops. The next box starts 0.7 to the side, a squared
        // distance of 1.49 against 2.56 for the range, so a lamp reaches its own box and its
        // direct neighbours, but not the one after.
        var lamps = Enumerable.Range(0, 6).Select(i => Light(0.5f + i * 1.2f, 1f, 1.6f)).ToArray();
        // A box under seven overlapping lamps keeps the renderer's own choice.
        var crowded = Box(1f, 6f);
        LevelLight[] all = [.. lamps, .. Enumerable.Range(0, 7).Select(i => Light(1f + i * 0.1f, 6f, 3f))];

        var batches = LevelBatches.Build([.. pieces, crowded], all);

        Assert.DoesNotContain(batches, b => b.Pieces.Contains(6));
        // One entry for each box of the row; index 6, the crowded box, is ruled out just before.
        Assert.Equal(6, batches.Sum(b => b.Pieces.Count));
        Assert.True(batches.Count >= 2);
        foreach (var b in batches)
        {
            // Bounds are taken from the finished vertices, independently of what Build worked out
            // for itself.
            var min = b.Mesh.Vertices.Aggregate(Vector3.Min);
            var max = b.Mesh.Vertices.Aggregate(Vector3.Max);
            // Clamping the lamp's position to the bounds gives the nearest point of the box. A
            // lamp whose range ends exactly there does not count.
            int reaching = all.Count(l => Vector3.DistanceSquared(Vector3.Clamp(l.Position, min, max), l.Position) < l.Range * l.Range);
            Assert.InRange(reaching, 0, LevelBatches.LampsPerBatch);
        }
    }

    [Fact]
    public void MergedBoxes_KeepTheirCorners_AndEveryPieceFacesOutward()
    {
        var turned = new LevelPrimitive("turned", PrimitiveShape.Box, new Vector3(2, 1, 3), Quaternion.CreateFromYawPitchRoll(0.6f, 0, 0),
            new Vector3(2f, 0.5f, 1f), "wood", Wood, false, true);
        var bar = new LevelPrimitive("bar", PrimitiveShape.Cylinder, new Vector3(-1, 1.3f, 0), Quaternion.Identity,
            new Vector3(0.06f, 2.6f, 0.06f), "metal", Wood, false, true);
        Assert.True(LevelBatches.CanMerge(bar));
        // Thickness decides for cylinders: 0.06 across merges, 0.6 does not.
        Assert.False(LevelBatches.CanMerge(bar with { Size = new Vector3(0.6f, 0.9f, 0.6f) }));

        var box = LevelBatches.Merge([turned], [0]);
        // For a unit quaternion the conjugate is the inverse, so it undoes the turn.
        var toLocal = Quaternion.Conjugate(turned.Rotation);
        // Back in the box's own space every vertex must be a corner, and Abs folds the eight
        // corners into one, the half size.
        foreach (var v in box.Vertices)
            Assert.Equal(new Vector3(1f, 0.25f, 0.5f), Vector3.Abs(Vector3.Transform(v - turned.Position, toLocal)), new Vector3Comparer(1e-4f));

        // Clockwise seen from outside, as every mesh of the left-handed world: the cross product points inward.
        foreach (var (piece, mesh) in new[] { (turned, box), (bar, LevelBatches.Merge([bar], [0])) })
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var (a, b, c) = (mesh.Vertices[mesh.Indices[t]], mesh.Vertices[mesh.Indices[t + 1]], mesh.Vertices[mesh.Indices[t + 2]]);
                // Works as an outward direction because both shapes are convex and centred on
                // their position.
                var outward = (a + b + c) / 3f - piece.Position;
                Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f, $"{piece.Name}: triangle {t / 3} faces inward");
                // Checked apart from the winding, since stored normals can be wrong while the
                // triangles are right.
                Assert.True(Vector3.Dot(mesh.Normals[mesh.Indices[t]], outward) > 0f, $"{piece.Name}: normal {t / 3} points inward");
            }
        }
    }

    [Fact]
    public void EveryMission_DrawsItsBoxesInBatches_WhileEveryBoxKeepsItsCollider()
    {
        var host = GameTestHost.Create();
        host.Engine.MakeCurrent();
        for (int n = 1; n <= MissionTable.MissionCount; n++)
        {
            var level = LevelPrefabs.Place(n.ToString())!;
            var contents = level.GetComponent<LevelContents>()!;
            var geometry = level.Transform.Find("Geometry")!;
            // Batches are recognised by name alone, so renaming them breaks this test.
            var batchObjects = geometry.Children.Where(c => c.SceneObject.Name.StartsWith("Batch ")).ToList();
            var solid = contents.Model!.Primitives.Count(p => p.Solid);
            var colliders = geometry.Children.Count(c => c.SceneObject.GetComponent<Collider>() != null);
            // Children without a renderer, such as those with only a collider, do not match the
            // pattern and are left out.
            var drawnAlone = geometry.Children.Count(c => c.SceneObject.GetComponent<MeshRenderer>() is { Mesh: not PrimitiveMesh.Custom });

            Assert.True(batchObjects.Count > 0, $"mission {n} has no batches");
            Assert.Equal(solid, colliders);
            // Integer division: with 101 primitives the sum must stay below 50.
            Assert.True(drawnAlone + batchObjects.Count < contents.Model.Primitives.Count / 2, $"mission {n}: {drawnAlone} alone, {batchObjects.Count} batches");
            SceneObject.Destroy(level);
        }
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values must share a hash code,
        /// which a constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
