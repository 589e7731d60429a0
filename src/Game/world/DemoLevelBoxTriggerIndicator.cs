/*
 * Spins a marker mesh and waits for the special cardboard box to be let go inside the trigger
 * zone. OnTriggerStay then starts the alarm and sets destroyMe, and Update destroys the whole
 * object once its sound has ended.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Game.Interaction;

namespace Game.World;

/// <summary>A zone that raises an alarm when the special cardboard box is set down in it, then removes itself.</summary>
public class DemoLevelBoxTriggerIndicator : Component
{
    public Vector3 myRotation;
    public bool destroyMe;
    public AudioClip? alarmSound;
    private GameObject? indicatorMesh;

    public override void Start()
    {
        myRotation = new Vector3(0f, 0.8f, 0f);
        foreach (var t in Labels.Descendants(Transform))
            if (t.GameObject.Name == "IndicatorMesh") indicatorMesh = t.GameObject;
        if (indicatorMesh == null) Log.Error("DemoLevelBoxTriggerIndicator:: Indicator Mesh is missing.");
    }

    public override void Update()
    {
        indicatorMesh?.Transform.Rotate(myRotation, Space.Self);
        // With no audio source, or one that is not playing, the object goes at the first Update
        // after destroyMe is set.
        if (destroyMe && GameObject.GetComponent<AudioSource>() is not { IsPlaying: true }) GameObject.Destroy(GameObject);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (other.GameObject.Name != "demoCardboardBoxSpecial" || destroyMe) return;
        // Checked on each stay call, so a box carried in counts as soon as it is released inside
        // the zone.
        if (other.GameObject.GetComponent<VyrInteractablePickupScript>() is { pickedUp: true }) return;
        if (GameObject.GetComponent<AudioSource>() is { } audio && alarmSound != null) { audio.Clip = alarmSound; audio.Play(); }
        destroyMe = true;
    }
}
