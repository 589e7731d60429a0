using Engine;
using Engine.Audio;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;
using Game.Core;
using Game.Platform.Haptics;
using Game.Player;
using Game.UI.Gameplay;
using InputApi = Engine.Input.Input;

namespace Game.UI.Menus;

/// <summary>
/// The settings screen of the main menu and the pause panel: five pages (audio, video, controls, keys,
/// accessibility) behind tabs. Every change is heard or seen at once and stored at once; a dragged slider is
/// stored every <see cref="SliderStoreSeconds"/> and when it is let go (a store write costs a few milliseconds).
/// The keys page rebinds the keyboard-and-mouse actions: the next key or mouse button pressed is taken, a key that
/// another action holds is refused with the reason shown, and everything can go back to the defaults.
/// Mouse, keyboard and pad all work it (<see cref="ButtonNavigator"/>).
/// </summary>
public sealed class SettingsScreen : Component
{
    public const float SliderStoreSeconds = 0.25f;
    public const int AudioPage = 0, VideoPage = 1, ControlsPage = 2, KeysPage = 3, AccessibilityPage = 4;

    /// <summary>The main menu, whose own handlers serve the sound, music and vibration switches there; null in a night.</summary>
    public MainMenu? menu;
    public GameObject[] pages = Array.Empty<GameObject>();
    public Button[] tabs = Array.Empty<Button>();
    /// <summary>The picture of the open page's tab (the others keep their own).</summary>
    public Engine.Rendering.Texture2D? tabOpenSprite;
    public ButtonNavigator navigator = null!;
    /// <summary>One line at the foot of the panel: what just happened, or why a key was refused.</summary>
    public Text status = null!;
    public AudioSource? click;
    /// <summary>The switches' objects and their pictures (element 0 off, 1 on), kept showing the shared flags.</summary>
    public GameObject soundSwitch = null!, musicSwitch = null!, vibrationSwitch = null!;
    public Engine.Rendering.Texture2D[] soundSprites = new Engine.Rendering.Texture2D[2], musicSprites = new Engine.Rendering.Texture2D[2], vibrationSprites = new Engine.Rendering.Texture2D[2];
    /// <summary>The key buttons of the keys page, one per action, in the order of <see cref="InputBindings.Actions"/>.</summary>
    public Button[] keyButtons = Array.Empty<Button>();
    /// <summary>Told when the screen closes (the pause panel takes the keys back).</summary>
    public Action? onClosed;

    /// <summary>Reads the store into the widgets (each row registers one).</summary>
    public readonly List<Action> refreshers = new();
    /// <summary>The video page's display rows, read again whenever the window's mode or size changes under them
    /// (the window host applies a request a frame later, or falls back to another size).</summary>
    public readonly List<Action> displayRefreshers = new();
    private (DisplayMode, int, int, (int, int), (int, int)?) shownDisplay;

    private readonly List<PendingSlider> pending = new();
    private int page;
    private Engine.Rendering.Texture2D?[] tabRest = Array.Empty<Engine.Rendering.Texture2D?>();
    private GameAction? capturing;
    private int captureFrame;

    private sealed class PendingSlider
    {
        public Slider Slider = null!;
        public Action<float> Store = null!;
        public bool Dirty;
        public float LastWrite = float.NegativeInfinity;
    }

    public int Page => page;
    public bool IsOpen => GameObject.ActiveInHierarchy;
    /// <summary>The action whose key is being asked for, if any.</summary>
    public GameAction? Capturing => capturing;

    public override void OnEnable()
    {
        capturing = null;
        if (navigator != null) navigator.suspended = false;
        if (status != null) status.Value = "";
        Refresh();
        ShowPage(AudioPage);
    }

    public override void OnDisable()
    {
        FlushSliders(force: true);
        capturing = null;
        LookSettings.SenstivityPreview = LookSettings.FieldOfViewPreview = null;
    }

    /// <summary>Opens the screen (the pause panel's SETTINGS button).</summary>
    public void Open()
    {
        Click();
        GameObject.SetActive(true);
    }

    /// <summary>Closes the screen: the close cross, DONE, Escape or pad B.</summary>
    public void Close()
    {
        FlushSliders(force: true);
        if (menu != null && !menu.IsDestroyed) menu.BtnCross();
        else { Click(); GameObject.SetActive(false); }
        onClosed?.Invoke();
    }

    /// <summary>Escape: ends a key capture first, then closes.</summary>
    public void Back()
    {
        if (capturing != null) { CancelCapture(); return; }
        Close();
    }

