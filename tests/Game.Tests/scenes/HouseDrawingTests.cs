using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Game.Player;
using Game.Scenes.Gameplay;

namespace Game.Tests.Scenes;

/// <summary>What the house hands the renderer: lighter levels for heavy meshes, fixed furnishings drawn with their room.</summary>
public class HouseDrawingTests
{
    private static void StandAt(GameplayFixture f, Vector3 feet)
    {
        f.House.Player.Transform.Position = feet;
        Physics.SyncTransforms();
        f.Runner.Step();
    }

    [Fact]
    public void The_tv_and_the_radio_are_drawn_with_the_living_room_and_follow_when_moved()
    {
        using var f = new GameplayFixture(1);
        f.Runner.Step();
        var tv = f.House.Tv.GetComponentInChildren<Renderer>()!;
        int living = HouseZonesBuilder.LayerOf(HousePlan.LivingRoom), kitchen = HouseZonesBuilder.LayerOf(HousePlan.Kitchen);
        Assert.Equal(0, tv.GameObject.Layer & ~0x7fff); // the object keeps its own layer for rays
        Assert.Equal(living, tv.DrawLayer);
        Assert.Equal(living, f.House.RadioSimple.GetComponentInChildren<Renderer>()!.DrawLayer);

        // Carried off into the kitchen (by a night's script, say), it is drawn with the kitchen from then on.
        var k = HousePlan.Kitchen;
        f.House.Tv.Transform.Position = new Vector3((k.X0 + k.X1) / 2f, k.Floor + 0.5f, (k.Z0 + k.Z1) / 2f);
        f.Runner.Step();
        Assert.Equal(kitchen, tv.DrawLayer);
    }

    [Fact]
    public void From_the_washroom_with_its_door_shut_the_living_rooms_furnishings_are_not_drawn()
    {
        using var f = new GameplayFixture(1);
        var w = HousePlan.Washroom;
        StandAt(f, new Vector3((w.X0 + w.X1) / 2f, w.Floor + 0.05f, (w.Z0 + w.Z1) / 2f));
        var camera = f.House.MainCamera.GetComponent<Camera>()!;
        var zones = f.House.MainCamera.GetComponent<ZoneVisibility>()!;
        Assert.Equal("Washroom", zones.zones[zones.CurrentZone].name);
        var tv = f.House.Tv.GetComponentInChildren<Renderer>()!;
        Assert.Equal(0, camera.CullingMask & (1 << tv.DrawLayer));
        Assert.NotEqual(0, camera.CullingMask & (1 << HouseZonesBuilder.LayerOf(HousePlan.Washroom)));
    }

    [Fact]
    public void Heavy_meshes_draw_through_lighter_levels_the_baby_within_its_budget_and_the_players_arms_whole()
    {
        using var f = new GameplayFixture(1);
        var baby = f.House.Baby.Root.GetComponentsInChildren<Renderer>(true);
        Assert.All(baby.Where(r => (r is SkinnedMeshRenderer s ? s.SharedMesh : r.DrawnMesh)?.TriangleCount >= HouseDetailBuilder.HeavyBabyTriangles),
            r => Assert.Same(HouseDetailBuilder.Baby, r.Lods));
        int Drawn(float distance) => baby.Where(r => r.IsVisible).Sum(r => r.MeshAt(distance)!.TriangleCount);
        int whole = baby.Where(r => r.IsVisible).Sum(r => r.DrawnMesh!.TriangleCount);
        Assert.True(whole > 40_000, $"the whole baby has {whole} triangles");
        Assert.InRange(Drawn(1f), 1, 10_000);
        Assert.True(Drawn(6f) < Drawn(1f) / 2, $"{Drawn(6f)} triangles from 6 m, {Drawn(1f)} near");

        var door = f.House.Door(HousePlan.KitchenDoor).Leaf.GetComponentsInChildren<Renderer>(true).First(r => r.DrawnMesh?.TriangleCount >= 5000);
        Assert.True(door.MeshAt(1f)!.TriangleCount < door.DrawnMesh!.TriangleCount * 0.6f);
        Assert.All(f.House.Player.GetComponentsInChildren<Renderer>(true), r => Assert.Null(r.Lods));
    }
}
