using System.Globalization;
using Engine;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Platform.Ads;
using Game.Scenes;

namespace Game.Dev;

/// <summary>
/// <c>--autoplay --campaign</c>: the whole game in one sitting, as a player meets it, with input only. From the
/// loading screen on it clicks the real widgets (found by name, else by their label): an advertisement is closed
/// as soon as its close button takes the click, the privacy panel is accepted, PLAY opens the night selection,
/// the first night not yet won is started, each night is played by the autoplay, the rate-us invitation is
/// answered (RATE US for an odd <c>--seed</c>, NO THANKS for an even one), NEXT NIGHT leads on, and after the
/// final win MENU goes back to the main menu, where the campaign ends. A night that is lost or stuck is played
/// again from the pause or fail panel's REPLAY, up to <see cref="TriesPerNight"/> times.
/// </summary>
public sealed class Campaign : WorldSystem
{
    /// <summary>Plays of one night before the campaign gives up.</summary>
    public const int TriesPerNight = 3;

    /// <summary>Real seconds a night may take before it counts as stuck (the longest takes under two minutes).</summary>
    public const double StuckSeconds = 400;

    /// <summary>Real seconds the win panel is left alone, so that its interstitial (due after one) comes first.</summary>
    public const double WinPanelSeconds = 1.5;

    /// <summary>Real seconds a player takes to read the rate-us invitation before answering it.</summary>
    public const double ReadingSeconds = 0.8;

    /// <summary>Real seconds the whole campaign may take (a run that loops in the menus ends).</summary>
    public const double LimitSeconds = 6000;

    /// <summary>Frames a click takes: pressed in the next frame, released in the one after.</summary>
    private const int ClickFrames = 3;

    private readonly Autoplay autoplay;
    private readonly bool rateUs;
    private int busyFrames;
    private double startedAt = -1;

    private int night;             // the night being played, 0 before the night selection
    private int tries;             // plays of that night so far
    private int won;               // nights won in this campaign
    private bool finalWin;         // night 10 won: back to the menu and done
    private bool playPressed, nightPressed;
    private Game_Controller? scene; // the gameplay scene being watched
    private GameObject? failPanel; // its fail panel, found once a play rather than by name every frame
    private double sceneStart, winShownAt = -1, rateShownAt = -1;
    private bool reported;
    private double lastEscape = -10;
    private GameObject? lastAimed;
    private ScreenRect lastRect;

    public Campaign(Autoplay autoplay, int seed)
    {
        this.autoplay = autoplay;
        autoplay.EveryNight = true;
        rateUs = (seed & 1) == 1;
    }

    public override int Order => -125; // before the night's play, so its clicks and the play's input share a frame

    public bool Finished { get; private set; }
    public int ExitCode { get; private set; } = 1;
    public string? Error { get; private set; }

    /// <summary>Nights won in this campaign, and how many plays they took in all.</summary>
    public int NightsWon => won;
    public int Plays { get; private set; }

    /// <summary>Ends the run once the campaign ends (the host); the soak turns it off to play again.</summary>
    public bool QuitWhenFinished { get; set; } = true;

    public event Action<Campaign>? Completed;

    /// <summary>Starts a new campaign in the same world (the soak's next round), from the loading screen.</summary>
    public void Restart()
    {
        Finished = false; ExitCode = 1; Error = null;
        startedAt = -1; night = tries = won = 0; Plays = 0;
        finalWin = playPressed = nightPressed = reported = false;
        lastEscape = -10;
        scene = null; failPanel = null; winShownAt = rateShownAt = -1; busyFrames = 0; lastAimed = null;
    }

    public override void BeginFrame()
    {
        if (Finished) return;
        double now = World.Clock.RealTime;
        if (startedAt < 0) startedAt = now;
        if (now - startedAt > LimitSeconds) { Fail($"the campaign did not end within {LimitSeconds:0} s (night {night})"); return; }
        if (busyFrames > 0) { busyFrames--; return; }

        // An advertisement covers everything: close it the moment its close button takes the click.
        if (AdOverlay.Active is { } ad)
        {
            if (ad.CanClose) Click("AdCloseButton", "CLOSE");
            return;
        }

        string active = SceneManager.GetActiveScene().Name;
        switch (active)
        {
            case SceneRegistry.MainMenu: InMenu(); break;
            case SceneRegistry.LevelSelection: InSelection(); break;
            case SceneRegistry.Gameplay: InNight(now); break;
        }
    }

    private void InMenu()
    {
        if (Shown("PrivacyPanel")) { Click("AcceptButton", "ACCEPT"); return; }
        if (finalWin)
        {
            Log.Info($"Campaign:: all ten nights won in {Plays} plays; back in the main menu.");
            Finish(0, null);
            return;
        }
        if (!playPressed && Click("PlayButton", "PLAY")) playPressed = true;
    }

    private void InSelection()
    {
        if (nightPressed) return;
        // The first night not won yet; with every night open, a returning player starts again from night 1.
        int level = Math.Clamp(_PlayerPrefs.GetLevelNumber(), 1, 10);
        int first = level < 10 ? level : 1;
        if (Click("Night" + first.ToString(CultureInfo.InvariantCulture), null))
        {
            nightPressed = true;
            night = first;
            tries = 0;
            Log.Info($"Campaign:: starting with night {first}.");
        }
    }

