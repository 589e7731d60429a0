/*
 * Checks how materials keep their state, how renderers share them, and how colours are parsed and
 * blended. The material tests change one object and then look at another, a copy, a second
 * renderer or the caller's array, to see whether the change should reach it. The colour tests are
 * plain calls with known results.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MaterialTests : IDisposable
{
    private readonly HeadlessRunner runner = new();

    public void Dispose() => runner.Dispose();

    [Fact]
    public void The_emission_keyword_switches_emission_on_and_off()
    {
        // Giving a material an emission colour does not make it glow; only the keyword does.
        var skin = new Material("Baby skin") { EmissionColor = new Color(1f, 0.3f, 0.1f) };
        Assert.False(skin.EmissionEnabled);

        skin.EnableKeyword("_EMISSION");
        Assert.True(skin.IsKeywordEnabled("_EMISSION"));
        Assert.True(skin.EmissionEnabled);

        // Enabling must not be counted: after two enables, a single disable has to switch it off.
        skin.EnableKeyword("_EMISSION"); // twice is still on, once off is off
        skin.DisableKeyword("_EMISSION");
        Assert.False(skin.EmissionEnabled);
        Assert.False(skin.IsKeywordEnabled("_emission")); // keywords are case-sensitive, as shader keywords are
    }

    [Fact]
    public void A_copy_has_the_same_looks_but_changes_on_its_own()
    {
        var tex = new Texture2D(new ImageData(2, 2), "skin");
        var skin = new Material("Skin", Color.Red) { MainTexture = tex, MainTextureOffset = new Vector2(0.5f, 0f), Transparent = true };
        skin.EnableKeyword("_EMISSION");

        var copy = new Material(skin);
        // The texture is shared between both materials, while the keywords and the colour belong
        // to each one.
        Assert.Same(tex, copy.MainTexture);
        Assert.Equal(new Vector2(0.5f, 0f), copy.MainTextureOffset);
        Assert.True(copy.Transparent && copy.EmissionEnabled);

        // The copy is changed and the source checked, which would fail if the two shared one
        // keyword set.
        copy.DisableKeyword("_EMISSION");
        copy.Color = Color.White;
        Assert.True(skin.EmissionEnabled);
        Assert.Equal(Color.Red, skin.Color);
    }

    [Fact]
    public void Renderers_share_a_material_by_reference_so_changing_it_changes_all_of_them()
    {
        var shared = new Material("Wallpaper");
        MeshRenderer? a = null, b = null;
        runner.Build(() =>
        {
            a = new GameObject("Wall A").AddComponent<MeshRenderer>(r => r.Material = shared);
            b = new GameObject("Wall B").AddComponent<MeshRenderer>(r => r.Material = shared);
        });
        // Reading Material hands out the shared object and makes no private copy for the renderer,
        // so an offset set through one wall shows on the other.
        a!.Material!.MainTextureOffset = new Vector2(0.25f, 0f);
        Assert.Equal(new Vector2(0.25f, 0f), b!.Material!.MainTextureOffset);
        Assert.Same(a.SharedMaterial, b.SharedMaterial);
    }

    [Fact]
    public void Replacing_the_first_material_keeps_the_others_and_leaves_the_old_array_alone()
    {
        var own = new Material("Own");
        var highlight = new Material("Highlight");
        var r = new GameObject("Cabinet").AddComponent<MeshRenderer>();
        var array = new[] { own, highlight };
        r.Materials = array;

        var other = new Material("Other");
        // The setter replaces slot 0 only. It must not write into the array the caller assigned,
        // which is why array[0] is checked to be still the old material.
        r.Material = other;
        Assert.Equal(new[] { other, highlight }, r.Materials);
        Assert.Same(own, array[0]);
    }

    [Theory]
    [InlineData("#FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("#00ff0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("fff", 1f, 1f, 1f, 1f)]
    public void Colours_parse_from_hex(string hex, float r, float g, float b, float a)
    {
        // Digits may be in either case and the # may be left out. Three digits are the short form,
        // six mean an alpha of 1, and eight carry alpha last: 80 in hex is 128, so 128 / 255 ≈
        // 0.502.
        var c = Color.FromHex(hex);
        Assert.Equal(r, c.R, 4); Assert.Equal(g, c.G, 4); Assert.Equal(b, c.B, 4); Assert.Equal(a, c.A, 4);
    }

    /// <summary>
    /// Five digits match none of the accepted lengths, and G is not a hex digit; both must throw
    /// and not fall back to some colour.
    /// </summary>
    [Theory]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("")]
    public void A_malformed_hex_colour_is_refused(string hex) => Assert.Throws<FormatException>(() => Color.FromHex(hex));

    [Fact]
    public void Colour_lerp_is_clamped_and_unclamped_lerp_is_not()
    {
        // An amount of 2 is cut to 1 and gives the end colour.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // Without the clamp the red channel runs on past white: 0 + (1 − 0) × 2 = 2.
        Assert.Equal(2f, Color.LerpUnclamped(Color.Black, Color.White, 2f).R);
    }
}
