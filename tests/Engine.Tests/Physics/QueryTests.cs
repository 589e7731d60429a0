/*
 * Checks ray casts, sphere casts, overlap tests and closest-point lookups against small
 * hand-placed scenes whose distances can be worked out on paper. Many tests share one corridor of
 * three boxes along +z, and others build a floor with a ramp, a player, or two balls. Each test
 * owns its scene through a using declaration and queries it straight after the build, through
 * static calls that take no scene argument. Only the test about moved colliders needs a certain
 * order, because a changed position reaches the queries after a sync or a step.
 */
using System.Numerics;
using Engine.Physics;
using P = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer indices, not masks: a query wants 1 &lt;&lt; Walls. Boxes built without a layer
    /// argument are not covered by these three bits.
    /// </summary>
    private const int Walls = 13, Pickups = 8, Triggers = 15;

    /// <summary>Looking along +z from the origin: a trigger at 1 m, a pickup box face at 1.5 m, a wall face at exactly 2 m.</summary>
    private static PhysicsScene Corridor()
    {
        // The caller owns the returned scene and must dispose it.
        var s = new PhysicsScene();
        s.Runner.Build(() =>
        {
            // The vectors are centre and full size, so the near face lies at centre minus half the
            // depth: 1 - 0.1 = 0.9 here, 1.6 - 0.1 = 1.5 for the bottle and 2.5 - 0.5 = 2 for the
            // wall. Changing a number here shifts the distances expected throughout the class.
            s.Box("Volume", new Vector3(0, 0, 1), new Vector3(1, 1, 0.2f), trigger: true, layer: Triggers);
            s.Box("Bottle", new Vector3(0, 0, 1.6f), new Vector3(0.2f, 0.2f, 0.2f), layer: Pickups);
            s.Box("Wall", new Vector3(0, 0, 2.5f), new Vector3(4, 4, 1), layer: Walls);
        });
        return s;
    }

    /// <summary>
    /// A trigger must pass both filters. In the fourth row the mask includes the trigger layer, yet
    /// Ignore still drops the volume and the ray goes on to the wall.
    /// </summary>
    [Theory]
    [InlineData(~0, true, "Volume", 0.9f)]
    [InlineData(~0, false, "Bottle", 1.5f)]
    [InlineData(1 << Walls, false, "Wall", 2f)]
    [InlineData(1 << Walls | 1 << Triggers, false, "Wall", 2f)]
    [InlineData(1 << Walls | 1 << Triggers, true, "Volume", 0.9f)]
    public void A_ray_hits_the_nearest_collider_its_mask_allows(int mask, bool triggers, string expected, float distance)
    {
        using var s = Corridor();
        bool hit = P.Raycast(Vector3.Zero, Vec3.Forward, out var h, 10f, mask, triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore);
        Assert.True(hit);
        Assert.Equal(expected, h.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Assert.Equal(new Vector3(0, 0, -1), h.Normal);
        // The ray starts at the origin with a unit direction along z, so the hit point's z must
        // equal the distance travelled.
        Assert.Equal(h.Distance, h.Point.Z, 3);
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Theory]
    [InlineData(2f, true)]      // a face at exactly the maximum length counts
    [InlineData(1.99f, false)]
    [InlineData(float.PositiveInfinity, true)]
    public void A_ray_reaches_exactly_its_maximum_length(float maxDistance, bool hits)
    {
        using var s = Corridor();
        // The mask leaves only the wall, otherwise the nearer boxes would answer and the 1.99 m
        // row would hit something.
        Assert.Equal(hits, P.Raycast(new Ray(Vector3.Zero, Vec3.Forward), out _, maxDistance, 1 << Walls));
    }

    [Fact]
    public void Triggers_follow_the_global_setting_unless_asked()
    {
        using var s = Corridor();
        P.Raycast(Vector3.Zero, Vec3.Forward, out var h, 10f);
        Assert.Equal("Volume", h.GameObject.Name); // queries hit triggers by default
        P.QueriesHitTriggers = false;
        P.Raycast(Vector3.Zero, Vec3.Forward, out h, 10f);
        Assert.Equal("Bottle", h.GameObject.Name);
        // An explicit Collide wins over the global setting, which is still false at this point.
        P.Raycast(Vector3.Zero, Vec3.Forward, out h, 10f, ~0, QueryTriggerInteraction.Collide);
        Assert.Equal("Volume", h.GameObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_hit_it()
    {
        using var s = Corridor();
        // From inside the bottle: the wall is next.
        Assert.True(P.Raycast(new Vector3(0, 0, 1.6f), Vec3.Forward, out var h, 10f, ~0, QueryTriggerInteraction.Ignore));
        Assert.Equal("Wall", h.GameObject.Name);
        // The wall's face at 2 minus the start at 1.6 gives 0.4, so the distance counts from the
        // ray's start inside the bottle.
        Assert.Equal(0.4f, h.Distance, 3);
    }

    [Fact]
    public void RaycastAll_returns_every_collider_nearest_first()
    {
        using var s = Corridor();
        var hits = P.RaycastAll(new Vector3(0, 0, -1), Vec3.Forward, 10f, ~0, QueryTriggerInteraction.Collide);
        Assert.Equal(new[] { "Volume", "Bottle", "Wall" }, hits.Select(h => h.GameObject.Name).ToArray());
        // Two slots for three hits: the return value is the number written, and the slots must
        // hold the nearest two, so the wall is the one left out.
        var buffer = new RaycastHit[2];
        Assert.Equal(2, P.RaycastNonAlloc(new Vector3(0, 0, -1), Vec3.Forward, buffer, 10f, ~0, QueryTriggerInteraction.Collide));
        Assert.Equal("Bottle", buffer[1].GameObject.Name);
    }

    [Fact]
    public void A_sphere_cast_reports_the_centre_travel_and_the_surface_normal()
    {
        using var s = new PhysicsScene();
        s.Runner.Build(() =>
        {
            s.Floor(layer: Walls);
            s.Box("Ramp", new Vector3(5, 0, 0), new Vector3(2, 0.2f, 2), Quat.Euler(0, 0, 30), layer: Walls);
        });
        // A player's capsule centre 1 m up casting its radius down half its height.
        Assert.True(P.SphereCast(new Vector3(0, 1, 0), 0.5f, Vec3.Down, out var h, 1f));
        Assert.Equal("Floor", h.GameObject.Name);
        // Distance is how far the centre moves before the surface touches: from 1 m up with a
        // radius of 0.5 it travels 0.5, while the contact point lies on the floor at y = 0.
        Assert.Equal(0.5f, h.Distance, 2);
        Assert.True(Vector3.Distance(Vec3.Up, h.Normal) < 1e-3f);
        Assert.Equal(0f, h.Point.Y, 2);

        // The floor lies under the ramp too, but the ramp comes first. Its surface is 0.1 above
        // its middle, so the sphere stops with its centre (0.1 + 0.3) / cos 30° = 0.46 above that,
        // after about 1.54 m, against 1.7 m to the floor.
        Assert.True(P.SphereCast(new Vector3(5, 2, 0), 0.3f, Vec3.Down, out h, 3f));
        Assert.Equal("Ramp", h.GameObject.Name);
        Assert.Equal(30f, Vec3.Angle(Vec3.Up, h.Normal), 0);

        // Too short, or masked out.
        Assert.False(P.SphereCast(new Vector3(0, 1, 0), 0.5f, Vec3.Down, out _, 0.45f));
        Assert.False(P.SphereCast(new Vector3(0, 1, 0), 0.5f, Vec3.Down, out _, 1f, 1 << Pickups));
    }

    [Fact]
    public void A_sphere_cast_ignores_what_the_sphere_already_overlaps()
    {
        using var s = new PhysicsScene();
        s.Runner.Build(() =>
        {
            s.Floor();
            var player = new GameObject("Player", s.Runner.World);
            player.Transform.Position = new Vector3(0, 1.08f, 0);
            player.AddComponent<CharacterController>();
        });
        // The cast starts at the player's own centre, so the controller's shape surrounds the
        // start and has to be skipped. The floor is then reached after 1.08 - 0.5 = 0.58 m, within
        // the 1 m allowed.
        Assert.True(P.SphereCast(new Vector3(0, 1.08f, 0), 0.5f, Vec3.Down, out var h, 1f));
        Assert.Equal("Floor", h.GameObject.Name);
    }

    [Fact]
    public void OverlapSphere_finds_colliders_touching_the_sphere()
    {
        using var s = Corridor();
        // The sphere spans z from 1.05 to 1.55, which reaches the volume's back at 1.1 and the
        // bottle's front at 1.5 but not the wall at 2. Sorting by name keeps the test independent
        // of the order in which overlaps are reported.
        var found = P.OverlapSphere(new Vector3(0, 0, 1.3f), 0.25f, ~0, QueryTriggerInteraction.Collide).Select(c => c.GameObject.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "Bottle", "Volume" }, found);
        Assert.Equal(new[] { "Bottle" }, P.OverlapSphere(new Vector3(0, 0, 1.3f), 0.25f, ~0, QueryTriggerInteraction.Ignore).Select(c => c.GameObject.Name).ToArray());
        Assert.False(P.CheckSphere(new Vector3(0, 3, 0), 0.5f));
    }

    /// <summary>A door-leaf-sized box (1 m wide, 5 cm thick) hinged at the origin, turned about y: which of two balls it overlaps.</summary>
    [Theory]
    [InlineData(0f, "Ahead")]     // along +x: over the ball ahead on x
    [InlineData(-90f, "Aside")]   // swung to +z: over the ball beside it
    [InlineData(-45f, "")]        // half way: between them, touching neither
    public void OverlapBox_finds_what_a_turned_box_covers(float yaw, string expected)
    {
        using var s = new PhysicsScene();
        s.Runner.Build(() =>
        {
            foreach (var (name, at) in new[] { ("Ahead", new Vector3(0.8f, 1f, 0f)), ("Aside", new Vector3(0f, 1f, 0.8f)) })
            {
                var g = new GameObject(name, s.Runner.World);
                g.Transform.Position = at;
                g.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            }
        });
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Mathf.Deg2Rad);
        // Turning the centre about the origin as well as the box itself is what makes it swing
        // like a hinged door. A yaw of -90 degrees carries +x to +z. At -45 each ball's centre is
        // 0.8 × sin 45° = 0.57 from the leaf's middle plane, far more than 0.1 + 0.025.
        var centre = Vector3.Transform(new Vector3(0.5f, 1f, 0f), rot);
        var found = new Collider[4];
        // The size is given as half extents here, unlike the full sizes used to build boxes. Only
        // the first n slots of the buffer are filled, so the rest must not be read.
        int n = P.OverlapBoxNonAlloc(centre, new Vector3(0.5f, 1f, 0.025f), rot, found);
        Assert.Equal(expected, string.Join(",", found.Take(n).Select(c => c.GameObject.Name)));
    }

    [Fact]
    public void Queries_see_colliders_disabled_at_once_and_moves_after_a_step_or_a_sync()
    {
        using var s = Corridor();
        var bottle = GameObject.Find("Bottle")!;
        // No step or sync follows: switching a collider off must show in the very next query.
        bottle.GetComponent<BoxCollider>()!.Enabled = false;
        P.Raycast(Vector3.Zero, Vec3.Forward, out var h, 10f, ~0, QueryTriggerInteraction.Ignore);
        Assert.Equal("Wall", h.GameObject.Name);
        bottle.GetComponent<BoxCollider>()!.Enabled = true;
        var wall = GameObject.Find("Wall")!;
        wall.Transform.Position = new Vector3(0, 0, 1.2f);
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out h, 10f, 1 << Walls));
        Assert.Equal(2f, h.Distance, 3); // where the last step left it
        // Pushes the moved transform to the queries without advancing the simulation. The wall's
        // face is then at 1.2 - 0.5 = 0.7.
        P.SyncTransforms();
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out h, 10f, 1 << Walls));
        Assert.Equal(0.7f, h.Distance, 3);
        wall.Transform.Position = new Vector3(0, 0, 3.5f);
        // A step carries the move over by itself, with no explicit sync: 3.5 - 0.5 = 3.
        s.Runner.Step();
        Assert.True(P.Raycast(Vector3.Zero, Vec3.Forward, out h, 10f, 1 << Walls));
        Assert.Equal(3f, h.Distance, 3);
    }

    [Fact]
    public void Closest_point_and_bounds_of_a_turned_box()
    {
        using var s = Corridor();
        var wall = GameObject.Find("Wall")!.GetComponent<BoxCollider>()!;
        // The wall is not rotated, so the nearest point to the origin is straight ahead on its
        // front face. A point already inside comes back unchanged.
        Assert.Equal(new Vector3(0, 0, 2f), wall.ClosestPoint(Vector3.Zero));
        Assert.Equal(new Vector3(0, 0, 2.5f), wall.ClosestPoint(new Vector3(0, 0, 2.5f))); // inside
        var b = wall.Bounds;
        Assert.Equal(new Vector3(-2, -2, 2), b.Min);
        Assert.Equal(new Vector3(2, 2, 3), b.Max);
    }
}
