using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

public sealed partial class GameMgr
{
    /// <summary>One spin's line results and totals.</summary>
    public sealed class Data
    {
        public List<SlotResult>? CurrRes;
        public int GameTimes;
        public int RewardBox;
        public ulong Coins;
        public int RewardDollar;

        public void ClearAll()
        {
            GameTimes = 0;
            RewardBox = 0;
            Coins = 0;
            RewardDollar = 0;
        }

        /// <summary>
        /// Adds up a stopped grid by the same core the statistics tool measures; a cash symbol draws its prize
        /// from the cash rule now.
        /// </summary>
        public void Tally(Fruit[] grid, List<SlotResult>? results, LineWin[] wins)
        {
            CurrRes = results;
            Log.L((results?.Count ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));
            int n = SpinCore.EvaluateLines(grid, wins);
            int cents = Array.IndexOf(grid, Fruit.Dollar) >= 0 ? new DollarRewardRule().Amount() : 0;
            var tally = new SpinTally();
            SpinCore.Tally(grid, wins.AsSpan(0, n), cents, ref tally);
            Coins += tally.Coins;
            GameTimes += tally.GameTimes;
            RewardBox += tally.RewardBox;
            RewardDollar += tally.RewardDollar;
        }
    }

    /// <summary>The coins won since the last credit (one spin, or a whole free-spin series).</summary>
    public sealed class TotalData
    {
        public ulong Coins;
        public int RewardDollar;

        public void ClearAll()
        {
            Coins = 0;
            RewardDollar = 0;
        }
    }
}
