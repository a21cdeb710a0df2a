/*
 * Tests the bookkeeping of an instance batch without a graphics device: packing a colour into each
 * matrix, ordering by size, clearing, and deciding which instances and batches belong together.
 * The batches are built with null shaders, which works as long as nothing is drawn. Instances go
 * in through Add and are read back through the indexer as a packed matrix and a size.
 */
using System.Numerics;
using Raylib_cs;
using Splitshot.Host.Rendering;

namespace Splitshot.Host.Tests.Rendering;

public class InstanceBatchTests
{
    // the batch's mesh and shaders are only reached when it draws
    private static InstanceBatch NewBatch() => new(default(Mesh), null!, null!, Vector4.One);

    [Fact]
    public void Each_instance_carries_its_colour_in_the_bottom_row_and_unpacks_to_its_own_model()
    {
        var batch = NewBatch();
        Matrix4x4 model = Matrix4x4.CreateScale(2f, 3f, 4f) * Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, -6f, 7f);
        var color = new Vector4(0.1f, 0.2f, 0.3f, 0.9f);

        // Transposing moves the translation into the last column and leaves 0, 0, 0, 1 in the
        // bottom row. That row is the same for any such model, so the colour can take its place
        // and Unpack can restore it.
        batch.Add(Matrix4x4.Transpose(model), color, 4f);
        (Matrix4x4 packed, float size) = batch[0];
        Matrix4x4 plain = InstanceBatch.Unpack(packed, out Vector4 unpacked);

        Assert.Equal((color, 4f), (new Vector4(packed.M41, packed.M42, packed.M43, packed.M44), size));
        Assert.Equal(color, unpacked);
        Assert.Equal(Matrix4x4.Transpose(model), plain);
    }

    [Fact]
    public void Instances_are_drawn_smallest_first_each_with_its_own_matrix_past_the_first_room()
    {
        var batch = NewBatch();
        // more than the batch first makes room for, in no order of size
        float[] sizes = [.. Enumerable.Range(0, 40).Select(i => (i * 17 % 40) + 0.5f)];
        // 17 and 40 share no factor, so i * 17 % 40 hits each number from 0 to 39 once: the sizes
        // begin 0.5, 17.5, 34.5, 11.5 and, sorted, run from 0.5 to 39.5.
        foreach (float size in sizes)
            batch.Add(Matrix4x4.CreateScale(size), new Vector4(size / 100f, 0f, 0f, 1f), size);

        batch.SortBySize();

        Assert.Equal(40, batch.Count);
        Assert.Equal(39.5f, batch.Largest);
        for (int i = 0; i < batch.Count; i++)
        {
            (Matrix4x4 packed, float size) = batch[i];
            Assert.Equal(i + 0.5f, size);
            // Scale and red channel were both made from the size, so a sort that moved sizes
            // without their matrices would fail here.
            Assert.Equal((size, size / 100f), (packed.M11, packed.M41));
        }
    }

    [Fact]
    public void A_cleared_batch_forgets_its_largest_instance()
    {
        var batch = NewBatch();
        batch.Add(Matrix4x4.Identity, Vector4.One, 9f);

        batch.Clear();
        batch.Add(Matrix4x4.Identity, Vector4.One, 2f);

        // A largest size left over from before Clear would give 9 here.
        Assert.Equal((1, 2f), (batch.Count, batch.Largest));
    }

    [Fact]
    public void A_batch_takes_only_instances_of_its_own_mesh_and_shadow_tint()
    {
        var shadow = new Vector4(0.1f, 0.1f, 0.2f, 1f);
        var batch = new InstanceBatch(new Mesh { VaoId = 7 }, null!, null!, shadow);

        Assert.True(batch.Matches(new Mesh { VaoId = 7 }, null!, shadow));
        Assert.False(batch.Matches(new Mesh { VaoId = 8 }, null!, shadow));
        Assert.False(batch.Matches(new Mesh { VaoId = 7 }, null!, shadow with { Z = 0.3f }));
    }

    [Fact]
    public void Batches_of_small_things_are_drawn_before_batches_of_large_ones()
    {
        List<InstanceBatch> batches = [NewBatch(), NewBatch(), NewBatch()];
        float[] largest = [30f, 0.5f, 2f];
        for (int i = 0; i < 3; i++)
            batches[i].Add(Matrix4x4.Identity, Vector4.One, largest[i]);

        // Batches compare by their largest instance, so one big instance sends its whole batch to
        // the back.
        batches.Sort(InstanceBatch.SmallFirst);

        Assert.Equal([0.5f, 2f, 30f], batches.Select(b => b.Largest));
    }
}
