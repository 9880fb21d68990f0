/*
 * Reads the JSON state dump at three moments, before couple mode opens, while dressing and during
 * the battle, and compares it with what was just done on screen. A second test measures the bytes
 * allocated on the current thread over a run of quiet frames, once while dressing and once in a
 * turn's wait.
 */
using System.Text.Json;
using DanceEngine;
using DressUpDance.Tests.Win;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>The couple side of the state dump, and frames that allocate nothing while dressing and between battle moves.</summary>
public class CoupleDumpTests
{
    [Fact]
    public void The_dump_shows_the_couple_step_and_the_battle_count()
    {
        using var w = new CoupleWorld();
        using (var none = JsonDocument.Parse(DumpRegistry.ToJson()))
        {
            // Before the mode is opened both entries exist with the value null, so a reader can
            // look them up without testing for missing keys.
            Assert.Equal(JsonValueKind.Null, none.RootElement.GetProperty("coupleBattle").ValueKind);
            Assert.Equal(JsonValueKind.Null, none.RootElement.GetProperty("coupleScreen").ValueKind);
        }
        w.Open();
        w.GoToStep(5);
        w.Tap(w.Cell(2, 6));
        using (var dressing = JsonDocument.Parse(DumpRegistry.ToJson()))
        {
            var screen = dressing.RootElement.GetProperty("coupleScreen");
            Assert.True(screen.GetProperty("shown").GetBoolean());
            Assert.Equal(5, screen.GetProperty("step").GetInt32());
            // Step 5 splits into page 5 / 2 = 2 and dancer 5 % 2 + 1 = 2, the hand of dancer 2.
            // The chosen item 6 therefore appears at indexSelect[5], which goes by step, and at
            // dancer2[2], which goes by slot.
            Assert.Equal(2, screen.GetProperty("page").GetInt32());
            Assert.Equal(2, screen.GetProperty("dancer").GetInt32());
            Assert.Equal(6, screen.GetProperty("indexSelect")[5].GetInt32());
            var battle = dressing.RootElement.GetProperty("coupleBattle");
            Assert.Equal(5, battle.GetProperty("currentsIndexPage").GetInt32());
            Assert.Equal(0, battle.GetProperty("battleCount").GetInt32());
            Assert.True(battle.GetProperty("isWinSkipped").GetBoolean());
            Assert.Equal(6, battle.GetProperty("dancer2")[2].GetInt32());
        }
        w.DressAndDone();
        // The second turn is due about 8.2 s after Done, which 12 s covers.
        Assert.True(w.Host.RunUntil(() => w.Couple.battleCount == 2, 12));
        using var fighting = JsonDocument.Parse(DumpRegistry.ToJson());
        Assert.Equal(2, fighting.RootElement.GetProperty("coupleBattle").GetProperty("battleCount").GetInt32());
        Assert.False(fighting.RootElement.GetProperty("coupleScreen").GetProperty("shown").GetBoolean());
    }

    [Fact]
    public void Frames_while_dressing_and_between_battle_moves_allocate_nothing()
    {
        using var w = new CoupleWorld();
        w.Open();
        w.GoToStep(3);
        // Movement started by opening the screen and changing steps gets a second to finish, so
        // that only idle frames are measured.
        w.Host.RunFor(1);
        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrames(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        w.DressAndDone();
        Assert.True(w.Host.RunUntil(() => w.Couple.battleCount == 1, 6));
        w.Host.RunFor(1.3); // the turn's moves are over; its 4 s wait runs
        before = GC.GetAllocatedBytesForCurrentThread();
        // At 60 frames a second this is 1.5 s, ending about 2.8 s into the turn and so before the
        // next turn starts.
        w.Host.RunFrames(90);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
