/*
 * Walks the active scene's tree and then the persistent one, handing the renderer to each enabled
 * drawable and counting the draws that finish. FrameSignature runs this same walk to hash a frame,
 * so that too sets LastDrawCount.
 */
namespace Tavrel.Engine;

/// <summary>Draws the active scene and then the kept objects, depth-first in sibling order.</summary>
public static class DrawPass
{
    public static ITextMeasurer Measurer { get; set; } = new EstimateTextMeasurer();

    /// <summary>Objects drawn in the last pass (benchmarks read it).</summary>
    public static int LastDrawCount { get; private set; }

    public static void Draw(IRenderer renderer)
    {
        int count = 0;
        DrawTree(SceneManager.ActiveScene.Root, renderer, ref count);
        DrawTree(SceneManager.PersistentScene.Root, renderer, ref count);
        LastDrawCount = count;
    }

    static void DrawTree(SceneObject obj, IRenderer r, ref int count)
    {
        if (!obj.ActiveInHierarchy) return;
        bool clipped = false;
        var comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is IDrawable d)
            {
                try { d.Draw(r); count++; }
                catch (Exception ex) { EngineLog.Exception(ex, $"Draw of {c}"); }
            }
            // Checked after the component's own Draw, so a clipper that draws is not cut by its
            // own rectangle; later components and the children are. Only the first enabled clipper
            // on an object pushes.
            if (!clipped && c is IClipper { ClipEnabled: true } clip)
            {
                r.PushClip(clip.WorldClipRect);
                clipped = true;
            }
        }
        var kids = obj.ChildList;
        for (int i = 0; i < kids.Count; i++) DrawTree(kids[i], r, ref count);
        // Popped after the children, one pop per push, so siblings draw unclipped by it.
        if (clipped) r.PopClip();
    }
}
