/// <summary>Additions to balances and counts that stop at the end of their range instead of wrapping round.</summary>
public static class Balance
{
    public static ulong Add(ulong balance, ulong amount) => balance > ulong.MaxValue - amount ? ulong.MaxValue : balance + amount;

    public static int Add(int balance, int amount) => (int)Math.Clamp((long)balance + amount, int.MinValue, int.MaxValue);
}
