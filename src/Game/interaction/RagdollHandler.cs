using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Timing;
using Game.Core;
using Game.Nights;

namespace Game.Interaction;

/// <summary>
/// The baby's body: limp limbs while it is carried, posed again by its animator when it is put back; runs the
/// current night's pick-up and put-back checks (its script, through <see cref="INightScript"/>).
/// While the animator poses the baby and it is not in the player's hands, its limbs sit in the pose at their
/// joints: the animator turns the bones but does not place them, so a limb that hung free under physics (taking
/// the nappy frees them, and the baby seated at the high chair still has its carried, dangling limbs) would
/// otherwise stay where it fell, through the changing table's drawers or on the floor under the chair.
/// Its root turns freely once the player lets it go (a thrown or dropped baby tumbles and lies like a body) and
/// keeps upright again from the moment the house poses it (held still by a chore, or put back).
/// </summary>
public sealed class RagdollHandler : Component
{
    public static RagdollHandler Static = null!;

    /// <summary>The ragdoll's limb objects (each with a rigid body and a capsule or sphere collider).</summary>
    public GameObject[] objsToMove = Array.Empty<GameObject>();

    /// <summary>Each limb's place at its joint, from its parent bone (the bones' rest layout, which never changes).</summary>
    private Vector3[] restPlaces = Array.Empty<Vector3>();
    private Rigidbody? root;
    private Animator? animator;
    private VyrInteractablePickupScript? pickup;

    public override void Awake()
    {
        Static = this;
        root = GameObject.GetComponent<Rigidbody>();
        animator = GameObject.GetComponent<Animator>();
        pickup = GameObject.GetComponent<VyrInteractablePickupScript>();
        box = GameObject.GetComponent<BoxCollider>();
        RememberRestPlaces();
    }

    private void RememberRestPlaces()
    {
        if (restPlaces.Length == objsToMove.Length) return;
        restPlaces = new Vector3[objsToMove.Length];
        for (int i = 0; i < objsToMove.Length; i++) restPlaces[i] = objsToMove[i].Transform.LocalPosition;
    }

    /// <summary>True while the animator poses the baby and the player does not hold it (seated, lying in bed, put back).</summary>
    public bool Posed => animator is { Enabled: true } && pickup is not { pickedUp: true };

    /// <summary>The parts of the baby whose size its root's box takes once it is let go: its trunk and head (the limbs have bodies of their own).</summary>
    private static readonly string[] TrunkParts = { "Torso", "Nappy", "HeadMesh", "Face" };

    private BoxCollider? box;
    private CharacterController? player;
    private Vector3 seatedCentre, seatedSize;
    private bool trunkBox;

    /// <summary>
    /// The player let go of the baby (dropped, thrown or set down): its whole body may turn as it falls, and its
    /// root's box shrinks from the seated baby's (wide and short, which held a baby lying on its side a hand above
    /// the floor, and left its head outside the box, over a bed's edge) to its limp body: as wide and deep as its trunk,
    /// from its feet to its crown.
    /// </summary>
    public void LetLoose()
    {
        if (root != null && root.Constraints != RigidbodyConstraints.None) root.Constraints = RigidbodyConstraints.None;
        if (!trunkBox) FitBoxToTrunk();
    }

