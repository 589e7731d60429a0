using System.Numerics;
using Engine;
using Engine.Physics;

namespace Game.World;

/// <summary>
/// The inside of a piece of furniture the player must never stand in (the fridge's cabinet): a box, in this object's
/// frame, over the part of it a player's body cannot reach by walking (behind the shelves' front edges). The player's
/// controller asks before each move; a player found in it, however they got there, is put back in front of it, clear
/// of its front face.
/// </summary>
public sealed class FurnitureKeepOut : Component
{
    /// <summary>Room left between the put-back player's capsule and the front face, metres.</summary>
    public const float Clearance = 0.05f;

    /// <summary>The box no player may reach into: its middle and size in this object's frame, metres.</summary>
    public Vector3 centre, size;
    /// <summary>Where the furniture's front face lies along this object's own +z (the side the player is put back on), metres.</summary>
    public float front = 0.35f;

    /// <summary>Times a player has been put back out.</summary>
    public int PutBack { get; private set; }

    /// <summary>Puts the player's capsule back in front of the furniture if it reaches into the box; true if it did.</summary>
    public bool PutBackIfInside(CharacterController cc)
    {
        if (!IsActiveAndEnabled) return false;
        var t = Transform;
        var player = cc.Transform;
        var scale = player.LossyScale;
        float r = cc.Radius * MathF.Max(scale.X, scale.Z);
        float half = MathF.Max(cc.Height * scale.Y / 2f - r, 0f);
        var axis = player.Position + Vector3.Transform(cc.Center * scale, player.Rotation);
        var lo = centre - size / 2f;
        var hi = centre + size / 2f;
        bool inside = false;
        // The capsule's upright line, point by point: any point nearer the box than the radius is in it.
        for (int i = 0; i <= 6 && !inside; i++)
        {
            var p = t.InverseTransformPoint(axis + new Vector3(0f, -half + half * i / 3f, 0f));
            inside = Vector3.DistanceSquared(p, Vector3.Clamp(p, lo, hi)) < r * r;
        }
        if (!inside) return false;
        var local = t.InverseTransformPoint(player.Position);
        var to = t.TransformPoint(new Vector3(Math.Clamp(local.X, lo.X, hi.X), local.Y, front + r + cc.SkinWidth + Clearance));
        player.Position = new Vector3(to.X, player.Position.Y, to.Z);
        Physics.SyncTransforms();
        PutBack++;
        Log.Info($"FurnitureKeepOut:: put the player back out of '{GameObject.Name}'.");
        return true;
    }
}
