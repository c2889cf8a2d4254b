namespace VX.Current.UI.Componet;

/// <summary>Source of the items a strip lays out.</summary>
public interface ISeatSetter
{
    /// <summary>An item to place; it stays reserved until <see cref="GameObjectUsed"/>.</summary>
    SeatVessel? GetGameObject();

    void GameObjectUsed();

    void RecoveryGameObject(SeatVessel seatVessel);
}
