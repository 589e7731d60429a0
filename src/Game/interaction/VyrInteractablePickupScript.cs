using System.Numerics;
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Timing;
using Game.Core;

namespace Game.Interaction;

/// <summary>
/// An object the player can carry (the baby, the bottle, the nappy, the talisman, props): its carrying settings, its
/// carried flag, its pick-up, put-back and impact sounds and, when asked, its generated put-back place. Picking up the
/// baby or the nappy tells the run-time state and the baby's body.
/// </summary>
public class VyrInteractablePickupScript : VyrInteractableBaseScript
{
    public enum eRotationType { FREE = 0, HORIZONTAL = 1, VERTICAL = 2, NONE = 3 }

    public string putBackString = "<DEFAULT PUT BACK STRING>";
    public string postExaminationInteractionString = "";
    public bool autoGeneratePutBackObject;
    public float examinationOffsetUp;
    public float examinationOffsetForward;
    public float tossStrength = 1f;
    /// <summary>Where it is held, from the carry point, in the view's axes (metres), and turned how (degrees).</summary>
    public Vector3 carryOffset, carryEuler;
    /// <summary>Carried in both arms (the baby): level with the body rather than pitched with the view, see the manager's carry.</summary>
    public bool carryInArms;
    public float tossOffsetUp = 0.1f;
    public float tossOffsetForward = 0.1f;
    public eRotationType rotationLockType = eRotationType.FREE;
    public bool enableSounds = true;
    public AudioClip[] pickupSounds = Array.Empty<AudioClip>();
    public AudioClip[] putBackSounds = Array.Empty<AudioClip>();
    public AudioClip[] impactSounds = Array.Empty<AudioClip>();
    public float impactSoundCountdown = 1f;
    public float minImpactSoundVolume = 0.5f;
    public bool playImpactSounds;
    protected bool beingPutBack;
    /// <summary>The object is in the player's hands (read by the talisman's chore and the box indicator).</summary>
    public bool pickedUp;

    private AudioSource? audio;
    // Each object draws its sounds from its own seeded sequence, so a run plays the same sounds whatever ran before it.
    private readonly Random random = new(7);

    /// <summary>The put-back sound is playing; impacts are muted meanwhile.</summary>
    public bool IsBeingPutBack => beingPutBack;

    public override void Awake()
    {
        base.Awake();
        canInteractWithWhileHoldingObject = false;
        interactionType = eInteractionType.PICKUP;
        GameObject.Layer = LayerMask.NameToLayer("VyrPickupObjects");
        if (enableSounds)
        {
            audio = GameObject.GetComponent<AudioSource>();
            if (audio == null)
                Log.Error("VyrInteractablePickupScript:: Pickup object '" + GameObject.Name + "' has sounds enabled, but the Game Object is missing an AudioSource. Either add an AudioSource component, or uncheck the enableSounds check box.");
            else { audio.Loop = false; audio.PlayOnAwake = false; }
            if (impactSounds.Length == 0) impactSounds = Fallback("genericPhysicsImpact");
            if (pickupSounds.Length == 0) pickupSounds = Fallback("genericPickup");
            if (putBackSounds.Length == 0) putBackSounds = Fallback("genericPutBack");
        }
        if (autoGeneratePutBackObject) generatePutBackPlace();
    }

    private static AudioClip[] Fallback(string name) => VyrResources.LoadClip(name) is { } c ? new[] { c } : Array.Empty<AudioClip>();

    public bool isCurrentlyPickedUp() => pickedUp;
    public bool CheckPickup() => pickedUp;

