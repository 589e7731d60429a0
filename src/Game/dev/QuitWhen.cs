using Engine;

namespace Game.Dev;

/// <summary>Ends the run at the end of the first frame its condition holds (a window closes, a headless loop stops).</summary>
public sealed class QuitWhen : WorldSystem
{
    private readonly Func<bool> condition;

    public QuitWhen(Func<bool> condition) => this.condition = condition;

    public override void LateFrame()
    {
        if (condition()) Application.Quit();
    }
}
