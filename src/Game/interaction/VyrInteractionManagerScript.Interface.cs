/*
 * Puts the interaction manager's state on screen and runs the journal reader and the diary
 * playback. Start calls CollectWidgets first and, once the player's components are looked up,
 * StartInterface; from then on Update calls InterfaceSteps each frame. The label and diary methods
 * only set texts, target scales and fade flags, and InterfaceSteps does the gradual scaling and
 * fading from them. A journal is open while currentJournal is set, which the caller does before
 * openJournal and closeJournal undoes. The diary's progress lies in currentAudioDiary,
 * playingAudioDiary and the two fade flags.
 */
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.UI;
using InputApi = Engine.Input.Input;

namespace Game.Interaction;

/// <summary>The interaction manager's user interface: reticle and label, the two control hints, the journal reader and the audio-diary title.</summary>
public sealed partial class VyrInteractionManagerScript
{
    /// <summary>
    /// CollectWidgets fills these once; one stays null when the scene lacks its widget, so the code
    /// below checks before using it.
    /// </summary>
    private Image? reticleImage;
    private Text? labelText;
    private Text? diaryText;
    private Image? lmbIcon, rmbIcon;
    private Text? lmbText, rmbText;

    private static Image? ImageOf(RectTransform? r) => r == null ? null : r.GameObject.GetComponent<Image>() ?? r.GameObject.GetComponentInChildren<Image>(true);
    private static Text? TextOf(RectTransform? r) => r == null ? null : r.GameObject.GetComponent<Text>() ?? r.GameObject.GetComponentInChildren<Text>(true);

    private static void SetScale(RectTransform r, Vector3 s) => r.LocalScale = new Vector2(s.X, s.Y);
    /// <summary>
    /// Widgets scale in two axes only; X is repeated as Z so the result can be blended and compared
    /// with the uniform Vector3 scales. The distance checks in InterfaceSteps therefore count X
    /// twice.
    /// </summary>
    private static Vector3 ScaleOf(RectTransform r) => new(r.LocalScale.X, r.LocalScale.Y, r.LocalScale.X);

    private void CollectWidgets()
    {
        // Widgets are matched by exact object name, so renaming one in the scene breaks its link
        // here. If two share a name, the one visited last is kept.
        foreach (var r in GameObject.GetComponentsInChildren<RectTransform>(true))
        {
            switch (r.GameObject.Name)
            {
                case "Reticle": reticle = r; break;
                case "InteractionTextLabel": interactionLabel = r; break;
                case "CloseButton": journalCloseButton = r; break;
                case "PreviousButton": journalPreviousButton = r; break;
                case "NextButton": journalNextButton = r; break;
                case "JournalBackground": journalBackground = r; break;
                case "JournalPage": journalPage = r; break;
                case "AudioDiaryTitleLabel": audioDiaryLabel = r; break;
                case "MouseLMBHelperIcon": mouseLMBHelperIcon = r; break;
                case "MouseLMBHelperText": mouseLMBHelperText = r; break;
                case "MouseRMBHelperIcon": mouseRMBHelperIcon = r; break;
                case "MouseRMBHelperText": mouseRMBHelperText = r; break;
            }
        }
        // A missing widget is only logged; start-up goes on and the parts that need it do nothing.
        if (reticle == null || interactionLabel == null || audioDiaryLabel == null || journalCloseButton == null || journalPreviousButton == null
            || journalNextButton == null || journalBackground == null || journalPage == null)
            Log.Error("VyrInteractionManagerScript:: UI and/or Journal Components are missing. Did you change the Interaction Manager's scene set-up?");
        reticleImage = ImageOf(reticle);
        labelText = TextOf(interactionLabel);
        diaryText = TextOf(audioDiaryLabel);
        // A switched-off reticle or label is hidden once here; the methods that would change it
        // later test the same switch and leave it alone.
        if (!reticleEnabled && reticleImage != null) reticleImage.Enabled = false;
        if (!interactionTextEnabled && labelText != null) labelText.Enabled = false;
        if (mouseLMBHelperIcon == null || mouseLMBHelperText == null || mouseRMBHelperIcon == null || mouseRMBHelperText == null)
            Log.Error("VyrInteractionManagerScript:: UI Components for Mouse Control hints are missing. Did you change the Interaction Manager's scene set-up?");
        lmbIcon = ImageOf(mouseLMBHelperIcon);
        rmbIcon = ImageOf(mouseRMBHelperIcon);
        lmbText = TextOf(mouseLMBHelperText);
        rmbText = TextOf(mouseRMBHelperText);
    }

