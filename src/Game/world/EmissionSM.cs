using Engine;
using Engine.Rendering;

namespace Game.World;

/// <summary>Blinks a skinned mesh's emission, from its first frame on.</summary>
public class EmissionSM : EmissionBlink
{
    public override void Start()
    {
        skin = GameObject.GetComponent<SkinnedMeshRenderer>();
        StartCoroutine(Glow());
    }
}
