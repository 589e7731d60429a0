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
        // In the player's arms it fills the view: drawn from a richer level, still well under the whole mesh.
        Assert.InRange(Drawn(HouseDetailBuilder.HeldDistance / 2f), Drawn(1f) * 3, whole * 2 / 3);

        // The door leaf is a plain slab with its panels in a normal map: nothing to lighten.
        var door = f.House.Door(HousePlan.KitchenDoor).Leaf.GetComponentsInChildren<Renderer>(true).First(r => r.SharedMaterial == HouseMaterials.DoorLeaf);
        Assert.Equal(12, door.MeshAt(1f)!.TriangleCount);
        Assert.NotNull(door.SharedMaterial!.NormalMap);
        Assert.All(f.House.Player.GetComponentsInChildren<Renderer>(true), r => Assert.Null(r.Lods));
    }

    /// <summary>Puts the eye at a point looking along +x (east), as the player would stand there.</summary>
    private static Camera LookEast(GameplayFixture f, Vector3 eye)
    {
        var player = f.House.Player.Transform;
        var cam = f.House.MainCamera.Transform;
        player.Position = eye - cam.LocalPosition;
        player.EulerAngles = new Vector3(0f, 90f, 0f);
        cam.LocalEulerAngles = Vector3.Zero;
        player.GameObject.GetComponent<MouseLook>()!.Init(player, cam);
        return f.House.MainCamera.GetComponent<Camera>()!;
    }

    private static bool Shows(Camera camera, int layer, Vector3 centre, float half = 0.2f)
    {
        if ((camera.OpeningLayers & (1 << layer)) == 0) return true;
        if (!camera.ViewSlopesOf(centre - new Vector3(half), centre + new Vector3(half), out var s)) return true;
        var v = camera.OpeningViews[layer];
        return s.X <= v.Z && v.X <= s.Z && s.Y <= v.W && v.Y <= s.W;
    }

    [Fact]
    public void Through_the_open_living_room_door_only_what_shows_in_the_doorway_is_drawn_of_the_living_room()
    {
        using var f = new GameplayFixture(1);
        f.Runner.Step();
        var door = HousePlan.ApertureNamed(HousePlan.LivingRoomDoor);
        int living = HouseZonesBuilder.LayerOf(HousePlan.LivingRoom), hallway = HouseZonesBuilder.LayerOf(HousePlan.Hallway);
        f.House.Door(HousePlan.LivingRoomDoor).Leaf.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 80f * MathF.PI / 180f);
        // From the hallway's far wall, square on to the doorway.
        var camera = LookEast(f, new Vector3(HousePlan.Hallway.X0 + 0.3f, 1.6f, door.Centre));
        camera.BeforeDraw!(camera);

        Assert.Equal(0, camera.OpeningLayers & (1 << hallway)); // the room the eye stands in is drawn whole
        Assert.NotEqual(0, camera.OpeningLayers & (1 << living));
        var lr = HousePlan.LivingRoom;
        Assert.True(Shows(camera, living, new Vector3(lr.X0 + 2f, 1.2f, door.Centre)), "straight through the doorway");
        Assert.True(Shows(camera, living, new Vector3(lr.X1 - 0.3f, 1.2f, door.Centre)), "the far wall through the doorway");
        Assert.False(Shows(camera, living, new Vector3(lr.X1 - 0.3f, 1.2f, lr.Z1 - 0.3f)), "the far corner, in the view but behind the wall");
        Assert.False(Shows(camera, living, new Vector3(lr.X0 + 1f, 0.3f, lr.Z0 + 0.4f)), "beside the doorway, behind the wall");

        // Shut, the doorway shows nothing of the living room any more (nor does any other way two openings deep).
        f.House.Door(HousePlan.LivingRoomDoor).Leaf.Transform.LocalRotation = Quaternion.Identity;
        camera.BeforeDraw!(camera);
        Assert.False(Shows(camera, living, new Vector3(lr.X0 + 2f, 1.2f, door.Centre)));
    }

    [Fact]
    public void Every_opening_between_zones_has_its_gap_and_each_gap_is_the_size_of_a_doorway_or_an_arch()
    {
        using var f = new GameplayFixture(1);
        var zones = f.House.MainCamera.GetComponent<ZoneVisibility>()!;
        Assert.All(zones.portals, p =>
        {
            Assert.NotNull(p.gap);
            var size = p.gap!.Value.Max - p.gap.Value.Min;
            // One side along the wall (at most the hallway's width), one through it, one up to a storey and a little.
            float along = MathF.Max(size.X, size.Z), through = MathF.Min(size.X, size.Z);
            Assert.InRange(along, 0.8f, 3.6f);
            Assert.InRange(through, 0.5f, 0.7f);
            Assert.InRange(size.Y, 2f, 5f);
        });
    }
}
