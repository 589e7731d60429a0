using System.Collections;
using Engine;
using Engine.Timing;

namespace Game.World;

/// <summary>Destroys its object <see cref="time"/> seconds after its first frame.</summary>
public class DestroyObject : Component
{
    public float time = 1.5f;

    public override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        yield return new WaitForSeconds(time);
        GameObject.Destroy(GameObject);
    }
}
