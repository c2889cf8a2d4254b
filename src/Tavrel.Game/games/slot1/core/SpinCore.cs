/*
 * Holds the game's rules in flat tables indexed by symbol and run length, and uses them both to
 * draw a grid and to price one. Draw settles win or loss first, then draws or redraws cells, or
 * lets Build lay symbols on chosen lines, with HasLine as the judge. Pricing takes another path:
 * EvaluateLine prices the run found by LineRun, and Tally sums line wins and anywhere rewards.
 * HasLine repeats LineRun's reading of a line in a shorter form, so a change to one must be made
 * in both.
 */
using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>
/// The outcome draw and the line and anywhere evaluation as plain functions of a random source, the cash
/// rate and the cash amount, over buffers the caller owns. The tables of <see cref="DataMgr"/> are read once
/// into flat arrays; a spin allocates nothing and writes no log line.
/// </summary>
public static class SpinCore
{
    public const int Cells = 15;
    public const int Cols = 5;
    public const int Rows = 3;
    public const int MaxCount = 5;

    const int FruitKinds = (int)Fruit.Dollar + 1;
    /// <summary>
    /// Counts 0 to 5 each get a slot, so a table entry sits at symbol value * 6 + count; value 2
    /// with count 3 is entry 15.
    /// </summary>
    const int CountSlots = MaxCount + 1;

    static readonly Fruit[] ByDraw = new Fruit[100];
    static readonly int[] LineCells;
    static readonly int LineCount;
    /// <summary>
    /// A negative entry means the count is not listed for that symbol, while 0 still counts as
    /// listed.
    /// </summary>
    static readonly float[] OddsTable = new float[FruitKinds * CountSlots];
    static readonly int[] MinCounts = new int[FruitKinds];
    /// <summary>
    /// Bit r is the symbol value itself here, unlike the claimed bits of a built grid, which are
    /// shifted down by one.
    /// </summary>
    static readonly int[] ReplacerBits = new int[FruitKinds];
    static readonly bool[] Replacer = new bool[FruitKinds];
    static readonly bool[] Special = new bool[FruitKinds];
    static readonly bool[] PathSpecial = new bool[FruitKinds];
    static readonly bool[] HasPathReward = new bool[FruitKinds * CountSlots];
    static readonly int[] PathRewardAmount = new int[FruitKinds * CountSlots];
    static readonly RewardType[] PathRewardType = new RewardType[FruitKinds * CountSlots];
    static readonly AnyReward[] AnyRewards;
    static readonly int[] PaysFrom = new int[FruitKinds];
    static readonly int WinRate;

    /// <summary>
    /// ByRule marks an amount of -1 that has a reward rule; Tally then pays the caller's cash
    /// amount in its place.
    /// </summary>
    readonly record struct AnyContent(int NeedCount, RewardType Type, int Amount, bool ByRule);

    sealed record AnyReward(Fruit Fruit, AnyContent[] Contents);

