/*
 * Checks that the title follows the page index: three steps on from Hair & Hats give Bottoms, one
 * back gives Hands, and resetting the player returns to the first page.
 */
using Xunit;

namespace DressUpDance.Tests;

public class DressUpPageTitleTests
{
    [Fact]
    public void The_title_pill_names_the_page_shown_and_a_new_outfit_starts_on_the_first()
    {
        using var w = new StageWorld();
        w.Start();
        var s = w.DressUp;
        Assert.Equal("Hair & Hats", s.pageTitle!.Value);
        for (int i = 0; i < 3; i++) w.Tap(s.nextButton);
        Assert.Equal("Bottoms", s.pageTitle.Value);
        w.Tap(s.prevButton);
        Assert.Equal("Hands", s.pageTitle.Value);
        w.Manager.ResetPlayer();
        Assert.Equal("Hair & Hats", s.pageTitle.Value);
    }
}
