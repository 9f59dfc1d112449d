/*
 * Runs the figure gallery page by page and checks that labels are drawn and twelve different pages
 * come up.
 */
using SchoolDay.Game.Art.Figures;

namespace SchoolDay.Game.Tests.Art.Figures;

public class FigureGalleryTests
{
    [Fact]
    public void The_gallery_turns_through_every_page_with_every_stand_named()
    {
        var f = new FigureFixture(FigureGallery.Build);
        var gallery = f.Game.FindFirst<FigureGallery>()!;
        var seen = new HashSet<int>();
        // Thirteen readings of twelve pages, so one page is met twice; each is noted before its
        // time runs out.
        for (var i = 0; i < 13; i++)
        {
            seen.Add(gallery.Current);
            f.Seconds(FigureGallery.PageSeconds);
            Assert.NotEmpty(f.Game.Gui.LastLabels);
        }
        Assert.Equal(12, seen.Count);
        Assert.Contains(f.Game.Gui.LastLabels, l => l.StartsWith("Figures, page ", StringComparison.Ordinal));
    }
}
