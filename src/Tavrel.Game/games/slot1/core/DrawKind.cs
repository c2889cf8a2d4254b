namespace Zezoz.Games.Slot1;

/// <summary>How an outcome came about.</summary>
public enum DrawKind
{
    /// <summary>A winning spin whose random grid already paid a line.</summary>
    KeptWin,
    /// <summary>A winning spin whose grid was built from chosen lines.</summary>
    Built,
    /// <summary>A losing spin that found a grid without a line.</summary>
    Lost,
    /// <summary>A losing spin that gave up after its last redraw and kept that grid as it was.</summary>
    BrokeLoop,
}
