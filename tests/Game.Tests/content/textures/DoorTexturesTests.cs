using Engine.Rendering;
using Game.Content.Meshes;
using Game.Content.Textures;

namespace Game.Tests.Content.Textures;

public sealed class DoorTexturesTests
{
    private static readonly ImageData Normals = DoorTextures.Normals();
    private static readonly ImageData Paint = DoorTextures.Colour();

    // A point of the face in metres (x from the hinge edge, y up from the bottom) as a texel of the 256 x 512 pictures.
    private static (byte R, byte G, byte B) Texel(ImageData img, float x, float y)
    {
        int i = Math.Clamp((int)(x / DoorTextures.Width * img.Width), 0, img.Width - 1);
        int j = Math.Clamp((int)((1f - y / DoorTextures.Height) * img.Height), 0, img.Height - 1);
        int o = (j * img.Width + i) * 4;
        return (img.Rgba[o], img.Rgba[o + 1], img.Rgba[o + 2]);
    }

    // The lower left panel runs from x 0.12 to 0.425 and y 0.22 to 0.95. Its raised field's rounded edge (12 mm, three
    // texels, 41 mm inside the panel's edge) rises towards the middle, so the normal there leans out towards the panel's edge:
    // -u on its left, +u on its right, +v (down the picture) at its bottom, -v at its top.
    [Theory]
    [InlineData("the stile, flat", 0.06f, 0.6f, 0, 0)]
    [InlineData("the lock rail, flat", 0.45f, 1.02f, 0, 0)]
    [InlineData("the raised field's middle, flat", 0.26f, 0.58f, 0, 0)]
    [InlineData("the field's left edge", 0.161f, 0.6f, -1, 0)]
    [InlineData("the field's right edge", 0.384f, 0.6f, +1, 0)]
    [InlineData("the field's bottom edge", 0.26f, 0.261f, 0, +1)]
    [InlineData("the field's top edge", 0.26f, 0.909f, 0, -1)]
    public void The_normal_map_leans_at_the_panels_mouldings_and_is_flat_on_the_stiles_rails_and_fields(string where, float x, float y, int alongU, int alongV)
    {
        var (r, g, b) = Texel(Normals, x, y);
        AssertLean(alongU, r, where + " (red)");
        AssertLean(alongV, g, where + " (green)");
        Assert.True(b > 127, $"{where}: the normal points out of the face");
    }

    private static void AssertLean(int expected, byte channel, string what)
    {
        if (expected == 0) Assert.InRange(channel, 124, 132);
        else if (expected > 0) Assert.True(channel > 150, $"{what}: {channel}, expected well above 128");
        else Assert.True(channel < 106, $"{what}: {channel}, expected well below 128");
    }

    [Fact]
    public void The_paint_is_darker_deep_in_a_groove_and_the_stiles_keep_the_doors_colour()
    {
        var stile = Texel(Paint, 0.06f, 0.6f);
        var groove = Texel(Paint, 0.126f, 0.6f);   // just inside the bead, against the frame's wall
        var field = Texel(Paint, 0.26f, 0.58f);
        Assert.Equal((189, 178, 158), stile);       // the door's paint, 0.74, 0.7, 0.62
        Assert.True(groove.R + 10 < field.R && groove.R + 10 < stile.R, $"groove {groove}, field {field}, stile {stile}");
    }

    [Fact]
    public void The_door_leaf_is_a_plain_slab_of_the_leafs_size_and_its_edges_are_mapped_onto_flat_paint()
    {
        var door = MeshBank.Get("door");
        Assert.Equal(12, door.Indices.Length / 3);
        var (lo, hi) = door.Bounds();
        Assert.Equal(new System.Numerics.Vector3(0f, 0f, -DoorTextures.Thickness / 2f), lo);
        Assert.Equal(new System.Numerics.Vector3(DoorTextures.Width, DoorTextures.Height, DoorTextures.Thickness / 2f), hi);
        for (int i = 0; i < door.VertexCount; i++)
        {
            var uv = door.Uvs[i];
            Assert.InRange(uv.X, 0f, 1f);
            Assert.InRange(uv.Y, 0f, 1f);
            if (MathF.Abs(door.Normals[i].Z) > 0.5f) continue; // the faces are mapped whole
            var (h, shade) = DoorTextures.Surface(uv.X * DoorTextures.Width, (1f - uv.Y) * DoorTextures.Height);
            Assert.Equal((0f, 1f), (h, shade));
        }
    }
}