    private void FitBoxToTrunk()
    {
        if (box == null) return;
        var toRoot = Transform.WorldToLocalMatrix;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var r in GameObject.GetComponentsInChildren<Engine.Rendering.Renderer>(true))
        {
            if (r.DrawnMesh is not { } mesh || Array.IndexOf(TrunkParts, r.GameObject.Name) < 0) continue;
            var m = r.Transform.LocalToWorldMatrix * toRoot;
            foreach (var p in mesh.Positions)
            {
                var q = Vector3.Transform(p, m);
                lo = Vector3.Min(lo, q);
                hi = Vector3.Max(hi, q);
            }
        }
        if (lo.X > hi.X) return;
        // Down to its feet (its pivot) too: the house keeps a body by its pivot, and legs under a box that ended at
        // the hips went through the floor and stood the baby on its hips with its feet below the boards.
        lo.Y = MathF.Min(lo.Y, 0f);
        if (!trunkBox) { seatedCentre = box.Center; seatedSize = box.Size; }
        box.Center = (lo + hi) / 2f;
        box.Size = hi - lo;
        trunkBox = true;
        // Lying loose, the player steps over it rather than onto it (stood on, or pressed against a wall by the
        // player, the body was squeezed and writhed on the floor without end).
        if (player != null) Physics.IgnoreCollision(player, box);
    }

    /// <summary>The seated baby's box again (taken up, put back, posed by the house).</summary>
    private void SeatedBox()
    {
        if (box == null || !trunkBox) return;
        box.Center = seatedCentre;
        box.Size = seatedSize;
        trunkBox = false;
        if (player != null) Physics.IgnoreCollision(player, box, false);
    }

    /// <summary>Seconds after it is let go before its body settles (its swing damped like a limp body's), and the damping then.</summary>
    public const float SettleAfter = 2.5f, SettledDrag = 2f, SettledAngularDrag = 6f;

    private float looseSeconds;
    private (Rigidbody Body, float Drag, float AngularDrag)[]? ownDrag;

    /// <summary>
    /// A body lying loose for a while loses its swing: a stiff box on limp limbs caught between a bed, the floor and
    /// its own joints could rock and writhe on the floor without end.
    /// </summary>
    private void Settle(bool on)
    {
        ownDrag ??= GameObject.GetComponentsInChildren<Rigidbody>(true).Select(b => (b, b.Drag, b.AngularDrag)).ToArray();
        foreach (var (b, drag, angular) in ownDrag)
        {
            b.Drag = on ? MathF.Max(drag, SettledDrag) : drag;
            b.AngularDrag = on ? MathF.Max(angular, SettledAngularDrag) : angular;
        }
    }

    /// <summary>The let-go body has settled (its swing damped).</summary>
    public bool Settled { get; private set; }

    /// <summary>Faster than this, metres per second, for <see cref="RestlessSeconds"/> after settling, it is held still where it is.</summary>
    public const float RestlessSpeed = 0.3f, RestlessSeconds = 1.5f;
    private float restless;

    /// <summary>Wedged and held still where it came to lie (until it is taken up or posed).</summary>
    public bool HeldStill { get; private set; }

    private int supportMask;

    /// <summary>Something lies under the middle of its box within a hand of the box's lower face (never held still in the air).</summary>
    private bool Lying()
    {
        if (box == null) return false;
        if (supportMask == 0) supportMask = CarrySweep.BlockingMask & ~(1 << GameObject.Layer);
        var b = box.Bounds;
        return Physics.Raycast(b.Center, -Vector3.UnitY, out _, b.Extents.Y + 0.1f, supportMask, QueryTriggerInteraction.Ignore);
    }

    private void HoldStill()
    {
        HeldStill = true;
        restless = 0f;
        foreach (var b in GameObject.GetComponentsInChildren<Rigidbody>(true)) { b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero; b.IsKinematic = true; }
    }

    /// <summary>Free again (taken up, put back or posed by the house).</summary>
    private void ReleaseHold()
    {
        if (!HeldStill) return;
        HeldStill = false;
        Settle(false);
        Settled = false;
        looseSeconds = 0f;
    }

    public override void LateUpdate()
    {
        // Held still by the house (a chore, a night's pose) or in the hands: upright again for when it is freed.
        if (HeldStill && animator is { Enabled: true }) ReleaseHold();
        if (root != null && root.IsKinematic && !HeldStill)
        {
            if (root.Constraints != RigidbodyConstraints.FreezeRotation) root.Constraints = RigidbodyConstraints.FreezeRotation;
            SeatedBox();
        }
        if (trunkBox && root is { IsKinematic: false })
        {
            looseSeconds += Time.DeltaTime;
            if (!Settled && looseSeconds >= SettleAfter) { Settle(true); Settled = true; }
            // Still tossing about once settled: wedged in a gap narrower than itself (between a bed and a wall), its
            // stiff box is pushed from side to side for ever. It is held where it is, as a body would come to lie.
            restless = Settled && root.Velocity.Length() > RestlessSpeed ? restless + Time.DeltaTime : 0f;
            if (restless >= RestlessSeconds && Lying()) HoldStill();
        }
        else if (Settled && !HeldStill) { Settle(false); Settled = false; looseSeconds = 0f; }
        else if (!HeldStill) looseSeconds = 0f;
        if (Posed) PlaceLimbsAtJoints();
    }

    /// <summary>Every limb back at its joint (the animator then turns it into the pose), a free one without its speed.</summary>
    private void PlaceLimbsAtJoints()
    {
        RememberRestPlaces();
        for (int i = 0; i < objsToMove.Length; i++)
        {
            var t = objsToMove[i].Transform;
            if (t.LocalPosition != restPlaces[i]) t.LocalPosition = restPlaces[i];
            if (objsToMove[i].GetComponent<Rigidbody>() is { IsKinematic: false } b) { b.Velocity = Vector3.Zero; b.AngularVelocity = Vector3.Zero; }
        }
    }

    public override void Start()
    {
        // The dangling limbs never shove the player nor are shoved by it: squeezed between the player and a bed or a
        // door leaf they were flung out, or held the baby up in the air. The seated baby's box still meets the player.
        player = GameObject.FindWithTag("Player")?.GetComponent<CharacterController>();
        if (player != null)
            foreach (var limb in objsToMove)
                foreach (var c in limb.GetComponents<Collider>())
                    Physics.IgnoreCollision(player, c);
        DisableRagdoll(false);
        if (NightPlans.Current.Setup?.BabyStartsFree == true)
        {
            if (GameObject.GetComponent<BoxCollider>() is { } box) box.Enabled = true;
            if (GameObject.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        }
    }

    /// <summary>Every body of the baby kinematic unless <paramref name="active"/>; every solid collider enabled when active.</summary>
    public void DisableRagdoll(bool active)
    {
        ReleaseHold();
        foreach (var b in GameObject.GetComponentsInChildren<Rigidbody>(true)) b.IsKinematic = !active;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true)) if (!c.IsTrigger) c.Enabled = active;
        SetJoints(active);
        // Posed still (the look at the player turns the animator off straight after): the limbs at their joints.
        if (!active) PlaceLimbsAtJoints();
    }

    /// <summary>
    /// The limbs' joints hold only while the limbs hang free: between posed (kinematic) limbs and a solid root they
    /// would drag the root towards the joints' rest layout and lift the sitting baby off its seat.
    /// </summary>
    private void SetJoints(bool on)
    {
        foreach (var j in GameObject.GetComponentsInChildren<CharacterJoint>(true)) j.Enabled = on;
    }

    public void PickupBaby()
    {
        if (GameManager.Instance.isBaby) ReleaseHold();
        foreach (var limb in objsToMove)
        {
            if (limb.GetComponent<CapsuleCollider>() is { } cap) cap.Enabled = true;
            if (limb.GetComponent<SphereCollider>() is { } sph) sph.Enabled = true;
            if (limb.GetComponent<Rigidbody>() is { } b) b.IsKinematic = false;
        }
        SetJoints(true);
        if (GameManager.Instance.isBaby)
        {
            GameObject.GetComponent<Animator>()?.Play("Idle");
            if (GameObject.GetComponent<Rigidbody>() is { } body) { body.IsKinematic = true; body.Constraints = RigidbodyConstraints.FreezeRotation; }
            SeatedBox();
            StartCoroutine(DisableAnimatorSoon());
            StartCoroutine(GrowlNextFrame());
        }
        NightPlans.Current.Script?.CheckPickupFunctionlaity();
    }

    public void PutBackBaby()
    {
        if (GameManager.Instance.isBaby) ReleaseHold();
        foreach (var limb in objsToMove)
        {
            if (limb.GetComponent<CapsuleCollider>() is { } cap) cap.Enabled = false;
            if (limb.GetComponent<SphereCollider>() is { } sph) sph.Enabled = false;
            if (limb.GetComponent<Rigidbody>() is { } b) b.IsKinematic = true;
        }
        SetJoints(false);
        if (GameManager.Instance.isBaby)
        {
            if (GameObject.GetComponent<Animator>() is { } a) a.Enabled = true;
            if (GameObject.GetComponent<Rigidbody>() is { } body) { body.IsKinematic = false; body.Constraints = RigidbodyConstraints.FreezeRotation; }
            SeatedBox();
            PlaceLimbsAtJoints();
        }
        NightPlans.Current.Script?.CheckPutBackFunctionlaity();
    }

    private IEnumerator DisableAnimatorSoon()
    {
        yield return new WaitForSeconds(0.3f);
        if (GameObject.GetComponent<Animator>() is { } a) a.Enabled = false;
    }

    private IEnumerator GrowlNextFrame()
    {
        yield return new WaitForSeconds(0f);
        SoundController.Static?.growling?.Play();
    }
}
