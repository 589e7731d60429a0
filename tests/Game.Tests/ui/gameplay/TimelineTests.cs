/*
 * Attaches a Timeline to a ChoreScene's world and checks the JSON lines it records while a night
 * is played. AddSystem has to come before the actions of interest, since the timeline records as
 * the world steps. When the run is over, Read parses the recorded lines, and the tests pick them
 * out by event name and compare their fields, times and order.
 */
using System.Text.Json;
using Game.Dev;
using Game.Tasks;
using Game.Tests.Tasks;
using K = Game.Tasks.HandleTriggerCollision.objectType;

namespace Game.Tests.UI.Gameplay;

public class TimelineTests
{
    /// <summary>
    /// Every line is a JSON document of its own. The list holds only what has been recorded so far,
    /// so it is read after the last step.
    /// </summary>
    private static List<JsonElement> Read(Timeline t) => t.Lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();

    private static string Event(JsonElement e) => e.GetProperty("event").GetString()!;

    [Fact]
    public void The_timeline_sees_night_one_fed_from_outside_the_game()
    {
        using var s = new ChoreScene(1);
        using var t = new Timeline(new StringWriter());
        s.World.AddSystem(t);
        s.Step();
        s.AdvanceSeconds(5);
        s.Drop(s.Bottle, K.Bottle);
        s.StepUntilAccepted(s.Volume(K.Bottle));
        Assert.True(s.Runner.RunUntil(() => s.Won, 10));
        // Gives the timeline another frame after the win before its lines are read.
        s.Step();
        var lines = Read(t);

        // What was already on screen when it started watching, then the opening clearing.
        Assert.Contains(lines, e => Event(e) == "objective-shown" && e.GetProperty("index").GetInt32() == 0);
        Assert.Contains(lines, e => Event(e) == "fade-to-clear" && e.GetProperty("layer").GetString() == "opening");
        Assert.Contains(lines, e => Event(e) == "screen-clear" && e.GetProperty("layer").GetString() == "opening");

        // Single both returns the match and fails if there are none or several, so the chore must
        // be accepted exactly once.
        var accepted = Assert.Single(lines, e => Event(e) == "chore-accepted");
        Assert.Equal("Bottle", accepted.GetProperty("chore").GetString());
        var reworded = Assert.Single(lines, e => Event(e) == "objective-reworded");
        Assert.Equal("- OPEN REFRIGERATOR, TAKE FEEDAR & FEED THE BABY (Complete)", reworded.GetProperty("text").GetString());
        // Equal game times mean that the text changes in the very frame in which the chore is
        // accepted.
        Assert.Equal(accepted.GetProperty("game").GetDouble(), reworded.GetProperty("game").GetDouble());
        Assert.Contains(lines, e => Event(e) == "objective-recoloured" && e.GetProperty("completed").GetBoolean());

        var milk = Assert.Single(lines, e => Event(e) == "sound" && e.GetProperty("source").GetString() == "Milk");
        // The milk sound has to follow the acceptance by about 0.7 s of game time, give or take
        // 0.05 s.
        Assert.InRange(milk.GetProperty("game").GetDouble() - accepted.GetProperty("game").GetDouble(), 0.65, 0.75);
        var win = Assert.Single(lines, e => Event(e) == "win");
        Assert.Contains(lines, e => Event(e) == "panel-shown" && e.GetProperty("panel").GetString() == "Popup3");
        Assert.Contains(lines, e => Event(e) == "analytics" && e.GetProperty("id").GetString() == "LevelComplete:levelNumber:1");
        Assert.Equal(1, win.GetProperty("night").GetInt32());
        // The event names the night just won, 1, and the level after the win, 2, so the progress
        // is already raised when it is recorded.
        Assert.Equal(2, win.GetProperty("level").GetInt32());
    }

    [Fact]
    public void The_timeline_records_fades_and_a_loss()
    {
        using var s = new ChoreScene(3);
        using var t = new Timeline(new StringWriter());
        s.World.AddSystem(t);
        s.Step();
        s.Fader.FadeIn();
        // Long enough for the fade to finish, so that screen-dark is recorded before the opposite
        // fade begins.
        s.AdvanceSeconds(1.2);
        s.Fader.FadeOut();
        s.AdvanceSeconds(1.2);
        s.Flow.LevelFail();
        s.Step();
        // The && binds before the ||, so this keeps every line of the fader layer and also the
        // loss, whether or not it has a layer. Lines of the opening layer drop out, and the order
        // of recording is kept for the comparison.
        var events = Read(t).Where(e => e.TryGetProperty("layer", out var l) && l.GetString() == "fader" || Event(e) == "loss").Select(Event).ToList();
        Assert.Equal(new[] { "fade-to-black", "screen-dark", "fade-to-clear", "screen-clear", "loss" }, events);
    }
}
