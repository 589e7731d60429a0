/*
 * Runs the main menu screen. Start brings the scene to a known state, loads the stored switches
 * through CheckAtStart, then either starts the advertisements or opens the privacy panel,
 * depending on the stored policy value. The exit, settings and privacy panels share isPress: their
 * openers do nothing while it is set, and their closing buttons clear it. A switch handler changes
 * four things together: the local flag, the GameManager flag, the stored value and the button's
 * sprite. Play leaves through the LevelLoad coroutine, which waits before it loads the next scene.
 */
using System.Collections;
using Engine;
using Engine.Audio;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Game.Core;
using Game.Dev;
using Game.Platform.Haptics;
using Game.Services;

namespace Game.UI.Menus;

/// <summary>
/// The main menu ("0_MainMenu"): applies the stored sound, music and vibration switches, asks for
/// privacy consent until it is given (the advertisements start only after it), and serves play,
/// settings, privacy, rate us, more games and the exit dialog (also on the back key).
/// </summary>
public sealed class MainMenu : Component
{
    /// <summary>Game seconds between the play tap and the start of loading the night selection.</summary>
    public const float PlayDelaySeconds = 2f;

    /// <summary>
    /// Stays null until LevelLoad has finished its wait and begun the scene load.
    /// </summary>
    public AsyncOperation? bar;
    public GameObject Dailog = null!;
    public GameObject policy = null!;
    public GameObject loading = null!;
    public GameObject setting = null!;
    public GameObject btnSound = null!;
    public GameObject btnMusic = null!;
    public GameObject btnVibration = null!;
    public AudioSource click = null!;
    public AudioSource playButton = null!;
    /// <summary>Per switch: element 0 the sprite for off, element 1 the sprite for on.</summary>
    public Texture2D[] sound = new Texture2D[2];
    public Texture2D[] vibration = new Texture2D[2];
    public Texture2D[] music = new Texture2D[2];
    /// <summary>
    /// True while a panel is open or play has been pressed. A new panel's opener must test and set
    /// it, and its closing button must clear it, or the exit, settings and privacy buttons stay
    /// dead.
    /// </summary>
    public bool isPress;
    /// <summary>True while the switch is OFF (the opposite sense of the shared flags).</summary>
    public bool isVibrate, isSound, isMusic;

    /// <summary>The menu music: the audio source of the scene object named "AudioSource".</summary>
    private static AudioSource MenuMusic => GameObject.Find("AudioSource")!.GetComponent<AudioSource>()!;

    public override void Start()
    {
        PlayerSettings.ApplyAll();
        // LevelLoad waits in game seconds, so a time scale left at 0 by an earlier scene would
        // keep play from ever loading.
        Time.TimeScale = 1f;
        isPress = isVibrate = isSound = isMusic = false;
        var gm = GameManager.Instance;
        if (gm.isSound) AudioListener.Pause = false;

        var bgm = MenuMusic;
        // The sound switch pauses the whole listener; this exemption keeps the music audible with
        // sound off, leaving it to the music switch alone.
        bgm.IgnoreListenerPause = true;
        // The music object may have come along from the previous screen: keep it playing rather than restart it.
        if (!bgm.IsPlaying) bgm.Play();

        CheckAtStart();
        Screen.SleepTimeout = Screen.NeverSleep;
        bgm.Volume = gm.isMusic ? 1f : 0f;

        bool iconsShown;
        // 0 means the terms were not accepted yet; BtnAccept stores 1, so later visits take this
        // branch and skip the panel.
        if (_PlayerPrefs.GetPolicy() != 0)
        {
            MobAdsNetwork.instance!.InitializeAds();
            iconsShown = true;
        }
        else
        {
            // Holds back the exit, settings and privacy buttons until accept or decline clears it.
            isPress = true;
            policy.SetActive(true);
            // Written as soon as the panel opens, whatever the player answers; acceptance is the
            // separate policy value.
            PlayerPrefs.SetInt(_PlayerPrefs.ConsentSetKey, 1);
            iconsShown = false;
        }
        SetIconsCanvas(iconsShown);

        Analytics.initialize(true);
        ServerIconAD.serverAdInstance!.EnableMenuIconAd();
    }

