/*
 * Turns scene building into short calls. Node and Fill create the bare objects, with a fixed size
 * or stretched over the parent. Picture and Text add a component to a Node, Button adds a click
 * target and a caption to a Picture, and PopUp joins these into an overlay that can be closed.
 * Each helper returns the object or component it made, so callers can go on styling it or hang
 * children on its Owner.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Small helpers for building scenes in code.</summary>
public static class UiKit
{
    public static SceneObject Node(string name, SceneObject parent, float x = 0, float y = 0, float w = 100, float h = 100)
    {
        var o = new SceneObject(name, parent);
        o.Rect.AnchoredPosition = new Vector2(x, y);
        o.Rect.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static SceneObject Fill(string name, SceneObject parent)
    {
        var o = new SceneObject(name, parent);
        o.Rect.Stretch();
        return o;
    }

    /// <summary>
    /// Pictures let clicks through unless raycast is true, so decoration laid over a button does
    /// not block it.
    /// </summary>
    public static Image Picture(string name, SceneObject parent, string sprite, float x, float y, float w, float h, bool raycast = false)
    {
        var img = Node(name, parent, x, y, w, h).AddComponent<Image>();
        img.Sprite = SpriteLibrary.Get(sprite);
        img.RaycastTarget = raycast;
        return img;
    }

    public static Label Text(string name, SceneObject parent, string text, float x, float y, float w, float h, float size, Color color, TextAlign align = TextAlign.MiddleCenter)
    {
        var label = Node(name, parent, x, y, w, h).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = align;
        // A caption must not catch the pointer, or it would take clicks meant for the button under
        // it.
        label.RaycastTarget = false;
        return label;
    }

    public static Button Button(string name, SceneObject parent, string sprite, string caption, float x, float y, float w, float h, Action? onClick, float textSize = 44)
    {
        var img = Picture(name, parent, sprite, x, y, w, h, raycast: true);
        var button = img.Owner.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        // An empty caption makes no label at all. Otherwise the label is 20 narrower and 10 lower
        // than the button: 230 by 96 leaves 210 by 86.
        if (caption.Length > 0)
        {
            var label = Text("Text", img.Owner, caption, 0, 4, w - 20, h - 10, textSize, Color.White);
            label.Bold = true;
        }
        return button;
    }

    /// <summary>
    /// A pop-up over <paramref name="root"/>, hidden until shown: a dim backdrop that closes it, the panel that
    /// <paramref name="buildPanel"/> makes, and a close button at the panel's corner. While open it holds the
    /// keys, and Escape closes it.
    /// </summary>
    public static SceneObject PopUp(SceneObject root, string name, Func<SceneObject, SceneObject> buildPanel)
    {
        var overlay = Fill(name, root);
        var dim = overlay.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.7f);
        void Close() => overlay.SetActive(false);
        overlay.AddComponent<Button>().OnClick.AddListener(Close);
        overlay.AddComponent<KeyScope>().OnEscape = Close;
        var panel = buildPanel(overlay);
        var top = panel.Rect.Height / 2;
        // Added after the panel, so it lies over the panel's corner. A panel of 860 by 700 puts it
        // at (420, 340), which assumes a panel centred on the overlay.
        Button("Close", overlay, "btn_close", "", panel.Rect.Width / 2 - 10, top - 10, 100, 100, Close);
        overlay.SetActive(false);
        return overlay;
    }

    public static readonly Color Gold = Color.FromBytes(255, 214, 92);
    public static readonly Color Cream = Color.FromBytes(255, 246, 222);
    public static readonly Color Muted = Color.FromBytes(190, 176, 220);
}
