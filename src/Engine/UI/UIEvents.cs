using System.Numerics;

namespace Engine.UI;

/// <summary>What a pointer event carries. One object per pointer, reused from frame to frame: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in window pixels, origin at the top left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Motion since the last frame in pixels (y grows downwards).</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>0 for the mouse (the only pointer on the desktop).</summary>
    public int PointerId { get; internal set; }
    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int Button { get; internal set; }
    /// <summary>The object under the pointer that the event was sent for (a widget or a collider's object).</summary>
    public GameObject? Target { get; internal set; }
    /// <summary>The object that took the press (receives up and click).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>True while the pointer has moved with the button held.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>For 3D objects: the point where the pointer's ray met the collider.</summary>
    public Vector3 WorldPosition { get; internal set; }
    /// <summary>True when the target is a 3D object reached through the camera's ray.</summary>
    public bool IsWorldHit { get; internal set; }
}

/// <summary>Told when a pointer button goes down over the object.</summary>
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
/// <summary>Told when the button that went down over the object comes up (wherever the pointer is).</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
/// <summary>Told when a press and release both happen over the object.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Told when the pointer comes over the object.</summary>
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
/// <summary>Told when the pointer leaves the object.</summary>
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
/// <summary>Told when the pointer first moves with the button held after a press on the object.</summary>
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
/// <summary>Told every frame the pointer moves with the button held after a press on the object.</summary>
public interface IDragHandler { void OnDrag(PointerEventData e); }
/// <summary>Told when a drag ends (the button comes up).</summary>
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }

/// <summary>A list of parameterless handlers (a button's click).</summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action listener) { if (listeners.Remove(listener)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int ListenerCount => listeners.Count;

    /// <summary>Calls every listener in the order added; a listener that throws is logged and the rest still run.</summary>
    public void Invoke()
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, l.Target); }
        }
    }
}

/// <summary>A list of handlers taking a value (a slider's or toggle's change).</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        dirty = true;
    }

    public void RemoveListener(Action<T> listener) { if (listeners.Remove(listener)) dirty = true; }
    public void RemoveAllListeners() { listeners.Clear(); dirty = true; }
    public int ListenerCount => listeners.Count;

    public void Invoke(T value)
    {
        if (dirty) { snapshot = listeners.ToArray(); dirty = false; }
        foreach (var l in snapshot)
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, l.Target); }
        }
    }
}

/// <summary>A button's click handlers.</summary>
public sealed class ButtonClickedEvent : UIEvent { }
/// <summary>A slider's value-changed handlers.</summary>
public sealed class SliderEvent : UIEvent<float> { }
/// <summary>A toggle's value-changed handlers.</summary>
public sealed class ToggleEvent : UIEvent<bool> { }
