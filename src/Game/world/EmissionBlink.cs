using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Timing;

namespace Game.World;

/// <summary>Blinks the emission of a renderer's first material: lit for <see cref="firstDelay"/>, unlit for <see cref="secondDelay"/>, for ever.</summary>
public abstract class EmissionBlink : Component
{
    public float firstDelay = 1f;
    public float secondDelay = 1f;
    protected Renderer? skin;

    public IEnumerator Glow()
    {
        skin?.Material?.EnableKeyword(Material.EmissionKeyword);
        yield return new WaitForSeconds(firstDelay);
        skin?.Material?.DisableKeyword(Material.EmissionKeyword);
        yield return new WaitForSeconds(secondDelay);
        StartCoroutine(Glow());
    }
}
