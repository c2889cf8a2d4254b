using Tavrel.Engine;

namespace Zezoz;

/// <summary>The currency symbol and dollar exchange rate of the device country, set once at start-up.</summary>
public static class CurrencySymbol
{
    static string symbol = "$";
    static float exchangeRate = 1f;

    static readonly Dictionary<Country, (string Symbol, float Rate)> table = new()
    {
        [Country.AU] = ("A$", 1.5f),
        [Country.BR] = ("R$", 4.8149f),
        [Country.CA] = ("C$", 1.3f),
        [Country.IN] = ("₹", 79.9525f),
        [Country.ID] = ("Rp", 14645f),
        [Country.MY] = ("RM", 4.5f),
        [Country.MX] = ("MXN", 20f),
        [Country.PE] = ("S/", 3.9f),
        [Country.PH] = ("₱", 57f),
        [Country.SG] = ("S$", 1.4f),
        [Country.ZA] = ("R", 18f),
        [Country.TW] = ("NT$", 30f),
        [Country.TH] = ("฿", 34.2f),
    };

    static CurrencySymbol() => Runtime.OnResetForTests(() => { symbol = "$"; exchangeRate = 1f; });

    public static string Symbol => symbol;

    public static float ExchangeRate => exchangeRate;

    /// <summary>True when the country's amounts show in a currency of their own rather than in dollars.</summary>
    public static bool HasCurrency(Country country) => table.ContainsKey(country);

    public static void SetCurrencySymbol(Country countryEnum)
    {
        symbol = "$";
        exchangeRate = 1f;
        if (table.TryGetValue(countryEnum, out var row))
        {
            symbol = row.Symbol;
            exchangeRate = row.Rate;
        }
    }
}
