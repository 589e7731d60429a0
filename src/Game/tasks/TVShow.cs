using System.Collections;
using Engine;
using Engine.Rendering;
using Engine.Timing;

namespace Game.Tasks;

/// <summary>The TV's picture show: eight pictures in turn while the screen is on, from the first each time it comes on.</summary>
public sealed class TVShow : Component
{
    /// <summary>How many of the pictures the show uses.</summary>
    public const int Pictures = 8;

    public Texture2D[] texures = Array.Empty<Texture2D>();
    public Material mat = null!;
    /// <summary>Seconds each picture stays.</summary>
    public float time = 2f;

    private int counter;

    /// <summary>The picture showing now.</summary>
    public int Counter => counter;

    public override void OnEnable()
    {
        counter = 0;
        StartCoroutine(StartShow());
    }

    public IEnumerator StartShow()
    {
        mat.MainTexture = texures[counter];
        yield return new WaitForSeconds(time);
        counter++;
        if (counter == Pictures) counter = 0;
        StartCoroutine(StartShow());
    }
}
