/*
 * Checks how DrawList turns shapes added one by one into batches over a single instance array.
 * Each instance carries its tag as an X translation, so reading M41 back after Finish shows where
 * it ended up. Clear, Add and Finish run in that order each frame.
 */
using System.Numerics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

public class DrawListTests
{
    private static ShapeInstance Tagged(int tag, byte alpha = 255) =>
        new() { Model = Matrix4x4.CreateTranslation(tag, 0f, 0f), Colour = new Raylib_cs.Color((byte)tag, (byte)0, (byte)0, alpha) };

    [Fact]
    public void Opaque_shapes_batch_by_mesh_and_translucent_ones_keep_their_order_in_runs()
    {
        var list = new DrawList();
        // (tag, mesh, translucent), in the order the registry hands them over.
        (int tag, int mesh, bool translucent)[] added =
        [
            (1, 3, false), (2, 0, false), (3, 3, false), (4, 5, true), (5, 5, true),
            (6, 0, true), (7, 0, false), (8, 5, true),
        ];
        // Two frames: the second must not carry anything over from the first.
        for (var frame = 0; frame < 2; frame++)
        {
            list.Clear();
            foreach (var (tag, mesh, translucent) in added) list.Add(Tagged(tag, translucent ? (byte)128 : (byte)255), mesh, translucent);
            list.Finish();

            // Batches read as mesh, start, count, translucent: opaque tags 2 and 7 share mesh 0
            // from index 0, while translucent tag 8 can't join 4 and 5 because tag 6 uses another
            // mesh between them.
            Assert.Equal(
                [new ShapeBatch(0, 0, 2, false), new ShapeBatch(3, 2, 2, false), new ShapeBatch(5, 4, 2, true),
                    new ShapeBatch(0, 6, 1, true), new ShapeBatch(5, 7, 1, true)],
                list.Batches.ToArray());
            Assert.Equal([2, 7, 1, 3, 4, 5, 6, 8], list.Instances.ToArray().Select(i => (int)i.Model.M41));
        }
    }
}
