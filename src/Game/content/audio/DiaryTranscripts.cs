namespace Game.Content.Audio;

/// <summary>
/// What the audio diaries say, sentence by sentence, with the second each sentence starts in its recording
/// (measured on the rendered WAV: the speech between the pauses). The captions show them in step with the tape.
/// </summary>
public static class DiaryTranscripts
{
    /// <summary>"diary1": the babysitter before you (assets/audio/diary1.make.sh says the same words).</summary>
    public static readonly (float At, string Line)[] Diary1 =
    [
        (0.3f, "If you're hearing this, I never made it out."),
        (3.7f, "It is not a baby."),
        (5.3f, "Keep it fed."),
        (6.75f, "Keep it in bed."),
        (8.3f, "Keep the lights on."),
        (10.05f, "Every night, it gets worse."),
        (12.7f, "Find the talisman..."),
        (14.2f, "...it's the only thing it fears."),
    ];

    /// <summary>The sentences of a recording by its clip's name; empty for a clip with no words.</summary>
    public static IReadOnlyList<(float At, string Line)> For(string clipName) => clipName switch
    {
        "diary1" => Diary1,
        _ => Array.Empty<(float, string)>(),
    };

    /// <summary>The sentence being spoken <paramref name="seconds"/> into the recording, or null before the first.</summary>
    public static string? LineAt(IReadOnlyList<(float At, string Line)> lines, float seconds)
    {
        string? line = null;
        foreach (var (at, text) in lines)
        {
            if (seconds + 1e-4f < at) break;
            line = text;
        }
        return line;
    }
}
