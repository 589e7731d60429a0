using Engine;

namespace Game.UI.Effects;

/// <summary>Keeps the menu music's object alive across scenes; a later copy removes its own object.</summary>
public sealed class BgSoundController : Component
{
    public static BgSoundController? instance;

    public override void Awake()
    {
        if (instance != null && !instance.IsDestroyed && instance != this)
        {
            GameObject.SetActive(false);
            GameObject.Destroy(GameObject);
            return;
        }
        instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
    }
}
