using System.Collections;
using System.Reflection;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Timing;
using Game.Core;

namespace Game.Interaction;

/// <summary>
/// The baby's body: limp limbs while it is carried, posed again by its animator when it is put back; runs the
/// current night's pick-up and put-back checks.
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
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (n is 2 or 3 or 4 or 5 or 6 or 7 or 8 or 10)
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
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (n is 4 or 5 or 6 or 8 or 10) NightCheck(n, "CheckPickupFunctionlaity");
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
        int n = _PlayerPrefs.GetCurrentLevelNumber();
        if (n is 2 or 8) NightCheck(n, "CheckPutBackFunctionlaity");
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

    /// <summary>
    /// Calls <c>L{night}Script.Static.{method}()</c>. The night scripts live with the nights and are reached by name,
    /// so that the body does not depend on which of them exist yet.
    /// </summary>
    private static void NightCheck(int night, string method)
    {
        var type = FindNightScript("L" + night.ToString(System.Globalization.CultureInfo.InvariantCulture) + "Script");
        if (type == null) { Log.Warning("RagdollHandler:: no night script L" + night + "Script for " + method + "."); return; }
        var target = type.GetField("Static", BindingFlags.Public | BindingFlags.Static)?.GetValue(null);
        var m = type.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (target == null || m == null) { Log.Warning("RagdollHandler:: " + type.Name + "." + method + " is not available."); return; }
        m.Invoke(target, null);
    }

    private static readonly Dictionary<string, Type?> nightTypes = new(StringComparer.Ordinal);

    private static Type? FindNightScript(string name)
    {
        if (nightTypes.TryGetValue(name, out var t)) return t;
        t = typeof(RagdollHandler).Assembly.GetTypes().FirstOrDefault(x => x.Name == name && typeof(Component).IsAssignableFrom(x));
        nightTypes[name] = t;
        return t;
    }
}
