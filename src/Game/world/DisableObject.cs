using System.Collections;
using Engine;
using Engine.Timing;

namespace Game.World;

/// <summary>Deactivates its object <see cref="time"/> seconds after its first frame (once).</summary>
public class DisableObject : Component
{
    public float time = 1f;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(time);
        GameObject.SetActive(false);
    }
}
