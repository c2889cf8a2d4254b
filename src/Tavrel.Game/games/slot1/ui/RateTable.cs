/*
 * Fills a pay table when the component wakes, with one row per regular symbol and one pay line per
 * entry in DataMgr's odds. Awake copies the row template, TableItem finds the parts inside the
 * copy, and Picture supplies the icon and its size.
 */
using System.Globalization;
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Games.Slot1.Data;

namespace Zezoz.Games.Slot1;

/// <summary>The pay table of the regular symbols, built from the game's own tables when the page is made.</summary>
public sealed class RateTable : Component
{
    public sealed class TableItem
    {
        public SceneObject gameObject;
        public Image? Flag;
        public RectTransform? FlagRect;
        public SceneObject? Item;

        public TableItem(SceneObject obj)
        {
            gameObject = obj;
            // The template may lack these children; the fields are then null and Awake skips the
            // part concerned.
            var flag = obj.FindChild("Flag");
            Flag = flag?.GetComponent<Image>();
            FlagRect = flag?.Rect;
            Item = obj.Find("Rates/Item");
        }
    }

    /// <summary>Set in the scene: one row, with a "Flag" image and a "Rates/Item" pay line.</summary>
    public SceneObject? TableTemplate;

    /// <summary>Set in the scene: scale from a symbol picture's size to its size in the table.</summary>
    public float ItemSize = 1f;

    public readonly List<TableItem> tableItems = new();

    protected override void Awake()
    {
        if (!TableTemplate.Alive()) return;
        for (int i = 0; i < DataMgr.OddsLength; i++)
        {
            var fruit = DataMgr.OddsFruit(i);
            if (DataMgr.IsSpecial(fruit)) continue;
            var (icon, size) = Picture(fruit);
            if (icon is null)
            {
                Log.E("在SpriteMgr 未找到符合的对象 请检查" + fruit);
                // A missing picture ends the build: rows already made stay, but no more follow and
                // the layout groups are not rebuilt.
                return;
            }
            var obj = SceneObject.Instantiate(TableTemplate!, Owner);
            obj.Name = fruit.ToString();
            var row = new TableItem(obj);
            // Hidden first because ActiveSelf marks below whether the row's own line has been
            // used.
            row.Item?.SetActive(false);
            tableItems.Add(row);
            if (row.Flag.Alive()) row.Flag!.Sprite = icon;
            foreach (var entry in DataMgr.OddsItems(i) ?? [])
            {
                if (row.Item is null) break;
                // The first entry fills the existing line and later ones fill copies, so three
                // entries give one original and two copies.
                var line = row.Item.ActiveSelf ? SceneObject.Instantiate(row.Item, row.Item.Parent) : row.Item;
                line.Rect.LocalScale = Vector3.One;
                line.GetComponent<TextSet>()?.SetContent(
                    entry.Count.ToString(CultureInfo.InvariantCulture),
                    entry.Odds.ToString(CultureInfo.InvariantCulture));
                line.Rect.LocalPosition = Vector3.Zero;
                line.SetActive(true);
            }
            obj.Rect.LocalPosition = Vector3.Zero;
            obj.Rect.LocalScale = Vector3.One;
            // A 250 by 250 picture with ItemSize 0.4 is shown at 100 by 100.
            if (row.FlagRect is not null) row.FlagRect.SizeDelta = ItemSize * size;
            obj.SetActive(true);
        }
        foreach (var group in Owner.GetComponents<LayoutGroup>()) group.Rebuild();
    }

    static (Sprite? Icon, Vector2 Size) Picture(Fruit fruit)
    {
        var name = "symbol_" + SymbolName(fruit);
        // Checks before fetching, so that a missing symbol gives null, which Awake tests for.
        var sprite = SpriteLibrary.Has(name) ? SpriteLibrary.Get(name) : null;
        return (sprite, sprite is null ? Vector2.Zero : new Vector2(sprite.Width, sprite.Height));
    }

    /// <summary>
    /// Maps the two enum names that differ from their picture names; the rest are only lowercased.
    /// </summary>
    public static string SymbolName(Fruit fruit) => fruit switch
    {
        Fruit.Watermalon => "watermelon",
        Fruit.Grapes => "grape",
        _ => fruit.ToString().ToLowerInvariant(),
    };
}
