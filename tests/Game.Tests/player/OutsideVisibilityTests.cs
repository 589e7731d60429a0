/*
 * Checks that ZoneVisibility sets and clears the outside layer's bit in the main camera's culling
 * mask. Build makes two box zones joined by one portal with a door leaf and puts the camera in the
 * windowless one. The first test turns the leaf or moves the camera, steps the runner so the mask
 * is worked out again, and then reads single bits of it. The second test needs no runner: it asks
 * HouseZonesBuilder about rooms of the real house plan.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Game.Player;

namespace Game.Tests.Player;

/// <summary>The garden outside is drawn only while the view reaches a room with a window.</summary>
public class OutsideVisibilityTests
{
    /// <summary>
    /// Layer 31 is the sign bit of an int mask, so 1 &lt;&lt; Outside is negative; the tests
    /// compare with zero for equality, since a "greater than zero" check would fail on a set bit.
    /// </summary>
    private const int Outside = 31;

    /// <summary>Two rooms side by side along x, a door between them; the second has a window.</summary>
    private static (ZoneVisibility View, Transform Leaf) Build(HeadlessRunner runner)
    {
        // Both locals are filled inside the callback, so the return below relies on runner.Build
        // having run it by then.
        ZoneVisibility view = null!;
        Transform leaf = null!;
        runner.Build(() =>
        {
            var door = new GameObject("Leaf");
            leaf = door.Transform;
            var zones = new[]
            {
                new VisibilityZone { name = "inner", layer = 20, rooms = new[] { (new Vector3(0f, 0f, 0f), new Vector3(4f, 3f, 4f)) } },
                new VisibilityZone { name = "windowed", layer = 21, seesOutside = true, rooms = new[] { (new Vector3(4.2f, 0f, 0f), new Vector3(8f, 3f, 4f)) } },
            };
            var cam = new GameObject("Camera") { Tag = Camera.MainCameraTag };
            cam.Transform.Position = new Vector3(1f, 1.6f, 2f);
            cam.AddComponent<Camera>();
            view = cam.AddComponent<ZoneVisibility>(v =>
            {
                v.zones = zones;
                // a and b are indexes into the zones array above: 0 is "inner", 1 is "windowed".
                // Reordering the zones means changing these too.
                v.portals = new[] { new ZonePortal { a = 0, b = 1, leaf = leaf } };
                v.outsideLayer = Outside;
            });
        });
        return (view, leaf);
    }

    [Fact]
    public void A_windowless_room_behind_a_shut_door_draws_no_garden_and_an_open_door_to_a_window_room_does()
    {
        var runner = new HeadlessRunner();
        var (view, leaf) = Build(runner);
        var camera = view.GameObject.GetComponent<Camera>()!;
        // The leaf still has its starting rotation, which counts as shut, and x = 1 lies in the
        // inner zone's 0 to 4.
        runner.Step(2);
        Assert.Equal(0, camera.CullingMask & (1 << Outside));
        Assert.NotEqual(0, camera.CullingMask & (1 << 20));

        // Half a radian, about 29 degrees around the vertical, is enough for the leaf to count as
        // open.
        leaf.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        runner.Step(2);
        Assert.NotEqual(0, camera.CullingMask & (1 << Outside));

        // In the room with the window, whatever the door.
        leaf.LocalRotation = Quaternion.Identity;
        // x = 6 falls in the windowed zone's 4.2 to 8. With the leaf shut again, layer 20 must
        // drop out of the mask while the outside stays in.
        view.Transform.Position = new Vector3(6f, 1.6f, 2f);
        runner.Step(2);
        Assert.NotEqual(0, camera.CullingMask & (1 << Outside));
        Assert.Equal(0, camera.CullingMask & (1 << 20));
    }

    [Theory]
    [InlineData("Hallway", false)]
    [InlineData("Living room", true)]
    [InlineData("Entrance hall", true)]
    [InlineData("Washroom", true)]
    [InlineData("Box room", true)]
    public void The_house_knows_which_rooms_look_out(string room, bool windowed)
    {
        // Single throws when no room or more than one has the name, so a renamed room fails here
        // instead of passing unnoticed.
        var r = Game.Scenes.Gameplay.HousePlan.AllRooms.Single(x => x.Name == room);
        Assert.Equal(windowed, Game.Scenes.Gameplay.HouseZonesBuilder.HasWindow(r));
    }
}
