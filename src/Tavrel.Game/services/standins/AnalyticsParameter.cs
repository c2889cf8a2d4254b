/*
 * Carries a name and one value whose type is fixed by the constructor chosen; Kind records which
 * of Text, Long and Double holds it, and the other two keep empty or zero values. Null names and
 * texts become empty strings.
 */
using System.Globalization;

namespace Tavrel.Game.Services;

/// <summary>One named value of an analytics event: a text, a signed 64-bit or a double.</summary>
public readonly record struct AnalyticsParameter
{
    public enum ValueKind { Text, Long, Double }

    public AnalyticsParameter(string name, string value) { Name = name ?? ""; Kind = ValueKind.Text; Text = value ?? ""; }
    public AnalyticsParameter(string name, long value) { Name = name ?? ""; Kind = ValueKind.Long; Long = value; Text = ""; }
    public AnalyticsParameter(string name, double value) { Name = name ?? ""; Kind = ValueKind.Double; Double = value; Text = ""; }

    public string Name { get; }
    public ValueKind Kind { get; }
    public string Text { get; }
    public long Long { get; }
    public double Double { get; }

    /// <summary>
    /// The invariant culture keeps numbers alike on every device: 0.5 gives "0.5", even where the
    /// local decimal sign is a comma.
    /// </summary>
    public string ValueText => Kind switch
    {
        ValueKind.Long => Long.ToString(CultureInfo.InvariantCulture),
        ValueKind.Double => Double.ToString("R", CultureInfo.InvariantCulture),
        _ => Text,
    };

    public override string ToString() => Name + ": " + ValueText;
}
