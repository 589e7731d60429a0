using Game.Tasks;

namespace Game.Nights;

/// <summary>
/// Everything one night does with the shared setup, chores and areas: its setup row, its checks on the baby's
/// body, and its own steps of each chore it has (null: the night has no such chore, and the chore does nothing on
/// it). Each night's plan is the nested <c>Plan</c> of its script in nights/ (night 3: <see cref="Night3"/>);
/// <see cref="NightPlans.Current"/> gives the current night's.
/// </summary>
public abstract class NightPlan
{
    public abstract int Night { get; }
    /// <summary>The setup table's row for this night.</summary>
    public abstract NightSetup? Setup { get; }
    /// <summary>The night's script, asked on every pick-up and put-back of the baby.</summary>
    public virtual INightScript? Script => null;

    public virtual FeedingSteps? Feeding => null;
    public virtual NappySteps? Nappy => null;
    public virtual TvSteps? Tv => null;
    public virtual BedtimeSteps? Bedtime => null;
    public virtual TalismanSteps? Talisman => null;

    /// <summary>Opening the fridge the first time gives a shock (night 1).</summary>
    public virtual bool FridgeStinger => false;
    /// <summary>Opening a cabinet's door the first time gives a shock (night 5).</summary>
    public virtual bool CabinetDoorStinger => false;
    /// <summary>The automatic doors stay open once the player has walked through (night 10, whose doors swing by themselves).</summary>
    public virtual bool AutomaticDoorsStayOpen => false;

    /// <summary>The player walked into the reset area (night 7): the baby is taken back.</summary>
    public virtual void ResetAreaEntered() { }
    /// <summary>The TV scene in the chill area is over and the picture is back (night 5).</summary>
    public virtual void TvSceneWatched() { }
    /// <summary>The light switch has been switched off (night 5 goes on to the TV).</summary>
    public virtual void LightSwitchedOff(Player.SwitchHandler light) { }

    /// <summary>A night outside 1 to 10: nothing is set up and no chore is served.</summary>
    internal sealed class NoNight : NightPlan
    {
        public override int Night => 0;
        public override NightSetup? Setup => null;
    }
}