    public void ShowPage(int index)
    {
        if (pages.Length == 0) return;
        page = ((index % pages.Length) + pages.Length) % pages.Length;
        for (int i = 0; i < pages.Length; i++) pages[i].SetActive(i == page);
        if (tabRest.Length != tabs.Length) tabRest = tabs.Select(t => t.GetComponent<Image>()?.Sprite).ToArray();
        for (int i = 0; i < tabs.Length; i++)
        {
            var img = tabs[i].GetComponent<Image>();
            if (img != null) img.Sprite = i == page ? tabOpenSprite ?? tabRest[i] : tabRest[i];
            if (tabs[i].GetComponentInChildren<Text>(true) is { } label) label.Color = i == page ? OpenTabColour : TabColour;
        }
        if (capturing != null) EndCapture();
        if (status != null) status.Value = "";
        if (navigator != null && tabs.Length > page) navigator.Focus(tabs[page]);
    }

    /// <summary>The keys' way between the tabs and the open page: right from a tab enters the page at its first row,
    /// left from the page's leftmost widget goes back to its tab; anything else is the nearest widget.</summary>
    public Selectable? Route(Selectable from, System.Numerics.Vector2 direction)
    {
        if (pages.Length == 0) return null;
        var open = pages[page].Transform;
        bool onTab = Array.IndexOf(tabs, from as Button) >= 0;
        if (onTab && direction.X > 0f) return navigator.First(open);
        if (!onTab && from.Transform.IsChildOf(open))
        {
            var next = navigator.Nearest(from, direction, open);
            if (next == null && direction.X < 0f) return tabs[page];
            return next;
        }
        return null;
    }

    /// <summary>Every widget shows what is stored now.</summary>
    public void Refresh()
    {
        shownDisplay = DisplayNow();
        foreach (var r in refreshers) r();
        ShowSwitches();
        ShowKeys();
    }

    private static (DisplayMode, int, int, (int, int), (int, int)?) DisplayNow() => (Display.Mode, Display.Width, Display.Height, Display.MonitorSize, Display.Unavailable);

    public override void Update()
    {
        if (DisplayNow() is var d && d != shownDisplay)
        {
            shownDisplay = d;
            foreach (var r in displayRefreshers) r();
            // Asked for a fullscreen size the monitor cannot show: say why the size did not change.
            if (Display.Mode == DisplayMode.Fullscreen && Display.Unavailable is var (uw, uh))
                SetStatus($"The monitor has no {uw} x {uh} mode: fullscreen stays at {Display.Width} x {Display.Height}.", true);
        }
        FlushSliders(force: false);
        if (capturing is { } action && World!.Clock.FrameCount > captureFrame) ReadCapture(action);
    }

    // ---- sliders ----

    /// <summary>A slider whose every change is applied at once and stored at most every quarter second and on release.</summary>
    public void BindSlider(Slider slider, Func<float> read, Action<float> apply, Action<float> store)
    {
        var p = new PendingSlider { Slider = slider, Store = store };
        pending.Add(p);
        refreshers.Add(() => { slider.SetValueWithoutNotify(read()); apply(slider.Value); p.Dirty = false; });
        slider.onValueChanged.AddListener(v =>
        {
            apply(v);
            p.Dirty = true;
            if (!slider.IsPressed) Write(p);
        });
    }

    private void FlushSliders(bool force)
    {
        float now = Time.UnscaledTime;
        foreach (var p in pending)
            if (p.Dirty && (force || !p.Slider.IsPressed || now - p.LastWrite >= SliderStoreSeconds)) Write(p);
    }

    private void Write(PendingSlider p)
    {
        p.Store(p.Slider.Value);
        p.Dirty = false;
        p.LastWrite = Time.UnscaledTime;
    }

    // ---- the original switches ----

    public void ToggleSound()
    {
        if (menu != null && !menu.IsDestroyed) menu.HandleSound();
        else
        {
            var gm = GameManager.Instance;
            gm.isSound = !gm.isSound;
            _PlayerPrefs.SetSound(gm.isSound ? _PlayerPrefs.SwitchOn : _PlayerPrefs.SwitchOff);
            // The night is paused under this screen: the listener stays paused until resume, which un-pauses it only with sound on.
            if (!gm.isSound) AudioListener.Pause = true;
        }
        ShowSwitches();
    }

    public void ToggleMusic()
    {
        if (menu != null && !menu.IsDestroyed) menu.HandleMusic();
        else
        {
            var gm = GameManager.Instance;
            gm.isMusic = !gm.isMusic;
            _PlayerPrefs.SetMusic(gm.isMusic ? _PlayerPrefs.SwitchOn : _PlayerPrefs.SwitchOff);
            if (SoundController.Static != null && !SoundController.Static.IsDestroyed)
                SoundController.Static.GameplaySound.Volume = gm.isMusic ? GamePlayScript.MusicVolume : 0f;
        }
        ShowSwitches();
    }

    public void ToggleVibration()
    {
        if (menu != null && !menu.IsDestroyed) menu.HandleVibration();
        else
        {
            var gm = GameManager.Instance;
            gm.isVibrate = !gm.isVibrate;
            _PlayerPrefs.SetVibration(gm.isVibrate ? _PlayerPrefs.SwitchOn : _PlayerPrefs.SwitchOff);
            if (gm.isVibrate) Haptics.Haptic(HapticTypes.MediumImpact, false);
        }
        ShowSwitches();
    }

