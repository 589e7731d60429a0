using Engine;
using Engine.Audio;
using Game.Interaction;

namespace Game.World;

/// <summary>Sets the label of the activatable on <paramref name="opener"/>, when there is one.</summary>
internal static class Labels
{
    public static void Set(GameObject? opener, string text)
    {
        if (opener?.GetComponent<VyrInteractableBaseScript>() is { } s) s.interactionString = text;
    }

    /// <summary>Every transform under <paramref name="root"/> (not itself), depth first.</summary>
    public static IEnumerable<Transform> Descendants(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var c = root.GetChild(i);
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }

    public static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source == null) return;
        if (clip != null) source.Clip = clip;
        source.Play();
    }
}
