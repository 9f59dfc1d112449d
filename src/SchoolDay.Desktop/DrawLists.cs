using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop;

/// <summary>Everything 2D of a frame, bottom to top: the UI canvases, the immediate-mode GUI, then overlays (ads).</summary>
internal static class DrawLists
{
    public static void Collect(Game game, List<DrawItem> items, List<IDrawListSource> overlays)
    {
        overlays.Clear();
        foreach (var s in game.Systems)
        {
            if (s is IDrawListSource src) overlays.Add(src);
        }
        foreach (var src in game.FindAll<IDrawListSource>()) overlays.Add(src);
        if (overlays.Count == 0) return;
        // Stable: equal orders keep the order they were found in.
        var ordered = overlays.Select((s, i) => (s, i)).OrderBy(p => p.s.DrawOrder).ThenBy(p => p.i);
        foreach (var (src, _) in ordered) src.AddDrawItems(items);
    }
}
