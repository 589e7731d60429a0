/*
 * Keeps a scene object's local pose and its place in the parent-child tree, and derives the world
 * pose from them. Setters write local values and call MarkDirty, which flags the whole subtree and
 * raises its versions. World getters call Refresh, which first brings the parents up to date and
 * then rebuilds the cache. World setters convert through the parent into local values, so the
 * local pose is the only one that is authoritative.
 */
using System.Numerics;

namespace Engine;

/// <summary>Whether a rotation or translation is given in world axes or the object's own axes.</summary>
public enum Space { World, Self }

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent. World values are cached
/// and recomputed lazily when this transform or one of its parents changes.
/// </summary>
public sealed class Transform
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private Transform? parent;
    private readonly List<Transform> children = new();

    private Matrix4x4 localToWorld = Matrix4x4.Identity;
    private Vector3 worldPosition;
    private Quaternion worldRotation = Quaternion.Identity;
    /// <summary>
    /// True while the three cached world values may be stale, so read those through Refresh. A new
    /// local field that affects the pose must set this through MarkDirty.
    /// </summary>
    private bool dirty = true;

    internal Transform(GameObject owner) { GameObject = owner; }

    public GameObject GameObject { get; }
    public string Name { get => GameObject.Name; set => GameObject.Name = value; }

    /// <summary>Counts every change to this transform or its parents; renderers and physics compare it.</summary>
    public int Version { get; private set; }

    public Transform? Parent => parent;
    public IReadOnlyList<Transform> Children => children;
    public int ChildCount => children.Count;
    public Transform GetChild(int i) => children[i];
    public Transform Root { get { var t = this; while (t.parent != null) t = t.parent; return t; } }

    public Vector3 LocalPosition { get => localPosition; set { localPosition = value; MarkDirty(); } }
    /// <summary>
    /// Normalized on entry, so repeated multiplication in Rotate does not let the length drift.
    /// </summary>
    public Quaternion LocalRotation { get => localRotation; set { localRotation = Quaternion.Normalize(value); MarkDirty(); } }
    public Vector3 LocalScale { get => localScale; set { localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Quat.ToEuler(localRotation); set => LocalRotation = Quat.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            // The parent's inverse matrix undoes its scale, rotation and translation. Under an
            // unrotated parent at (10,0,0) with scale 2, world (14,0,0) becomes local (2,0,0).
            localPosition = parent == null ? value : parent.InverseTransformPoint(value);
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set
        {
            var q = Quaternion.Normalize(value);
            // World rotation is parent times local, so the parent's inverse goes on the left to
            // recover the local part.
            localRotation = parent == null ? q : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * q);
            MarkDirty();
        }
    }

    public Vector3 EulerAngles { get => Quat.ToEuler(Rotation); set => Rotation = Quat.Euler(value); }

    /// <summary>World scale, ignoring any skew from rotated non-uniform parents.</summary>
    public Vector3 LossyScale => parent == null ? localScale : parent.LossyScale * localScale;

    public Matrix4x4 LocalToWorldMatrix { get { Refresh(); return localToWorld; } }
    /// <summary>
    /// Inverted again on each read, so keep the result in a local when converting many points.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix { get { Matrix4x4.Invert(LocalToWorldMatrix, out var inv); return inv; } }

    public Vector3 Forward { get => Vector3.Transform(Vec3.Forward, Rotation); set => Rotation = Quat.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Vec3.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Vec3.Up, Rotation);

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocalMatrix);
    /// <summary>
    /// Applies rotation only, so unlike TransformPoint it keeps the vector's length and ignores
    /// position and scale.
    /// </summary>
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation) { Position = position; Rotation = rotation; }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        // Starting at the new parent itself also rejects parenting to oneself. A cycle would make
        // the recursive walks over parents and children endless.
        for (var p = newParent; p != null; p = p.parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        // Read before the links change, since these getters go through the old parent.
        Vector3 wp = Position; Quaternion wr = Rotation; Vector3 ws = LossyScale;
        parent?.children.Remove(this);
        parent = newParent;
        parent?.children.Add(this);
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            // The new parent's scale is divided out: world scale 6 under a parent of scale 2 gives
            // local 3.
            var ps = parent?.LossyScale ?? Vector3.One;
            localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
        }
        // Needed even after the setters above, because localScale was written directly and the
        // other branch has marked nothing yet.
        MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>
    /// A divisor within 1e-8 of zero returns the dividend unchanged, which avoids infinite or NaN
    /// scales.
    /// </summary>
    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-8f ? a : a / b;

    /// <summary>Turns the object so its forward points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var dir = target - Position;
        // A target closer than about 1e-6 units gives no usable direction, so the rotation stays
        // as it is.
        if (dir.LengthSquared() < 1e-12f) return;
        Rotation = Quat.LookRotation(dir, worldUp ?? Vec3.Up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Rotates by Euler angles in degrees, about the object's own axes or the world's.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self)
    {
        var q = Quat.Euler(eulerDegrees);
        // The right-hand factor acts first, so q on the right turns about the object's own axes
        // and q on the left about the world's.
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self)
    {
        var q = Quat.AngleAxis(degrees, axis);
        if (space == Space.Self) LocalRotation = localRotation * q;
        else Rotation = q * Rotation;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quat.AngleAxis(degrees, axis);
        // Swings the offset from the pivot: 180 degrees about Y around the origin takes (1,0,0) to
        // (-1,0,0). The next line turns the object by the same amount.
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void Translate(Vector3 delta, Space space = Space.Self)
        => Position += space == Space.Self ? TransformDirection(delta) : delta;

    /// <summary>Direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? cur = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            // The first child with a matching name is taken at each level, with no return to a
            // later sibling of the same name.
            foreach (var c in cur!.children) if (c.Name == part) { next = c; break; }
            if (next == null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            // A child's whole subtree is searched before its next sibling, so a deep match can
            // come ahead of a shallower one.
            if (c.Name == name) return c;
            var f = c.FindDeep(name);
            if (f != null) return f;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var t = this; t != null; t = t.parent) if (t == other) return true;
        return false;
    }

    /// <summary>
    /// Unlike SetParent, leaves the version, cached world values and active state untouched.
    /// </summary>
    internal void DetachFromParentSilently()
    {
        parent?.children.Remove(this);
        parent = null;
    }

    private void MarkDirty()
    {
        Version++;
        // An already dirty transform still passes the change down, because the children's versions
        // must count it.
        if (dirty) { foreach (var c in children) c.MarkDirtyFromParent(); return; }
        dirty = true;
        foreach (var c in children) c.MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        Version++;
        dirty = true;
        foreach (var c in children) c.MarkDirtyFromParent();
    }

    private void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            // Vectors are rows here, so the local matrix comes first and the parent's after it.
            // Reading the parent's matrix refreshes it, recursing up to the first clean ancestor.
            localToWorld = local * parent.LocalToWorldMatrix;
            // Built from quaternions and not extracted from the matrix, so scale cannot distort
            // it.
            worldRotation = Quaternion.Normalize(parent.Rotation * localRotation);
        }
        worldPosition = localToWorld.Translation;
        dirty = false;
    }
}