    /// <summary>Applies the stored switches, first run storing them as on.</summary>
    public void CheckAtStart()
    {
        var gm = GameManager.Instance;

        // 0 stands for a switch never stored. It is written as on before the second read, so a
        // first run takes the on branch: gm.isVibrate true, isVibrate false, sprite 1.
        if (_PlayerPrefs.GetVibration() == 0) _PlayerPrefs.SetVibration(_PlayerPrefs.SwitchOn);
        if (_PlayerPrefs.GetVibration() == _PlayerPrefs.SwitchOn) { gm.isVibrate = true; SetSprite(btnVibration, vibration, true); isVibrate = false; }
        else { gm.isVibrate = false; SetSprite(btnVibration, vibration, false); isVibrate = true; }

        if (_PlayerPrefs.GetSound() == 0) _PlayerPrefs.SetSound(_PlayerPrefs.SwitchOn);
        if (_PlayerPrefs.GetSound() == _PlayerPrefs.SwitchOn) { gm.isSound = true; SetSprite(btnSound, sound, true); isSound = false; }
        else { gm.isSound = false; SetSprite(btnSound, sound, false); isSound = true; }
        AudioListener.Pause = !gm.isSound;

        if (_PlayerPrefs.GetMusic() == 0) _PlayerPrefs.SetMusic(_PlayerPrefs.SwitchOn);
        if (_PlayerPrefs.GetMusic() == _PlayerPrefs.SwitchOn) { gm.isMusic = true; SetSprite(btnMusic, music, true); isMusic = false; }
        else { gm.isMusic = false; SetSprite(btnMusic, music, false); isMusic = true; }
        // Music is silenced by volume, not stopped, so the track runs on unheard and is simply
        // audible again when switched on.
        MenuMusic.Volume = gm.isMusic ? 1f : 0f;
    }

    public override void OnApplicationQuit() => Analytics.LogEvent("MainMenu", "QuitGame", 1);

    // ---- switches ----

    public void HandleVibration()
    {
        var gm = GameManager.Instance;
        // The flag flips first, so the test below sees the new state. From on (false) it becomes
        // true, and the off branch shows sprite 0 and stores SwitchOff.
        isVibrate = !isVibrate;
        if (isVibrate)
        {
            SetSprite(btnVibration, vibration, false);
            gm.isVibrate = false;
            _PlayerPrefs.SetVibration(_PlayerPrefs.SwitchOff);
        }
        else
        {
            SetSprite(btnVibration, vibration, true);
            gm.isVibrate = true;
            _PlayerPrefs.SetVibration(_PlayerPrefs.SwitchOn);
            Haptics.Haptic(HapticTypes.MediumImpact, false);
        }
    }

    public void HandleSound()
    {
        var gm = GameManager.Instance;
        isSound = !isSound;
        if (isSound)
        {
            SetSprite(btnSound, sound, false);
            gm.isSound = false;
            _PlayerPrefs.SetSound(_PlayerPrefs.SwitchOff);
            // Takes effect at once for sources that obey the listener; the menu music does not.
            AudioListener.Pause = true;
        }
        else
        {
            SetSprite(btnSound, sound, true);
            gm.isSound = true;
            _PlayerPrefs.SetSound(_PlayerPrefs.SwitchOn);
            AudioListener.Pause = false;
        }
    }

    public void HandleMusic()
    {
        var gm = GameManager.Instance;
        isMusic = !isMusic;
        if (isMusic)
        {
            SetSprite(btnMusic, music, false);
            gm.isMusic = false;
            _PlayerPrefs.SetMusic(_PlayerPrefs.SwitchOff);
            MenuMusic.Volume = 0f;
        }
        else
        {
            SetSprite(btnMusic, music, true);
            gm.isMusic = true;
            _PlayerPrefs.SetMusic(_PlayerPrefs.SwitchOn);
            MenuMusic.Volume = 1f;
        }
    }