    private void StartInterface()
    {
        interactionLabelLargestScale = Vector3.One;
        interactionLabelSmallestScale = Vector3.Zero;
        audioDiaryLabelLargestScale = new Vector3(1.1f);
        audioDiaryLabelSmallestScale = new Vector3(0.9f);
        if (diaryText != null)
        {
            defaultDiaryColor = diaryText.Color;
            diaryFadeColor = new Color(defaultDiaryColor.R, defaultDiaryColor.G, defaultDiaryColor.B, 0f);
        }
        // The label starts shrunk to nothing and grows when activateReticle first sets a larger
        // target.
        if (interactionLabel != null) SetScale(interactionLabel, interactionLabelSmallestScale);
        // Closing with no journal open brings the reader to its resting state without a sound:
        // images hidden, look and movement enabled. It also makes RaiseCanvas note the canvas's
        // own sorting order before a journal raises it.
        closeJournal(false);
        currentAudioDiary = null;
        // Lets InterfaceSteps fade out and then empty whatever title text the scene came with.
        fadingDiaryText = true;
        playingAudioDiary = false;
        setMouseHints("", "");
    }

    // ---- reticle, label, hints ----

    public void activateReticle(string interactionString)
    {
        if (reticleEnabled && reticleImage != null) reticleImage.OverrideSprite = activeReticle;
        if (interactionTextEnabled && labelText != null)
        {
            labelText.Value = interactionString;
            // Only the target changes here; InterfaceSteps grows the label towards it over the
            // next frames.
            interactionLabelTargetScale = interactionLabelLargestScale;
        }
    }

    public void deactivateReticle()
    {
        if (reticleEnabled && reticleImage != null) reticleImage.OverrideSprite = inactiveReticle;
        if (interactionTextEnabled && labelText != null)
        {
            // The text goes at once, while the empty label shrinks over several frames.
            labelText.Value = "";
            interactionLabelTargetScale = interactionLabelSmallestScale;
        }
    }

    public void hideReticleAndInteractionLabel()
    {
        if (reticleEnabled && reticleImage != null) reticleImage.Enabled = false;
        if (interactionTextEnabled && labelText != null) labelText.Value = "";
    }

    public void showReticleAndInteractionLabel()
    {
        if (reticleEnabled && reticleImage != null) reticleImage.Enabled = true;
        // The label comes back empty; the next activateReticle call from targeting or carrying
        // fills it.
        if (interactionTextEnabled && labelText != null) labelText.Value = "";
    }

    public void setMouseHints(string LMBHintText, string RMBHintText)
    {
        Hint(lmbIcon, lmbText, LMBHintText);
        Hint(rmbIcon, rmbText, RMBHintText);
    }

    private static void Hint(Image? icon, Text? text, string value)
    {
        // An empty string hides the icon and the text together, so setMouseHints("", "") clears
        // both hints.
        bool on = value.Length > 0;
        if (icon != null) icon.Enabled = on;
        if (text != null) { text.Value = on ? value : ""; text.Enabled = on; }
    }

    /// <summary>The text shown under the reticle now.</summary>
    public string LabelText => labelText?.Value ?? "";
    /// <summary>The two hint texts shown now ("" when hidden).</summary>
    public (string Left, string Right) HintTexts => (lmbText is { Enabled: true } l ? l.Value : "", rmbText is { Enabled: true } r ? r.Value : "");
    /// <summary>The diary title line's text and colour.</summary>
    public Text? DiaryTitle => diaryText;

    // ---- journal ----

    private void PlayJournalSound(AudioClip? clip)
    {
        // Without a player, a source or a clip the reader simply works in silence.
        var src = journalSFXPlayer?.GetComponent<AudioSource>();
        if (src == null || clip == null) return;
        src.Clip = clip;
        src.Play();
    }

    private void JournalImages(bool on)
    {
        foreach (var r in new[] { journalCloseButton, journalPreviousButton, journalNextButton, journalBackground, journalPage })
            if (ImageOf(r) is { } img) img.Enabled = on;
        // The buttons' captions follow their images.
        foreach (var r in new[] { journalCloseButton, journalPreviousButton, journalNextButton })
            if (r != null) foreach (var t in r.GameObject.GetComponentsInChildren<Text>(true)) t.Enabled = on;
    }

    private void ShowPage()
    {
        // With no pages there is nothing to index. Otherwise currentJournalPageIndex must already
        // be in range, which the page-turning methods see to before they call this.
        if (currentJournalPages == null || currentJournalPages.Length == 0) return;
        if (ImageOf(journalPage) is { } img) img.Sprite = currentJournalPages[currentJournalPageIndex];
    }

