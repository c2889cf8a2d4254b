namespace Zezoz.Games.Slot1.Data;

/// <summary>The rewards of the special symbols: a Wild line's coins, and what Scatter, Bonus and Dollar pay anywhere.</summary>
public sealed class SpecialRewarddata
{
    public sealed class Content
    {
        public SeatNeed SeatNeed;
        public RewardType RewardType;
        public int NeedCount;
        public IRewardRule? rewardRule;
        public int m_Amouunt;

        public Content(SeatNeed seatNeed, RewardType rewardType, int needCount, int amount, IRewardRule? rule = null)
        {
            SeatNeed = seatNeed;
            RewardType = rewardType;
            NeedCount = needCount;
            m_Amouunt = amount;
            rewardRule = rule;
        }

        /// <summary>The stored amount, or the rule's answer, drawn anew on each read, when the stored one is -1.</summary>
        public int Amount => m_Amouunt == -1 && rewardRule is not null ? rewardRule.Amount() : m_Amouunt;
    }

    public sealed class Item
    {
        public Fruit Fruit;
        public Content[] contents;

        public Item(Fruit fruit, params Content[] contents)
        {
            Fruit = fruit;
            this.contents = contents;
        }

        public bool IsAnyReward()
        {
            foreach (var c in contents)
                if (c.SeatNeed == SeatNeed.Any) return true;
            return false;
        }

        /// <summary>The last content whose needed count is at most <paramref name="count"/>.</summary>
        public Content? GetContent(int count, out bool res)
        {
            Content? found = null;
            foreach (var c in contents)
                if (c.NeedCount <= count) found = c;
            res = found is not null;
            return found;
        }
    }

    public Item[] Items =
    [
        new Item(Fruit.Wild,
            new Content(SeatNeed.Path, RewardType.Coin, 3, 10000),
            new Content(SeatNeed.Path, RewardType.Coin, 4, 20000),
            new Content(SeatNeed.Path, RewardType.Coin, 5, 50000)),
        new Item(Fruit.Scatter,
            new Content(SeatNeed.Any, RewardType.GameTimes, 3, 5),
            new Content(SeatNeed.Any, RewardType.GameTimes, 4, 10),
            new Content(SeatNeed.Any, RewardType.GameTimes, 5, 20)),
        new Item(Fruit.Bonus,
            new Content(SeatNeed.Any, RewardType.RewardBox, 3, 3)),
        new Item(Fruit.Dollar,
            new Content(SeatNeed.Any, RewardType.Dollar, 1, -1, new DollarRewardRule())),
    ];
}
