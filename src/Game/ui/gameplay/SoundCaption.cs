using Engine;

namespace Game.UI.Gameplay;

/// <summary>The caption of whatever this object's source plays, where its clip alone would say the wrong thing
/// (night 9's fire crackles with the radio's static).</summary>
public sealed class SoundCaption : Component
{
    public string text = "";
}
