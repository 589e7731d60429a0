using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Core;
using Game.Interaction;
using Game.Platform.Tweening;

namespace Game.WorldObjects;

/// <summary>A trigger volume in front of a door: opens the door when the player walks in, closes it 4 s after the player has left.</summary>
public class AutomaticDoorHandler : Component
{
    public GameObject? door;
    private bool once;

    private DemoCabinetInteractionScript? Handle => door?.GetComponent<DemoCabinetInteractionScript>();
    private Animator? DoorAnimator => door?.GetComponentInParent<Animator>();

    /// <summary>The door is open or opening.</summary>
    public bool IsOpen => once;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag == "Player" && !once)
        {
            once = true;
            Handle?.DoorOpen();
            DoorAnimator?.SetTrigger("OpenDoor");
            Labels.Set(door, "Close Door");
        }
        StopAllCoroutines();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (_PlayerPrefs.GetCurrentLevelNumber() != 10 && other.GameObject.Tag == "Player" && once) StartCoroutine(WaitToClose());
    }

    public IEnumerator WaitToClose()
    {
        yield return new WaitForSeconds(4f);
        once = false;
        Handle?.DoorClose();
        DoorAnimator?.SetTrigger("CloseDoor");
        Labels.Set(door, "Open Door");
    }

    public void Open()
    {
        once = true;
        DoorAnimator?.SetTrigger("OpenDoor");
        Labels.Set(door, "Close Door");
    }

    public void Close()
    {
        once = false;
        DoorAnimator?.SetTrigger("CloseDoor");
        Labels.Set(door, "Open Door");
    }
}

/// <summary>
/// A swinging door leaf lets the player through while it moves (its collider is a trigger during the opening and
/// closing animations) and is solid again at rest, so a door opening beside the player never shoves them about.
/// </summary>
public class DoorLeafSweep : Component
{
    public Collider? leaf;

    public override void LateUpdate()
    {
        if (leaf == null || GameObject.GetComponent<Animator>() is not { } a) return;
        bool moving = a.Enabled && (a.IsInState("Opening") || a.IsInState("Closing") || a.IsInTransition);
        if (leaf.IsTrigger != moving) leaf.IsTrigger = moving;
    }
}

/// <summary>A haunted door: swings between its angle and −50° without end, creaking.</summary>
public class Doorbehaviour : Component
{
    public override void Start() => StartDoorRotate();

    public void StartDoorRotate()
    {
        Tweener.RotateTo(GameObject, new TweenArgs { Y = -50f, IsLocal = true, Speed = 80f, Ease = EaseType.Linear, Loop = LoopType.PingPong, Owner = this });
        SoundController.Static?.door?.Play();
    }
}

/// <summary>A continuous spin about one local axis while enabled.</summary>
public class LoopRotate : Component
{
    public enum rotateType { xRotate = 0, yRotate = 1, zRotate = 2, xRotateOpposite = 3, yRotateOpposite = 4, zRotateOpposite = 5 }

    public rotateType movement;
    public float speed;
    private Tween? spin;

    public override void OnEnable() => StartRotation();

    public override void OnDisable() { spin?.Stop(); spin = null; }

    public override void OnDestroy() { spin?.Stop(); spin = null; }

    public void StartRotation()
    {
        var args = new TweenArgs { IsLocal = true, Speed = speed, Ease = EaseType.Linear, Loop = LoopType.Restart, Owner = this };
        switch (movement)
        {
            case rotateType.xRotate: args.X = -150000f; break;
            case rotateType.yRotate: args.Y = -150000f; break;
            case rotateType.zRotate: args.Z = -150000f; break;
            case rotateType.xRotateOpposite: args.X = 150000f; break;
            case rotateType.yRotateOpposite: args.Y = 150000f; break;
            case rotateType.zRotateOpposite: args.Z = 150000f; break;
            default: return;
        }
        spin?.Stop();
        spin = Tweener.RotateTo(GameObject, args);
    }
}

/// <summary>A continuous spin about the local y axis while enabled.</summary>
public class ObjectRotation : Component
{
    public float speed;
    private Tween? spin;

    public override void OnEnable() => StartRotation();
    public override void OnDisable() { spin?.Stop(); spin = null; }

