/*
 * Guards the table that lets code handle the outfit slots in a loop in place of separately named
 * fields. The tests write or read through the entries of OutfitSlots.All and then compare with the
 * named members of GameManager, Couple, the catalogue and the body. Different values go in for
 * each slot, so an entry wired to a neighbour's member shows up as a wrong number or a wrong
 * object.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Core;

/// <summary>The slot table: each slot reaches its own fields, pose and catalogue list, and no two slots share one.</summary>
public class OutfitSlotsTests
{
    [Fact]
    public void Slots_are_in_page_order_with_their_own_names_poses_and_titles()
    {
        Assert.Equal(OutfitSlots.Count, OutfitSlots.All.Length);
        // The page number equals the position in the table, so a page can be used directly as an
        // index into it.
        for (int k = 0; k < OutfitSlots.All.Length; k++) Assert.Equal(k, OutfitSlots.All[k].Page);
        Assert.Equal(new[] { "head", "body", "hand", "leg", "decor" }, Array.ConvertAll(OutfitSlots.All, s => s.Name));
        // Counting distinct values finds an entry that was copied without changing its pose or
        // title.
        Assert.Equal(OutfitSlots.Count, OutfitSlots.PoseBools.Distinct().Count());
        Assert.Equal(OutfitSlots.Count, OutfitSlots.All.Select(s => s.Title).Distinct().Count());
        Assert.Equal(OutfitSlots.Count, OutfitSlots.All.Select(s => s.PoseState).Distinct().Count());
        // A page outside the table gives null at both ends, not an exception.
        Assert.Null(OutfitSlots.At(-1));
        Assert.Null(OutfitSlots.At(OutfitSlots.Count));
    }

    [Fact]
    public void Each_slot_reaches_the_named_fields_of_its_own_slot()
    {
        using var world = new GameWorld();
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        var couple = new GameObject("Couple").AddComponent<Couple>();
        for (int k = 0; k < OutfitSlots.Count; k++)
        {
            var slot = OutfitSlots.All[k];
            // These accessors return references, so the assignment writes the field itself. The
            // tens digit tells the owner and the last digit the slot: 10 to 14 for the manager, 20
            // to 24 for the first dancer and 30 to 34 for the second.
            slot.Worn(gm) = 10 + k;
            slot.Shown(gm) = k % 2 == 0;
            slot.DancerWorn(couple, 1) = 20 + k;
            slot.DancerWorn(couple, 2) = 30 + k;
            slot.DancerShown(couple, 1) = k % 2 == 0;
            // The flags of the second dancer are the opposite of the first one's, so mixing up the
            // two dancers fails in each slot.
            slot.DancerShown(couple, 2) = k % 2 == 1;
        }

        // The fields are listed by hand in page order: head 10, body 11, hand 12, leg 13, decor
        // 14. A new slot has to be added to these lists too.
        Assert.Equal(new[] { 10, 11, 12, 13, 14 }, new[] { gm.currentItemHead, gm.currentItemBody, gm.currentItemHand, gm.currentItemLeg, gm.currentItemDecor });
        Assert.Equal(new[] { true, false, true, false, true }, new[] { gm.firstItemHead, gm.firstItemBody, gm.firstItemHand, gm.firstItemLeg, gm.firstItemDecor });
        Assert.Equal(new[] { 20, 21, 22, 23, 24 }, new[] { couple.currentItemHead_Player1, couple.currentItemBody_Player1, couple.currentItemHand_Player1, couple.currentItemLeg_Player1, couple.currentItemDecor_Player1 });
        Assert.Equal(new[] { 30, 31, 32, 33, 34 }, new[] { couple.currentItemHead_Player2, couple.currentItemBody_Player2, couple.currentItemHand_Player2, couple.currentItemLeg_Player2, couple.currentItemDecor_Player2 });
        Assert.Equal(new[] { true, false, true, false, true }, new[] { couple.firstItemHead_Player1, couple.firstItemBody_Player1, couple.firstItemHand_Player1, couple.firstItemLeg_Player1, couple.firstItemDecor_Player1 });
        Assert.Equal(new[] { false, true, false, true, false }, new[] { couple.firstItemHead_Player2, couple.firstItemBody_Player2, couple.firstItemHand_Player2, couple.firstItemLeg_Player2, couple.firstItemDecor_Player2 });
    }

    [Fact]
    public void Each_slot_reads_its_own_catalogue_list_and_item_objects()
    {
        using var world = new GameWorld();
        var list = new CharacterItemParamList();
        var body = new GameObject("Body").AddComponent<BodyCharater>();
        // Compared by reference, because two lists with the same contents would pass an equality
        // check even if the slots were swapped.
        Assert.Same(list.HeadItemList, OutfitSlots.All[OutfitSlots.Head].Catalogue(list));
        Assert.Same(list.BodyItemList, OutfitSlots.All[OutfitSlots.Body].Catalogue(list));
        Assert.Same(list.HandItemList, OutfitSlots.All[OutfitSlots.Hand].Catalogue(list));
        Assert.Same(list.LegItemList, OutfitSlots.All[OutfitSlots.Leg].Catalogue(list));
        Assert.Same(list.DecorItemList, OutfitSlots.All[OutfitSlots.Decor].Catalogue(list));
        // The second argument is the head worn; it is 0 for these four slots and makes a
        // difference for decor below.
        Assert.Same(body.head, OutfitSlots.All[OutfitSlots.Head].ItemsOf(body, 0));
        Assert.Same(body.body, OutfitSlots.All[OutfitSlots.Body].ItemsOf(body, 0));
        Assert.Same(body.hand, OutfitSlots.All[OutfitSlots.Hand].ItemsOf(body, 0));
        Assert.Same(body.leg, OutfitSlots.All[OutfitSlots.Leg].ItemsOf(body, 0));

        // Decor follows the head worn: the list of that head, none for a head without one.
        var decorOfHead1 = new DecorData();
        // The entry for head 0 is there so that head 1 has to pick the second one; reading the
        // wrong position would return another object.
        body.listdecor.Add(new DecorData());
        body.listdecor.Add(decorOfHead1);
        var decor = OutfitSlots.All[OutfitSlots.Decor];
        Assert.Same(decorOfHead1.decor, decor.ItemsOf(body, 1));
        // The list has entries for heads 0 and 1, so head 2 lies past its end and gives null.
        Assert.Null(decor.ItemsOf(body, 2));
    }
}