    private void InNight(double now)
    {
        var gc = Game_Controller.Static;
        if (gc == null || gc.IsDestroyed) return;
        if (gc != scene)
        {
            // A new play of a night: the next night, or a replay of this one.
            scene = gc;
            failPanel = GameObject.FindIncludingInactive("FailPanel");
            sceneStart = now;
            winShownAt = -1;
            reported = false;
            int current = _PlayerPrefs.GetCurrentLevelNumber();
            if (current != night) { night = current; tries = 0; }
            tries++;
            Plays++;
            Log.Info($"Campaign:: night {night}, play {tries}.");
        }

        var gm = GameManager.Instance;
        if (gm.win)
        {
            if (winShownAt < 0)
            {
                winShownAt = now;
                won++;
                if (night == 10) finalWin = true;
            }
            // The rate-us invitation sits over the win panel: answer it first.
            if (Shown("RateUsPanel"))
            {
                if (rateShownAt < 0) rateShownAt = now;
                if (now - rateShownAt >= ReadingSeconds) Click(rateUs ? "RateButton" : "NoButton", rateUs ? "RATE US" : "NO THANKS");
                return;
            }
            rateShownAt = -1;
            if (now - winShownAt < WinPanelSeconds) return;
            if (night == 10 || Shown("FinalWinPanel")) Click("MenuButton", "MENU");
            else Click("NextButton", "NEXT NIGHT");
            return;
        }

        if (gm.gameover || failPanel is { IsDestroyed: false, ActiveInHierarchy: true })
        {
            if (!GiveUpOrReport("lost")) Click("ReplayButton", "REPLAY");
            return;
        }

        var play = autoplay.Runner;
        bool failed = play != null && autoplay.Playing == gc && play.Finished && play.ExitCode != 0;
        bool stuck = now - sceneStart > StuckSeconds;
        if (!failed && !stuck) return;
        if (GiveUpOrReport(failed ? "failed: " + play!.Error : $"stuck after {StuckSeconds:0} s")) return;
        // Played again as a player would: pause, then REPLAY on the pause panel.
        if (Shown("PausePanel")) { Click("PausePanel/Panel/ReplayButton", "REPLAY"); return; }
        // With the pointer locked for the look (mouse and keyboard) the player pauses with Escape; with the
        // on-screen controls, with the pause button.
        if (Cursor.LockState != CursorLockMode.Locked && Clickable("PauseButton")) Click("PauseButton", null);
        else if (now - lastEscape > 1.0)
        {
            lastEscape = now;
            VirtualInput.Press(KeyCode.Escape);
            VirtualInput.Release(KeyCode.Escape);
            busyFrames = ClickFrames;
        }
    }

    /// <summary>A play that did not win: ends the campaign when it was the last try (true), else says it is played again.</summary>
    private bool GiveUpOrReport(string what)
    {
        if (tries >= TriesPerNight) { Fail($"night {night} not won in {TriesPerNight} plays (the last {what})"); return true; }
        if (!reported) Log.Warning($"Campaign:: night {night} {what} on play {tries}; playing it again.");
        reported = true;
        return false;
    }

    // ---- widgets ----

    private UISystem Ui => UISystem.EnsureIn(World);

    private static bool Shown(string name) => GameObject.FindIncludingInactive(name) is { ActiveInHierarchy: true };

    /// <summary>A widget by its name; else a shown button whose label reads <paramref name="label"/>.</summary>
    private GameObject? Widget(string name, string? label)
    {
        var w = Ui.FindWidget(name);
        if (w != null && w.ActiveInHierarchy) return w;
        if (label == null) return w;
        foreach (var o in World.AllObjects())
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy || o.GetComponent<Button>() == null) continue;
            var t = o.GetComponentInChildren<Text>();
            if (t != null && string.Equals(t.Value, label, StringComparison.Ordinal)) return o;
        }
        return w;
    }

    private bool Clickable(string name) => Ui.FindWidget(name) is { } w && Ui.WhyNotClickable(w, out _) == null;

    /// <summary>Clicks a widget at its centre when it takes the click now; false (and nothing pressed) otherwise.</summary>
    private bool Click(string name, string? label)
    {
        var w = Widget(name, label);
        if (w == null || Ui.WhyNotClickable(w, out var centre) != null) return false;
        // A player waits for a panel that slides in to come to rest before pressing its button.
        var rect = UISystem.ScreenRectOf(w);
        bool still = w == lastAimed && MathF.Abs(rect.X - lastRect.X) < 0.5f && MathF.Abs(rect.Y - lastRect.Y) < 0.5f;
        lastAimed = w;
        lastRect = rect;
        if (!still) return false;
        VirtualInput.Click(centre);
        busyFrames = ClickFrames;
        return true;
    }

    private void Fail(string message)
    {
        Log.Error($"Campaign:: {message}");
        Finish(1, message);
    }

    private void Finish(int code, string? error)
    {
        Finished = true;
        ExitCode = code;
        Error = error;
        Completed?.Invoke(this);
        if (QuitWhenFinished) Application.Quit();
    }
}
