using System.Collections;
using Engine;
using Engine.Timing;
using Engine.UI;

namespace Game.Services;

/// <summary>
/// One promotional-icon slot: an image with a button and a child (frame or label). While enabled and
/// not yet showing, it looks once a second for the list entry whose id is <see cref="indexOfAd"/>,
/// active and with its picture ready, and then shows it for the rest of its life.
/// </summary>
public sealed class WexIconAds : Component
{
    public const float PollSeconds = 1f, CheckDelaySeconds = 0.5f;

    /// <summary>The list entry id this slot shows.</summary>
    public int indexOfAd;
    public bool showingAd;
    /// <summary>Position of the shown entry in the list.</summary>
    public int tempIndex;

    public override void OnEnable()
    {
        if (showingAd) return;
        var image = GetComponent<Image>();
        var button = GetComponent<Button>();
        if (image != null) image.Enabled = false;
        if (button != null) button.Enabled = false;
        StartCoroutine(CheckRoutine());
    }

    private IEnumerator CheckRoutine()
    {
        StartCoroutine(FetchCheck());
        yield return new WaitForSeconds(PollSeconds);
        if (!showingAd) StartCoroutine(CheckRoutine());
    }

    private IEnumerator FetchCheck()
    {
        yield return new WaitForSeconds(CheckDelaySeconds);
        var server = ServerIconAD.serverAdInstance;
        if (server == null || !server.adsFetched || server.fetchedAds.Count == 0) yield break;
        var ads = server.fetchedAds;
        for (int i = 0; i < ads.Count; i++)
        {
            var e = ads[i];
            if (e.id == indexOfAd && e.active && e.ready)
            {
                tempIndex = i;
                ShowAd();
            }
        }
    }

    private void ShowAd()
    {
        var server = ServerIconAD.serverAdInstance!;
        var entry = server.fetchedAds[tempIndex];
        if (!entry.ready) return;
        showingAd = true;
        var image = GetComponent<Image>();
        var button = GetComponent<Button>();
        if (image != null) { image.Sprite = entry.spriteRunTime; image.Enabled = true; }
        if (button != null) { button.onClick.AddListener(onclick); button.Enabled = true; }
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(true);
        server.attachedObjects.Add(GameObject);
    }

    public void onclick()
    {
        if (showingAd) ServerIconAD.serverAdInstance!.fetchedAds[tempIndex].CallIcon();
    }
}
