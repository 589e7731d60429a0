using Engine;
using Engine.UI;

namespace Game.UI.Menus;

/// <summary>
/// A setting with a few named values (display mode, resolution, frame cap): arrows either side of the value's
/// name step through them; clicking the value or pressing Enter on it moves on, left and right step back and on.
/// The row's button is the widget the navigator focuses.
/// </summary>
public sealed class ChoiceStepper : Component
{
    public Text valueText = null!;
    public Button? previous, next;
    /// <summary>Told of every step with the new index.</summary>
    public Action<int>? onChanged;

    private string[] options = Array.Empty<string>();
    private int index;

    public int Index => index;
    public IReadOnlyList<string> Options => options;

    /// <summary>Sets the values and the current one without telling anyone.</summary>
    public void SetOptions(IReadOnlyList<string> values, int current)
    {
        options = values.ToArray();
        index = options.Length == 0 ? 0 : Math.Clamp(current, 0, options.Length - 1);
        Show();
    }

    /// <summary>Steps back (-1) or on (+1), wrapping round, and tells the listener.</summary>
    public void Step(int direction)
    {
        if (options.Length == 0 || !(GetComponent<Button>()?.IsInteractable() ?? true)) return;
        index = ((index + direction) % options.Length + options.Length) % options.Length;
        Show();
        onChanged?.Invoke(index);
    }

    private void Show()
    {
        if (valueText != null) valueText.Value = options.Length == 0 ? "" : options[index];
    }
}
