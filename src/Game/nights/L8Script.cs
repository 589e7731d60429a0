using System.Collections;
using Engine;
using Engine.Animation;
using Engine.Timing;
using Game.Core;
using Game.Platform.Path;
using Game.Tasks;
using Game.World;

namespace Game.Nights;

/// <summary>
/// Night 8: the baby put back on the changing table sends the nappy flying through the house (the doors on its
/// way swing open) to land upstairs; taking the nappy moves the baby to the kitchen counter, and every later
/// put-back opens the nappy volume. Then the readying of the baby for the TV once its nappy is changed, and the
/// flicker of the main light while it waits at the table.
/// </summary>
public sealed class L8Script : Component
{
    public static L8Script Static = null!;

    /// <summary>Where the nappy is brought.</summary>
    public GameObject nappiCollider = null!;
    /// <summary>The TV volume.</summary>
    public GameObject chillCollider = null!;
    /// <summary>Where the baby is seated at the table (activated after the TV).</summary>
    public GameObject feedCollider = null!;
    /// <summary>Where the bottle is brought.</summary>
    public GameObject bottleCollider = null!;
    /// <summary>The decoy nappy that flies along its path (a path mover whose end calls <see cref="NaapiReached"/>).</summary>
    public GameObject dummyNappi = null!;
    /// <summary>Shown when the nappy's flight is about to begin.</summary>
    public GameObject particles = null!;
    public GameObject[] rightIKs = Array.Empty<GameObject>();
    public GameObject[] leftIKs = Array.Empty<GameObject>();

    /// <summary>Seconds before the baby can be picked up again, or is held still after a put-back.</summary>
    public const float ReadySeconds = 0.1f;
    /// <summary>Seconds the particles show before the nappy flies.</summary>
    public const float TakeOffSeconds = 4f;
    /// <summary>Half a period of the flicker, seconds.</summary>
    public const float FlickerSeconds = 0.2f;

    /// <summary>Where the baby is found once the nappy has been taken: on the kitchen counter.</summary>
    public static readonly System.Numerics.Vector3 CounterPosition = new(-0.957f, 0.867f, 21f);
    public static readonly System.Numerics.Vector3 CounterEuler = new(0f, 180f, 0f);

    private bool once;
    private bool onetime;

    public override void Awake() => Static = this;

    public override void Start()
    {
        once = false;
        onetime = false;
    }

    /// <summary>The baby has been put back on its place.</summary>
    public void CheckPutBackFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 8) return;
        if (once)
        {
            // Every later put-back: the nappy can be brought now.
            ChoreKit.SeatBaby("Sit1");
            nappiCollider.SetActive(true);
            StartCoroutine(FixBaby());
            return;
        }
        once = true;
        ChoreKit.SeatBaby("Sit1");
        ChoreKit.ShowStory(13);
        StartCoroutine(MoveNappi());
    }

    private IEnumerator MoveNappi()
    {
        yield return new WaitForSeconds(ReadySeconds);
        particles.SetActive(true);
        ChoreKit.FixBaby();
        yield return new WaitForSeconds(TakeOffSeconds);
        StartMoving();
    }

    private IEnumerator FixBaby()
    {
        yield return new WaitForSeconds(ReadySeconds);
        ChoreKit.FixBaby();
    }

    /// <summary>The decoy nappy takes off and the doors on its way swing open.</summary>
    public void StartMoving()
    {
        dummyNappi.GetComponent<PathMover>()!.StartMove();
        var props = PropsHandler.Static;
        foreach (var gate in new[] { props.automaticWashroomGate, props.automaticFrontGate, props.automaticTalismanGate })
            gate.GetComponent<AutomaticDoorHandler>()!.Open();
    }

    /// <summary>The decoy has landed: the real nappy is there instead.</summary>
    public void NaapiReached()
    {
        dummyNappi.SetActive(false);
        PropsHandler.Static.nappi.SetActive(true);
    }

    /// <summary>The baby or the nappy has been picked up: the first time it is the nappy, the baby moves to the counter.</summary>
    public void CheckPickupFunctionlaity()
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 8 || onetime || !GameManager.Instance.isNappi) return;
        onetime = true;
        ChoreKit.HideStory(13);
        var baby = ChoreKit.Baby;
        baby.Transform.Position = CounterPosition;
        baby.Transform.EulerAngles = CounterEuler;
        baby.GetComponent<Animator>()!.Play("Sit2");
        ChoreKit.FreeBaby();
    }

    /// <summary>The nappy is changed: the TV volume opens, the nappy volume closes, the baby is freed shortly after.</summary>
    public void ReadyForTV()
    {
        StartCoroutine(ReadyBaby());
        chillCollider.SetActive(true);
        nappiCollider.SetActive(false);
    }

    private IEnumerator ReadyBaby()
    {
        yield return new WaitForSeconds(ReadySeconds);
        ChoreKit.FreeBaby();
    }

    /// <summary>The main light starts flickering.</summary>
    public void StartEffect() => StartCoroutine(StartFade());

    private IEnumerator StartFade()
    {
        yield return new WaitForSeconds(FlickerSeconds);
        ChoreKit.MainLight(false);
        yield return new WaitForSeconds(FlickerSeconds);
        ChoreKit.MainLight(true);
        StartCoroutine(StartFade());
    }

    /// <summary>Every routine of this script ends and the main light stays on.</summary>
    public void StopEffect()
    {
        StopAllCoroutines();
        ChoreKit.MainLight(true);
    }
}
