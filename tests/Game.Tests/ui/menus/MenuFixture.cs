using Engine;
using Engine.Audio;
using Engine.UI;
using Game.Scenes.Menus;
using Game.Tests.Services;

namespace Game.Tests.UI.Menus;

/// <summary>
/// The menu scenes in build order (loading, main menu, night selection, and a stand-in gameplay
/// scene), on a fresh start of the game.
/// </summary>
public class MenuFixture : ServiceFixture
{
    public MenuFixture()
    {
        World.Scenes.Register(LoadingSceneBuilder.Name, LoadingSceneBuilder.Build);
        World.Scenes.Register(MainMenuScene.Name, MainMenuScene.Build);
        World.Scenes.Register(LevelSelectionScene.Name, LevelSelectionScene.Build);
        World.Scenes.Register("2_Gameplay", () => new GameObject("GameplayStandIn"));
    }

    public string ActiveScene => World.Scenes.Active.Name;

    public void Load(string scene)
    {
        Runner.LoadScene(scene);
        Step(); // before-first-frame steps
    }

    public static GameObject Obj(string name) => GameObject.FindIncludingInactive(name) ?? throw new InvalidOperationException($"no object '{name}'");
    public static bool Active(string name) => Obj(name).ActiveInHierarchy;

    /// <summary>
    /// Clicks a widget the way the player does (pointer down, then up), waiting up to two seconds
    /// for it to be clickable and at rest (a panel sliding in), and failing if it never is.
    /// </summary>
    public void Click(string widget)
    {
        var ui = UISystem.EnsureIn(World);
        var obj = ui.FindWidget(widget) ?? throw new InvalidOperationException($"no widget '{widget}'");
        string? why;
        System.Numerics.Vector2 centre;
        var last = UISystem.ScreenRectOf(obj);
        int frames = 0;
        while (true)
        {
            why = ui.WhyNotClickable(obj, out centre);
            var now = UISystem.ScreenRectOf(obj);
            bool still = MathF.Abs(now.X - last.X) < 0.5f && MathF.Abs(now.Y - last.Y) < 0.5f;
            last = now;
            if ((why == null && still) || frames++ >= 120) break;
            Step();
        }
        if (why != null) throw new InvalidOperationException($"cannot click '{widget}': {why}");
        Engine.Input.VirtualInput.Click(centre);
        Step(3);
    }

    /// <summary>A key pressed for one frame and let go the next, as a player taps it.</summary>
    public void Tap(Engine.Input.KeyCode key)
    {
        Engine.Input.VirtualInput.Press(key);
        Step();
        Engine.Input.VirtualInput.Release(key);
        Step();
    }

    public bool IconsCanvasEnabled => GameObject.Find("IconsCanvas")!.GetComponent<Canvas>()!.Enabled;

    public static Engine.Rendering.Texture2D? SpriteOf(string name) => Obj(name).GetComponent<Image>()!.Sprite;

    public static AudioSource MenuMusic => GameObject.Find("AudioSource")!.GetComponent<AudioSource>()!;
}