    public void StartRotation()
    {
        spin?.Stop();
        spin = Tweener.RotateTo(GameObject, new TweenArgs { Y = Transform.LocalEulerAngles.Y - 150000f, IsLocal = true, Speed = speed, Ease = EaseType.Linear, Loop = LoopType.Restart, Owner = this });
    }
}

/// <summary>A tilted spin: three turns about the world's y axis every 0.8 s, again and again.</summary>
public class Rotation : Component
{
    public override void Start()
    {
        Transform.Rotate(new Vector3(0f, 0f, 5f), Space.Self);
        Tweener.RotateTo(GameObject, new TweenArgs { Y = -1080f, IsLocal = false, Time = 0.8f, Ease = EaseType.Linear, Loop = LoopType.Restart, Owner = this });
    }
}

/// <summary>Blinks the emission of a renderer's first material: lit for <see cref="firstDelay"/>, unlit for <see cref="secondDelay"/>, for ever.</summary>
public abstract class EmissionBlink : Component
{
    public float firstDelay = 1f;
    public float secondDelay = 1f;
    protected Renderer? skin;

    public IEnumerator Glow()
    {
        skin?.Material?.EnableKeyword(Material.EmissionKeyword);
        yield return new WaitForSeconds(firstDelay);
        skin?.Material?.DisableKeyword(Material.EmissionKeyword);
        yield return new WaitForSeconds(secondDelay);
        StartCoroutine(Glow());
    }
}

/// <summary>Blinks a mesh's emission, starting again each time it is enabled.</summary>
public class EmissionM : EmissionBlink
{
    public override void OnEnable()
    {
        skin = GameObject.GetComponent<MeshRenderer>();
        StartCoroutine(Glow());
    }
}

/// <summary>Blinks a skinned mesh's emission, from its first frame on.</summary>
public class EmissionSM : EmissionBlink
{
    public override void Start()
    {
        skin = GameObject.GetComponent<SkinnedMeshRenderer>();
        StartCoroutine(Glow());
    }
}

/// <summary>Scrolls the main texture of the object's material with game time.</summary>
public class RepeatTexture : Component
{
    public enum repeatType { xRepeat = 0, yRepeat = 1, Both = 2 }

    public repeatType movement;
    public float scrollSpeed;
    public float offset;
    private Renderer? _renderer;

    public override void Start() => _renderer = GameObject.GetComponent<Renderer>();

    public override void Update()
    {
        offset = Time.GameTime * scrollSpeed;
        var m = _renderer?.Material;
        if (m == null) return;
        switch (movement)
        {
            case repeatType.xRepeat: m.SetTextureOffset("_MainTex", new Vector2(offset, 0f)); break;
            case repeatType.yRepeat: m.SetTextureOffset("_MainTex", new Vector2(0f, offset)); break;
            case repeatType.Both: m.SetTextureOffset("_MainTex", new Vector2(offset, offset)); break;
        }
    }
}

/// <summary>A world-space panel that always faces the same way as the camera.</summary>
public class BillboardBar : Component
{
    public Camera? m_Camera;

    public override void Update()
    {
        if (m_Camera == null || !m_Camera.GameObject.ActiveInHierarchy)
        {
            // Our canvases have no world camera to set: the billboard only needs the view's camera.
            m_Camera = Camera.Main;
            return;
        }
        Transform.LookAt(Transform.Position + m_Camera.Transform.Forward, m_Camera.Transform.Up);
    }
}

/// <summary>Destroys its object <see cref="time"/> seconds after its first frame.</summary>
public class DestroyObject : Component
{
    public float time = 1.5f;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(time);
        GameObject.Destroy(GameObject);
    }
}

/// <summary>Deactivates its object <see cref="time"/> seconds after its first frame (once).</summary>
public class DisableObject : Component
{
    public float time = 1f;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(time);
        GameObject.SetActive(false);
    }
}

/// <summary>Puts the object back at a local position when enabled and/or disabled.</summary>
public class ResetPosition : Component
{
    public float xValue, yValue, zValue;
    public bool resetOnEnable, resetOnDisable;

    public override void OnEnable() { if (resetOnEnable) Transform.LocalPosition = new Vector3(xValue, yValue, zValue); }
    public override void OnDisable() { if (resetOnDisable) Transform.LocalPosition = new Vector3(xValue, yValue, zValue); }
}
