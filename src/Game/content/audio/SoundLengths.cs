namespace Game.Content.Audio;

/// <summary>
/// How long every sound of the bank lasts, in frames, with its rate and channels: what a run without a sound
/// device needs of a sound (clips end, loops wrap and waits time out by it) without synthesising it.
/// A test synthesises every sound and checks it against this table; change a recipe's length and the test
/// names the new figures to write here.
/// </summary>
internal static class SoundLengths
{
    public static readonly IReadOnlyDictionary<string, (int Frames, int SampleRate, int Channels)> Table =
        new Dictionary<string, (int, int, int)>(StringComparer.Ordinal)
    {
        ["growl"] = (88200, 44100, 1),
        ["laugh"] = (66150, 44100, 1),
        ["cry"] = (66150, 44100, 1),
        ["milk"] = (132300, 44100, 1),
        ["shocking1"] = (110250, 44100, 1),
        ["shocking2"] = (110250, 44100, 1),
        ["horror"] = (141120, 44100, 1),
        ["text"] = (44100, 44100, 1),
        ["click"] = (3528, 44100, 1),
        ["unlock"] = (35280, 44100, 1),
        ["locked"] = (22050, 44100, 1),
        ["whoosh"] = (22050, 44100, 1),
        ["door"] = (88200, 44100, 1),
        ["doorOpen"] = (48510, 44100, 1),
        ["doorClose"] = (39690, 44100, 1),
        ["cabinetOpen"] = (28665, 44100, 1),
        ["cabinetClose"] = (19845, 44100, 1),
        ["fridgeHum"] = (176400, 44100, 1),
        ["flush"] = (198450, 44100, 1),
        ["tap"] = (132300, 44100, 1),
        ["radioStatic"] = (132300, 44100, 1),
        ["radioMusic"] = (661500, 44100, 1),
        ["switch"] = (6174, 44100, 1),
        ["pushButton"] = (11466, 44100, 1),
        ["alarm"] = (88200, 44100, 1),
        ["trapStart"] = (48510, 44100, 1),
        ["trapRelease"] = (41895, 44100, 1),
        ["scannerBeep"] = (15876, 44100, 1),
        ["scannerDeny"] = (27342, 44100, 1),
        ["slidingDoor"] = (70560, 44100, 1),
        ["inventoryGet"] = (33075, 44100, 1),
        ["pageTurn"] = (22050, 44100, 1),
        ["journalOpen"] = (30870, 44100, 1),
        ["journalClose"] = (22050, 44100, 1),
        ["throw"] = (18522, 44100, 1),
        ["pickup"] = (13230, 44100, 1),
        ["putBack"] = (15435, 44100, 1),
        ["impact1"] = (30870, 44100, 1),
        ["impact2"] = (35280, 44100, 1),
        ["impact3"] = (26460, 44100, 1),
        ["jump"] = (14112, 44100, 1),
        ["land"] = (22050, 44100, 1),
        ["footWood1"] = (16758, 44100, 1),
        ["footWood2"] = (16758, 44100, 1),
        ["footWood3"] = (16758, 44100, 1),
        ["footWood4"] = (16758, 44100, 1),
        ["footTile1"] = (10584, 44100, 1),
        ["footTile2"] = (10584, 44100, 1),
        ["footTile3"] = (10584, 44100, 1),
        ["footTile4"] = (10584, 44100, 1),
        ["heartbeat"] = (70560, 44100, 1),
        ["tvStatic"] = (132300, 44100, 1),
        ["tvShow"] = (529200, 44100, 1),
        ["wind"] = (352800, 44100, 1),
        ["thunder"] = (220500, 44100, 1),
        ["diary1"] = (767521, 44100, 1),
        ["menuMusic"] = (1323000, 44100, 2),
        ["gameplayMusic"] = (1764000, 44100, 2),
        ["loadingMusic"] = (882000, 44100, 2),
    };
}
