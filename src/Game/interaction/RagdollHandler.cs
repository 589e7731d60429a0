using System.Collections;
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
/// </summary>
public sealed class RagdollHandler : Component
{
    public static RagdollHandler Static = null!;

    /// <summary>The ragdoll's limb objects (each with a rigid body and a capsule or sphere collider).</summary>
    public GameObject[] objsToMove = Array.Empty<GameObject>();

    public override void Awake() => Static = this;

    public override void Start()
    {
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
        foreach (var b in GameObject.GetComponentsInChildren<Rigidbody>(true)) b.IsKinematic = !active;
        foreach (var c in GameObject.GetComponentsInChildren<Collider>(true)) if (!c.IsTrigger) c.Enabled = active;
        SetJoints(active);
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
            if (GameObject.GetComponent<Rigidbody>() is { } root) root.IsKinematic = true;
            StartCoroutine(DisableAnimatorSoon());
            StartCoroutine(GrowlNextFrame());
        }
        NightPlans.Current.Script?.CheckPickupFunctionlaity();
    }

    public void PutBackBaby()
    {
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
            if (GameObject.GetComponent<Rigidbody>() is { } root) root.IsKinematic = false;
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
