/*
 * Checks pictures whose pixels are painted on first read, can be let go to save memory, and are
 * painted again when needed. A counter inside the painter shows how often it really ran. Pictures
 * that could not be restored by painting must keep their pixels.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class ImageDataTests
{
    private static ImageData Checker(int w, int h)
    {
        var img = new ImageData(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++) img.SetPixel(x, y, (byte)(x * 40), (byte)(y * 40), (byte)((x + y) % 2 * 255));
        return img;
    }

    [Fact]
    public void A_deferred_picture_knows_its_size_and_paints_only_when_its_pixels_are_read()
    {
        int painted = 0;
        var img = ImageData.Deferred(4, 3, () => { painted++; return Checker(4, 3); });
        Assert.Equal((4, 3), (img.Width, img.Height));
        Assert.False(img.HasPixels);
        Assert.Equal(0, painted);

        // Red is 2 × 40, green 1 × 40, and the odd sum 3 gives full blue. This read paints; the
        // next one reuses the result, so the count stays at 1.
        Assert.Equal((80, 40, 255, 255), img.GetPixel(2, 1));
        Assert.Equal(Checker(4, 3).Rgba, img.Rgba);
        Assert.Equal(1, painted);
    }

    [Fact]
    public void Let_go_pixels_are_painted_again_the_same_when_read()
    {
        int painted = 0;
        var img = ImageData.Deferred(4, 3, () => { painted++; return Checker(4, 3); });
        // Cloned so the comparison does not depend on what becomes of the released array.
        var first = (byte[])img.Rgba.Clone();
        img.ReleasePixels();
        Assert.False(img.HasPixels);
        Assert.Equal(first, img.Rgba);
        Assert.Equal(2, painted);
    }

    [Fact]
    public void Changed_or_plain_pictures_keep_their_pixels()
    {
        var changed = ImageData.Deferred(4, 3, () => Checker(4, 3));
        changed.SetPixel(0, 0, 9, 9, 9);
        // A repaint would bring back black at (0, 0) and lose the edit, so the release must do
        // nothing.
        changed.Version++;
        changed.ReleasePixels();
        Assert.True(changed.HasPixels);
        Assert.Equal((9, 9, 9, 255), changed.GetPixel(0, 0));

        var plain = Checker(4, 3);
        plain.ReleasePixels();
        Assert.True(plain.HasPixels);
        Assert.False(plain.CanRepaint);
    }

    [Fact]
    public void A_painter_giving_another_size_is_refused()
    {
        var img = ImageData.Deferred(4, 3, () => Checker(3, 3));
        // The size is checked on the first read, not when the deferred picture is made.
        var e = Assert.Throws<InvalidOperationException>(() => img.Rgba);
        Assert.Contains("4x3", e.Message);
    }
}
