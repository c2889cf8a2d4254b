/// <summary>Shows a field in the editor only while the field named by <see cref="Key"/> meets a condition.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = true)]
public sealed class Shower : Attribute
{
    // The kind argument is kept for the call sites' sake; each constructor fixes the kind itself.
    public Shower(string key, SetType setType, bool toggle)
    {
        Key = key;
        m_SetType = SetType.Toggle;
        viewMsg = ViewMsg.ToggleNew(toggle);
    }

    public Shower(string key, SetType setType, string str)
    {
        Key = key;
        m_SetType = SetType.String;
        viewMsg = ViewMsg.StringNew(str);
    }

    public Shower(string key, SetType setType, float value, ViewMsg.Char than)
    {
        Key = key;
        m_SetType = SetType.Value;
        viewMsg = ViewMsg.ValueNew(value, than);
    }

    public Shower(string key, SetType setType, float value1, ViewMsg.Char than1, float value2, ViewMsg.Char than2)
    {
        Key = key;
        m_SetType = SetType.Value;
        viewMsg = ViewMsg.ValueNew(value1, than1, value2, than2);
    }

    public string Key { get; }
    public SetType m_SetType { get; }
    public ViewMsg viewMsg { get; }

    public bool CanShow() => true;
}
