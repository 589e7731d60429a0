using Engine;

namespace Game.Tasks;

/// <summary>
/// What a chore's place tells a player who brings the right thing: its faint green smoke (the changing table's
/// smoke, on every chore's place) until it has taken its thing, and the words shown while the player aims at it
/// carrying that thing ("Feed the baby", "Put him to bed"). The interaction manager asks <see cref="Wants"/>.
/// </summary>
public sealed class ChoreGuide : Component
{
    /// <summary>The smoke over the place (under the volume's marker, which the chores switch off when they start).</summary>
    public GameObject? smoke;

    private HandleTriggerCollision volume = null!;

    public override void Awake() => volume = GetComponent<HandleTriggerCollision>()!;

    /// <summary>The prompt for each chore, as the player reads it.</summary>
    public static string PromptFor(HandleTriggerCollision.objectType kind) => kind switch
    {
        HandleTriggerCollision.objectType.Bottle => "Feed the baby",
        HandleTriggerCollision.objectType.Nappi => "Change his nappy",
        HandleTriggerCollision.objectType.Bed => "Put him to bed",
        HandleTriggerCollision.objectType.TV => "Sit him down to watch TV",
        HandleTriggerCollision.objectType.Feed => "Sit him at the table",
        HandleTriggerCollision.objectType.Talisman => "Hold out the talisman",
        _ => "",
    };

    public string Prompt => PromptFor(volume.obj);

    /// <summary>True while the place waits for <paramref name="held"/>: open, not yet used, and the thing is the right one.</summary>
    public bool Wants(GameObject held) =>
        GameObject.ActiveInHierarchy && !volume.IsSpent && volume.obj != HandleTriggerCollision.objectType.None
        && held.Tag == HandleTriggerCollision.TagFor(volume.obj);

    public override void Update()
    {
        if (smoke != null && volume.IsSpent && smoke.ActiveSelf) smoke.SetActive(false);
    }
}