    /// <summary>Creates "&lt;name&gt;PutBackObject" where the object lies now: a trigger copy of its collider that only this object fits.</summary>
    public GameObject generatePutBackPlace()
    {
        var place = new GameObject(GameObject.Name + "PutBackObject");
        place.Transform.Position = Transform.Position;
        place.Transform.Rotation = Transform.Rotation;
        place.Transform.LocalScale = Transform.LocalScale;
        if (GameObject.GetComponent<MeshCollider>() is { } mc)
            place.AddComponent<MeshCollider>(c => { c.SharedMesh = mc.SharedMesh; c.Convex = true; c.IsTrigger = true; });
        else if (GameObject.GetComponent<SphereCollider>() is { } sc)
            place.AddComponent<SphereCollider>(c => { c.Radius = sc.Radius; c.Center = sc.Center; c.IsTrigger = true; });
        else if (GameObject.GetComponent<CapsuleCollider>() is { } cc)
            place.AddComponent<CapsuleCollider>(c => { c.Height = cc.Height; c.Radius = cc.Radius; c.Center = cc.Center; c.Direction = cc.Direction; c.IsTrigger = true; });
        else if (GameObject.GetComponent<BoxCollider>() is { } bc)
            place.AddComponent<BoxCollider>(c => { c.Size = bc.Size; c.Center = bc.Center; c.IsTrigger = true; });
        else
            Log.Warning("VyrInteractablePickupScript:: Game Object '" + GameObject.Name + "' is attempting to auto-generate a Put Back object for an unhandled Collider Type.");
        var script = place.AddComponent<VyrPutBackScript>();
        script.setPickupObjectID(GameObject.InstanceId);
        return place;
    }

    public override void Update()
    {
        if (!enableSounds) return;
        if (!playImpactSounds)
        {
            impactSoundCountdown -= Time.DeltaTime;
            if (impactSoundCountdown <= 0f) playImpactSounds = true;
        }
        if (beingPutBack && (audio == null || !audio.IsPlaying)) beingPutBack = false;
    }

    /// <summary>Picks the object up when it lies in the world, puts it down (dropped, tossed or, with <paramref name="putback"/>, put back) when carried.</summary>
    public virtual void doPickupPutdown(bool putback)
    {
        if (pickedUp)
        {
            pickedUp = false;
            if (putback)
            {
                if (enableSounds) { beingPutBack = true; PlayRandom(putBackSounds, 1f); }
                if (GameObject.Tag == "Baby") RagdollHandler.Static.PutBackBaby();
            }
            if (SoundController.Static?.throwSound is { } t) t.Play();
            StartCoroutine(ImpactCry());
        }
        else
        {
            beingPutBack = false;
            pickedUp = true;
            if (enableSounds) PlayRandom(pickupSounds, 1f);
            if (GameObject.Tag == "Baby")
            {
                GameManager.Instance.isBaby = true;
                RagdollHandler.Static.PickupBaby();
            }
            else if (GameObject.Tag == "Nappi")
            {
                GameManager.Instance.isBaby = false;
                GameManager.Instance.isNappi = true;
                RagdollHandler.Static.PickupBaby();
            }
        }
    }

    private IEnumerator ImpactCry()
    {
        yield return new WaitForSeconds(0.3f);
        if (GameObject.Tag == "Baby" && SoundController.Static?.babyImpact is { } cry) cry.Play();
    }

    /// <summary>The impact sound's volume for a body moving at <paramref name="speed"/> units per second.</summary>
    public float ImpactVolume(float speed) => MathF.Max(minImpactSoundVolume, MathF.Min(1f, speed / 5f));

    public override void OnCollisionEnter(Collision collision)
    {
        var body = GameObject.GetComponent<Rigidbody>();
        if (body == null || body.IsKinematic || !playImpactSounds || beingPutBack || !enableSounds) return;
        PlayRandom(impactSounds, ImpactVolume(body.Velocity.Length()));
    }

    private void PlayRandom(AudioClip[] clips, float volume)
    {
        if (audio == null || clips.Length == 0) return;
        if (audio.IsPlaying) audio.Stop();
        audio.Volume = volume;
        audio.Clip = clips[random.Next(clips.Length)];
        audio.Play();
    }
}
