using Game.Core;

namespace Game.Nights;

/// <summary>Night 7's scare on the stairs: the first time the player walks through, the baby growls on and on and the house blacks out.</summary>
public sealed class L7Collider : FirstEntryTrigger
{
    protected override void Entered()
    {
        var growl = SoundController.Static.growling;
        growl.Loop = true;
        growl.Play();
        // The blackout runs on the night's script, so switching this trigger off does not cut it short.
        var script = L7Script.Static;
        script.StartCoroutine(script.StartFade());
    }
}
