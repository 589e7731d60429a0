using System.Collections;
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.Timing;
using Game.Core;
using Game.Interaction;
using Game.Platform.Tweening;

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
