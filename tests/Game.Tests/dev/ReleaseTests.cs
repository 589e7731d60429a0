/*
 * Checks what a release shows to the outside: the drawn icon, the Windows icon file packed from it
 * at each listed size, and the version line.
 */
using Game.Content.Textures;
using Game.Dev;

namespace Game.Tests.Dev;

public class ReleaseTests
{
    [Theory]
    [InlineData(16)]
    [InlineData(48)]
    [InlineData(256)]
    public void The_icon_is_a_rounded_tile_with_a_lit_window_at_every_size(int size)
    {
        var icon = GameIcon.Render(size);
        Assert.Equal((size, size), (icon.Width, icon.Height));
        Assert.Equal(0, icon.GetPixel(0, 0).A);                 // rounded corners are see-through
        Assert.Equal(255, icon.GetPixel(size / 2, size * 3 / 10).A);
        // A pane of the window, beside its cross bars.
        var window = icon.GetPixel((int)(size * 125 / 256f), (int)(size * 160 / 256f));
        // The sample point is given on a 256-pixel grid and scaled, so at size 16 it is pixel (7,
        // 10). Lit means clearly warmer than blue.
        Assert.True(window.R > 150 && window.R > window.B + 60, $"the nursery window reads {window} at {size} px");
    }

    [Fact]
    public void The_windows_icon_file_holds_every_size_as_png()
    {
        var ico = IconFiles.Ico(IconFiles.IcoSizes.Select(GameIcon.Render).ToList());
        // The ICO header: a reserved zero, then type 1 for icons, both 16-bit little-endian.
        Assert.Equal(new byte[] { 0, 0, 1, 0 }, ico[..4]);
        Assert.Equal(IconFiles.IcoSizes.Length, BitConverter.ToUInt16(ico, 4));
        for (int i = 0; i < IconFiles.IcoSizes.Length; i++)
        {
            // Entries of 16 bytes follow the 6-byte header, so the second starts at byte 22.
            int entry = 6 + 16 * i;
            // The width has one byte, so 256 is written as 0.
            Assert.Equal(IconFiles.IcoSizes[i] >= 256 ? 0 : IconFiles.IcoSizes[i], ico[entry]);
            int length = BitConverter.ToInt32(ico, entry + 8), offset = BitConverter.ToInt32(ico, entry + 12);
            Assert.True(offset + length <= ico.Length);
            Assert.Equal(Png.Signature, ico[offset..(offset + 8)]);
        }
    }

    [Fact]
    public void The_version_line_names_the_version_and_the_commit()
    {
        Assert.Matches(@"^House of Nights \d+\.\d+\.\d+ \(commit ([0-9a-f]{7,40}|unknown)\)$", BuildInfo.VersionLine);
    }
}
