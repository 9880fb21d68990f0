/*
 * Plays smash mode on the registered stage content instead of bare test objects. The nested Stage
 * registers the templates, instantiates the stage, hands its maps and character to a GameManager
 * and enters the mode, so a test starts with the smash screen open. From there the tests act
 * through the pointer and run frames until the expected state appears, several ending with a check
 * that Guard collected no errors. The last two classes use a StageWorld instead, which begins at
 * the loading screen, to check the wiring of the whole game and the start option.
 */
using System.Numerics;
using DanceEngine;
using Xunit;

namespace DressUpDance.Tests;

/// <summary>Smash mode on the game's own stage: its smash map, its character and the smash screens.</summary>
public class SmashStageTests
{
    private sealed class Stage : IDisposable
    {
        public readonly GameWorld World = new();
        public readonly StageParts Parts;
        public readonly GameManager Manager;
        public readonly GameUI UI;

        public Stage()
        {
            // A fixed seed, set before anything is built, makes the random parts of a run, such as
            // a shot's spin, repeat from run to run.
            Rand.Seed(11);
            // Registration has to come before Resources.Instantiate below, which finds the stage
            // by its path among the registered templates.
            new StageContent().Register();
            new SmashScreens().Register();
            new HomeScreenTemplate().Register();
            new LookContent().Register();
            UI = Canvas.Create("UI").GameObject.AddComponent<GameUI>();
            Parts = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
            Manager = new GameObject("GameManager").AddComponent<GameManager>();
            // The character and both maps must be set before EnterSmash, which switches between
            // those maps and turns the character.
            Manager.m_bodyCharater = Parts.character!.GetComponent<BodyCharater>()!;
            Manager.defaultMap = Parts.defaultMap;
            Manager.MapSmash = Parts.MapSmash;
            World.Host.RunFrames(2);
            Manager.EnterSmash();
            World.Host.RunFrames(2);
        }

        public SmashRig Rig => Manager.smashRig!;
        public GameObject Character => Parts.character!;
        /// <summary>
        /// Looked up on every access because a weapon choice replaces the screen; null when none
        /// was made or the last one is gone.
        /// </summary>
        public UISmash? Smash => UI.Elements.TryGetValue(typeof(UISmash), out var e) && e.IsAlive ? (UISmash)e : null;

        public Vector2 ScreenOf(Vector3 world)
        {
            // The depth in Z is dropped, as the pointer needs just X and Y. The result holds for
            // the camera's present place, so it has to be taken after the view has settled.
            var p = Camera.Main!.WorldToScreenPoint(world);
            return new Vector2(p.X, p.Y);
        }

