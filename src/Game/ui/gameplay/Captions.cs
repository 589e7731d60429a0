using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Content.Audio;
using Game.Core;
using Game.Interaction;

namespace Game.UI.Gameplay;

/// <summary>
/// Captions for the sounds that carry meaning, while the player has them on: a short line at the foot of the
/// screen from the moment the sound starts until it stops (a loop for as long as it loops), the newest at the
/// bottom. An audio diary shows its title and the sentence being spoken. The sounds are known by their clips, so
/// a sound played from anywhere in the house is captioned the same.
/// </summary>
public sealed class Captions : Component
{
    /// <summary>Lines shown at once; older ones give way.</summary>
    public const int MaxLines = 3;
    /// <summary>Canvas units per character of a caption, for the backing's width.</summary>
    public const float CharacterWidth = 9.8f;

    /// <summary>The line widgets, bottom first; each has a backing image with a text child.</summary>
    public Image[] lines = Array.Empty<Image>();

    private readonly List<Entry> entries = new();

    private sealed class Entry
    {
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public string Text = "";
        public IReadOnlyList<(float At, string Line)>? Transcript;
        public string? Title;
        // The diary's lines as shown, made when they change rather than every frame.
        public string? TitleLine, SpokenLine, QuotedLine;
    }

    /// <summary>The caption of a meaningful sound, by its clip's name; null for sounds that need none.</summary>
    public static string? CaptionFor(string clipName) => clipName switch
    {
        "growl" => "[the baby growls]",
        "laugh" => "[the baby laughs]",
        "cry" => "[the baby cries]",
        "shocking1" or "shocking2" => "[a sudden shriek of strings]",
        "horror" => "[a low, rising dread]",
        "door" => "[a door slams]",
        "flush" => "[the toilet flushes]",
        "tap" => "[water runs from the tap]",
        "radioMusic" => "[music plays on the radio]",
        "radioStatic" => "[the radio hisses]",
        "tvShow" => "[the TV plays]",
        "tvStatic" => "[the TV hisses with static]",
        "thunder" => "[thunder rolls]",
        _ => null,
    };

    /// <summary>What the captions show now, bottom line first (tests and the timeline).</summary>
    public IReadOnlyList<string> Showing => showing;
    private readonly List<string> showing = new();

    public override void OnEnable()
    {
        AudioSystem.SoundStarted += OnSound;
        // Sounds that started before the captions did (a fire playing as the scene is made) count too.
        if (World?.GetSystem<AudioSystem>() is { } audio)
            foreach (var s in audio.Sources)
                if (s.Clip != null && s.IsPlayingClip(s.Clip)) OnSound(s, s.Clip);
    }
    public override void OnDisable() => AudioSystem.SoundStarted -= OnSound;

    private void OnSound(AudioSource source, AudioClip clip)
    {
        if (IsDestroyed || source.World != World) return;
        var transcript = DiaryTranscripts.For(clip.Name);
        string? text = source.GetComponent<SoundCaption>() is { } own ? own.text : CaptionFor(clip.Name);
        if (text == null && transcript.Count == 0) return;
        // A sound started again on the same source keeps its one line.
        foreach (var e in entries) if (e.Source == source && e.Clip == clip) return;
        var entry = new Entry { Source = source, Clip = clip, Text = text ?? "" };
        if (transcript.Count > 0)
        {
            entry.Transcript = transcript;
            foreach (var d in GameObject.FindObjectsOfType<VyrInteractableAudioDiaryScript>(true))
                if (d.audioDiaryClip == clip) { entry.Title = d.audioDiaryTitle; entry.TitleLine = "[tape: " + d.audioDiaryTitle + "]"; break; }
        }
        entries.Add(entry);
    }

    private Text?[]? texts;

    // Each line's text widget, found once.
    private Text? TextOf(int line)
    {
        if (texts == null || texts.Length != lines.Length)
        {
            texts = new Text?[lines.Length];
            for (int i = 0; i < lines.Length; i++) texts[i] = lines[i].GetComponentInChildren<Text>(includeInactive: true);
        }
        return texts[line];
    }

    public override void LateUpdate()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Source.IsDestroyed || !e.Source.IsActiveAndEnabled || !e.Source.IsPlayingClip(e.Clip)) entries.RemoveAt(i);
        }
        showing.Clear();
        if (_PlayerPrefs.GetCaptions())
        {
            for (int i = entries.Count - 1; i >= 0 && showing.Count < MaxLines; i--)
            {
                var e = entries[i];
                string? text = e.Transcript != null ? DiaryTranscripts.LineAt(e.Transcript, e.Source.Time) : e.Text;
                if (e.Transcript != null && e.Title != null)
                {
                    if (!ReferenceEquals(text, e.SpokenLine)) { e.SpokenLine = text; e.QuotedLine = text == null ? null : "\u201c" + text + "\u201d"; }
                    if (e.QuotedLine != null && showing.Count < MaxLines) showing.Add(e.QuotedLine);
                    if (showing.Count < MaxLines) showing.Add(e.TitleLine!);
                    continue;
                }
                if (!string.IsNullOrEmpty(text) && !showing.Contains(text)) showing.Add(text);
            }
        }
        for (int i = 0; i < lines.Length; i++)
        {
            bool on = i < showing.Count;
            var line = lines[i];
            if (line.GameObject.ActiveSelf != on) line.GameObject.SetActive(on);
            if (!on) continue;
            if (TextOf(i) is { } t) t.Value = showing[i];
            // The backing hugs the words (an even-width estimate of the bold-free face at the captions' size).
            var r = line.RectTransform;
            r.SizeDelta = new System.Numerics.Vector2(Math.Clamp(48f + showing[i].Length * CharacterWidth, 180f, 1100f), r.SizeDelta.Y);
        }
    }
}
