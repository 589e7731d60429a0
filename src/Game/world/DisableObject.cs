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
