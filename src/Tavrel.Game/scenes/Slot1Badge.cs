/*
 * Builds the badge's object tree and returns it hidden; Slot1Scene hands it to GameMgr as its
 * DoubleActiveShower.
 */
using System.Numerics;
using Tavrel.Engine;
using Zezoz.Lobby.UI;
using static Zezoz.Lobby.UI.SlotArt;

namespace Tavrel.Game.Scenes;

/// <summary>The offer badge of the fruit game: a round plate with the offer's symbol, "x2", its clock or use bar.</summary>
public static class Slot1Badge
{
    public static SceneObject Build(SceneObject parent, float x, float y)
    {
        var badge = Picture("DoubleActive", parent, "s1_badge", x, y, 230, 230, raycast: true).Owner;
        badge.AddComponent<Button>();
        Pulse(badge, 0.05f, 1.2f);
        var offset = Node("Offset", badge, 0, 8, 200, 200);
        // The four symbols lie on the same spot and all start inactive, so the offer's own one has
        // to be switched on.
        foreach (var (name, symbol) in new[] { ("Wild", "wild"), ("Scatter", "scatter"), ("Coin", "coin"), ("Bonus", "bonus") })
            Picture(name, offset, "symbol_" + symbol, 0, 0, 150, 150).Owner.SetActive(false);
        Picture("x2", badge, "s1_badge_x2", 70, 70, 110, 66);
        var time = Picture("TimeBG", badge, "panel_dark", 0, -112, 150, 56);
        time.Color = Color.FromBytes(30, 6, 40, 230);
        Text("Time", time.Owner, "60", 0, 0, 140, 50, 38, Cream);
        var track = Picture("Progress", badge, "progress_track", 0, -112, 180, 34);
        var fill = Picture("Prop", track.Owner, "progress_fill_green", 0, 0, 180, 34);
        // Anchored at the left middle, so a change of width moves the right end and the left end
        // stays put.
        fill.Owner.Rect.SetAnchors(new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f));
        var bar = track.Owner.AddComponent<ProgressUI>();
        bar.Prop = fill.Owner.Rect;
        // Equal to the width of the track and the fill, so a full bar covers the track exactly.
        bar.MaxWidth = 180;
        // The track shares y -112 with the clock plate, so it starts hidden and leaves the clock
        // in view.
        track.Owner.SetActive(false);
        badge.SetActive(false);
        return badge;
    }
}
