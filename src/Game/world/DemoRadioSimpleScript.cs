/*
 * Toggles a radio's looping state, prompt and sound on each activation, with radioOn as the only
 * memory of which way to go next. An object whose kind is tv ignores activation altogether.
 */
using Engine;
using Engine.Audio;
using Game.Interaction;

namespace Game.World;

/// <summary>A simple radio: on and off.</summary>
public class DemoRadioSimpleScript : VyrInteractableActivateScript
{
#pragma warning disable CS8981 // the kinds keep the names the scene data uses
    public enum type { radio = 0, tv = 1 }
#pragma warning restore CS8981

    public type ObjectType;
    private bool radioOn;

    public override void activate()
    {
        if (ObjectType != type.radio) return;
        var audio = GameObject.GetComponent<AudioSource>();
        // The prompt names what the next activation will do, so it changes together with radioOn.
        if (radioOn) { radioOn = false; interactionString = "Turn on the radio"; audio?.Stop(); }
        else { radioOn = true; interactionString = "Turn off the radio"; audio?.Play(); }
    }

    public bool IsOn => radioOn;
}
