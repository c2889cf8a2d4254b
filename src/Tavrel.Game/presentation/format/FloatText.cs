using System.Globalization;
using Tavrel.Engine;

namespace Tavrel.Game.presentation;

/// <summary>
/// The default text of a float amount: up to 7 significant digits, fixed-point, never an exponent, in the
/// device culture (so 146450 stays "146450" and 10251500 never reads "1.02515E+07").
/// </summary>
public static class FloatText
{
    public static string Format(float value) => Format(value, CultureInfo.CurrentCulture);

    public static string Format(float value, IFormatProvider culture)
    {
        if (!float.IsFinite(value))
        {
            EngineLog.Error($"FloatText: {value} is no amount, shown as 0");
            return 0f.ToString(culture);
        }
        double rounded = double.Parse(value.ToString("G7", CultureInfo.InvariantCulture), NumberStyles.Float, CultureInfo.InvariantCulture);
        if (rounded == 0) rounded = 0;
        return rounded.ToString("0.##############", culture);
    }

    /// <summary>With a number format of the caller, or the default text when the format is empty or bad.</summary>
    public static string Format(float value, string? format, IFormatProvider culture)
    {
        if (string.IsNullOrEmpty(format)) return Format(value, culture);
        try
        {
            return value.ToString(format, culture);
        }
        catch (FormatException)
        {
            EngineLog.Error($"FloatText: bad number format \"{format}\"");
            return Format(value, culture);
        }
    }
}
