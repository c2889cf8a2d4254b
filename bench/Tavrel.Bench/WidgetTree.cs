/*
 * Builds a fixed scene as a load for other measurements. Build resets the runtime, registers the
 * "Bench" scene and loads it; the Spinner on each item then turns it every frame, so the tree
 * never settles.
 */
using System.Numerics;
using Tavrel.Engine;

namespace Tavrel.Bench;

/// <summary>A 500-object tree of panels, pictures, labels and buttons, like a busy lobby screen.</summary>
public static class WidgetTree
{
    public const int Objects = 500;

    public static void Build()
    {
        Runtime.ResetForTests();
        SceneManager.Register("Bench", b => b.Step(s =>
        {
            int made = 0;
            // Each round makes one panel and up to nine items, so 500 objects come to exactly 50
            // panels of ten. Both loops check the count, so another total would just cut the last
            // panel short.
            for (int p = 0; made < Objects; p++)
            {
                var panel = new SceneObject($"Panel{p}", s.Root);
                panel.Rect.SizeDelta = new Vector2(1000, 180);
                panel.Rect.AnchoredPosition = new Vector2(0, 800 - p * 190);
                panel.AddComponent<Image>().Sprite = SpriteLibrary.Get("panel_popup");
                made++;
                for (int i = 0; i < 9 && made < Objects; i++, made++)
                {
                    var item = new SceneObject($"Item{i}", panel);
                    item.Rect.SizeDelta = new Vector2(100, 100);
                    item.Rect.AnchoredPosition = new Vector2(-450 + i * 110, 0);
                    // A full panel gets three plain images, three labels and three buttons.
                    switch (i % 3)
                    {
                        case 0: item.AddComponent<Image>().Sprite = SpriteLibrary.Get("symbol_seven"); break;
                        case 1: item.AddComponent<Label>().Text = "1,234"; break;
                        default:
                            item.AddComponent<Image>().Sprite = SpriteLibrary.Get("btn_green");
                            item.AddComponent<Button>();
                            break;
                    }
                    item.AddComponent<Spinner>();
                }
            }
        }));
        SceneManager.LoadScene("Bench");
    }

    /// <summary>Something to update each frame.</summary>
    public sealed class Spinner : Component
    {
        /// <summary>
        /// Scaling by the frame time turns an item 30 degrees a second at any frame rate.
        /// </summary>
        protected internal override void Update() =>
            Rect.LocalEulerAngles = new Vector3(0, 0, Rect.LocalEulerAngles.Z + GameTime.DeltaTime * 30);
    }
}
