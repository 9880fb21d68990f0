/*
 * Follows the daily reward popup from the home button to the credited cash: the grid of seven
 * days, the reward view, the rewarded ad, the flying coins and the closing. Each test starts an
 * EngageWorld, often with a prepared save record, loads a rewarded ad where one is to be watched,
 * opens the popup and presses btn_clam and then btn_clam2. The record's dailyBonus.currentIndex is
 * the state behind it all: it is the day to claim, moves on by one with each earned reward, and at
 * 7 the track is finished. Cash and index are read from the record, and the popup's texts and
 * objects are compared with them.
 */
using System.Globalization;
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class DailyRewardTests
{
    /// <summary>
    /// Collects the cells in day order: the grid's children first, then the special cell, which
    /// lives outside the grid and is the last day. Callers rely on the position in the list being
    /// the day's index.
    /// </summary>
    private static List<ItemDailyBonus> Cells(UIDailyReward popup)
    {
        var cells = new List<ItemDailyBonus>();
        var grid = popup.m_parentContainBtn;
        for (int i = 0; i < grid.ChildCount; i++) cells.Add(grid.GetChild(i).GameObject.GetComponent<ItemDailyBonus>()!);
        cells.Add(popup.m_itemCollectionSpecial);
        return cells;
    }

    /// <summary>
    /// Goes through the home button as a player does, so the home screen must be up and the track
    /// unfinished; with a finished track no popup appears and the assertion fails.
    /// </summary>
    private static UIDailyReward Open(EngageWorld w)
    {
        w.Tap(w.Screen<UIInGame>()!.btn_daily);
        var popup = w.Screen<UIDailyReward>();
        Assert.NotNull(popup);
        return popup!;
    }

    [Fact]
    public void The_cash_counter_stands_clear_of_the_home_title()
    {
        using var w = new EngageWorld();
        Assert.True(w.Host.RunUntil(() => w.Screen<UIInGame>() != null, 10));
        w.Host.RunFor(1);
        var title = w.Screen<UIInGame>()!.title;
        var popup = Open(w);
        w.Host.RunFor(1);
        // The text's parent is measured, because the counter's whole backing must stay clear of
        // the title and not just its digits.
        var pill = popup.userCoinTxt.Transform.Parent!.GameObject.RectTransform!;
        Span<System.Numerics.Vector3> a = stackalloc System.Numerics.Vector3[4], b = stackalloc System.Numerics.Vector3[4];
        title.GetWorldCorners(a);
        pill.GetWorldCorners(b);
        // Corner 0 holds the smallest X and Y and corner 2 the largest. Two rectangles are apart
        // when one ends before the other begins on at least one axis; touching edges still count
        // as apart.
        bool apart = b[2].Y <= a[0].Y || b[0].Y >= a[2].Y || b[2].X <= a[0].X || b[0].X >= a[2].X;
        Assert.True(apart, $"the counter ({b[0]}..{b[2]}) is drawn over the title ({a[0]}..{a[2]})");
    }

    [Fact]
    public void The_track_runs_from_minus_one_to_seven_and_each_claim_credits_the_days_amount_plus_500()
    {
        using var w = new EngageWorld();
        w.Start();
        Assert.Equal(-1, w.Record.dailyBonus.currentIndex);
        Assert.False(w.Record.isDailyRewardFirst);
        var table = DailyRewardTemplate.DayTable();
        int cash = w.Record.playerCash;
        for (int day = 0; day < 7; day++)
        {
            // Each claim uses up an ad, so a new one is loaded on every round.
            w.LoadRewarded();
            var popup = Open(w);
            // On the first round the index was -1 and opening the popup moved it to 0. On later
            // rounds it already stands where the last claim left it.
            Assert.Equal(day, w.Record.dailyBonus.currentIndex);
            Assert.True(w.Record.isDailyRewardFirst);
            Assert.Equal(GameHelper.GetPrettyCurrency(cash), popup.userCoinTxt.Value);

            var cells = Cells(popup);
            Assert.Equal(7, cells.Count);
            for (int i = 0; i < 7; i++)
            {
                Assert.Equal(i, cells[i].m_Index);
                Assert.Equal("Day " + (i + 1), cells[i].dayIndex.Value);
                Assert.Equal("+" + table[i].num, cells[i].totalItem.Value);
                Assert.Same(popup.sprites[(int)table[i].enumType], cells[i].itemImage.Sprite);
                // Exactly one cell is selected, the current day; the earlier ones are marked
                // complete and the later ones are neither.
                Assert.Equal(i == day, cells[i].selectObject.ActiveSelf);
                Assert.Equal(i < day, cells[i].completeObject.ActiveSelf);
            }
            Assert.True(popup.BG.ActiveInHierarchy);
            Assert.False(popup.Popupreward.ActiveInHierarchy);

            w.Tap(popup.btn_clam);
            Assert.False(popup.BG.ActiveInHierarchy);
            Assert.True(popup.Popupreward.ActiveInHierarchy);
            Assert.Same(popup.sprites[day], popup.icon.Sprite);
            Assert.Equal(table[day].num.ToString(CultureInfo.InvariantCulture), popup.textLabel.Value);

            w.Tap(popup.btn_clam2);
            w.WatchAd();
            // The running total is kept apart from the record, so a wrong credit on any day shows
            // up on that day.
            cash += table[day].num + UIDailyReward.ClaimBonus;
            Assert.Equal(cash, w.Record.playerCash);
            Assert.Equal(day + 1, w.Record.dailyBonus.currentIndex);
            Assert.False(popup.btn_clam2.Interactable);
            // Just over the 3 s after which the popup closes by itself once a reward is earned.
            w.Host.RunFor(3.1);
            Assert.False(popup.IsAlive);
            Assert.Null(w.Screen<UIDailyReward>());
            Assert.NotNull(w.Screen<UIInGame>());
        }
        Assert.Equal(7, w.Record.dailyBonus.currentIndex);
        // At index 7 no day is left, so the same button no longer opens the popup.
        w.Tap(w.Screen<UIInGame>()!.btn_daily);
        Assert.Null(w.Screen<UIDailyReward>());
        Assert.Equal(7, w.Analytics().Count(e => e == "Ads(position=daily)"));
    }

    [Fact]
    public void Coins_fly_to_the_counter_which_counts_up_in_plain_digits_and_the_popup_closes_three_seconds_after_the_reward()
    {
        using var w = new EngageWorld(record: r =>
        {
            r.playerCash = 1234;
            r.isDailyRewardFirst = true;
            r.dailyBonus.currentIndex = 1;
        });
        w.Start();
        w.LoadRewarded();
        var popup = Open(w);
        Assert.Equal(GameHelper.GetPrettyCurrency(1234), popup.userCoinTxt.Value);
        w.Tap(popup.btn_clam);
        Assert.Equal("200", popup.textLabel.Value);
        w.Tap(popup.btn_clam2);
        // Long enough for the reward to be earned, but the ad stays until its close button is
        // tapped. This separates the credit from the coin show, which only starts after the close.
        w.Host.RunFor(5.2);
        // Credited the moment the reward is earned, with the ad still up.
        Assert.NotNull(w.Ads.Overlay?.Current);
        // Day index 1 is worth 200, and the bonus adds 500.
        Assert.Equal(1234 + 700, w.Record.playerCash);
        Assert.Equal(2, w.Record.dailyBonus.currentIndex);
        w.Tap(w.Ads.Overlay!.CloseButton);

        // From here the times add up from the closing of the ad: 0.3 s until the coins exist, 0.6
        // s of watching them, 0.5 s before the count, 1.2 s of counting and 0.4 s to the end, 3.0
        // s together.
        var coins = popup.bubblePos;
        Assert.Equal(0, coins.ChildCount);
        w.Host.RunFor(0.3);
        Assert.Equal(10, coins.ChildCount);
        // Each coin rests for one frame on its spot: whole numbers from -300 to 299, then it heads for the counter.
        var spotted = new bool[10];
        for (int f = 0; f < 36; f++)
        {
            w.Host.RunFrames(1);
            for (int i = 0; i < 10; i++)
            {
                var p = coins.GetChild(i).LocalPosition;
                // A coin in flight hardly ever has whole coordinates, so whole numbers within the
                // range mark its resting spot. Zero is left out, because a coin not yet placed
                // would pass as well.
                if (p.X == MathF.Round(p.X) && p.Y == MathF.Round(p.Y) && p.X is >= -300 and <= 299 && p.Y is >= -300 and <= 299 && p != Vector3.Zero)
                    spotted[i] = true;
            }
        }
        Assert.All(spotted, Assert.True);

        var seen = new List<int>();
        string before = popup.userCoinTxt.Value;
        Assert.Equal(GameHelper.GetPrettyCurrency(1234), before);
        w.Host.RunFor(0.5); // 1.4 s after the close: the count has not started
        Assert.Equal(before, popup.userCoinTxt.Value);
        for (int f = 0; f < 72; f++)
        {
            w.Host.RunFrames(1);
            var text = popup.userCoinTxt.Value;
            // Frames before the count starts still show the opening text and are skipped. After
            // that each frame adds an entry, so the same number can come twice and the check below
            // allows equal neighbours.
            if (text == before) continue;
            Assert.Matches("^[0-9]+$", text);
            seen.Add(int.Parse(text, CultureInfo.InvariantCulture));
        }
        Assert.True(seen.Count > 40, $"the counter changed only {seen.Count} times");
        for (int i = 1; i < seen.Count; i++) Assert.True(seen[i] >= seen[i - 1], "the counter went down");
        // The count begins near the old amount of 1234 and does not jump ahead; it ends on 1234 +
        // 700 = 1934.
        Assert.InRange(seen[0], 1234, 1300);
        Assert.Equal(1934, seen[^1]);
        // Every coin has reached the counter and shrunk away.
        for (int i = 0; i < 10; i++)
        {
            var coin = coins.GetChild(i);
            Assert.True(Vector3.Distance(popup.target.Position, coin.Position) < 0.01f);
            Assert.True(coin.LocalScale.X < 0.1f);
        }
        Assert.True(popup.IsAlive);
        w.Host.RunFor(0.4); // 3.0 s after the close
        Assert.False(popup.IsAlive);
        Assert.Equal(1934, w.Record.playerCash);
    }

    [Fact]
    public void An_ad_closed_early_credits_nothing_and_the_backdrop_closes_the_popup_at_any_moment_keeping_what_was_credited()
    {
        using var w = new EngageWorld(record: r =>
        {
            r.isDailyRewardFirst = true;
            r.dailyBonus.currentIndex = 3;
            r.playerCash = 50;
        });
        w.Start();
        // A point on the screen beside the popup's panel, where a tap reaches the backdrop.
        var backdrop = new Vector2(540, 120);
        var popup = Open(w);
        w.TapAt(backdrop);
        Assert.False(popup.IsAlive);
        Assert.Equal(3, w.Record.dailyBonus.currentIndex);

        w.LoadRewarded();
        popup = Open(w);
        w.Tap(popup.btn_clam);
        w.Tap(popup.btn_clam2);
        w.Host.RunFor(2);
        // After 2 s the reward is not yet earned, so this close gives up the ad.
        w.Tap(w.Ads.Overlay!.CloseButton);
        // Longer than the 3 s closing delay: without a reward that delay never begins, so the
        // popup stays open and its button can be pressed again.
        w.Host.RunFor(4);
        Assert.Equal(50, w.Record.playerCash);
        Assert.Equal(3, w.Record.dailyBonus.currentIndex);
        Assert.True(popup.btn_clam2.Interactable);

        w.LoadRewarded();
        w.Tap(popup.btn_clam2);
        w.WatchAd();
        Assert.Equal(50 + 400 + 500, w.Record.playerCash);
        w.Host.RunFor(1.0);
        // One second in, the coins and the counter are still busy. The credit was made when the ad
        // paid out, so closing now loses nothing, and the 3 s wait below shows that nothing left
        // over adds to it or logs an error.
        w.TapAt(backdrop);
        Assert.False(popup.IsAlive);
        w.Host.RunFor(3);
        Assert.Equal(950, w.Record.playerCash);
        Assert.Equal(4, w.Record.dailyBonus.currentIndex);
        Assert.Equal(0, w.World.Count(LogLevel.Error));
    }

    [Fact]
    public void A_day_without_cash_shows_its_label_in_the_cell_and_the_reward_view_and_credits_500()
    {
        using var w = new EngageWorld(record: r =>
        {
            r.isDailyRewardFirst = true;
            r.dailyBonus.currentIndex = 0;
        });
        w.Start();
        w.LoadRewarded();
        // The popup is made just before the press, so that its day table can be changed before it builds its grid.
        var made = w.UI.Get<UIDailyReward>()!;
        // With an amount of 0 the label stands in place of the number, and the claim pays 0 + 500.
        made.imagesDataBonus[0] = new DataDailyBonus(EnumTypeBonus.D1, 0, "x2 GIFT");
        var popup = Open(w);
        Assert.Same(made, popup);
        Assert.Equal("x2 GIFT", Cells(popup)[0].totalItem.Value);
        Assert.True(Cells(popup)[0].selectObject.ActiveSelf);
        w.Tap(popup.btn_clam);
        Assert.Equal("x2 GIFT", popup.textLabel.Value);
        int cash = w.Record.playerCash;
        w.Tap(popup.btn_clam2);
        w.WatchAd();
        Assert.Equal(cash + 500, w.Record.playerCash);
        Assert.Equal(1, w.Record.dailyBonus.currentIndex);
    }

    [Fact]
    public void A_finished_track_opened_anyway_offers_nothing_to_claim()
    {
        using var w = new EngageWorld(record: r =>
        {
            r.isDailyRewardFirst = true;
            r.dailyBonus.currentIndex = 7;
        });
        w.Start();
        // The home button would not open the popup at index 7, so it is fetched and shown
        // directly.
        var popup = w.UI.Get<UIDailyReward>()!;
        popup.Show();
        w.Host.RunFrames(2);
        Assert.False(popup.btn_clam2.Interactable);
        foreach (var cell in Cells(popup))
        {
            Assert.True(cell.completeObject.ActiveSelf);
            Assert.False(cell.selectObject.ActiveSelf);
        }
        // The days on the track have the indexes 0 to 6, so 7 selects no cell and is reported as a
        // warning.
        Assert.Contains(w.World.Lines, l => l.level == LogLevel.Warning && l.text.Contains("day 7 is not on the track"));
    }
}
