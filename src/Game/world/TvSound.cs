using Engine;
using Engine.Audio;

namespace Game.World;

/// <summary>
/// The TV's sound while its screen is on: the show's loop plays from the set whenever a night switches the screen on,
/// and stops with it. On the screen; the sound comes from the TV's own source (its parent).
/// </summary>
public sealed class TvSound : Component
{
    /// <summary>The show's loop (the TV's source keeps its own clip when it has one).</summary>
    public AudioClip? show;

    private AudioSource? Set => Transform.Parent?.GameObject.GetComponent<AudioSource>();

    public override void OnEnable()
    {
        var set = Set;
        if (set == null || !set.IsActiveAndEnabled) return;
        set.Clip ??= show;
        set.Loop = true;
        if (!set.IsPlaying) set.Play();
    }

    public override void OnDisable()
    {
        var set = Set;
        if (set != null && !set.IsDestroyed) set.Stop();
    }
}