    static SpinCore()
    {
        for (int d = 0; d < ByDraw.Length; d++) ByDraw[d] = DataMgr.GetFruitByRate(d);

        var masks = DataMgr.AllMapData();
        LineCount = masks.Length;
        LineCells = new int[LineCount * Cols];
        for (int line = 0; line < LineCount; line++)
        {
            int n = 0;
            // Going column by column puts the cell of column c at offset c, which LineCell, OnLine
            // and the run from column 0 rely on. It needs masks with one cell per column; the n <
            // Cols test keeps a fuller mask out of the next line's entries.
            for (int col = 0; col < Cols; col++)
                for (int row = 0; row < Rows; row++)
                {
                    int cell = row * Cols + col;
                    if (cell < masks[line].Length && masks[line][cell] && n < Cols) LineCells[line * Cols + n++] = cell;
                }
        }

        for (int f = 0; f < FruitKinds; f++)
        {
            var fruit = (Fruit)f;
            for (int c = 0; c < CountSlots; c++)
            {
                OddsTable[f * CountSlots + c] = DataMgr.Odds(fruit, c);
                if (DataMgr.SpecialRewarder(fruit, c) is { } content)
                {
                    HasPathReward[f * CountSlots + c] = true;
                    PathRewardAmount[f * CountSlots + c] = content.m_Amouunt;
                    PathRewardType[f * CountSlots + c] = content.RewardType;
                }
            }
            MinCounts[f] = DataMgr.MinCount(fruit);
            // Stays at the maximum for a symbol without a listed count, which makes HasLine pass
            // over its lines.
            PaysFrom[f] = int.MaxValue;
            // Counting down leaves the lowest listed count: with 3, 4 and 5 listed, the last write
            // is 3. HasLine stops at that count, so it agrees with RewardLineCount only while each
            // higher count is listed too.
            for (int c = CountSlots - 1; c >= 0; c--)
                if (OddsTable[f * CountSlots + c] >= 0f) PaysFrom[f] = c;
            foreach (var r in DataMgr.FruitReplacers(fruit)) ReplacerBits[f] |= 1 << (int)r;
            Replacer[f] = DataMgr.IsReplacer(fruit);
            Special[f] = DataMgr.IsSpecial(fruit);
            PathSpecial[f] = DataMgr.IsPathSpecial(fruit);
        }

        var any = DataMgr.AnySpecialRewarder();
        AnyRewards = new AnyReward[any.Count];
        for (int i = 0; i < any.Count; i++)
        {
            var contents = new AnyContent[any[i].contents.Length];
            for (int c = 0; c < contents.Length; c++)
            {
                var src = any[i].contents[c];
                contents[c] = new AnyContent(src.NeedCount, src.RewardType, src.m_Amouunt, src.m_Amouunt == -1 && src.rewardRule is not null);
            }
            AnyRewards[i] = new AnyReward(any[i].Fruit, contents);
        }
        WinRate = DataMgr.RewardRate;
    }

    public static int Lines => LineCount;

    /// <summary>The cell of line <paramref name="line"/> in column <paramref name="col"/>.</summary>
    public static int LineCell(int line, int col) => LineCells[line * Cols + col];

    /// <summary>The symbol of a weighted draw of a whole number from 0 to 99.</summary>
    public static Fruit FruitByDraw(int draw) => ByDraw[draw];

    static Fruit DrawFruit(RandomSource rng) => ByDraw[rng.Range(0, 100)];

    static float Odds(Fruit f, int count) => count < 0 ? -1f : OddsTable[(int)f * CountSlots + Math.Min(count, MaxCount)];

    /// <summary>
    /// The draw is a whole number from 0 to 99 and the test is strict, so a rate of 0 gives no cash
    /// symbol and a rate of 2.5 gives one on 0, 1 and 2.
    /// </summary>
    public static int RandomDollarCount(RandomSource rng, float dollarRate) => dollarRate > rng.Range(0, 100) ? 1 : 0;

    public static bool RewardNeed(RandomSource rng)
    {
        float r = rng.Range(0f, 100f);
        // The strict upper test means that a rate of 0 never wins.
        return r >= 0f && r < WinRate;
    }

    /// <summary>15 independent cells, and as many cash symbols as the cash count says, never in column 0.</summary>
    public static void RandomFruit(RandomSource rng, float dollarRate, Span<Fruit> grid)
    {
        // The count is drawn before the cells. Changing the order of random calls changes the grid
        // that a given random state produces.
        int dollars = RandomDollarCount(rng, dollarRate);
        for (int i = 0; i < Cells; i++) grid[i] = DrawFruit(rng);
        for (int k = 0; k < dollars; k++)
        {
            int col = rng.Range(1, Cols);
            int row = rng.Range(0, Rows);
            // The cash symbol replaces a drawn one, so it can break a line; callers test for lines
            // only after this step.
            grid[row * Cols + col] = Fruit.Dollar;
        }
    }