    /// <summary>Drawing order of the kit's canvas while a journal is open: above the on-screen controls (20), under the fader (25).</summary>
    public const int JournalSortingOrder = 22;
    /// <summary>
    /// Null until RaiseCanvas first runs, then fixed: reading it again while a journal is open
    /// would take the raised order for the normal one.
    /// </summary>
    private int? baseSortingOrder;

    /// <summary>The reader is modal: while it is open the kit's canvas draws, and takes the pointer, above the on-screen controls.</summary>
    private void RaiseCanvas(bool raise)
    {
        if (GameObject.GetComponent<Canvas>() is not { } canvas) return;
        baseSortingOrder ??= canvas.SortingOrder;
        // Raising never lowers a canvas: a base order of 10 becomes 22 and returns to 10, while a
        // base of 30 stays at 30.
        canvas.SortingOrder = raise ? Math.Max(JournalSortingOrder, baseSortingOrder.Value) : baseSortingOrder.Value;
    }

    /// <summary>
    /// currentJournal must be set before this call, as Interact does. The page index is not reset
    /// here; it starts at 0 because closeJournal left it there.
    /// </summary>
    public void openJournal()
    {
        RaiseCanvas(true);
        disableMovement();
        disableMouseLook();
        setCursorVisibility(true);
        PlayJournalSound(journalOpen);
        JournalImages(true);
        var journal = currentJournal?.GetComponent<VyrInteractableJournalScript>();
        currentJournalPages = journal?.journalPages;
        // A journal without pages still opens, with a blank page and movement stopped, so the
        // player has to close it like any other.
        if (currentJournalPages is { Length: > 0 }) ShowPage();
        else
        {
            if (ImageOf(journalPage) is { } img) img.Sprite = null;
            Log.Error("Journal '" + (currentJournal?.Name ?? "") + "' opened, but was assigned no pages. Assign Sprites to journalPages array in the Inspector.");
        }
    }

    public void closeJournal(bool playSound)
    {
        if (playSound) PlayJournalSound(journalClose);
        JournalImages(false);
        // This must come before currentJournal is cleared, or the journal's collider would stay
        // off and it could not be targeted again.
        currentJournal?.GetComponent<VyrInteractableJournalScript>()?.deactivateJournal();
        currentJournal = null;
        currentJournalPages = null;
        currentJournalPageIndex = 0;
        setCursorVisibility(false);
        enableMouseLook();
        enableMovement();
        RaiseCanvas(false);
    }

    /// <summary>The close button's handler.</summary>
    public void BtnCloseJournal() => closeJournal(true);

    public void nextJournalPage()
    {
        // With three pages last is 2: turning on from index 2 gives 3, which is set back to 2
        // without a sound. With no pages last is -1 and the index returns to 0.
        int last = (currentJournalPages?.Length ?? 0) - 1;
        currentJournalPageIndex++;
        if (currentJournalPageIndex > last) currentJournalPageIndex = Math.Max(0, last);
        else PlayJournalSound(journalPageTurn);
        ShowPage();
    }

    public void previousJournalPage()
    {
        currentJournalPageIndex--;
        // Turning back from the first page gives -1, which is set back to 0, again silently.
        if (currentJournalPageIndex < 0) currentJournalPageIndex = 0;
        else PlayJournalSound(journalPageTurn);
        ShowPage();
    }

    // ---- audio diary ----

    private AudioSource? DiarySource => audioDiaryPlayer?.GetComponent<AudioSource>();

    public void playNewAudioDiary(GameObject diary)
    {
        if (playingAudioDiary)
        {
            // The old diary is stopped before currentAudioDiary is overwritten, since that field
            // is the way to its script.
            currentAudioDiary?.GetComponent<VyrInteractableAudioDiaryScript>()?.stopAudioDiary();
            if (diaryText != null) { diaryText.Value = ""; diaryText.Color = defaultDiaryColor; }
        }
        currentAudioDiary = diary;
        var script = diary.GetComponent<VyrInteractableAudioDiaryScript>();
        if (diaryText != null)
        {
            // A title still fading may have left the colour partly transparent.
            diaryText.Color = defaultDiaryColor;
            diaryText.Value = "Playing '" + (script?.audioDiaryTitle ?? "") + "' - Press '" + SkipKeyName() + "' to Skip";
        }
        playingAudioDiary = true;
        // Fades left over from a skipped or finished diary are cancelled, otherwise they would
        // turn down the new clip and wipe its title.
        fadingDiaryAudio = false;
        fadingDiaryText = false;
        audioDiaryLabelTargetScale = audioDiaryLabelLargestScale;
        if (DiarySource is { } src)
        {
            src.Stop();
            src.Clip = script?.audioDiaryClip;
            // A skip fades the volume to about 0, so it has to be restored for each new clip.
            src.Volume = 1f;
            src.Play();
        }
    }

