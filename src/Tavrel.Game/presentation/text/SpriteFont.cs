using Tavrel.Engine;

/// <summary>A picture font: one sprite per character. Every text shares one copy per font template.</summary>
public class SpriteFont : Component
{
    public struct Item
    {
        public Sprite? Tex;
        public char Key;

        public Item(Sprite? tex, char key)
        {
            Tex = tex;
            Key = key;
        }
    }

    static readonly Dictionary<int, SceneObject> dic = new();

    static SpriteFont() => Runtime.OnResetForTests(() => { dic.Clear(); Parent = null; });

    /// <summary>The kept object "FontWear" that holds every font copy.</summary>
    public static SceneObject? Parent { get; private set; }

    public static IReadOnlyDictionary<int, SceneObject> Dic => dic;

    public List<Item> Fonts = new();

    readonly Dictionary<char, Sprite> dicFont = new();

    public IReadOnlyDictionary<char, Sprite> DicFont => dicFont;

    protected override void Awake() => Fill();

    /// <summary>The one copy of a font template, made on first need.</summary>
    public static SpriteFont? GetInstance(SceneObject? template)
    {
        if (!template.Alive()) return null;
        if (dic.TryGetValue(template!.InstanceId, out var kept) && kept.Alive() && kept.GetComponent<SpriteFont>() is { } font)
            return font;

        var own = template.GetComponent<SpriteFont>();
        if (own is null)
        {
            EngineLog.Error($"SpriteFont: '{template.Name}' carries no SpriteFont");
            return null;
        }
        if (template.Template is null)
        {
            // Only templates can be copied; a plain object serves as its own copy.
            own.Fill();
            dic[template.InstanceId] = template;
            return own;
        }
        if (!Parent.Alive())
        {
            Parent = new SceneObject("FontWear", SceneManager.PersistentScene.Root);
        }
        var copy = SceneObject.Instantiate(template, Parent);
        copy.SetActive(true);
        dic[template.InstanceId] = copy;
        var result = copy.GetComponent<SpriteFont>()!;
        result.Fill();
        return result;
    }

    public Sprite? GetTex(char c)
    {
        if (dicFont.TryGetValue(c, out var sprite)) return sprite;
        EngineLog.Error("\"" + c + "\"");
        return null;
    }

    void Fill()
    {
        if (dicFont.Count > 0 || Fonts is null) return;
        foreach (var item in Fonts)
            if (item.Tex is not null) dicFont.TryAdd(item.Key, item.Tex);
    }
}
