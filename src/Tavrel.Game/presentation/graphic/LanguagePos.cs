/*
 * Moves the component's own rectangle to the position listed for the platform language. Awake just
 * binds Target, replacing a value assigned before it; the move happens when LanguageChangede is
 * called.
 */
using System.Numerics;
using Tavrel.Engine;
using Language;

/// <summary>Places a rectangle at the position given for the current language.</summary>
public class LanguagePos : Component
{
    public struct PosVessel
    {
        public SystemLanguage language;
        public Vector3 RectPos;

        public PosVessel(SystemLanguage language, Vector3 rectPos)
        {
            this.language = language;
            RectPos = rectPos;
        }
    }

    public RectTransform? Target;
    public PosVessel[] posVessels = Array.Empty<PosVessel>();

    protected override void Awake() => Target = Rect;

    public void LanguageChangede()
    {
        if (Target is null || Target.Object.IsDestroyed) return;
        var lang = PlatformLanguage.Language(SystemLanguage.English, false);
        foreach (var v in posVessels)
        {
            // The first entry for the language wins; later duplicates are not reached.
            if (v.language != lang) continue;
            Target.AnchoredPosition3D = v.RectPos;
            return;
        }
        // Without an entry the rectangle goes to zero, not back to where it was.
        Target.AnchoredPosition3D = Vector3.Zero;
    }
}
