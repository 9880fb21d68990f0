using System.Text.Json;
using Xunit;

namespace DressUpDance.App.Tests;

/// <summary>The collection's count badge in the real window, with a collection large enough to need five digits.</summary>
public class CollectionBadgeTests : IDisposable
{
    private readonly TempDir _dir = new();
    public void Dispose() => _dir.Dispose();

    // The badge: a 110 px circle at the right end of the title bar of the 540x960 window.
    private const int BadgeLeft = 430, BadgeRight = 540, BarTop = 30, BarBottom = 90;
    private const int CircleLeft = 455, CircleRight = 515;

    [DisplayFact]
    public void A_count_of_ten_thousand_stays_inside_its_badge_on_one_line()
    {
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        var entries = new List<object>();
        for (int i = 0; i < 10_000; i++)
            entries.Add(new { DataItemHead = i % 13, DataItemHand = i % 12, DataItemLeg = i % 11, DataItemDecor = i % 12, DataItemBody = i % 12, CostPlayer = 1000 + i });
        var record = JsonSerializer.Serialize(new { playerCollectionData = entries });
        // No advertisement fills, so that nothing stands between the screens.
        File.WriteAllText(Path.Combine(data, "settings.json"), """{"ads":{"interstitial":{"fillRate":0},"rewarded":{"fillRate":0},"appOpen":{"fillRate":0}}}""");
        File.WriteAllText(Path.Combine(data, "prefs.json"), JsonSerializer.Serialize(new { strings = new { UserData = record }, floats = new { }, ints = new { } }));
        var shot = _dir.File("collection.png");
        var script = _dir.File("script.txt");
        File.WriteAllText(script, $"wait 6\npress UIGamePlay.backButton\nwait 2\npress UIInGame.btn_collect\nwait 2\nscreenshot {shot}\nquit\n");

        var (code, _, err) = Display.RunApp(TimeSpan.FromSeconds(90), "--script", script, "--data-dir", data);
        Assert.True(code == 0, $"exit {code}: {err}");

        // The white digits: none outside the circle, and all of them in one row (a wrapped count puts a digit on a second line).
        var png = PngImage.Load(shot);
        int outside = 0, top = int.MaxValue, bottom = -1;
        for (int y = BarTop; y < BarBottom; y++)
            for (int x = BadgeLeft; x < BadgeRight; x++)
            {
                var (r, g, b, _) = png.At(x, y);
                if (r < 235 || g < 235 || b < 235) continue;
                if (x < CircleLeft || x > CircleRight) outside++;
                top = Math.Min(top, y);
                bottom = Math.Max(bottom, y);
            }
        Assert.True(bottom > 0, "no count drawn in the badge");
        Assert.Equal(0, outside);
        Assert.True(bottom - top < 34, $"the count spans {bottom - top + 1} px in height: more than one line");
    }
}
