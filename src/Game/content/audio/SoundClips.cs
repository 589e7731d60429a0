using Engine.Audio;
using Game.Content.Audio;

namespace Game.Content.Audio;

/// <summary>The sound bank's sounds as clips, made once and shared by every load of the scene.</summary>
public static class SoundClips
{
    private static readonly Dictionary<string, AudioClip> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    public static AudioClip Get(string name)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(name, out var clip))
            {
                clip = AudioClip.FromPcm(name, SoundBank.Get(name));
                cache[name] = clip;
            }
            return clip;
        }
    }

    public static AudioClip[] All(params string[] names) => names.Select(Get).ToArray();
}
