using System.Collections;
using Engine;
using Engine.Audio;
using Game.Interaction;

namespace Game.World;

/// <summary>
/// The front door's handle: the door is locked for good (the house keeps the player in), so using it rattles the
/// handle and the lock and changes nothing. Its label stays "Locked" even when the night swings the door open.
/// </summary>
public sealed class LockedDoorHandle : VyrInteractableActivateScript
{
    public const string Label = "Locked";
    /// <summary>How far the handle is pulled down and how long one rattle lasts.</summary>
    public const float RattleDegrees = 14f, RattleSeconds = 0.36f;

    public AudioClip? rattle;
    private AudioSource? source;
    private bool rattling;

    public override void Awake()
    {
        base.Awake();
        canInteractWithWhileHoldingObject = false;
        interactionString = Label;
        source = GameObject.GetComponent<AudioSource>();
    }

    public override void LateUpdate() => interactionString = Label;

    /// <summary>Rattles the handle: a few quick pulls down and back, with the lock's clack.</summary>
    public override void activate()
    {
        if (source != null)
        {
            if (rattle != null) source.Clip = rattle;
            source.Play();
        }
        if (!rattling) StartCoroutine(Rattle());
    }

    /// <summary>Whether the handle is being rattled now.</summary>
    public bool IsRattling => rattling;

    private IEnumerator Rattle()
    {
        rattling = true;
        var rest = Transform.LocalRotation;
        float t = 0f;
        while (t < RattleSeconds)
        {
            yield return null;
            t += Time.DeltaTime;
            float pull = MathF.Abs(MathF.Sin(t / RattleSeconds * MathF.PI * 3f)) * RattleDegrees;
            Transform.LocalRotation = rest * Quat.Euler(0f, 0f, -pull);
        }
        Transform.LocalRotation = rest;
        rattling = false;
    }
}
