using Engine;
using Engine.Rendering;

namespace Game.World;

/// <summary>Blinks a mesh's emission, starting again each time it is enabled.</summary>
public class EmissionM : EmissionBlink
{
    public override void OnEnable()
    {
        skin = GameObject.GetComponent<MeshRenderer>();
        StartCoroutine(Glow());
    }
}
