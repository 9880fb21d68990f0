using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The collection: one entry per single-mode win, each on its own model; opened over the win screen and from home.</summary>
public class CollectionTests
{
    private static PlayerCollectionData Outfit(int head, int hand, int leg, int decor, int body, int cost) => new()
    {
        DataItemHead = head, DataItemHand = hand, DataItemLeg = leg, DataItemDecor = decor, DataItemBody = body, CostPlayer = cost,
    };

    private static void AssertWears(itemMonster entry, PlayerCollectionData o)
    {
        var b = entry.m_bodyCharater;
        void Only(List<GameObject> items, int shown, string slot)
        {
            for (int i = 0; i < items.Count; i++) Assert.True(items[i].ActiveSelf == (i == shown), $"{slot} item {i}");
        }
        Only(b.head, o.DataItemHead, "head");
        Only(b.hand, o.DataItemHand, "hand");
        Only(b.leg, o.DataItemLeg, "leg");
        Only(b.body, o.DataItemBody, "body");
        Only(b.listdecor[o.DataItemHead].decor, o.DataItemDecor, "decor");
        var chain = new List<string>();
        for (var t = b.listdecor[o.DataItemHead].decor[o.DataItemDecor].Transform; t != null; t = t.Parent) chain.Add(t.Name + ":" + t.GameObject.ActiveSelf);
        Assert.True(b.listdecor[o.DataItemHead].decor[o.DataItemDecor].ActiveInHierarchy, string.Join(" < ", chain));
        Assert.Equal(o.CostPlayer.ToString(), entry.costPlayer.Value);
    }

    [Fact]
    public void An_empty_collection_shows_no_entries()
    {
        using var s = new WinStage();
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        s.Host.RunFrames(2);
        Assert.Empty(ui.Entries);
        Assert.Equal(0, ui.spawnPlayerCollection.ChildCount);
    }

    [Fact]
    public void Each_saved_outfit_becomes_an_entry_in_record_order_wearing_its_own_items_with_its_prize()
    {
        using var s = new WinStage();
        var saved = new[] { Outfit(0, 0, 0, 0, 0, 1000), Outfit(3, 2, 5, 4, 1, 54321), Outfit(7, 9, 1, 2, 8, 99999) };
        s.Record.playerCollectionData.AddRange(saved);
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        s.Host.RunFrames(2);
        Assert.Equal(3, ui.Entries.Count);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(ui.Entries[i].Transform, ui.spawnPlayerCollection.GetChild(i));
            AssertWears(ui.Entries[i], saved[i]);
            Assert.NotNull(ui.Entries[i].GetComponent<ModelPortrait>()!.picture.Texture);
        }
        // Entries do not share models.
        Assert.NotSame(ui.Entries[0].m_bodyCharater, ui.Entries[1].m_bodyCharater);
    }

    [Fact]
    public void A_saved_item_the_model_lacks_is_logged_and_shows_the_plain_item_instead()
    {
        using var s = new WinStage();
        s.Record.playerCollectionData.Add(Outfit(2, 400, 1, 1, -3, 5000));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        s.Host.RunFrames(1);
        var b = Assert.Single(ui.Entries).m_bodyCharater;
        Assert.True(b.hand[0].ActiveSelf);
        Assert.True(b.body[0].ActiveSelf);
        Assert.True(b.head[2].ActiveSelf);
        Assert.Equal(2, s.World.Lines.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("itemMonster")));
    }

    [Fact]
    public void Wins_fill_the_collection_and_the_collection_over_the_win_screen_returns_to_it_without_an_interstitial()
    {
        using var s = new WinStage(ads: true);
        var ads = s.Ads!;
        ads.StartAds();
        var gm = s.Manager;
        for (int i = 0; i < 3; i++)
        {
            (gm.currentItemHead, gm.currentItemHand, gm.currentItemLeg, gm.currentItemDecor, gm.currentItemBody) = (i, i + 1, i + 2, i, i + 3);
            var w = s.OpenWin();
            if (i < 2) { w.Hide(); s.Host.RunFrames(1); }
        }
        var win = s.Screen<UIWin>();
        var button = win.winUI.Transform.Find("btn_collection")!.GameObject.GetComponent<Button>()!;
        s.Record.isShowInter = false;
        int asked = ads.AttributionNames().Count(n => n == "af_inters_call_show");
        s.Tap(button);

        var ui = s.Screen<UICollection>();
        Assert.True(s.Record.isShowInter);
        Assert.Equal(3, ui.Entries.Count);
        for (int i = 0; i < 3; i++) AssertWears(ui.Entries[i], s.Record.playerCollectionData[i]);
        int afterOpen = ads.AttributionNames().Count(n => n == "af_inters_call_show");
        Assert.Equal(asked + 2, afterOpen); // the button's request and the collection's opening request

        s.Tap(ui.homeButton);
        Assert.False(s.Shown<UICollection>());
        Assert.True(s.Shown<UIWin>());
        Assert.Equal(afterOpen, ads.AttributionNames().Count(n => n == "af_inters_call_show"));
    }
}
