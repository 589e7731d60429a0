using System.Numerics;
using Engine;
using Game.Interaction;

namespace Game.Player;

/// <summary>
/// The player's sleeved forearms, seen holding what is carried, each posed for the thing: the bottle and the
/// talisman in the right hand, the nappy and a household thing held in both, the baby carried in both arms with
/// the right one under it. Hidden with empty hands and while something is turned over to be examined.
/// Placed after the interaction manager has placed the held thing, so the hands are where it really is.
/// </summary>
public sealed class PlayerHands : Component
{
    public VyrInteractionManagerScript manager = null!;
    /// <summary>The forearms; each is modelled from the elbow (its origin) to the palm along its +z.</summary>
    public GameObject rightArm = null!, leftArm = null!;
    /// <summary>The elbows' rest, in the view's axes (metres from the eye).</summary>
    public Vector3 rightElbow = new(0.3f, -0.5f, 0.15f), leftElbow = new(-0.3f, -0.5f, 0.15f);
    /// <summary>From the elbow to the palm's middle, metres.</summary>
    public float armLength = 0.44f;

    /// <summary>How the hands take hold of a thing: where each palm goes from its middle (in the view's axes), or null for a free hand.</summary>
    public static (Vector3? Right, Vector3? Left) Grip(string tag) => tag switch
    {
        "Bottle" => (new Vector3(0.035f, -0.02f, 0f), null),
        "Talisman" => (new Vector3(0.04f, -0.05f, 0f), null),
        "Nappi" => (new Vector3(0.1f, 0f, 0f), new Vector3(-0.1f, 0f, 0f)),
        // Under its bottom on the right, the left arm across its back at the shoulders.
        "Baby" => (new Vector3(0.06f, -0.2f, -0.05f), new Vector3(-0.12f, 0.2f, -0.1f)),
        _ => (new Vector3(0.11f, -0.02f, 0f), new Vector3(-0.11f, -0.02f, 0f)),
    };

    /// <summary>What is held and how the hands hold it, for the tests: null when the hands are hidden.</summary>
    public GameObject? Holding { get; private set; }

    public override void LateUpdate()
    {
        var held = manager.currentHeldObject;
        bool show = held != null && !manager.examiningObject;
        Holding = show ? held : null;
        if (!show)
        {
            if (rightArm.ActiveSelf) rightArm.SetActive(false);
            if (leftArm.ActiveSelf) leftArm.SetActive(false);
            return;
        }
        var (r, l) = Grip(held!.Tag);
        var middle = Middle(held);
        Place(rightArm, rightElbow, r, middle);
        Place(leftArm, leftElbow, l, middle);
    }

    private void Place(GameObject arm, Vector3 elbow, Vector3? grip, Vector3 middle)
    {
        if (grip is not { } g) { if (arm.ActiveSelf) arm.SetActive(false); return; }
        if (!arm.ActiveSelf) arm.SetActive(true);
        var eye = Transform;
        var palm = middle + Vector3.Transform(g, eye.Rotation);
        var from = eye.TransformPoint(elbow);
        var dir = palm - from;
        if (dir.LengthSquared() < 1e-6f) return;
        dir = Vector3.Normalize(dir);
        // The forearm reaches the palm from the elbow's side, its length kept.
        arm.Transform.Position = palm - dir * armLength;
        arm.Transform.Rotation = Quat.LookRotation(dir, eye.Up);
    }

    // The held thing's mesh renderers, gathered once per thing picked up rather than every frame.
    private readonly List<Engine.Rendering.MeshRenderer> renderers = new();
    private GameObject? renderersOf;

    /// <summary>The middle of the thing's drawn meshes where it is now (or its pivot).</summary>
    private Vector3 Middle(GameObject held)
    {
        if (!ReferenceEquals(held, renderersOf))
        {
            renderers.Clear();
            held.GetComponentsInChildren(renderers, includeInactive: true);
            renderersOf = held;
        }
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        bool any = false;
        foreach (var r in renderers)
        {
            if (r.IsDestroyed || !r.GameObject.ActiveInHierarchy || r.DrawnMesh == null) continue;
            var (a, b) = r.Bounds;
            lo = Vector3.Min(lo, a); hi = Vector3.Max(hi, b); any = true;
        }
        return any ? (lo + hi) / 2f : held.Transform.Position;
    }
}
