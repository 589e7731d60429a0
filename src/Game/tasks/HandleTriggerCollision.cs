using Engine;
using Engine.Physics;
using Game.Core;
using Game.Interaction;
using Game.Platform.Haptics;

namespace Game.Tasks;

/// <summary>
/// A chore's place: a trigger volume that takes the right free object once, freezes it, gives a haptic
/// pulse and starts the chore's sequence for the current night. The sequences live in the other parts of
/// this class, one file per chore.
/// </summary>
public sealed partial class HandleTriggerCollision : Component
{
    public enum objectType { None = 0, Bottle = 1, Nappi = 2, Bed = 3, TV = 4, Feed = 5, Talisman = 6 }

    /// <summary>The chore of this volume.</summary>
    public objectType obj;

    /// <summary>The object that started the chore (the bottle, the nappy or the baby).</summary>
    private GameObject temp = null!;
    private bool once;

    /// <summary>Seconds after the baby is taken at the table before it freezes and stares.</summary>
    public const float LookAtDelay = 1f;

    /// <summary>The volume has taken its object.</summary>
    public bool IsSpent => once;

    /// <summary>The object the volume took (null while waiting).</summary>
    public GameObject? Accepted => once ? temp : null;

    public override void Start() => once = false;

    /// <summary>The tag of the object each chore takes.</summary>
    public static string? TagFor(objectType kind) => kind switch
    {
        objectType.Bottle => "Bottle",
        objectType.Nappi => "Nappi",
        objectType.Bed or objectType.TV or objectType.Feed => "Baby",
        objectType.Talisman => "Talisman",
        _ => null,
    };

    public override void OnTriggerEnter(Collider other)
    {
        if (obj == objectType.None) return;
        var thing = other.GameObject;
        // The tag first: only a matching object is asked whether the player holds it.
        if (thing.Tag != TagFor(obj)) return;
        if (thing.GetComponent<VyrInteractablePickupScript>()!.pickedUp || once) return;
        once = true;
        if (obj == objectType.Talisman)
        {
            // The talisman keeps its physics.
            if (GameManager.Instance.isVibrate) Haptics.Haptic(HapticTypes.HeavyImpact);
            StartCoroutine("DoneTalisman");
            return;
        }
        temp = thing;
        ChoreKit.Freeze(temp);
        if (GameManager.Instance.isVibrate) Haptics.Haptic(HapticTypes.MediumImpact);
        switch (obj)
        {
            case objectType.Bottle: FeedBaby(); break;
            case objectType.Nappi: ChangeNappi(); break;
            case objectType.Bed: StartCoroutine("DoneSleeping"); break;
            case objectType.TV: WatchTV(); break;
            case objectType.Feed:
                SetForFeed();
                Invoke(nameof(StartLookAt), LookAtDelay);
                break;
        }
    }

    /// <summary>The baby's limbs posed and still, its head turned to the player, its animator off.</summary>
    public void StartLookAt()
    {
        RagdollHandler.Static.DisableRagdoll(false);
        ChoreKit.BabyLook.isLookAt = true;
        ChoreKit.Baby.GetComponent<Engine.Animation.Animator>()!.Enabled = false;
    }
}
