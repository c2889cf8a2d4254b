/*
 * Turns the progress of a run into an index in a sprite list and shows that frame on an image.
 * Forward runs can also blend the following frame in on a second image. LastIndex is shared by
 * both directions, so a sprite is assigned only when the frame changes.
 */
using Tavrel.Engine;

/// <summary>Shows one sprite of a frame list per slice of the run, optionally cross-fading into the next frame.</summary>
public class FrameTweener : Component, TweenAni.ITweener
{
    public List<Sprite?> Frames = new();
    public Image? image;
    public Image? image2;
    public float StartAlpha;
    public bool AlphaBlend;
    public bool NactiveSize;
    public int LastIndex = -1;
    public int NextIndex = -1;

    public void FrontSet(float frontProcess, bool enterActiveOnRun)
    {
        if (!image.Alive()) return;
        int n = Frames.Count;
        // With 5 frames, progress 0.6 gives 2.4, so frame 2 shows; the last frame is reached only
        // at progress 1.
        float f = (n - 1) * frontProcess;
        if (!float.IsFinite(f)) return;
        int i = (int)MathF.Truncate(f);
        if (i < 0 || i >= n) return;
        if (i != LastIndex)
        {
            LastIndex = i;
            image!.Sprite = Frames[i];
            if (AlphaBlend)
            {
                NextIndex = Next(i, n);
                if (image2.Alive())
                {
                    image2!.Sprite = Frames[NextIndex];
                    if (NactiveSize) image2.SetNativeSize();
                }
            }
            if (NactiveSize) image!.SetNativeSize();
        }
        if (AlphaBlend)
        {
            NextIndex = Next(i, n);
            // For 2.4 this is 0.6: the current frame gets alpha 0.6 and the next one 0.4, each
            // plus StartAlpha.
            float r = (i + 1) - f;
            if (image2.Alive()) ImageSet.SetAlpha(image2!, (1f - r) + StartAlpha);
            ImageSet.SetAlpha(image!, r + StartAlpha);
        }
    }

    public void BackSet(float frontProcess, bool enterActiveOnRun)
    {
        if (!image.Alive()) return;
        int n = Frames.Count;
        float f = (1f - frontProcess) * (n - 1);
        if (!float.IsFinite(f)) return;
        int i = (int)MathF.Truncate(f);
        if (i < 0 || i >= n || i == LastIndex) return;
        LastIndex = i;
        image!.Sprite = Frames[i];
    }

    /// <summary>
    /// After the last frame comes the first, which suits looped runs.
    /// </summary>
    static int Next(int i, int n) => i + 1 >= n ? 0 : i + 1;
}