    /// <summary>
    /// Draws a whole outcome into <paramref name="grid"/> (15 cells); <paramref name="fruitNumbers"/> (15) is
    /// the scratch of a built grid and ends holding each cell's claimed symbol bits.
    /// </summary>
    public static DrawKind Draw(RandomSource rng, float dollarRate, bool isFreeGameMode, Span<Fruit> grid, Span<int> fruitNumbers)
    {
        // Cleared up front so a reused buffer carries no claims over, and a kept or losing grid
        // reports zeros.
        fruitNumbers[..Cells].Clear();
        DrawKind kind;
        if (RewardNeed(rng))
        {
            RandomFruit(rng, dollarRate, grid);
            // Drawn even when the grid is kept, so both branches have used the same random numbers
            // up to this point.
            int d2 = RandomDollarCount(rng, dollarRate);
            if (HasLine(grid)) kind = DrawKind.KeptWin;
            else
            {
                Build(rng, d2, grid, fruitNumbers);
                kind = DrawKind.Built;
            }
        }
        else
        {
            RandomFruit(rng, dollarRate, grid);
            // Up to 11 grids are tested. If each has a line, the twelfth is kept untested, so this
            // kind does not tell whether the final grid holds one.
            kind = DrawKind.BrokeLoop;
            for (int redraw = 0; redraw < 11; redraw++)
            {
                if (!HasLine(grid)) { kind = DrawKind.Lost; break; }
                RandomFruit(rng, dollarRate, grid);
            }
        }
        // Runs after the kind is settled, so the kind describes the grid as it was before the
        // swap.
        if (isFreeGameMode) TakeThirdScatter(grid);
        return kind;
    }

    static void Build(RandomSource rng, int d2, Span<Fruit> grid, Span<int> numbers)
    {
        // The upper bound is exclusive: 9 lines give 1 to 4 chosen lines.
        int lines = rng.Range(1, LineCount / 2 + 1);
        Span<int> candidates = stackalloc int[LineCount];
        for (int i = 0; i < LineCount; i++) candidates[i] = i;
        int left = LineCount;
        for (int n = 0; n < lines; n++)
        {
            int pos = rng.Range(0, left);
            int line = candidates[pos];
            // Closes the gap so that no line is chosen twice: taking position 1 from 0, 1, 2, 3
            // leaves 0, 2, 3 as the live part.
            candidates.Slice(pos + 1, left - pos - 1).CopyTo(candidates.Slice(pos));
            left--;
            var s = DrawFruit(rng);
            // The length runs from the symbol's minimum count up to and including 5.
            int k = rng.Range(MinCounts[(int)s], MaxCount + 1);
            MarkLine(line, s, k, numbers);
        }

        Span<int> free = stackalloc int[Cells];
        int m = 0;
        for (int cell = 0; cell < Cells; cell++)
        {
            int bits = numbers[cell];
            // Cells claimed by two lines with different symbols become Wild; the same symbol
            // claimed twice is still one bit and stays itself.
            if (bits != 0) grid[cell] = FruitOfBits(bits);
            else
            {
                free[m++] = cell;
                grid[cell] = DrawFruit(rng);
            }
        }
        for (int i = 0; i < m && d2 > 0; i++)
        {
            float u = rng.Range(0f, 1f);
            // The chance rises as free cells run out. With one cash symbol and 10 free cells it
            // starts at 0.6 and reaches 1 at the ninth, so the symbol is placed whenever two or
            // more cells are free. Only unclaimed cells are used, which keeps the chosen lines
            // whole.
            if (u <= d2 / (float)(m - i) + 0.5f)
            {
                grid[free[i]] = Fruit.Dollar;
                d2--;
            }
        }
    }

    /// <summary>Claims the line's cells in ascending cell index (not column order) until k are claimed.</summary>
    static void MarkLine(int line, Fruit s, int k, Span<int> numbers)
    {
        // The symbol must not be None, since value 1 maps to bit 0; FruitOfBits adds the one back.
        int bit = 1 << ((int)s - 1);
        int marked = 0;
        for (int cell = 0; cell < Cells; cell++)
        {
            if (OnLine(line, cell))
            {
                numbers[cell] |= bit;
                marked++;
            }
            // For a line through cells 10, 6, 2, 8, 14, a k of 3 claims 2, 6 and 8, which are
            // columns 2, 1 and 3.
            if (marked == k) return;
        }
    }

