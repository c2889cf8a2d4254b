namespace VX.Current.UI.Componet;

/// <summary>How many recycled items end a run; -1 never.</summary>
public interface ITargetter
{
    int Target();
}
