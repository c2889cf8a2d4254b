/*
 * Turns a column's result into scene objects borrowed from pools and takes them back afterwards.
 * SetCurrFruit must run before GetReals, which reads the stored symbols; GetTransitions picks
 * random symbols and ignores them. Each vessel's Tag holds its symbol, and the matching Retrive
 * method uses it to choose the pool, so Tag must stay unchanged while the object is out.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Games.Slot1.Pools;
using Zezoz.Logic;
using Zezoz.Pools;

namespace Zezoz.Games.Slot1;

/// <summary>Supplies one reel column with its landed and blurred items from the shared pools.</summary>
public sealed class ItemSoltSetter : IData, ITransition, IReal
{
    public const float m_ItemHeight = 240f;
    public const float m_ItemDistance = 0f;

    public readonly int Index;
    public readonly SceneObject gameObject;
    public readonly RectTransform transform;
    public readonly RealItemPool FruitPool;
    public readonly TransitionItemPool TransitionPool;
    public readonly GameObjectPool DollarPool;
    public readonly GameObjectPool DollarPool_T;

    /// <summary>The column's three result symbols, bottom row first.</summary>
    public readonly Fruit[] CurrFruits = new Fruit[3];

    public ItemSoltSetter(int index, SceneObject column, RealItemPool fruitPool, TransitionItemPool transitionPool,
        GameObjectPool dollarPool, GameObjectPool dollarPoolT)
    {
        Index = index;
        gameObject = column;
        transform = column.Rect;
        FruitPool = fruitPool;
        TransitionPool = transitionPool;
        DollarPool = dollarPool;
        DollarPool_T = dollarPoolT;
    }

    public float ItemHight() => m_ItemHeight;
    public float ItemDistance() => m_ItemDistance;
    public float SlotOffset() => -m_ItemHeight;

    public void SetCurrFruit(Fruit[] fruits)
    {
        for (int i = 0; i < 3; i++)
        {
            // The grid runs row by row from the top, five cells to a row, so the row is flipped
            // here: column 1 reads cells 11, 6 and 1. A null or short grid leaves Fruit.None.
            int cell = Index + (2 - i) * 5;
            CurrFruits[i] = fruits is not null && cell < fruits.Length ? fruits[cell] : Fruit.None;
        }
    }

    public List<SlotVessel> GetReals()
    {
        var list = new List<SlotVessel>(3);
        var sprites = SpritesMgr.Instance;
        foreach (var fruit in CurrFruits)
        {
            SceneObject? obj;
            if (fruit == Fruit.Dollar)
            {
                obj = DollarPool.GetAItem();
                obj?.SetActive(true);
            }
            else
            {
                var item = FruitPool.GetAItem();
                var content = sprites?.FindFruitSprite(fruit);
                // Pooled items keep their last picture, so both images are set on each loan;
                // without a sprite entry they are cleared.
                Face(item.ShowFruit, content?.Icon, content);
                Face(item.MaskFruit, content?.Icon, content);
                item.Active();
                obj = item.Owner;
            }
            // A null object is skipped, so the list can hold fewer than three vessels.
            if (obj is not null) list.Add(new SlotVessel(obj) { Tag = (int)fruit });
        }
        return list;
    }

    public void RetriveReals(List<SlotVessel> objects)
    {
        foreach (var v in objects)
        {
            // Reals and transitions use separate pools, so a list from GetTransitions must not be
            // passed here.
            if (v.Tag == (int)Fruit.Dollar) DollarPool.Retrive(v.gameObject);
            else FruitPool.Retrive(v.gameObject);
        }
    }

    public List<SlotVessel> GetTransitions(int count)
    {
        // A negative capacity would throw, hence the clamp to zero.
        var list = new List<SlotVessel>(Math.Max(count, 0));
        if (SpritesMgr.Instance is not { } sprites) return list;
        foreach (var content in sprites.GetRandomSprites(count))
        {
            SceneObject? obj;
            if (content.Fruit == Fruit.Dollar)
            {
                obj = DollarPool_T.GetAItem();
                obj?.SetActive(true);
            }
            else
            {
                var item = TransitionPool.GetAItem();
                // A symbol without a blurred picture shows its sharp one while the reel runs.
                Face(item.ShowFruit, content.BlurIcon ?? content.Icon, content);
                item.Active();
                obj = item.Owner;
            }
            if (obj is not null) list.Add(new SlotVessel(obj) { Tag = (int)content.Fruit });
        }
        return list;
    }

    public void RetriveTransitions(List<SlotVessel> objects)
    {
        foreach (var v in objects)
        {
            if (v.Tag == (int)Fruit.Dollar) DollarPool_T.Retrive(v.gameObject);
            else TransitionPool.Retrive(v.gameObject);
        }
    }

    static void Face(Image? image, Sprite? sprite, SpritesMgr.Content? content)
    {
        if (image is null) return;
        image.Sprite = sprite;
        // The size follows the symbol's entry; with no entry the image keeps its previous size.
        if (content is not null) image.Rect.SizeDelta = content.ImageSize;
    }
}
