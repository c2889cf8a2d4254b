using System.Globalization;
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Zezoz.Global;

/// <summary>Shows a dollar amount in the device country's currency when first started.</summary>
public class CashTextSymbol : Component
{
    public Label? Target;
    public float Dollar;
    public string ToStringParam = "";

    protected override void Awake()
    {
        if (!Target.Alive()) Target = GetComponent<Label>();
    }

    protected override void Start()
    {
        if (!Target.Alive()) return;
        Target!.Text = Text(Dollar, ToStringParam);
    }

    /// <summary>The symbol followed by the separated local amount.</summary>
    public static string Text(float dollar, string? format) =>
        CurrencySymbol.Symbol + SymbolConvert.AddThousandSplitChar(
            FloatText.Format(CurrencySymbol.ExchangeRate * dollar, format, CultureInfo.CurrentCulture));
}
