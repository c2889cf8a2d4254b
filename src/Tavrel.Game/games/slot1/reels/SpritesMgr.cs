/*
 * Holds the table that maps a symbol to its sharp sprite, blurred sprite and display size. Awake
 * builds Contents from the sprite fields and looks up the blurred sprites by name, so the fields
 * must be set earlier, by the scene or by UseLibrary. Lookups scan that table: GetFruitSprite
 * throws when a symbol is absent, while FindFruitSprite logs and returns null.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Zezoz.Games.Slot1;

/// <summary>The pictures of the Slot1 symbols, sharp for landed cells and blurred for running reels.</summary>
public sealed class SpritesMgr : Component
{
    public sealed class Content
    {
        public Fruit Fruit;
        public Sprite? Icon;
        public Sprite? BlurIcon;
        public Vector2 ImageSize;

        public Content(Fruit fruit, Sprite? icon, Sprite? blurIcon, float size)
        {
            Fruit = fruit;
            Icon = icon;
            BlurIcon = blurIcon;
            // One size serves both axes, so pictures are square.
            ImageSize = new Vector2(size, size);
        }
    }

    static SpritesMgr? instance;

    public Sprite? Bar, Seven, Bell, Cherry, Watermalon, Grapes, Orange, Lemon, Apple, Wild, Scatter, Bonus;

    public Content[] Contents = [];

    public static SpritesMgr? Instance => instance.Alive() ? instance : null;

    /// <summary>The sharp and blurred sprite names of each symbol in the engine's sprite library.</summary>
    public static string SpriteName(Fruit fruit) => fruit switch
    {
        Fruit.Watermalon => "symbol_watermelon",
        Fruit.Grapes => "symbol_grape",
        _ => "symbol_" + fruit.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Builds on SpriteName, so its special spellings carry over: Fruit.Grapes gives
    /// "symbol_grape_blur".
    /// </summary>
    public static string BlurName(Fruit fruit) => SpriteName(fruit) + "_blur";

    /// <summary>Fills the twelve pictures from the sprite library (what the scene sets on the component).</summary>
    public void UseLibrary()
    {
        // Call this before Awake runs: Contents copies the sprite references once and does not
        // follow later changes to the fields.
        Sprite Get(Fruit f) => SpriteLibrary.Get(SpriteName(f));
        (Bar, Seven, Bell, Cherry, Watermalon, Grapes) = (Get(Fruit.Bar), Get(Fruit.Seven), Get(Fruit.Bell), Get(Fruit.Cherry), Get(Fruit.Watermalon), Get(Fruit.Grapes));
        (Orange, Lemon, Apple, Wild, Scatter, Bonus) = (Get(Fruit.Orange), Get(Fruit.Lemon), Get(Fruit.Apple), Get(Fruit.Wild), Get(Fruit.Scatter), Get(Fruit.Bonus));
    }

    protected override void Awake()
    {
        instance = this;
        static Sprite Blur(Fruit f) => SpriteLibrary.Get(BlurName(f));
        // The order here is the index that GetFruitSprite(int) takes, so moving an entry changes
        // what that overload returns. Dollar has no sharp field of its own and uses the Bell
        // sprite, with its own blurred one.
        Contents =
        [
            new(Fruit.Bar, Bar, Blur(Fruit.Bar), 250),
            new(Fruit.Seven, Seven, Blur(Fruit.Seven), 250),
            new(Fruit.Bell, Bell, Blur(Fruit.Bell), 250),
            new(Fruit.Cherry, Cherry, Blur(Fruit.Cherry), 250),
            new(Fruit.Watermalon, Watermalon, Blur(Fruit.Watermalon), 175),
            new(Fruit.Grapes, Grapes, Blur(Fruit.Grapes), 250),
            new(Fruit.Orange, Orange, Blur(Fruit.Orange), 250),
            new(Fruit.Lemon, Lemon, Blur(Fruit.Lemon), 250),
            new(Fruit.Apple, Apple, Blur(Fruit.Apple), 250),
            new(Fruit.Wild, Wild, Blur(Fruit.Wild), 250),
            new(Fruit.Scatter, Scatter, Blur(Fruit.Scatter), 250),
            new(Fruit.Bonus, Bonus, Blur(Fruit.Bonus), 280),
            new(Fruit.Dollar, Bell, Blur(Fruit.Dollar), 242),
        ];
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>
    /// For callers that cannot go on without a picture; FindFruitSprite is the variant that
    /// tolerates a missing symbol.
    /// </summary>
    public Content GetFruitSprite(Fruit fruit)
    {
        foreach (var c in Contents)
            if (c.Fruit == fruit) return c;
        throw new ArgumentException(fruit + "在SpriteMgr 未找到符合的对象 请检查", nameof(fruit));
    }

    /// <summary>
    /// The index is a position in Contents, not the numeric value of a Fruit; one outside the table
    /// throws.
    /// </summary>
    public Content GetFruitSprite(int index) => Contents[index];

    /// <summary>The content of <paramref name="fruit"/>, or none with an error line (a reel then shows no picture).</summary>
    public Content? FindFruitSprite(Fruit fruit)
    {
        foreach (var c in Contents)
            if (c.Fruit == fruit) return c;
        Log.E(fruit + "在SpriteMgr 未找到符合的对象 请检查");
        return null;
    }

    /// <summary><paramref name="count"/> contents drawn uniformly and independently.</summary>
    public Content[] GetRandomSprites(int count)
    {
        if (count <= 0) return [];
        var picked = new Content[count];
        // A draw covers the whole table, so repeats can occur and Dollar can come up. The array
        // holds the shared Content objects, not copies, so changing one changes the table.
        for (int i = 0; i < count; i++) picked[i] = Contents[Rand.Range(0, Contents.Length)];
        return picked;
    }
}
