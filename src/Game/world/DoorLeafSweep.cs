using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Game.Interaction;

namespace Game.World;

/// <summary>
/// A swinging door leaf never shoves or pins the player. While it swings, the leaf and its handle let everything
/// through (their colliders are triggers), so a door opening beside the player never pushes them about. When it comes
/// to rest where the player stands, the player is stepped out of it to the side it swung from (the ground it has just
/// swept), not to the far side, where an opened door would leave them in the corner behind it; only if something
/// stands there, to the other side, and with no room on either the leaf lets them walk out of it. A loose thing it
/// comes to rest on passes through it until it has left it: turned solid round the baby's limbs it would fling the
/// baby through the wall.
/// </summary>
public class DoorLeafSweep : Component
{
    public Collider? leaf;
    /// <summary>The handle's collider (it swings with the leaf); the player aims at it, so it is solid whenever the leaf is at rest.</summary>
    public Collider? handle;

    /// <summary>Room left between the stepped-out player's capsule and the leaf, metres.</summary>
    public const float StepOutClearance = 0.05f;

    private Vector3 lastEnd, swing;
    private bool wasMoving;
    private readonly Collider[] found = new Collider[16];

    public override void LateUpdate()
    {
        if (leaf == null || GameObject.GetComponent<Animator>() is not { } a) return;
        bool moving = a.Enabled && (a.IsInState("Opening") || a.IsInState("Closing") || a.IsInTransition);
        var end = FreeEnd();
        if (moving)
        {
            if (wasMoving && Vector3.DistanceSquared(end, lastEnd) > 1e-10f) swing = end - lastEnd;
            lastEnd = end;
            wasMoving = true;
            SetSolid(false);
            foreach (var c in lodged) if (!c.IsDestroyed) Physics.IgnoreCollision(leaf, c, false);
            lodged.Clear();
            return;
        }
        if (wasMoving)
        {
            wasMoving = false;
            StepPlayerOut();
        }
        lastEnd = end;
        if (leaf.IsTrigger || lodged.Count > 0) SettleRound();
    }

    /// <summary>
    /// At rest: solid to everything but what still lies in it. A loose thing the leaf came to rest on keeps passing
    /// through it (turned solid round the baby's limbs or a teddy it would fling them through the wall) until it has
    /// left the leaf; the player standing in it keeps the whole leaf passable until they have walked out.
    /// </summary>
    private void SettleRound()
    {
        var (centre, half, rot) = LeafBox();
        int n = Physics.OverlapBoxNonAlloc(centre, half, rot, found, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        bool player = false;
        inside.Clear();
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            if (c == leaf || c == handle) continue;
            if (c is CharacterController) player = true;
            else if (c.AttachedRigidbody is { IsKinematic: false }) inside.Add(c);
        }
        for (int i = lodged.Count - 1; i >= 0; i--)
        {
            if (inside.Contains(lodged[i]) && !lodged[i].IsDestroyed) continue;
            if (!lodged[i].IsDestroyed) Physics.IgnoreCollision(leaf!, lodged[i], false);
            lodged.RemoveAt(i);
        }
        if (leaf!.IsTrigger)
            foreach (var c in inside) if (!lodged.Contains(c)) { Physics.IgnoreCollision(leaf, c, true); lodged.Add(c); }
        SetSolid(!player);
    }

    private readonly List<Collider> lodged = new(), inside = new();

    private void SetSolid(bool solid)
    {
        if (leaf != null && leaf.IsTrigger == solid) leaf.IsTrigger = !solid;
        if (handle != null && handle.IsTrigger == solid) handle.IsTrigger = !solid;
    }

    /// <summary>The middle of the leaf's free edge: of its two upright edges, the one away from its hinge (the leaf's own origin).</summary>
    private Vector3 FreeEnd()
    {
        var t = leaf!.Transform;
        if (leaf is not BoxCollider box) return t.Position;
        var a = t.TransformPoint(box.Center + new Vector3(box.Size.X / 2f, 0f, 0f));
        var b = t.TransformPoint(box.Center - new Vector3(box.Size.X / 2f, 0f, 0f));
        return Vector3.DistanceSquared(a, t.Position) >= Vector3.DistanceSquared(b, t.Position) ? a : b;
    }

