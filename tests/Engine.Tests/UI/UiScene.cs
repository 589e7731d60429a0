using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A headless world with a window size, a canvas and helpers to place widgets.</summary>
internal sealed class UiScene : IDisposable
{
    public readonly HeadlessRunner Runner;
    public readonly Canvas Canvas;

    public UiScene(int width = 1280, int height = 720)
    {
        Screen.Width = width;
        Screen.Height = height;
        Screen.ResetSafeArea();
        Runner = new HeadlessRunner();
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
        VirtualInput.Reset();
        Cursor.LockState = CursorLockMode.None;
    }

    public UISystem UI => UISystem.EnsureIn(Runner.World);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A button with an image, centred at a canvas position, counting its clicks.</summary>
    public (Button Button, int[] Clicks) AddButton(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, new Vector2(0.5f, 0.5f), position, size);
        rt.GameObject.AddComponent<Image>();
        var b = rt.GameObject.AddComponent<Button>();
        var clicks = new int[1];
        b.OnClick.AddListener(() => clicks[0]++);
        return (b, clicks);
    }

    public void Step(int frames = 1) => Runner.Step(frames);

    /// <summary>Clicks at a window point and runs the frames of the press and the release.</summary>
    public void ClickAt(Vector2 pixels)
    {
        VirtualInput.Click(pixels);
        Runner.Step(2);
    }

    public void Dispose()
    {
        Runner.Dispose();
        VirtualInput.Reset();
        Screen.Width = 1280;
        Screen.Height = 720;
        Cursor.LockState = CursorLockMode.None;
    }
}
