using Tavrel.Engine;

namespace Tavrel.Game.Scenes;

/// <summary>Drives the idle-ad timer in a scene until the scene's top bar does.</summary>
public sealed class IdelAdTicker : Component
{
    protected override void Start() => IdelAd.SetGameID(GameScene.SceneID);

    protected override void FixedUpdate() => IdelAd.Update();
}
