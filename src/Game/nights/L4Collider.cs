using System.Collections;
using Engine.Timing;
using Game.Tasks;

namespace Game.Nights;

/// <summary>Night 4's doorway where the main light flickers and dies as the player walks through.</summary>
public sealed class L4Collider : FirstEntryTrigger
{
    /// <summary>Seconds between the light's switches; how many switches (off first, so it ends off).</summary>
    public const float SwitchSeconds = 0.15f;
    public const int Switches = 7;

    protected override void Entered()
    {
        StartCoroutine(StartFade());
    }

    private IEnumerator StartFade()
    {
        for (int i = 0; i < Switches; i++)
        {
            yield return new WaitForSeconds(SwitchSeconds);
            ChoreKit.MainLight(i % 2 == 1);
        }
    }
}
