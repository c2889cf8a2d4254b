/// <summary>A component that sizes its rectangle in one pass.</summary>
public interface ISetSizer
{
    void SetSize();
}
