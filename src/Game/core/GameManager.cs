namespace Game.Core;

/// <summary>
/// The run-time flags and counters that components in different scenes use to tell each other what has
/// happened. Created on first use and kept until the process ends; the scene component
/// <c>ResetVariables</c> puts the per-night flags back each time a scene holding it is created.
/// </summary>
public sealed class GameManager
{
    private static GameManager? instance;

    public static GameManager Instance => instance ??= new GameManager();

    /// <summary>Forgets the run-time state, as a fresh start of the game would (tests only).</summary>
    internal static void ResetForTests() => instance = null;

    public bool gameover;
    public bool timeover;
    public bool win;
    public bool b_ExitDialogEnable;
    public bool Fade;
    /// <summary>Seconds left on the night's countdown.</summary>
    public float timeCounter = 60f;
    public bool tag;
    public bool onetime = true;
    /// <summary>Won nights since the rate-us invitation was last shown.</summary>
    public int CountForRateUs;
    public bool isVibrate = true;
    public bool isSound = true;
    public bool isMusic = true;
    public bool MobileController;
    public bool isSecondTime;
    public bool isNappi;
    public bool isBaby;
    public bool isGrabForSettle;
    public bool isGrabForSecondSleep;
    public bool isSwitchRaycaster;
    public int Adcounter = 1;
}
