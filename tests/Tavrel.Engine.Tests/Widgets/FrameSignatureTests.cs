/*
 * Checks that FrameSignature gives the same number for an unchanged frame and another one after a
 * visible change. The constructor builds a scene with one image and one label, and each theory
 * case alters a single thing about them or the screen.
 */
using System.Numerics;

namespace Tavrel.Engine.Tests.Widgets;

[Collection("Engine statics")]
public class FrameSignatureTests
{
    readonly SceneObject root;
    readonly Image image;
    readonly Label label;

    public FrameSignatureTests()
    {
        Runtime.ResetForTests();
        _ = new HeadlessHost();
        root = SceneManager.ActiveScene.Root;
        image = new SceneObject("Picture", root).AddComponent<Image>();
        image.Rect.SizeDelta = new Vector2(100, 100);
        label = new SceneObject("Text", root).AddComponent<Label>();
        label.Text = "Coins 10";
    }

    /// <summary>
    /// Each name must match a case in the switch below; one without a case would change nothing and
    /// fail the final assertion.
    /// </summary>
    public static TheoryData<string> Changes => new() { "colour", "place", "text", "hidden", "window size", "sprite" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_visible_change_changes_the_signature_and_an_unchanged_frame_keeps_it(string change)
    {
        var signature = new FrameSignature();
        ulong before = signature.Of();
        Assert.Equal(before, signature.Of());

        switch (change)
        {
            case "colour": image.Color = Color.Red; break;
            case "place": image.Rect.AnchoredPosition = new Vector2(1, 0); break;
            case "text": label.Text = "Coins 11"; break;
            case "hidden": label.Owner.SetActive(false); break;
            case "window size": Screen.SetSize(600, 960); break;
            // 2 × 2 pixels of 4 bytes each need 16 bytes.
            case "sprite": image.Sprite = new Sprite("dot", 2, 2, new byte[16]); break;
        }
        Assert.NotEqual(before, signature.Of());
    }
}
