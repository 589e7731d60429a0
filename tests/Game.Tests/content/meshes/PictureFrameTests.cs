/*
 * Checks that the picture frame mesh and its portrait texture fit together, and that
 * HouseMaterials pairs them. The mesh test tells portrait from frame by vertex colour, then
 * follows each vertex's UV into the texture through Sample. The material test compares references,
 * so an equal copy of a material or image would not pass.
 */
using Engine.Rendering;
using Game.Content.Meshes;
using Game.Content.Textures;
using Game.Scenes.Gameplay;

namespace Game.Tests.Content.Meshes;

public sealed class PictureFrameTests
{
    private static (byte R, byte G, byte B) Sample(ImageData img, System.Numerics.Vector2 uv)
    {
        // Takes the texel that holds the UV, with v running down the rows. The clamp matters at
        // the far edge: at width 32, u = 1 gives column 32, which is pulled back to 31.
        int i = Math.Clamp((int)(uv.X * img.Width), 0, img.Width - 1), j = Math.Clamp((int)(uv.Y * img.Height), 0, img.Height - 1);
        int o = (j * img.Width + i) * 4;
        return (img.Rgba[o], img.Rgba[o + 1], img.Rgba[o + 2]);
    }

    [Fact]
    public void The_portrait_is_one_quad_on_its_picture_and_the_frame_keeps_its_own_colours()
    {
        var frame = MeshBank.Get("pictureFrame");
        var portrait = TextureBank.Get("pictureFramePortrait");
        Assert.True(frame.Indices.Length / 3 < 1_400, $"{frame.Indices.Length / 3} triangles (it had 3,516, the portrait's 1,140 cells 2,280 of them)");
        int onPortrait = 0;
        for (int v = 0; v < frame.VertexCount; v++)
        {
            var colour = frame.Colors![v];
            // Pure white marks a portrait vertex, so the frame and nail must not use exactly that
            // colour.
            if (colour == new System.Numerics.Vector4(1f, 1f, 1f, 1f)) { onPortrait++; continue; }
            Assert.Equal((255, 255, 255), Sample(portrait, frame.Uvs[v])); // frame and nail: their vertex colour, times white
        }
        Assert.Equal(4, onPortrait);

        // The portrait's corners sit on the corners of its cells: the top left texel inside the border is its first cell.
        var uvs = Enumerable.Range(0, frame.VertexCount).Where(v => frame.Colors![v].X == 1f && frame.Colors[v].Y == 1f).Select(v => frame.Uvs[v]).ToList();
        // The picture is 32 by 40, so u runs from 0.03125 to 0.96875 and v from 0.025 to 0.975,
        // one texel in from each side.
        Assert.Equal(1f / portrait.Width, uvs.Min(u => u.X), 5);
        Assert.Equal(1f - 1f / portrait.Width, uvs.Max(u => u.X), 5);
        Assert.Equal(1f / portrait.Height, uvs.Min(u => u.Y), 5);
        Assert.Equal(1f - 1f / portrait.Height, uvs.Max(u => u.Y), 5);
        Assert.NotEqual((255, 255, 255), Sample(portrait, new System.Numerics.Vector2(0.5f, 0.5f)));
    }

    [Fact]
    public void Frames_in_the_house_are_drawn_with_their_portrait_and_other_props_with_the_plain_material()
    {
        Assert.Same(HouseMaterials.PictureFrame, HouseMaterials.ForProp("pictureFrame"));
        Assert.Same(HouseMaterials.Props, HouseMaterials.ForProp("teddyBear"));
        var texture = HouseMaterials.PictureFrame.MainTexture!;
        Assert.Same(TextureBank.Get("pictureFramePortrait"), texture.Image);
        Assert.Equal((FilterMode.Point, TextureWrapMode.Clamp), (texture.FilterMode, texture.WrapMode));
    }
}
