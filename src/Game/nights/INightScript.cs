namespace Game.Nights;

/// <summary>
/// What the baby's body asks the current night's script when the baby (or the nappy, night 8) is picked up and when
/// the baby is put back on its place. A night without a check of its own does nothing.
/// </summary>
public interface INightScript
{
    void CheckPickupFunctionlaity() { }
    void CheckPutBackFunctionlaity() { }
}
