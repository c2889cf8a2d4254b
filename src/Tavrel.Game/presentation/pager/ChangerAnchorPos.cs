namespace Game;

/// <summary>A page changer that ignores the pager.</summary>
public class ChangerAnchorPos : Tavrel.Engine.Component, PanelChanger.IChanger
{
    public void Changer(int Currindex, float process) { }

    public void IndexChanged(int CurrIndex) { }
}
