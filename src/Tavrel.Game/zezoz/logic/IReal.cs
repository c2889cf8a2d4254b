namespace Zezoz.Logic;

/// <summary>Result cells of a column's next landing, bottom row first.</summary>
public interface IReal
{
    List<SlotVessel> GetReals();

    void RetriveReals(List<SlotVessel> objects);
}
