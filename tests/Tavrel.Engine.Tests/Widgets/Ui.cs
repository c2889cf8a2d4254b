using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

/// <summary>Small builders for test scenes.</summary>
public static class Ui
{
    /// <summary>An object with an image, at a canvas position, in the active scene unless a parent is given.</summary>
    public static SceneObject Box(string name, float x = 0, float y = 0, float w = 100, float h = 100, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Rect.SizeDelta = new Vector2(w, h);
        o.Rect.AnchoredPosition = new Vector2(x, y);
        o.AddComponent<Image>();
        return o;
    }

    /// <summary>A full-canvas image, as a veil or pop-up mask is.</summary>
    public static SceneObject Veil(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Stretch();
        o.AddComponent<Image>().Color = new Color(0, 0, 0, 0.5f);
        return o;
    }

    public static (SceneObject Obj, Button Button, List<string> Clicks) Button(string name, float x = 0, float y = 0, SceneObject? parent = null)
    {
        var o = Box(name, x, y, parent: parent);
        var b = o.AddComponent<Button>();
        var clicks = new List<string>();
        b.OnClick.AddListener(() => clicks.Add(name));
        return (o, b, clicks);
    }

    public static Vector2 ScreenOf(float x, float y) => Screen.WorldToScreen(new Vector2(x, y));
}