    /// <summary>
    /// The remainder gives the cell's column, and a line has one cell there: cell 7 is compared
    /// with the line's cell in column 2.
    /// </summary>
    static bool OnLine(int line, int cell) => LineCells[line * Cols + cell % Cols] == cell;

    /// <summary>One claimed symbol gives that symbol; two or more give Wild.</summary>
    public static Fruit FruitOfBits(int bits) =>
        System.Numerics.BitOperations.PopCount((uint)bits) == 1 ? (Fruit)(System.Numerics.BitOperations.TrailingZeroCount(bits) + 1) : Fruit.Wild;

    static void TakeThirdScatter(Span<Fruit> grid)
    {
        int seen = 0;
        for (int cell = 0; cell < Cells; cell++)
        {
            if (grid[cell] != Fruit.Scatter) continue;
            // Counted in cell order: Scatters in cells 2, 7 and 11 leave the first two and turn
            // cell 11 into Bell.
            if (++seen == 3)
            {
                grid[cell] = Fruit.Bell;
                return;
            }
        }
    }

    /// <summary>The line symbol, the run from column 0 and the Wild positions of one line.</summary>
    public static void LineRun(ReadOnlySpan<Fruit> grid, int line, out Fruit fruit, out int count, out int replaceMask)
    {
        int b = line * Cols;
        fruit = grid[LineCells[b]];
        int f = (int)fruit;
        // A leading Wild lends itself to the first other symbol within its own minimum count; only
        // when that whole stretch is Wild does the line stay a Wild line. With a minimum of 3,
        // Wild, Wild, Bell, Bell, Scatter reads as Bell with count 4 and mask 3, provided Wild
        // stands in for Bell.
        if (Replacer[f] && Special[f])
        {
            for (int p = 1; p < MinCounts[f]; p++)
            {
                var s = grid[LineCells[b + p]];
                if (s != fruit)
                {
                    fruit = s;
                    break;
                }
            }
        }
        int stand = ReplacerBits[(int)fruit];
        count = 0;
        replaceMask = 0;
        for (int p = 0; p < Cols; p++)
        {
            var s = grid[LineCells[b + p]];
            if (s == fruit) count++;
            else if (((stand >> (int)s) & 1) != 0)
            {
                count++;
                replaceMask |= 1 << p;
            }
            else break;
        }
    }

    /// <summary>The number of lines that reach a listed count, Wild and Scatter lines included.</summary>
    public static int RewardLineCount(ReadOnlySpan<Fruit> grid)
    {
        int won = 0;
        for (int line = 0; line < LineCount; line++)
        {
            LineRun(grid, line, out var f, out int count, out _);
            if (Odds(f, count) >= 0f) won++;
        }
        return won;
    }

    /// <summary>Whether <see cref="RewardLineCount"/> is at least 1, stopping as soon as one line reaches its count.</summary>
    public static bool HasLine(ReadOnlySpan<Fruit> grid)
    {
        // A short grid counts as having no line, where reading its cells would throw.
        if (grid.Length < Cells) return false;
        for (int line = 0; line < LineCount; line++)
        {
            int b = line * Cols;
            var fruit = grid[LineCells[b]];
            int f = (int)fruit;
            // Must pick the same line symbol as LineRun, or a grid drawn as a loss could still
            // pay.
            if (Replacer[f] && Special[f])
            {
                for (int p = 1; p < MinCounts[f]; p++)
                {
                    var s = grid[LineCells[b + p]];
                    if (s != fruit) { fruit = s; break; }
                }
            }
            int need = PaysFrom[(int)fruit];
            if (need > Cols) continue;
            if (need <= 0) return true;
            int stand = ReplacerBits[(int)fruit];
            int count = 0;
            for (int p = 0; p < Cols; p++)
            {
                var s = grid[LineCells[b + p]];
                if (s != fruit && ((stand >> (int)s) & 1) == 0) break;
                // Enough is known once the lowest listed count is reached; the full run length
                // matters only for pricing.
                if (++count >= need) return true;
            }
        }
        return false;
    }