    // ---- buttons ----

    public void BtnPlay()
    {
        playButton.Play();
        // Never cleared by the play path, so the panels stay shut during the wait before the scene
        // changes.
        isPress = true;
        loading.SetActive(true);
        StartCoroutine(LevelLoad());
    }

    public void BtnExit()
    {
        if (isPress) return;
        isPress = true;
        Dailog.SetActive(true);
        SetIconsCanvas(false);
    }

    public void BtnYes()
    {
        click.Play();
        Application.Quit();
    }

    public void BtnNo()
    {
        click.Play();
        isPress = false;
        Dailog.SetActive(false);
        SetIconsCanvas(true);
    }

    public void BtnSetting()
    {
        if (isPress) return;
        click.Play();
        isPress = true;
        setting.SetActive(true);
        SetIconsCanvas(false);
    }

    public void BtnCross()
    {
        click.Play();
        isPress = false;
        setting.SetActive(false);
        SetIconsCanvas(true);
    }

    public void BtnPrivacyPolicy()
    {
        if (isPress) return;
        click.Play();
        isPress = true;
        policy.SetActive(true);
        SetIconsCanvas(false);
    }

    public void BtnAccept()
    {
        click.Play();
        isPress = false;
        // Stored so that the next Start begins the advertisements without asking.
        _PlayerPrefs.SetPolicy(1);
        policy.SetActive(false);
        MobAdsNetwork.instance!.InitializeAds();
        SetIconsCanvas(true);
    }

    /// <summary>
    /// Stores nothing and starts no advertisements: while the policy value is still 0, the next
    /// Start opens the panel again.
    /// </summary>
    public void BtnDecline()
    {
        click.Play();
        isPress = false;
        policy.SetActive(false);
    }

    /// <summary>
    /// Does not test isPress, so the link works while the privacy panel is open.
    /// </summary>
    public void BtnSiteLink()
    {
        click.Play();
        Application.OpenURL(BuildSettings.Current.PrivacyPolicyUrl);
    }

    public void BtnRateUs()
    {
        click.Play();
        _PlayerPrefs.SetRateUs(1);
        Analytics.LogEvent("MainMenu", "RateUs", 1);
        MobAdsNetwork.instance!.RateUs();
    }

    public void BtnMoreGames()
    {
        click.Play();
        Application.OpenURL(BuildSettings.Current.PublisherPageUrl);
    }

    /// <summary>The play routine: icons away, 2 s, then the night selection loads in the background.</summary>
    public IEnumerator LevelLoad()
    {
        SetIconsCanvas(false);
        ServerIconAD.serverAdInstance!.DisableMenuIconAd();
        yield return new WaitForSeconds(PlayDelaySeconds);
        // Logged after the wait, so quitting within those two seconds records no play event.
        Analytics.LogEvent("MainMenu", "PlayButtonClicked", 1);
        bar = SceneManager.LoadSceneAsync("1_LevelSelection");
    }

    // ---- helpers ----

    private static void SetSprite(GameObject button, Texture2D[] sprites, bool on)
    {
        var image = button.GetComponent<Image>();
        // The array needs both elements, off at 0 and on at 1; a button without an Image is passed
        // over.
        if (image != null) image.Sprite = sprites[on ? 1 : 0];
    }

    /// <summary>Enables or disables the icons canvas, if the scene has one.</summary>
    internal static void SetIconsCanvas(bool on)
    {
        // Looked up by name on every call, so no reference is kept across scenes. Only the Canvas
        // component is switched; the object stays active.
        var icons = GameObject.Find("IconsCanvas");
        var canvas = icons?.GetComponent<Canvas>();
        if (canvas != null) canvas.Enabled = on;
    }
}
