using Tavrel.Engine;

namespace Language;

/// <summary>The app's one text font, registered when its object is created and kept for the run.</summary>
public class DefaultFont : Component
{
    public static DefaultFont? instance;

    static DefaultFont() => Runtime.OnResetForTests(() => instance = null);

    /// <summary>The font's name; the window host draws every text with the system font of that family.</summary>
    public string? font = "DejaVu Sans";

    protected override void Awake()
    {
        EngineLog.Info(font ?? "");
        instance = this;
        Owner.KeepAcrossLoads();
    }

    public static string? Get()
    {
        if (instance.Alive()) return instance!.font;
        EngineLog.Error("如果你需要使用 DefaultFont.Get，就需要在游戏最开始的添加 DefaultFont 组件");
        return null;
    }
}
