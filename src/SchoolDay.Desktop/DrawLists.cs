using SchoolDay.Engine.Core;
using SchoolDay.Engine.UI;

namespace SchoolDay.Desktop;

/// <summary>Everything 2D of a frame, bottom to top: the UI canvases, the immediate-mode GUI, then overlays (ads).</summary>
internal static class DrawLists
{
    public static void Collect(Game game, List<DrawItem> items) => game.Ui.BuildDrawList(items);
}
