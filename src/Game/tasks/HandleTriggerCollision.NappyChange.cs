using System.Collections;
using Engine;
using Engine.Timing;
using Game.Core;
using Game.Nights;
using Game.UI.Gameplay;

namespace Game.Tasks;

/// <summary>The nappy change: night 2 wins with it, night 8 goes on to the TV.</summary>
public sealed partial class HandleTriggerCollision
{
    /// <summary>Seconds from the laugh to the win on night 2.</summary>
    public const float ChangedSeconds = 2f;

    /// <summary>The nappy has reached the changing place.</summary>
    public void ChangeNappi()
    {
        if (NightPlans.Current.Nappy is not { } nappy) return;
        if (nappy.Then == null)
        {
            ChoreKit.HideControls();
            ChoreKit.CompleteStory(nappy.Objective, nappy.Wording);
            StartCoroutine(DoneChanging());
            return;
        }
        ChoreKit.CompleteStory(nappy.Objective, nappy.Wording);
        var place = GameObject.Find("BabyPutBackObject");
        if (place != null) place.SetActive(false);
        else Log.Warning("HandleTriggerCollision:: no active 'BabyPutBackObject' to take away after the nappy change.");
        MoveForLevel8();
    }

    /// <summary>Nappy, smoke and marker gone; the baby laughs, then the night is won.</summary>
    public IEnumerator DoneChanging()
    {
        Changed();
        yield return new WaitForSeconds(ChangedSeconds);
        GamePlayScript.Static.LevelWin();
    }

    /// <summary>Night 8: the change done, the night goes on (the TV comes on and the baby is readied for it).</summary>
    public void MoveForLevel8()
    {
        Changed();
        NightPlans.Current.Nappy?.Then?.Invoke();
    }

    private void Changed()
    {
        ChoreKit.HideFirstChild(GameObject);
        temp.SetActive(false);
        PropsHandler.Static.greenSmoke.SetActive(false);
        SoundController.Static.laughing.Play();
        ChoreKit.BlendShape(1, 100);
        ChoreKit.BlendShape(2, 0);
    }
}
