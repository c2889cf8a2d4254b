/*
 * Holds one condition and tests a value against it. The factory methods fill the fields for one
 * kind of condition, and the CanShow overload for the same kind must then be called; a different
 * overload logs an error and answers false. A float condition carries one or two bounds, both of
 * which must hold.
 */
using Tavrel.Engine;

/// <summary>A condition on a bool, a text or a float, against which an editor decides whether to show a field.</summary>
public struct ViewMsg
{
    /// <summary>
    /// The values combine as bits, LessEqual 3 being Less 1 plus Equal 2, yet Passes matches whole
    /// values, so an undefined one such as 5 lets everything through.
    /// </summary>
    public enum Char
    {
        Less = 1,
        Equal = 2,
        LessEqual = 3,
        More = 4,
        MoreEqual = 6,
    }

    public SetType setType;
    public bool Toggle;
    public float Value1;
    public float Value2;
    public Char Char1;
    public Char Char2;
    public int ValueCount;
    public string StrValue;

    public static ViewMsg ToggleNew(bool toggle) => new() { setType = SetType.Toggle, Toggle = toggle, StrValue = "" };

    public static ViewMsg StringNew(string str) => new() { setType = SetType.String, StrValue = str ?? "" };

    public static ViewMsg ValueNew(float value, Char than) =>
        new() { setType = SetType.Value, Value1 = value, Char1 = than, ValueCount = 1, StrValue = "" };

    public static ViewMsg ValueNew(float value1, Char than1, float value2, Char than2) =>
        new() { setType = SetType.Value, Value1 = value1, Char1 = than1, Value2 = value2, Char2 = than2, ValueCount = 2, StrValue = "" };

    public readonly bool CanShow(bool toggle)
    {
        if (setType != SetType.Toggle) return TypeError();
        return toggle == Toggle;
    }

    public readonly bool CanShow(string str)
    {
        if (setType != SetType.String) return TypeError();
        return string.Equals(str, StrValue, StringComparison.Ordinal);
    }

    public readonly bool CanShow(float value)
    {
        if (setType != SetType.Value) return TypeError();
        // A float condition without bounds accepts every value.
        if (ValueCount <= 0) return true;
        if (!Passes(value, Char1, Value1)) return false;
        // With bounds MoreEqual 1 and Less 5, the value 1 passes both tests and 5 fails the
        // second.
        return ValueCount != 2 || Passes(value, Char2, Value2);
    }

    static bool Passes(float value, Char than, float bound) => than switch
    {
        Char.Less => value < bound,
        Char.Equal => value == bound,
        Char.LessEqual => value <= bound,
        Char.More => value > bound,
        Char.MoreEqual => value >= bound,
        _ => true,
    };

    /// <summary>
    /// False means the field counts as not to be shown.
    /// </summary>
    static bool TypeError()
    {
        EngineLog.Error("Type Error");
        return false;
    }
}