    /// <summary>
    /// Fades the title and forgets the diary, but does not touch the audio source.
    /// </summary>
    public void hideAudioDiaryTitle()
    {
        currentAudioDiary = null;
        fadingDiaryText = true;
        playingAudioDiary = false;
    }

    private void SkipStep()
    {
        if (!SkipPressed() || currentAudioDiary == null) return;
        currentAudioDiary.GetComponent<VyrInteractableAudioDiaryScript>()?.stopAudioDiary();
        fadingDiaryText = true;
        // The sound is not cut here; InterfaceSteps turns it down in steps and then stops the
        // source.
        fadingDiaryAudio = true;
    }

    private void InterfaceSteps()
    {
        // Covers a quarter of the remaining way each frame: from 0 towards 1 it goes 0.25, 0.44,
        // 0.58.
        if (interactionLabel != null) SetScale(interactionLabel, Vector3.Lerp(ScaleOf(interactionLabel), interactionLabelTargetScale, 0.25f));
        if (playingAudioDiary && audioDiaryLabel != null)
        {
            var s = Vector3.Lerp(ScaleOf(audioDiaryLabel), audioDiaryLabelTargetScale, 0.01f);
            SetScale(audioDiaryLabel, s);
            // The blend only approaches its target, so the pulse turns round within 0.1 of it.
            // Over three equal axes that is about 0.058 each, so the title swings between roughly
            // 1.04 and 0.96. Comparing targets with == works because they are straight copies of
            // these two scales.
            if (audioDiaryLabelTargetScale == audioDiaryLabelLargestScale && Vector3.Distance(s, audioDiaryLabelLargestScale) < 0.1f)
                audioDiaryLabelTargetScale = audioDiaryLabelSmallestScale;
            else if (audioDiaryLabelTargetScale == audioDiaryLabelSmallestScale && Vector3.Distance(s, audioDiaryLabelSmallestScale) < 0.1f)
                audioDiaryLabelTargetScale = audioDiaryLabelLargestScale;
        }
        if (fadingDiaryText && diaryText != null)
        {
            diaryText.Color = Color.Lerp(diaryText.Color, diaryFadeColor, 0.1f);
            // The alpha only nears 0, so 0.1 counts as gone: from 1, losing a tenth each frame,
            // that takes 22 frames. The text is emptied as the colour is restored, or the old
            // title would reappear at full strength.
            if (diaryText.Color.A <= 0.1f)
            {
                diaryText.Value = "";
                diaryText.Color = defaultDiaryColor;
                fadingDiaryText = false;
            }
        }
        // Ends a diary whose clip has run out or been stopped. With no audio source it ends at the
        // next step, so the title starts fading straight away.
        if (playingAudioDiary && (DiarySource == null || !DiarySource.IsPlaying))
        {
            currentAudioDiary?.GetComponent<VyrInteractableAudioDiaryScript>()?.stopAudioDiary();
            currentAudioDiary = null;
            fadingDiaryText = true;
            playingAudioDiary = false;
        }
        if (fadingDiaryAudio && DiarySource is { } src)
        {
            fadeCounter += Time.DeltaTime;
            if (fadeCounter >= 0.1f)
            {
                // One step is taken each time at least 0.1 seconds have gathered, so with the
                // default step of 0.1 a full volume takes about a second to fade.
                src.Volume -= fadeAmountPerTenthSecond;
                fadeCounter = 0f;
            }
            if (src.Volume <= 1e-4f) // ten steps of 0.1 leave a rounding crumb above 0
            {
                // If playingAudioDiary is still set, the check above finds the source stopped on
                // the next frame and ends the diary.
                src.Stop();
                fadingDiaryAudio = false;
            }
        }
        else if (fadingDiaryAudio) fadingDiaryAudio = false;
    }

    /// <summary>The skip key of the active scheme, as the diary's title line names it.</summary>
    private static string SkipKeyName() => Game.Player.PlayerInput.Scheme == Game.Player.InputScheme.Gamepad
        ? "Y"
        : Game.Core.InputBindings.KeyName(Game.Core.InputBindings.Key(Game.Core.GameAction.SkipDiary));
}