    private void ShowSwitches()
    {
        var gm = GameManager.Instance;
        Show(soundSwitch, soundSprites, gm.isSound);
        Show(musicSwitch, musicSprites, gm.isMusic);
        Show(vibrationSwitch, vibrationSprites, gm.isVibrate);

        static void Show(GameObject? o, Engine.Rendering.Texture2D[] sprites, bool on)
        {
            if (o?.GetComponent<Image>() is { } img && sprites.Length == 2 && sprites[on ? 1 : 0] != null) img.Sprite = sprites[on ? 1 : 0];
        }
    }

    // ---- live effects of the other settings ----

    public static void ApplySenstivity(float v)
    {
        if (GamePlayScript.Static == null || GamePlayScript.Static.IsDestroyed) return;
        GamePlayScript.Static.senstivitySlider?.SetValueWithoutNotify(v);
        GamePlayScript.ApplySenstivity(v);
    }

    // ---- the keys page ----

    /// <summary>Starts asking for a key for the action (its key button was pressed).</summary>
    public void BeginCapture(GameAction action)
    {
        // Its button clicked again while it waits: the player means the left mouse button, which stays with the menus.
        if (capturing == action)
        {
            SetStatus(InputBindings.WhyNot(action, KeyCode.Mouse0) ?? "That key cannot be used.", true);
            return;
        }
        capturing = action;
        captureFrame = World!.Clock.FrameCount;
        navigator.suspended = true;
        int i = IndexOf(action);
        if (i >= 0) SetKeyText(keyButtons[i], "press a key...");
        SetStatus($"Press a key or mouse button for {InputBindings.Label(action)} (not the left button). Escape cancels.", false);
    }

    private void ReadCapture(GameAction action)
    {
        if (InputApi.GetKeyDown(KeyCode.Escape) || InputApi.GetKeyDown(KeyCode.GamepadB))
        {
            InputApi.ConsumeKey(KeyCode.Escape);
            InputApi.ConsumeKey(KeyCode.GamepadB);
            CancelCapture();
            return;
        }
        for (var k = KeyCode.A; k <= KeyCode.GamepadDpadRight; k++)
        {
            if (!InputApi.GetKeyDown(k)) continue;
            if (k == KeyCode.Mouse0)
            {
                // A left click stays with the menus: say so and keep waiting (a click on another key button or a tab
                // moves on from there).
                SetStatus(InputBindings.WhyNot(action, k) ?? "That key cannot be used.", true);
                return;
            }
            EndCapture();
            if (InputBindings.Key(action) == k) SetStatus($"{InputBindings.Label(action)} stays on {InputBindings.KeyName(k)}.", false);
            else if (InputBindings.Rebind(action, k, out var refusal)) SetStatus($"{InputBindings.Label(action)} is now on {InputBindings.KeyName(k)}.", false);
            else SetStatus(refusal ?? "That key cannot be used.", true);
            ShowKeys();
            return;
        }
    }

    private void CancelCapture()
    {
        EndCapture();
        SetStatus("Nothing changed.", false);
        ShowKeys();
    }

    private void EndCapture()
    {
        capturing = null;
        if (navigator != null) navigator.suspended = false;
    }

    public void ResetKeys()
    {
        Click();
        if (capturing != null) EndCapture();
        InputBindings.ResetToDefaults();
        ShowKeys();
        SetStatus("Every key is back to its default.", false);
    }

    private void ShowKeys()
    {
        for (int i = 0; i < keyButtons.Length && i < InputBindings.Actions.Count; i++)
            SetKeyText(keyButtons[i], InputBindings.KeyName(InputBindings.Key(InputBindings.Actions[i])));
    }

    private static int IndexOf(GameAction a)
    {
        for (int i = 0; i < InputBindings.Actions.Count; i++) if (InputBindings.Actions[i] == a) return i;
        return -1;
    }

    private static void SetKeyText(Button b, string text)
    {
        if (b.GetComponentInChildren<Text>(true) is { } t) t.Value = text;
    }

    public static readonly Engine.Color OpenTabColour = new(0.98f, 0.72f, 0.36f), TabColour = new(0.86f, 0.82f, 0.76f);

    /// <summary>Colour of a refusal in the status line.</summary>
    public static readonly Engine.Color RefusalColour = new(0.95f, 0.35f, 0.3f);
    public static readonly Engine.Color StatusColour = new(0.66f, 0.63f, 0.58f);

    public void SetStatus(string text, bool refusal)
    {
        if (status == null) return;
        status.Value = text;
        status.Color = refusal ? RefusalColour : StatusColour;
    }

    private void Click()
    {
        if (click != null && click.IsActiveAndEnabled && GameManager.Instance.isSound) click.Play();
    }
}
