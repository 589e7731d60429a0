using System.Collections;
using Engine;
using Engine.Timing;

namespace Game.UI.Effects;

/// <summary>Waits its time once and ends; it shows and hides nothing (kept for the scenes that carry it).</summary>
public sealed class BlinkEffect : Component
{
    public float time = 0.5f;

    public override void Start() => StartCoroutine(Blink());

    private IEnumerator Blink()
    {
        yield return new WaitForSeconds(time);
    }
}
