/*
 * Builds the Jitter shapes of a collider, placed relative to the body that will hold them.
 * RebuildCollider detaches the old shapes, calls BuildShapes to fill the collider's shape list,
 * and then adds the entries to the body and the lookup tables. Boxes, spheres and capsules go
 * through the local Add function, while meshes go to BuildMeshShapes, which makes either one
 * convex hull or a set of triangles. Shapes of a rigid body get a movable wrapper, because
 * ApplyMass later shifts them to put the centre of mass at the body's origin.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine.Physics;

public sealed partial class PhysicsSystem
{
    /// <summary>Most hull points kept for a convex mesh collider.</summary>
    private const int MaxHullPoints = 128;
    /// <summary>
    /// Lower limit for box, sphere and capsule sizes, so that a zero size or scale does not produce
    /// a shape without volume.
    /// </summary>
    private const float MinExtent = 1e-3f;

    /// <summary>
    /// Refilled for each convex mesh; its contents mean nothing between calls.
    /// </summary>
    private readonly List<JVector> scratchPoints = new();

    /// <summary>Creates the collider's shapes in its body's frame (relative to the body transform's origin; rigid bodies shift them by the centre of mass later).</summary>
    private void BuildShapes(ColliderState cs, BodyState owner)
    {
        var c = cs.Collider;
        var bt = owner.Transform;
        var ct = c.Transform;
        // A controller's body stays unturned and sits at the capsule's centre, so its frame
        // ignores the transform's rotation and origin.
        var invBodyRot = Quaternion.Inverse(owner.Kind == BodyKind.Controller ? Quaternion.Identity : bt.Rotation);
        var bodyOrigin = owner.Kind == BodyKind.Controller ? owner.Controller!.WorldCenter : bt.Position;
        // The collider's turn as seen from the body: a body at 90 degrees and a collider at 120
        // about the same axis give 30.
        var relRot = Quaternion.Normalize(invBodyRot * ct.Rotation);
        bool alwaysWrap = owner.Kind == BodyKind.Rigid;

        void Add(RigidBodyShape shape, Vector3 worldCenter, Quaternion localTurn)
        {
            // For an unturned body at (10, 0, 0), a shape centred at (12, 1, 0) gets the offset
            // (2, 1, 0).
            var rel = Vector3.Transform(worldCenter - bodyOrigin, invBodyRot);
            var rot = Quaternion.Normalize(relRot * localTurn);
            // W near 1 or -1 both mean no turn, since q and -q are the same rotation.
            bool identity = rel.LengthSquared() < 1e-12f && MathF.Abs(MathF.Abs(rot.W) - 1f) < 1e-7f;
            if (identity && !alwaysWrap)
            {
                // A shape already in place needs no wrapper. Rigid bodies never take this path, as
                // ApplyMass skips entries without one.
                cs.Shapes.Add(new ShapeEntry { Shape = shape });
                return;
            }
            var m = JMatrix.CreateFromQuaternion(rot);
            var w = new TransformedShape(shape, rel, m);
            cs.Shapes.Add(new ShapeEntry { Shape = w, Wrapper = w, BaseTranslation = rel });
        }

        var scale = c.AbsScale;
        switch (c)
        {
            case CharacterController cc:
            {
                var (r, h) = cc.WorldSize();
                // Jitter's capsule length leaves out the round ends: radius 0.3 and height 1.8
                // give 1.8 - 0.6 = 1.2. A height below the diameter falls back to MinExtent.
                var cap = new CapsuleShape(MathF.Max(r, MinExtent), MathF.Max(h - 2f * r, MinExtent));
                cs.Shapes.Add(new ShapeEntry { Shape = cap });
                break;
            }
            case BoxCollider box:
            {
                // The limit works per axis, so a flat box of (2, 0, 1) becomes (2, 0.001, 1).
                var size = Vector3.Max(box.Size * scale, new Vector3(MinExtent));
                Add(new BoxShape(size), ct.TransformPoint(box.Center), Quaternion.Identity);
                break;
            }
            case SphereCollider sphere:
                Add(new SphereShape(MathF.Max(sphere.WorldRadius, MinExtent)), ct.TransformPoint(sphere.Center), Quaternion.Identity);
                break;
            case CapsuleCollider capsule:
            {
                var (r, h) = capsule.WorldSize();
                // Raised before the length is worked out, so both values use the same radius.
                r = MathF.Max(r, MinExtent);
                var shape = new CapsuleShape(r, MathF.Max(h - 2f * r, MinExtent));
                // Jitter's capsules stand along y; turn them onto the collider's axis.
                var turn = capsule.Direction switch
                {
                    0 => Quaternion.CreateFromAxisAngle(Vec3.Forward, -MathF.PI / 2f),
                    2 => Quaternion.CreateFromAxisAngle(Vec3.Right, MathF.PI / 2f),
                    _ => Quaternion.Identity,
                };
                Add(shape, ct.TransformPoint(capsule.Center), turn);
                break;
            }
            case MeshCollider mesh:
                BuildMeshShapes(cs, owner, mesh, invBodyRot, bodyOrigin, alwaysWrap);
                break;
        }
    }

    private void BuildMeshShapes(ColliderState cs, BodyState owner, MeshCollider mesh, Quaternion invBodyRot, Vector3 bodyOrigin, bool alwaysWrap)
    {
        var data = mesh.SharedMesh;
        // Leaves the collider with no shapes; it stays registered but cannot be hit.
        if (data == null || data.VertexCount == 0) return;
        // Vertices in the body's frame (scale, turn and offset of the collider's object baked in).
        var toWorld = mesh.Transform.LocalToWorldMatrix;
        var pts = new JVector[data.VertexCount];
        // A vertex at (5, 0, 0) in the world, with an unturned body at (4, 0, 0), becomes (1, 0,
        // 0).
        for (int i = 0; i < pts.Length; i++)
            pts[i] = Vector3.Transform(Vector3.Transform(data.Positions[i], toWorld) - bodyOrigin, invBodyRot);

        // Triangles have no volume to take mass from, so a rigid body gets the hull even when the
        // mesh is not marked convex.
        bool convex = mesh.Convex || owner.Kind == BodyKind.Rigid;
        if (!mesh.Convex && owner.Kind == BodyKind.Rigid)
            Log.Warning($"MeshCollider:: '{mesh.GameObject.Name}' is under a rigid body; its convex hull is used.");
        if (convex)
        {
            // A hull about its own centre, moved into place, so a rigid body can shift it by its centre of mass.
            var center = JVector.Zero;
            foreach (var p in pts) center += p;
            // This is the average of the vertices, not the centre of volume; ApplyMass works out
            // the real centre of mass later.
            center *= 1f / pts.Length;
            scratchPoints.Clear();
            foreach (var p in pts) scratchPoints.Add(p - center);
            IReadOnlyList<JVector> hullPoints = scratchPoints;
            // Exactly 128 points are still used as they are; sampling starts at 129.
            if (scratchPoints.Count > MaxHullPoints)
            {
                var sampled = new List<JVector>();
                foreach (var p in ShapeHelper.SampleHull(scratchPoints, 3)) sampled.Add(p);
                hullPoints = sampled;
            }
            PointCloudShape shape;
            try
            {
                var arr = new JVector[hullPoints.Count];
                for (int i = 0; i < arr.Length; i++) arr[i] = hullPoints[i];
                shape = new PointCloudShape(arr);
                // Leaves the points about their average, so the wrapper's translation alone places
                // the hull.
                shape.Shift = JVector.Zero;
            }
            catch (ArgumentException)
            {
                Log.Warning($"MeshCollider:: mesh '{mesh.SharedMesh?.Name}' on '{mesh.GameObject.Name}' is flat; it has no convex volume.");
                return;
            }
            // No rotation is needed here because the points were already turned into the body's
            // frame.
            var w = new TransformedShape(shape, center, JMatrix.Identity);
            cs.Shapes.Add(new ShapeEntry { Shape = w, Wrapper = alwaysWrap ? w : null, BaseTranslation = center });
            return;
        }
        // Static level geometry: one shape per triangle. Jitter's triangles are solid on one side only, the side
        // their winding faces (counter-clockwise seen from there); ours wind the other way, so each triangle is
        // turned to face where its vertex normals point.
        try
        {
            // Cloned because the loop swaps indices in place, and the mesh data may be shared with
            // other users.
            var idx = (int[])data.Indices.Clone();
            var normals = data.Normals;
            // The bound drops an incomplete last triangle: seven indices give two triangles.
            for (int i = 0; i + 2 < idx.Length; i += 3)
            {
                int a = idx[i], b = idx[i + 1], c = idx[i + 2];
                var face = Vector3.Cross(data.Positions[b] - data.Positions[a], data.Positions[c] - data.Positions[a]);
                var n = normals[a] + normals[b] + normals[c];
                // Corners (0,0,0), (1,0,0), (0,1,0) give a face of (0,0,1). With vertex normals of
                // (0,0,-1) the dot product is -3, so the triangle is flipped. Without usable
                // normals it is flipped as well, following the usual winding of our meshes.
                bool flip = n.LengthSquared() > 1e-12f ? Vector3.Dot(face, n) < 0f : true;
                // Swapping two corners reverses the winding: 0, 1, 2 becomes 0, 2, 1.
                if (flip) { idx[i + 1] = c; idx[i + 2] = b; }
            }
            var tm = new TriangleMesh(pts, idx, true);
            // The vertices are already in the body's frame and this body has no centre-of-mass
            // shift, so the triangles need no wrapper.
            foreach (var tri in TriangleShape.CreateAllShapes(tm)) cs.Shapes.Add(new ShapeEntry { Shape = tri });
        }
        catch (ArgumentException e)
        {
            // Logged instead of thrown, so one unusable mesh does not stop the rebuild of the
            // other colliders.
            Log.Warning($"MeshCollider:: mesh '{data.Name}' on '{mesh.GameObject.Name}' cannot be used: {e.Message}");
        }
    }
}
