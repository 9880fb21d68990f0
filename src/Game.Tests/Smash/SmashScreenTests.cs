/*
 * Works the smash screens on a SmashScreenStage and checks the health bar, the weapon choice and
 * the way home. Hits are given by calling AttackPlayer, while menu steps go through Press, which
 * taps a control and runs three frames. Choosing a weapon leads from UISmash to UIPopupGun and on
 * to a new UISmash, so the tests look the screen up again after such a press instead of keeping
 * the old reference. The chosen weapon is read from the map objects, which outlive the screens.
 */
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

public class SmashScreenTests
{
    [Fact]
    public void The_health_bar_empties_by_one_hundredth_per_hit_and_stays_empty_after_a_hundred()
    {
        using var map = new SmashField();
        var screen = SmashScreenStage.ShowSmash(map);
        var bar = screen.fillImagePlayer!;
        Assert.Equal(100f, screen.HPConst);
        // HPPlayer counts hits taken upwards from 0, and the bar shows 1 − HPPlayer / HPConst: 25
        // hits give 1 − 25/100 = 0.75.
        Assert.Equal(0f, screen.HPPlayer);
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(ImageType.Filled, bar.Type);

        for (int i = 0; i < 25; i++) screen.AttackPlayer(1);
        Assert.Equal(0.75f, bar.FillAmount, 5);
        for (int i = 0; i < 75; i++) screen.AttackPlayer(1);
        Assert.Equal(100f, screen.HPPlayer);
        Assert.Equal(0f, bar.FillAmount);
        screen.AttackPlayer(1);
        // The count is not capped but the fill is: 101 hits would work out at −0.01 and the bar
        // stays at 0. An empty bar does not close the screen either.
        Assert.Equal(101f, screen.HPPlayer);
        Assert.Equal(0f, bar.FillAmount);
        Assert.True(screen.IsAlive);
        Assert.Same(screen, UISmash.Shown);

        // A reset fills the bar again and keeps the hits.
        screen.ResetPlayer();
        Assert.Equal(1f, bar.FillAmount);
        Assert.Equal(101f, screen.HPPlayer);
    }

    [Fact]
    public void Entering_the_mode_selects_weapon_one_and_the_popup_choice_stays_chosen_on_a_fresh_screen()
    {
        using var map = new SmashField();
        var s = new SmashScreenStage(map);
        // Zero means that not exactly one set is on, so the 1 read after Show proves that opening
        // the screen makes the choice.
        Assert.Equal(0, s.Weapon);
        var smash = s.UI.Get<UISmash>()!;
        smash.Show();
        Assert.Equal(1, s.Weapon);
        Assert.False(smash.UseBehindPanel);
        // These hits give the old screen a count that the new one must not inherit.
        for (int i = 0; i < 30; i++) smash.AttackPlayer(1);

        s.Press(smash.btn_gun!);
        Assert.False(smash.IsAlive);
        Assert.Null(UISmash.Shown);
        var popup = s.Screen<UIPopupGun>()!;
        Assert.NotNull(popup);
        Assert.Same(popup.item1!.GameObject, EventSystem.Current.CurrentSelectedGameObject);
        Assert.True(s.UI.BehindPanel.GameObject.ActiveSelf);
        Assert.Equal(1, s.Weapon);

        s.Press(popup.item3!);
        Assert.False(popup.IsAlive);
        var again = s.Screen<UISmash>()!;
        Assert.NotSame(smash, again);
        Assert.Equal(3, s.Weapon);
        // A fresh screen starts at full health.
        Assert.Equal(0f, again.HPPlayer);
        Assert.Equal(1f, again.fillImagePlayer!.FillAmount);
        // The extra frames would reveal a fresh screen that falls back to weapon one after it has
        // opened.
        map.Host.RunFrames(5);
        Assert.Equal(3, s.Weapon);

        s.Press(again.btn_gun!);
        s.Press(s.Screen<UIPopupGun>()!.item1!);
        Assert.Equal(1, s.Weapon);
    }

    [Fact]
    public void The_crab_weapon_shows_crab_zero_on_every_new_popup()
    {
        using var map = new SmashField();
        var s = new SmashScreenStage(map);
        s.UI.Get<UISmash>()!.Show();
        // When the spawner is first switched on it shows its first crab.
        for (int round = 0; round < 2; round++)
        {
            // The smash screen is fetched anew each round because the previous choice replaced it.
            s.Press(s.Screen<UISmash>()!.btn_gun!);
            var popup = s.Screen<UIPopupGun>()!;
            // The count belongs to the popup, so a new popup starts at 0 again and the second
            // round shows crab 0 just like the first.
            Assert.Equal(0, popup.countCrab);
            s.Press(popup.item2!);
            Assert.Equal(2, s.Weapon);
            Assert.True(s.Crabs[0].ActiveSelf);
            Assert.False(s.Crabs[1].ActiveSelf);
        }

        // Within one popup the count moves on.
        s.Press(s.Screen<UISmash>()!.btn_gun!);
        var last = s.Screen<UIPopupGun>()!;
        // A choice closes the popup, so the count is set by hand here to reach crab 2.
        last.countCrab = 2;
        s.Press(last.item2!);
        Assert.True(s.Crabs[2].ActiveSelf);
        Assert.False(s.Crabs[1].ActiveSelf);
    }

    [Fact]
    public void Home_leaves_the_mode_for_the_home_screen()
    {
        using var map = new SmashField();
        var s = new SmashScreenStage(map);
        var smash = s.UI.Get<UISmash>()!;
        smash.Show();
        Assert.False(s.DefaultMap.ActiveSelf);
        Assert.True(s.SmashMapObject.ActiveSelf);

        s.Press(smash.btn_home!);
        Assert.True(s.DefaultMap.ActiveSelf);
        Assert.True(s.RotatePlayer.ActiveSelf);
        Assert.False(s.SmashMapObject.ActiveSelf);
        Assert.NotNull(s.Screen<UIInGame>());
        // Screen returns null for a screen that is hidden as well as for one that is gone; the
        // IsAlive check after it settles which.
        Assert.Null(s.Screen<UISmash>());
        Assert.False(smash.IsAlive);
    }

    [Fact]
    public void Exactly_one_weapon_set_is_on_and_a_control_can_show_any_crab()
    {
        using var map = new SmashField();
        var s = new SmashScreenStage(map);
        s.Manager.OnItemModeSmash2();
        Assert.Equal(2, s.Weapon);
        // The spawner shows its first crab when it is first switched on.
        Assert.True(s.Crabs[0].ActiveSelf);
        s.Manager.OnItemModeSmash3();
        Assert.Equal(3, s.Weapon);
        s.Manager.OnItemModeSmash1();
        Assert.Equal(1, s.Weapon);

        s.Manager.SpawnMode2(2);
        Assert.True(s.Crabs[2].ActiveSelf);
        Assert.False(s.Crabs[1].ActiveSelf);
        // With three crabs the valid indices are 0 to 2. An index outside them is answered with a
        // warning in the log and no exception.
        s.Manager.SpawnMode2(7);
        Assert.Contains(map.World.Lines, l => l.level == LogLevel.Warning && l.text == "Spawn: no crab 7 (the map has 3)");
    }
}
