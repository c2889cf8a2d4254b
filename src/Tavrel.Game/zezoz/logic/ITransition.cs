namespace Zezoz.Logic;

/// <summary>Filler cells that blur past during a run.</summary>
public interface ITransition
{
    /// <summary><paramref name="count"/> active filler cells; none for a count of 0 or less.</summary>
    List<SlotVessel> GetTransitions(int count);

    void RetriveTransitions(List<SlotVessel> objects);
}
