/*
 * Gives other components one place to reach the scene's audio sources: the fields are filled from
 * outside this class, and Awake publishes the instance through Static, which is null until then.
 */
using Engine;
using Engine.Audio;

namespace Game.Core;

/// <summary>The registry of the gameplay scene's shared audio sources.</summary>
public sealed class SoundController : Component
{
    public static SoundController Static = null!;

    public AudioSource GameplaySound = null!;
    public AudioSource growling = null!;
    public AudioSource laughing = null!;
    public AudioSource throwSound = null!;
    public AudioSource milk = null!;
    public AudioSource shocking1 = null!;
    public AudioSource shocking2 = null!;
    public AudioSource horror = null!;
    public AudioSource text = null!;
    public AudioSource door = null!;
    public AudioSource babyImpact = null!;

    public override void Awake() => Static = this;
}
