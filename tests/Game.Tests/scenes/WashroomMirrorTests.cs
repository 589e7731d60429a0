using Engine;
using Engine.Rendering;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

/// <summary>The washroom mirror reads as dark silvered glass, not a window onto the wall's tiles.</summary>
public class WashroomMirrorTests
{
    [Fact]
    public void The_mirror_is_opaque_dark_glass_lit_by_the_room_and_its_shelf_stays_clear_glass()
    {
        using var f = new GameplayFixture(1);
        var mirror = GameObject.Find("Mirror")!.GetComponent<Renderer>()!.SharedMaterial!;
        Assert.False(mirror.Transparent); // the tiles behind it never show through
        Assert.False(mirror.Unlit);       // a lamp or the torch catches it
        Assert.Equal(1f, mirror.Color.A);
        Assert.InRange((mirror.Color.R + mirror.Color.G + mirror.Color.B) / 3f, 0.05f, 0.3f);
        Assert.True(mirror.Smoothness >= 0.8f);
        var tiles = HousePlan.Washroom.WallMaterial;
        Assert.True((mirror.Color.R + mirror.Color.G + mirror.Color.B) < (tiles.Color.R + tiles.Color.G + tiles.Color.B) / 2f);
        Assert.Same(HouseMaterials.MoonlitGlass, GameObject.Find("MirrorShelf")!.GetComponent<Renderer>()!.SharedMaterial);
    }
}