    private (Vector3 Centre, Vector3 Half, Quaternion Rotation) LeafBox()
    {
        var t = leaf!.Transform;
        if (leaf is not BoxCollider box) return (t.Position, new Vector3(0.5f, 1f, 0.03f), t.Rotation);
        // A mirrored leaf (the fridge's, hung on the other side) has a negative scale: the box's size is unsigned.
        return (t.TransformPoint(box.Center), Vector3.Abs(box.Size * t.LossyScale) / 2f, t.Rotation);
    }

    /// <summary>Moves a player overlapping the leaf at rest out of it, to the side the leaf swung from.</summary>
    private void StepPlayerOut()
    {
        if (GameObject.FindWithTag("Player") is not { } player || player.GetComponent<CharacterController>() is not { } cc) return;
        var (centre, half, rot) = LeafBox();
        var inv = Quaternion.Inverse(rot);
        var toPlayer = Vector3.Transform(player.Transform.Position - centre, inv);
        float r = cc.Radius * MathF.Max(player.Transform.LossyScale.X, player.Transform.LossyScale.Z);
        float reach = half.Z + r + cc.SkinWidth;
        // The capsule's axis is upright: only the leaf's width and thickness decide whether it stands in the leaf.
        bool inLeaf = MathF.Abs(toPlayer.Z) < reach && MathF.Abs(toPlayer.X) < half.X + r;
        if (!inLeaf || swing.LengthSquared() < 1e-10f) return;
        var normal = Vector3.Transform(Vector3.UnitZ, rot);
        float back = Vector3.Dot(swing, normal) > 0f ? -1f : 1f;
        // The side it swung from first; if something stands there (a thing lying on the floor, furniture) the other;
        // with no room on either the player stays, and the leaf lets them through until they have walked out of it.
        foreach (float side in (ReadOnlySpan<float>)[back, -back])
        {
            toPlayer.Z = side * (reach + StepOutClearance);
            var to = centre + Vector3.Transform(toPlayer, rot);
            var at = new Vector3(to.X, player.Transform.Position.Y, to.Z);
            if (!RoomFor(cc, at)) continue;
            player.Transform.Position = at;
            Physics.SyncTransforms();
            return;
        }
    }

    /// <summary>Whether the player's capsule would stand clear of everything solid at <paramref name="at"/> (above its step
    /// height); what the player passes through anyway (the baby lying loose, a layer that never meets theirs) is no
    /// obstacle unless they carry it.</summary>
    private bool RoomFor(CharacterController cc, Vector3 at)
    {
        var t = cc.Transform;
        float r = cc.Radius * MathF.Max(t.LossyScale.X, t.LossyScale.Z);
        float h = MathF.Max(cc.Height * t.LossyScale.Y, 2f * r);
        var middle = at + Vector3.Transform(cc.Center * t.LossyScale, t.Rotation);
        float bottom = middle.Y - h / 2f + cc.StepOffset, top = middle.Y + h / 2f;
        var box = new Vector3(middle.X, (bottom + top) / 2f, middle.Z);
        int n = Physics.OverlapBoxNonAlloc(box, new Vector3(r, (top - bottom) / 2f, r), Quaternion.Identity, found, Physics.AllLayers, QueryTriggerInteraction.Ignore);
        for (int i = 0; i < n; i++)
        {
            var c = found[i];
            if (c == leaf || c == handle || c == cc) continue;
            // What the player passes through anyway is no obstacle, but what they carry (the baby's limbs, which never
            // meet the player) is: stepped out where it has no room, it would be held through the leaf.
            if ((Physics.GetIgnoreCollision(cc, c) || Physics.GetIgnoreLayerCollision(cc.GameObject.Layer, c.GameObject.Layer))
                && !(VyrInteractionManagerScript.Current?.currentHeldObject is { } held && c.Transform.IsChildOf(held.Transform)))
                continue;
            return false;
        }
        return true;
    }

}
