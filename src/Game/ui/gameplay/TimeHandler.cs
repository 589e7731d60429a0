using System.Globalization;
using Engine;
using Engine.UI;
using Game.Core;

namespace Game.UI.Gameplay;

/// <summary>A countdown of the shared time counter as minutes and seconds; stopped unless the scene starts it.</summary>
public sealed class TimeHandler : Component
{
    public static TimeHandler Static = null!;

    public Text timer = null!;
    /// <summary>True while the countdown is stopped.</summary>
    public bool startTime = true;
    private bool timeover;

    public override void Awake() => Static = this;
    public override void Start() => timeover = false;

    public override void Update()
    {
        var gm = GameManager.Instance;
        if (gm.timeCounter < 1f && !timeover)
        {
            startTime = true;
            timeover = true;
        }
        if (startTime) return;
        gm.timeCounter -= Time.DeltaTime;
        float minutes = MathF.Floor(gm.timeCounter / 60f);
        float seconds = MathF.Floor(gm.timeCounter % 60f);
        timer.Value = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
