/*
 * Looks up a sprite by mKey and the component's Name through LanguageManager and puts it on an
 * Image, found in Awake unless one is already assigned.
 */
using Tavrel.Engine;
using Tavrel.Game.presentation;

namespace Language;

/// <summary>Shows the localized picture of its key when first started, and hides the image when there is none.</summary>
public class LanguageSprite : Component
{
    public sealed class SetEvent : ListenerList<Sprite> { }

    public Image? mImage;
    public string Belong = "";
    public string mKey = "";
    public bool AutoPixel;
    public SetEvent onSet = new();

    protected override void Awake()
    {
        if (!mImage.Alive()) mImage = GetComponent<Image>();
    }

    protected override void Start() => LanguageChangede();

    public void LanguageChangede()
    {
        if (!mImage.Alive()) return;
        var sprite = LanguageManager.GetSprite(mKey, Name);
        mImage!.Sprite = sprite;
        // A miss disables the image and skips onSet, so listeners get only real sprites; a later
        // successful call enables it again.
        if (sprite is null)
        {
            mImage.Enabled = false;
            return;
        }
        mImage.Enabled = true;
        if (AutoPixel) mImage.SetNativeSize();
        onSet.Invoke(sprite);
    }
}