    /// <summary>The paying result of one line; false for a line that pays nothing (Scatter lines pay only anywhere).</summary>
    public static bool EvaluateLine(ReadOnlySpan<Fruit> grid, int line, out LineWin win)
    {
        win = default;
        LineRun(grid, line, out var f, out int count, out int replaceMask);
        float odds = Odds(f, count);
        if (odds < 0f) return false;
        int fi = (int)f;
        if (!Special[fi])
        {
            win = new LineWin { MapIndex = line, Fruit = f, Count = count, Odds = odds, ReplaceMask = replaceMask };
            return true;
        }
        // A Scatter line has reached a listed count yet pays nothing here, so HasLine can be true
        // for a grid without a paying line.
        if (!PathSpecial[fi]) return false;
        int slot = fi * CountSlots + Math.Min(count, MaxCount);
        // The Wild mask is left at 0 for a special line, and a count without reward content gives
        // an amount of 0, which Apply ignores.
        win = new LineWin
        {
            MapIndex = line, Fruit = f, Count = count, Odds = odds, IsSpecial = true,
            SpecialAmount = HasPathReward[slot] ? PathRewardAmount[slot] : 0,
            SpecialType = HasPathReward[slot] ? PathRewardType[slot] : RewardType.Coin,
        };
        return true;
    }

    /// <summary>Fills <paramref name="wins"/> (at least 9) with the paying lines in line order; returns how many.</summary>
    public static int EvaluateLines(ReadOnlySpan<Fruit> grid, Span<LineWin> wins)
    {
        int n = 0;
        for (int line = 0; line < LineCount; line++)
            if (EvaluateLine(grid, line, out var win)) wins[n++] = win;
        return n;
    }

    /// <summary>
    /// Adds a spin's line results and anywhere rewards to <paramref name="tally"/>; a cash reward pays
    /// <paramref name="cashCents"/>.
    /// </summary>
    public static void Tally(ReadOnlySpan<Fruit> grid, ReadOnlySpan<LineWin> wins, int cashCents, ref SpinTally tally)
    {
        foreach (ref readonly var w in wins)
        {
            if (!w.IsSpecial)
            {
                // The odds are the coins themselves, cut to a whole number: 2.5 pays 2. They
                // cannot be negative, because EvaluateLine rejects such lines.
                ulong coins = (ulong)w.Odds;
                tally.Coins += coins;
                tally.LineCoins += coins;
            }
            else
            {
                // LineCoins is the share of Coins that came from lines, not an extra payment;
                // Apply below adds the same amount to Coins.
                if (w.SpecialType == RewardType.Coin) tally.LineCoins += (ulong)Math.Max(0, w.SpecialAmount);
                Apply(w.SpecialType, w.SpecialAmount, ref tally);
            }
        }
        Span<int> counts = stackalloc int[FruitKinds];
        for (int cell = 0; cell < Cells; cell++)
        {
            int f = (int)grid[cell];
            // The unsigned cast rejects negative values and values past the last symbol in one
            // test.
            if ((uint)f < FruitKinds) counts[f]++;
        }
        foreach (var any in AnyRewards)
            if (AnyContentFor(any, counts[(int)any.Fruit]) is { } c) Apply(c.Type, c.ByRule ? cashCents : c.Amount, ref tally);
    }

    static AnyContent? AnyContentFor(AnyReward any, int count)
    {
        AnyContent? found = null;
        foreach (var c in any.Contents)
            if (c.NeedCount <= count) found = c;
        return found;
    }

    static void Apply(RewardType type, int amount, ref SpinTally tally)
    {
        // Also guards the unsigned cast below, where -1 would turn into a huge number of coins.
        if (amount <= 0) return;
        switch (type)
        {
            case RewardType.GameTimes: tally.GameTimes += amount; break;
            case RewardType.RewardBox: tally.RewardBox += amount; break;
            case RewardType.Coin: tally.Coins += (ulong)amount; break;
            case RewardType.Dollar: tally.RewardDollar += amount; break;
        }
    }
}
