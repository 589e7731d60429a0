using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.UI.Menus;

/// <summary>
/// A second copy of the game started on a data directory that another copy holds (or a copy whose data
/// directory cannot be written): one line across the top of the screen says that this copy saves nothing, for the first seconds of the run (the loading
/// screen and the main menu), then fades. One object for the whole run.
/// </summary>
public sealed class SecondCopyNotice : Component
{
    public const string Message = "Another copy of the game is running: this one saves no settings or progress.";
    public const string UnwritableMessage = "The game's data folder cannot be written: this copy saves no settings or progress.";
    public const int SortingOrder = 29500;
    public const float ShownSeconds = 12f, FadeSeconds = 1.5f;

    private static readonly Color BandColor = new(0.08f, 0.02f, 0.02f, 0.82f), LineColor = new(0.92f, 0.8f, 0.72f, 1f);

    private Text? line;
    private Image? band;
    private float shown;

    /// <summary>Adds the notice to <paramref name="world"/> (before its first scene loads).</summary>
    public static SecondCopyNotice Show(EngineWorld world, string message = Message)
    {
        var root = new GameObject("SecondCopyNotice", world);
        GameObject.DontDestroyOnLoad(root);
        return root.AddComponent<SecondCopyNotice>(n => n.message = message);
    }

    private string message = Message;

    public override void Awake()
    {
        var canvas = GameObject.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        RectTransform.Of(GameObject);
        band = UIFactory.CreateImage(Transform, "Band", UIFactory.Top, new Vector2(0f, -70f), new Vector2(1000f, 40f), color: BandColor);
        band.RaycastTarget = false;
        line = UIFactory.CreateText(band.Transform, "Line", message, 20f, UIFactory.Center, Vector2.Zero, new Vector2(980f, 36f), TextAlignment.Center, LineColor);
    }

    public override void Update()
    {
        shown += Time.UnscaledDeltaTime;
        float a = Math.Clamp((ShownSeconds + FadeSeconds - shown) / FadeSeconds, 0f, 1f);
        if (line != null) line.Color = new Color(LineColor.R, LineColor.G, LineColor.B, a);
        if (band != null) band.Color = new Color(BandColor.R, BandColor.G, BandColor.B, BandColor.A * a);
        if (a <= 0f) GameObject.SetActive(false);
    }

    /// <summary>Whether the line is still on screen.</summary>
    public bool Visible => GameObject.ActiveSelf && shown < ShownSeconds + FadeSeconds;
}
