/*
 * Fills the sprite library with the built-in art by calling the Register method of one painter
 * class after another, and passes Tile calls straight on to ArtKit.
 */
namespace Tavrel.Engine;

/// <summary>Registers the engine's own art set with the sprite library.</summary>
internal static class BuiltInArt
{
    public static void RegisterAll()
    {
        SymbolArt.Register();
        IconArt.Register();
        ButtonArt.Register();
        FrameArt.Register();
        TileArt.Register();
        SymbolBlurArt.Register();
        WinCellArt.Register();
        PayLineArt.Register();
        ReelFrameArt.Register();
        SlotFrameworkArt.Register();
        LobbyArt.Register();
    }

    public static void Tile(PixelCanvas c, Color baseColor) => ArtKit.Tile(c, baseColor);
}