        public void Press(Component control)
        {
            World.Host.Pointer.Tap(control.RectTransform!.WorldCenter);
            World.Host.RunFrames(3);
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void Entering_shows_the_smash_map_from_behind_the_launcher_with_weapon_one_and_full_health()
    {
        using var s = new Stage();
        Assert.True(s.Parts.MapSmash!.ActiveSelf);
        Assert.False(s.Parts.defaultMap!.ActiveSelf);
        Assert.Same(s.Rig.Item1, s.Manager.Item1);
        Assert.Same(s.Rig.Item2, s.Manager.Item2);
        Assert.True(s.Rig.Item1!.ActiveSelf);
        Assert.False(s.Rig.Item2!.GameObject.ActiveSelf);
        Assert.False(s.Rig.Item3!.ActiveSelf);
        Assert.Equal(1f, s.Smash!.fillImagePlayer!.FillAmount);
        // The character faces the launcher and has its smash body.
        Assert.True(s.Character.Transform.Forward.Z < -0.99f);
        Assert.True(s.Rig.smashBody!.ActiveInHierarchy);
        Assert.True(s.Rig.view!.IsLive);
        // The camera stands far out on the negative Z side, the side the character faces.
        Assert.True(Camera.Main!.Transform.Position.Z < -15f);
        Assert.Equal(0, Guard.TakeErrors());
    }

    [Fact]
    public void A_ball_thrown_over_the_character_hits_it_and_the_bar_goes_down()
    {
        using var s = new Stage();
        // The point lies on the ground slightly past the character as seen from the camera, so a
        // ball thrown from that side meets the body before it can land.
        var behind = new Vector3(0, 0, 0.6f);
        s.World.Host.Pointer.MoveTo(s.ScreenOf(behind));
        s.World.Host.RunFrames(2);
        // The cursor is white over the ground and the arc is previewed.
        Assert.Equal(0, s.Rig.aim!.cursor!.m_state);
        Assert.Equal(16, s.Rig.launcher!.trajectory!.PositionCount);

        s.World.Host.Pointer.Press(s.ScreenOf(behind));
        s.World.Host.Pointer.Release();
        // The wait is for at least one hit, not exactly one, so a ball that touches the character
        // more than once still passes. Three seconds cover wind-up and flight.
        Assert.True(s.World.Host.RunUntil(() => s.Smash!.HPPlayer >= 1, 3));
        Assert.True(s.Smash!.fillImagePlayer!.FillAmount < 1f);
        Assert.True(s.World.Lines.Exists(l => l.text == "attack"));

        // Over the stand the cursor turns red.
        s.World.Host.Pointer.MoveTo(s.ScreenOf(SmashStage.StandTop + new Vector3(1.2f, 0, -0.8f)));
        s.World.Host.RunFrames(2);
        Assert.Equal(1, s.Rig.aim.cursor.m_state);
    }

    [Fact]
    public void The_blaster_throws_a_bomb_that_knocks_the_character_over_and_the_crabs_drop_in()
    {
        using var s = new Stage();
        s.Press(s.Smash!.btn_gun!);
        // The popup is in the table of elements only after the gun button has been pressed, so
        // these two presses cannot change places.
        s.Press(((UIPopupGun)s.UI.Elements[typeof(UIPopupGun)]).item3!);
        Assert.True(s.Rig.Item3!.ActiveSelf);
        Assert.False(s.Rig.Item1!.ActiveSelf);

        // The bomb is aimed at the ground beside the character, so it is the blast and not a
        // direct hit that has to knock it over.
        s.World.Host.Pointer.Tap(s.ScreenOf(new Vector3(3, 0, 3)));
        Assert.True(s.World.Host.RunUntil(() => s.Rig.ragdoll!.Enabled, 2));
        // The three waits follow the ragdoll through its states in order: switched on, thrown, and
        // standing again within 8 seconds.
        Assert.True(s.World.Host.RunUntil(() => s.Rig.ragdoll!.State == RagdollState.Thrown, 1));
        Assert.True(s.Smash!.HPPlayer >= 1);
        Assert.True(s.World.Host.RunUntil(() => s.Rig.ragdoll!.State == RagdollState.Standing, 8));

        s.Press(s.Smash!.btn_gun!);
        s.Press(((UIPopupGun)s.UI.Elements[typeof(UIPopupGun)]).item2!);
        var crab = s.Rig.Item2!.crab[0];
        Assert.True(crab.ActiveInHierarchy);
        // The height is taken before time runs on. Starting above 1.5 and ending between −0.1 and
        // 0.6 shows a real drop, where the end height alone would also fit a crab that began on
        // the ground.
        float startY = crab.Transform.Position.Y;
        s.World.Host.RunFor(1.5);
        Assert.InRange(crab.Transform.Position.Y, -0.1f, 0.6f);
        Assert.True(startY > 1.5f);
        Assert.Equal(0, Guard.TakeErrors());
    }

    [Fact]
    public void Home_puts_the_stage_back_and_takes_every_projectile_out_of_play()
    {
        using var s = new Stage();
        var rotation = Quaternion.Identity;
        s.World.Host.Pointer.Tap(s.ScreenOf(new Vector3(2, 0, 4)));
        // The ball must be in play before going home, or the later count of 0 would prove nothing.
        Assert.True(s.World.Host.RunUntil(() => SmashField.InPlay("SmashBall") == 1, 2));

        s.Press(s.Smash!.btn_home!);
        Assert.False(s.Parts.MapSmash!.ActiveSelf);
        Assert.True(s.Parts.defaultMap!.ActiveSelf);
        Assert.Equal(0, SmashField.InPlay("SmashBall"));
        Assert.False(s.Rig.smashBody!.ActiveInHierarchy);
        // In smash mode the character is turned to face the launcher; going home has to bring its
        // local rotation back to identity.
        Assert.True(Mathx.Angle(rotation, s.Character.Transform.LocalRotation) < 0.01f);
        Assert.False(s.Rig.view!.IsSwitchedOn);

        // Coming back wires nothing twice.
        s.Manager.EnterSmash();
        s.World.Host.RunFrames(2);
        // Inactive objects are searched too, so a second rig that was added but switched off would
        // also be counted.
        Assert.Single(s.Parts.MapSmash.GetComponentsInChildren<SmashRig>(includeInactive: true));
        Assert.True(s.Rig.Item1!.ActiveSelf);
        Assert.Equal(0, Guard.TakeErrors());
    }
}

/// <summary>The smash map in the game as the app builds it.</summary>
public class SmashGameTests
{
    [Fact]
    public void The_built_game_wires_the_smash_map_and_the_look_extras_and_enters_smash_mode_after_loading()
    {
        using var game = new StageWorld();
        var manager = game.Manager;
        Assert.NotNull(manager.smashRig);
        // The rig is already wired before the mode is entered, while the smash map itself is still
        // off.
        Assert.Same(manager.smashRig!.Item2, manager.Item2);
        Assert.False(manager.MapSmash!.ActiveSelf);

        // Stage beams scroll and arena banners flip with the lit shader family.
        var animated = manager.defaultMap!.GetComponentsInChildren<TamberlinAnimateTexture>(includeInactive: true);
        Assert.Contains(animated, a => a.Name.StartsWith("Beam", StringComparison.Ordinal));
        Assert.Contains(animated, a => a.Name.StartsWith("Banner", StringComparison.Ordinal));
        // The slash after the family name makes the prefix end there, so a shader whose name
        // merely begins with the same letters does not match.
        Assert.All(animated, a => Assert.StartsWith(Tamberlin.NAME + "/", a.GetComponent<Renderer>()!.SharedMaterial!.ShaderName));

        game.Start();
        manager.EnterSmash();
        game.Host.RunFrames(2);
        // Comparing the whole list also rules out another screen left open beside UISmash.
        Assert.Equal(new[] { "UISmash" }, game.Shown);
        Assert.True(manager.MapSmash.ActiveSelf);
        Assert.True(manager.Item1!.ActiveSelf);
        Assert.Equal(0, Guard.TakeErrors());
    }
}

public class SmashStartTests
{
    [Fact]
    public void The_start_option_waits_for_the_loading_screen_then_opens_smash_mode()
    {
        using var game = new StageWorld();
        // The option is attached while the loading screen is still up. Five frames later nothing
        // has opened, which shows that it waits.
        SmashStart.Attach();
        game.Host.RunFrames(5);
        Assert.Contains("UILoading", game.Shown);
        Assert.False(game.Manager.MapSmash!.ActiveSelf);

        game.Start();
        game.Host.RunFrames(2);
        Assert.Equal(new[] { "UISmash" }, game.Shown);
        Assert.True(game.Manager.MapSmash.ActiveSelf);
        // The helper object is gone once the mode is open, so it cannot open it a second time
        // after the player goes home.
        Assert.Null(GameObject.Find("SmashStart"));

        // Home leads to the normal home screen.
        var smash = (UISmash)game.UI.Elements[typeof(UISmash)];
        game.Host.Pointer.Tap(smash.btn_home!.RectTransform!.WorldCenter);
        game.Host.RunFrames(3);
        Assert.Equal(new[] { "UIInGame" }, game.Shown);
        Assert.False(game.Manager.MapSmash.ActiveSelf);
        Assert.True(game.Manager.defaultMap!.ActiveSelf);
    }
}
