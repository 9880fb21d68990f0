/*
 * Checks the content built in code: the stage, the couple stage, the dancers, the item catalogue,
 * the win video, the effects and the item pictures. Each test class owns a HeadlessHost that steps
 * the scene without a screen. ContentStageTests registers StageContent in the static Resources and
 * then instantiates by path; ContentFrameCostTests builds the stages directly and measures the
 * memory used per frame. ItemPictureTests puts a ProbeBackend in place of the static RenderBackend
 * to count the pictures asked for, then steps the ItemPictures queue. Shared static state is
 * cleared or put back on disposal.
 */
using System.Numerics;
using DanceEngine;
using DressUpDance;
using Xunit;

namespace DressUpDance.Tests.Content;

public class ContentStageTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each one starts from a freshly filled registry.
    /// Clearing first removes whatever another test class registered.
    /// </summary>
    public ContentStageTests()
    {
        Resources.Clear();
        new StageContent().Register();
    }

    public void Dispose()
    {
        _host.Dispose();
        Resources.Clear();
    }

    private static readonly string[] s_bools = { "1", "2", "3", "4", "5", "6", "Dancer1", "Dancer2", "Dancer3", "Dancer4", "Dancer5", "Dancer6", "Dancer7" };
    private static readonly string[] s_triggers =
        { "Hiphop1", "Hiphop2", "Hiphop3", "Hiphop4", "Hiphop5", "Hiphop6", "Crazy1", "Crazy2", "Crazy3", "Crazy4", "BattleWin" };

    /// <summary>Every dancer the game uses: the stage's, the couple pair and a collection model.</summary>
    private List<(string Name, BodyCharater Body, Animator Animator)> AllDancers()
    {
        // The stage comes first because the couple stage is placed under the stage's own spawn
        // point.
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        var couple = Resources.Instantiate(ContentPaths.ModeCouple, stage.ModeCoupleSpawn)!.GetComponent<CoupleStageParts>()!;
        var model = Resources.Instantiate(ContentPaths.CollectionDancer)!;
        return new()
        {
            ("stage", stage.character!.GetComponent<BodyCharater>()!, stage.m_animator!),
            ("couple 1", couple.player1!.Root.GetComponent<BodyCharater>()!, couple.m_animator_Player1!),
            ("couple 2", couple.player2!.Root.GetComponent<BodyCharater>()!, couple.m_animator_Player2!),
            ("collection", model.GetComponent<BodyCharater>()!, model.GetComponent<Animator>()!),
        };
    }

    [Fact]
    public void Every_dancer_has_every_animation_parameter_of_the_stage_and_the_couple_battle()
    {
        foreach (var (name, _, animator) in AllDancers())
        {
            foreach (var b in s_bools)
            {
                // A missing parameter makes the left side null, which is not equal to Bool, so the
                // check fails with the names of the dancer and the parameter and not with a null
                // reference.
                Assert.True(animator.Controller!.FindParameter(b)?.Type == AnimatorParameterType.Bool, $"{name}: bool {b}");
            }
            foreach (var t in s_triggers)
                Assert.True(animator.Controller!.FindParameter(t)?.Type == AnimatorParameterType.Trigger, $"{name}: trigger {t}");
            // Zero means that the animations ask for no bone this dancer lacks.
            Assert.Equal(0, animator.MissingBoneCount);
        }
    }

    [Fact]
    public void The_catalogue_matches_every_dancer_slot_by_slot_and_every_decor_list_is_long_enough()
    {
        var catalogue = Resources.Load<CharacterItemParamList>(ContentPaths.ItemCatalogue)!;
        Assert.NotNull(catalogue);
        foreach (var (name, body, _) in AllDancers())
        {
            // Catalogue and dancer are matched by index, so the counts must be equal: an item
            // without a model, or a model without an item, would shift or break the pairing.
            Assert.Equal(catalogue.HeadItemList.Count, body.head.Count);
            Assert.Equal(catalogue.BodyItemList.Count, body.body.Count);
            Assert.Equal(catalogue.HandItemList.Count, body.hand.Count);
            Assert.Equal(catalogue.LegItemList.Count, body.leg.Count);
            // Each head has its own list of decorations. Such a list may be longer than the
            // catalogue's, but a shorter one would leave a catalogue index without a model.
            Assert.Equal(body.head.Count, body.listdecor.Count);
            foreach (var d in body.listdecor) Assert.True(d.decor.Count >= catalogue.DecorItemList.Count, name);
        }
    }

    public static IEnumerable<object[]> Slots()
    {
        yield return new object[] { 0 };
        yield return new object[] { 1 };
        yield return new object[] { 2 };
        yield return new object[] { 3 };
        yield return new object[] { 4 };
    }

    /// <summary>
    /// The lists hold different item types, so each is cast to the shared base to let one test read
    /// them all. Page 4 is reached through the default arm.
    /// </summary>
    private static List<CharacterItem> Slot(CharacterItemParamList c, int page) => page switch
    {
        0 => c.HeadItemList.Cast<CharacterItem>().ToList(),
        1 => c.BodyItemList.Cast<CharacterItem>().ToList(),
        2 => c.HandItemList.Cast<CharacterItem>().ToList(),
        3 => c.LegItemList.Cast<CharacterItem>().ToList(),
        _ => c.DecorItemList.Cast<CharacterItem>().ToList(),
    };

    [Theory]
    [MemberData(nameof(Slots))]
    public void Each_slot_offers_ten_or_more_items_mostly_ordinary_with_rewards_a_limited_one_and_rendered_pictures(int page)
    {
        var items = Slot(Resources.Load<CharacterItemParamList>(ContentPaths.ItemCatalogue)!, page);
        Assert.True(items.Count >= 10);
        // The first item of each slot must be an ordinary one, neither a reward nor a limited
        // item.
        Assert.Equal(ItemType.Normal, items[0].itemType);
        int normal = items.Count(i => i.itemType == ItemType.Normal);
        // Integer division still demands a true majority: 11 / 2 is 5, so at least 6 of 11 items
        // must be normal.
        Assert.True(normal > items.Count / 2);
        Assert.True(items.Count(i => i.itemType == ItemType.Reward) >= 2);
        Assert.Equal(1, items.Count(i => i.itemType == ItemType.Limited));
        Assert.Contains(items, i => i.cost > 0);
        Assert.Contains(items, i => i.cost == 0);
        foreach (var i in items)
        {
            Assert.NotNull(i.icon);
            Assert.Equal(IconStudio.Size, i.icon!.Texture.Width);
        }
        // The picture studio leaves nothing behind in the scene.
        Assert.Null(_host.Scene.Find("IconDancer"));
        Assert.Null(_host.Scene.Find("IconCamera"));
    }

    [Fact]
    public void Every_item_of_a_slot_is_its_own_model()
    {
        var d = DancerBuilder.Build("Dancer");
        foreach (var slot in new[] { d.Head, d.Body, d.Hand, d.Leg, d.Decor[0] })
        {
            // A new set for each slot, so repeats are looked for within a slot only; items of
            // different slots may look alike.
            var seen = new HashSet<string>();
            foreach (var item in slot)
            {
                var parts = item.GetComponent<WornItem>()!;
                Assert.Equal(item.ActiveSelf, parts.built);   // hidden items are made when first shown
                // Must come before the parts are read, since a hidden item has not been built yet
                // at this point.
                parts.EnsureBuilt();
                // The signature joins bone, mesh, scale, offset and colour of each part. Scale and
                // offset are rounded to two decimals, so items that differ by less than that count
                // as the same.
                var sig = string.Join(";", parts.parts.Select((p, k) =>
                {
                    var r = p.GameObject.GetComponent<MeshRenderer>()!;
                    return $"{parts.bones[k].Name}:{r.Mesh?.Name}:{p.LocalScale:0.00}:{parts.offsetPositions[k]:0.00}:{r.SharedMaterial!.Color}";
                }))
                    // Garments are grown from the body's surface: each is told apart by what it covers and its colour.
                    + string.Join(";", parts.model!.Cloths.Select(c => $"{c.Name}:{c.Color}:{string.Join(",", c.Regions)}"));
                // Add returns false when the signature is already in the set, which is how a
                // repeat is found.
                Assert.True(seen.Add(sig), $"{item.Name} repeats another item");
            }
        }
    }

    [Fact]
    public void The_stage_has_its_rooms_seven_win_backgrounds_with_crowds_and_camera_points_and_its_cameras()
    {
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        Assert.Equal("BGInGame", stage.BGInGame!.Name);
        Assert.Equal("Door_L", stage.Door_L!.Name);
        Assert.Equal("Door_R", stage.Door_R!.Name);
        Assert.Equal(Vector3.Zero, stage.Door_L.Transform.LocalPosition);
        Assert.True(stage.BGComplete.Count >= 7);
        // Backgrounds, crowds and camera points are parallel lists: one index picks an entry from
        // all three, so their lengths must agree.
        Assert.Equal(stage.BGComplete.Count, stage.BGCompleteCrowd.Count);
        Assert.Equal(stage.BGComplete.Count, stage.listPointBG.Count);
        // Backgrounds and crowds start hidden; whoever shows a win scene has to activate the
        // chosen one.
        foreach (var bg in stage.BGComplete) Assert.False(bg.ActiveSelf);
        foreach (var crowd in stage.BGCompleteCrowd)
        {
            Assert.False(crowd.ActiveSelf);
            var a = crowd.GetComponent<Animator>()!;
            Assert.Equal(0, a.MissingBoneCount);
        }
        Assert.Same(stage.mainCamera, Camera.Main);
        Assert.NotNull(stage.cam);
        Assert.NotNull(stage.target);
        Assert.NotNull(stage.targetHome);
        Assert.NotNull(stage.camDefaul);
        Assert.NotNull(stage.camcouplemode);
        // The win cameras and the default virtual camera start disabled, so none of them takes the
        // view until it is switched on.
        Assert.False(stage.defaultVirtualCam!.Enabled);
        Assert.False(stage.winCam!.Enabled);
        Assert.False(stage.winCamCouple!.Enabled);
        Assert.NotNull(stage.winCamAnim!.GetTrack("Stage_Cam1"));
        Assert.NotNull(stage.winCamCoupleAnim!.GetTrack("Couple_Cam1"));
        Assert.False(stage.MapSmash!.ActiveSelf);
        Assert.True(stage.defaultMap!.ActiveSelf);
        Assert.NotNull(stage.vfx_part);
        Assert.NotNull(stage.vfx_done);
    }

    [Fact]
    public void Fans_cast_nothing_into_the_shadow_map_and_each_stands_over_a_soft_shade_of_its_own()
    {
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        foreach (var crowd in stage.BGCompleteCrowd)
        {
            // The crowds are hidden at this point, so inactive objects must be included; otherwise
            // the list could come back empty and the next check would pass without looking at
            // anything.
            var renderers = crowd.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            Assert.DoesNotContain(renderers, r => r.CastShadows);
            var fans = crowd.Transform.Children.Where(c => c.GameObject.Name.StartsWith("Fan", StringComparison.Ordinal)).ToList();
            Assert.NotEmpty(fans);
            foreach (var fan in fans)
            {
                // The shade hangs from the fan's spot, not its hopping body, and is blended over the floor unlit.
                var shade = fan.Children.Single(c => c.GameObject.Name.EndsWith("_Shade", StringComparison.Ordinal)).GameObject.GetComponent<MeshRenderer>()!;
                // Same and not Equal: all the shades share one material object, so a change to it
                // reaches every fan.
                Assert.Same(FanBody.GroundShadowMaterial, shade.SharedMaterial);
                Assert.True(shade.SharedMaterial!.IsTransparent && shade.SharedMaterial.Shader!.Unlit);
                Assert.False(shade.ReceiveShadows);
                // Slightly above the fan's own origin: high enough not to lie in the same plane,
                // low enough to look like part of the floor.
                Assert.InRange(shade.Transform.LocalPosition.Y, 0.001f, 0.03f);
            }
        }
    }

    [Fact]
    public void Crowds_move_when_shown_and_the_win_view_sweeps_then_holds()
    {
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        var crowd = stage.BGCompleteCrowd[2];
        crowd.SetActive(true);
        var fan = crowd.Transform.FindDeep("Fan03_Body")!;
        var seen = new HashSet<float>();
        // Heights are rounded to three decimals so that tiny float differences do not count as
        // movement. More than 5 distinct heights in 20 steps means a real bounce.
        for (int i = 0; i < 20; i++) { _host.Step(); seen.Add(MathF.Round(fan.LocalPosition.Y, 3)); }
        Assert.True(seen.Count > 5, "the fans bounce");

        stage.winCam!.Enabled = true;
        // The camera is enabled and its animation rewound before Play, so that the position read
        // next is the true start of the sweep.
        stage.winCamAnim!.ResetToStart();
        Assert.True(stage.winCamAnim.Play("Stage_Cam1"));
        var start = stage.winCam.Transform.Position;
        // At 2.5 s the sweep is under way, more than 1 unit from its start. By 6.5 s it is over,
        // and the further second must not move the camera at all.
        _host.RunFor(2.5);
        var middle = stage.winCam.Transform.Position;
        _host.RunFor(4);
        var end = stage.winCam.Transform.Position;
        _host.RunFor(1);
        Assert.True(Vector3.Distance(start, middle) > 1f);
        Assert.Equal(end, stage.winCam.Transform.Position);
        // With the win camera enabled, the scene's rig must have picked it as the active one.
        Assert.Same(stage.winCam, CameraRig.Find(_host.Scene)!.ActiveCamera);
    }

    [Fact]
    public void The_couple_stage_opens_on_Done_and_its_markers_pop_up_when_switched_on_and_hide_when_reset()
    {
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        var couple = Resources.Instantiate(ContentPaths.ModeCouple, stage.ModeCoupleSpawn)!.GetComponent<CoupleStageParts>()!;
        // One step lets the animators apply their opening pose before it is read.
        _host.Step();
        var doorL = couple.BG_Normal!.Transform.FindDeep("CoupleDoor_L")!;
        Assert.Equal(0f, doorL.LocalPosition.X, 3);
        couple.animator_open!.Enabled = true;
        _host.RunFor(1.5);
        Assert.Equal(1.3f, doorL.LocalPosition.X, 2);
        // Disabling only stops the animator; it is Rebind that puts the door back from 1.3 to 0.
        // The marker below is reset by the same pair of calls.
        couple.animator_open.Enabled = false;
        couple.animator_open.Rebind();
        Assert.Equal(0f, doorL.LocalPosition.X, 3);

        var pivot = couple.vfx_player1_point!.Transform.Find("MarkerPivot")!;
        Assert.Equal(0f, pivot.LocalScale.X, 3);
        couple.vfx_player1_point.Enabled = true;
        _host.RunFor(1);
        // Accepts any size near full, since the marker need not stand at exactly 1 at this moment.
        Assert.InRange(pivot.LocalScale.X, 0.9f, 1.2f);
        couple.vfx_player1_point.Enabled = false;
        couple.vfx_player1_point.Rebind();
        Assert.Equal(0f, pivot.LocalScale.X, 3);

        Assert.True(couple.battlePoint1!.Position.X > couple.battlePoint2!.Position.X, "dancer 1 faces −X towards dancer 2");
        Assert.False(couple.battleWinCam1!.Enabled);
        Assert.False(couple.battleWinCam2!.Enabled);
        // The priorities must keep this order: battle win camera above the default one, and the
        // default one above the couple win camera.
        Assert.True(couple.battleWinCam1.Priority > stage.defaultVirtualCam!.Priority);
        Assert.True(stage.defaultVirtualCam.Priority > stage.winCamCouple!.Priority);
    }

    [Fact]
    public void The_win_video_lasts_two_seconds_and_plays_once_on_its_overlay()
    {
        var frames = Resources.Load<List<Texture2D>>(ContentPaths.WinVideoFrames)!;
        // The length is the frame count divided by the frame rate, so a change to either one alone
        // fails here.
        Assert.Equal(2f, frames.Count / (float)WinVideoFrames.FrameRate, 2);
        var canvas = Canvas.Create();
        var overlay = Resources.Instantiate(ContentPaths.WinVideo, canvas.Transform)!;
        var player = overlay.GetComponent<VideoPlayer>()!;
        // Nothing has called Play, so the overlay has to start the video by itself when it is
        // instantiated.
        Assert.True(player.IsPlaying);
        _host.RunFor(1);
        Assert.True(player.IsPlaying);
        // 2.1 s in all, just past the 2 s length, so a looping player would still be playing here.
        _host.RunFor(1.1);
        Assert.False(player.IsPlaying);
        // The transition covers the middle of the screen half way and uncovers it at the end.
        var mid = frames[frames.Count / 2];
        // Pixels hold four bytes each, row by row, and the + 3 picks the alpha of the centre
        // pixel. For a picture 8 wide and 4 high the index is (2 × 8 + 4) × 4 + 3 = 83. 255 is
        // fully opaque, 0 fully clear.
        Assert.Equal(255, mid.Pixels[(mid.Height / 2 * mid.Width + mid.Width / 2) * 4 + 3]);
        var last = frames[^1];
        Assert.Equal(0, last.Pixels[(last.Height / 2 * last.Width + last.Width / 2) * 4 + 3]);
    }

    [Fact]
    public void Win_video_frames_painted_on_a_worker_match_those_painted_in_place()
    {
        var here = WinVideoFrames.Build(background: false);
        var worker = WinVideoFrames.Build(background: true);
        // The worker fills the frames after Build has returned, so their pixels may be compared
        // only once this wait is over.
        WinVideoFrames.WaitPainted();
        Assert.Equal(here.Count, worker.Count);
        for (int f = 0; f < here.Count; f++)
        {
            Assert.Equal(here[f].Name, worker[f].Name);
            // The version must match too, so frames painted on the worker end with the same change
            // count as those painted in place.
            Assert.Equal(here[f].Version, worker[f].Version);
            Assert.True(here[f].Pixels.AsSpan().SequenceEqual(worker[f].Pixels), $"frame {f} differs");
        }
        // Building again first waits for a painting still under way, so no worker outlives its frames' use.
        WinVideoFrames.Build(background: true);
        var again = WinVideoFrames.Build(background: false);
        Assert.True(here[^1].Pixels.AsSpan().SequenceEqual(again[^1].Pixels));
    }

    [Fact]
    public void Effects_burst_when_played()
    {
        var stage = Resources.Instantiate(ContentPaths.Stage)!.GetComponent<StageParts>()!;
        _host.Step();
        stage.vfx_part!.Play();
        stage.vfx_done!.Play();
        _host.RunFor(0.2);
        // The least counts are well above zero, so a burst that emits only a few stray particles
        // fails as well.
        Assert.True(stage.vfx_part.ParticleCount > 20);
        Assert.True(stage.vfx_done.ParticleCount > 50);
        _host.RunFor(3);
        // After 3 s every particle has died, so the effect does not go on emitting after its
        // burst.
        Assert.Equal(0, stage.vfx_part.ParticleCount);
        // These effects are only checked for being registered under their paths; they are not
        // played here.
        foreach (var path in new[] { ContentPaths.ButtonBurst, ContentPaths.CrazyEffect, ContentPaths.Coin, ContentPaths.ItemBurst, ContentPaths.DoneBurst })
            Assert.True(Resources.Exists(path), path);
    }
}

/// <summary>
/// Guards the frame loop against garbage: with the stage, a crowd, the couple pair and the
/// particles all running, a stretch of frames must leave almost no new managed memory behind. The
/// stages are built directly, without the resource registry.
/// </summary>
public class ContentFrameCostTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_dancing_stage_with_its_crowd_allocates_nothing_per_frame()
    {
        var stage = StageBuilder.Build();
        stage.BGInGame!.SetActive(false);
        stage.BGComplete[0].SetActive(true);
        stage.BGCompleteCrowd[0].SetActive(true);
        var couple = CoupleStage.Build();
        couple.Transform.SetParent(stage.ModeCoupleSpawn, false);
        couple.vfx_player1_point!.Enabled = true;
        couple.animator_open!.Enabled = true;
        stage.m_animator!.SetTrigger("Crazy1");   // its caption event finds no receiver here and is reported once
        couple.m_animator_Player1!.SetBool("Dancer4", true);
        stage.vfx_part!.Play();
        _host.RunFor(3);                          // warm-up: bindings, event receivers, particle buffers
        // Played again so that live particles are part of the measured stretch; those of the first
        // burst may have died during the warm-up.
        stage.vfx_part.Play();
        // Counts the bytes allocated by this thread alone, so tests running in parallel on other
        // threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.RunFor(2);
        long after = GC.GetAllocatedBytesForCurrentThread();
        // Two seconds are about 120 frames, so 2048 bytes come to some 17 per frame. That is less
        // than the smallest object on a 64-bit runtime (24 bytes), so even one allocation per
        // frame would fail, while a few one-off ones pass.
        Assert.True(after - before < 2048, $"allocated {after - before} bytes in 2 s");
    }
}

/// <summary>A drawing backend that checks what it is asked to draw and paints the picture opaque.</summary>
internal sealed class ProbeBackend : IRenderBackend
{
    /// <summary>
    /// Shots counts every request; the other two count requests with nothing visible to draw and
    /// requests whose camera or subject is outside a live scene. One request can raise both.
    /// </summary>
    public int Shots, Empty, NotLive;

    /// <summary>
    /// Must be true for pictures to be queued at all; the last test of ItemPictureTests shows the
    /// other case.
    /// </summary>
    public bool DrawsPictures => true;

    public Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height)
    {
        Shots++;
        if (!camera.GameObject.Scene.IsLive || subject == null || !subject.Scene.IsLive) NotLive++;
        var drawn = subject?.GetComponentsInChildren<MeshRenderer>() ?? new List<MeshRenderer>();
        if (drawn.Count == 0 || !drawn.TrueForAll(r => r.IsActiveAndEnabled)) Empty++;
        // A new texture on each call, so a pictured sprite can be told from one that still holds
        // the shared Waiting texture.
        return Texture2D.Solid(width, height, Color.White);
    }
}

public class ItemPictureTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Read when the instance is created, before a test body puts in its probe, so Dispose can give
    /// the former backend back to other tests.
    /// </summary>
    private readonly IRenderBackend _saved = RenderBackend.Current;

    public void Dispose()
    {
        RenderBackend.Current = _saved;
        _host.Dispose();
    }

    /// <summary>
    /// The order is heads, bodies, hands, legs, decorations, so the low indices used by the tests
    /// below are head items.
    /// </summary>
    private static List<Sprite> Sprites(CharacterItemParamList c)
    {
        var all = new List<Sprite>();
        foreach (var list in new IEnumerable<CharacterItem>[] { c.HeadItemList, c.BodyItemList, c.HandItemList, c.LegItemList, c.DecorItemList })
            foreach (var i in list) all.Add(i.icon!);
        return all;
    }

    /// <summary>Steps the picture queue as the frames do until it is empty (the meshes are made meanwhile).</summary>
    private static void MakeQueued()
    {
        // The limit keeps a queue that never empties from hanging the run; the check after the
        // loop then fails. The short sleep leaves time for the meshes being made in the
        // background.
        var until = DateTime.UtcNow.AddSeconds(120);
        while (ItemPictures.Queued > 0 && DateTime.UtcNow < until)
        {
            ItemPictures.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(0, ItemPictures.Queued);
    }

    [Fact]
    public void Pictures_are_taken_of_shown_items_in_a_live_scene_even_when_the_catalogue_is_built_with_a_screen_template()
    {
        var probe = new ProbeBackend();
        RenderBackend.Current = probe;
        CharacterItemParamList? catalogue = null;
        // The catalogue is built inside the detached build of a template, the case in which its
        // objects are not in the live scene. The pictures must be taken in the live scene all the
        // same, which the NotLive count proves.
        Resources.BuildDetached(() => { catalogue = ItemCatalogue.Build(); return new GameObject("template"); });
        var sprites = Sprites(catalogue!);
        // Nothing is drawn or meshed for the catalogue itself: every cell waits for its picture.
        Assert.Equal(0, probe.Shots);
        Assert.All(sprites, s => Assert.Same(ItemPictures.Waiting, s.Texture));

        foreach (var s in sprites) ItemPictures.Want(s);
        MakeQueued();
        Assert.Equal(sprites.Count, probe.Shots);
        Assert.Equal(0, probe.NotLive);
        Assert.Equal(0, probe.Empty);
        Assert.All(sprites, s => Assert.NotSame(ItemPictures.Waiting, s.Texture));
        Assert.All(sprites, s => Assert.Equal(IconStudio.Size, s.Texture.Width));
        // The items put up for their pictures must be gone from the scene afterwards, hidden ones
        // included.
        Assert.Empty(_host.Scene.FindObjectsOfType<WornItem>(includeInactive: true));
    }

    [Fact]
    public void A_cell_hidden_before_its_turn_is_pictured_only_once_shown_again_and_each_picture_once()
    {
        var probe = new ProbeBackend();
        RenderBackend.Current = probe;
        var sprites = Sprites(ItemCatalogue.Build());
        Sprite a = sprites[1], b = sprites[2];
        ItemPictures.Want(a);
        ItemPictures.Want(b);
        // Takes the first sprite out of the queue before any step has run, so just one picture is
        // made although three wants were called.
        ItemPictures.Unwant(a);
        ItemPictures.Want(b);      // asked twice, queued once
        MakeQueued();
        Assert.Equal(1, probe.Shots);
        Assert.Same(ItemPictures.Waiting, a.Texture);
        Assert.NotSame(ItemPictures.Waiting, b.Texture);

        ItemPictures.Want(a);
        ItemPictures.Want(b);      // already pictured
        MakeQueued();
        // One more shot only: the sprite that was withdrawn is pictured now, and the one already
        // done adds nothing.
        Assert.Equal(2, probe.Shots);
        Assert.NotSame(ItemPictures.Waiting, a.Texture);
    }

    [Fact]
    public void Pictures_wanted_later_are_made_once_no_shown_cell_waits_and_only_once()
    {
        var probe = new ProbeBackend();
        RenderBackend.Current = probe;
        var sprites = Sprites(ItemCatalogue.Build());
        Sprite shown = sprites[3], next = sprites[4], after = sprites[5];
        ItemPictures.WantLater(next);
        ItemPictures.WantLater(after);
        ItemPictures.WantLater(next);  // asked twice, made once
        ItemPictures.Want(shown);      // asked last, made first
        var until = DateTime.UtcNow.AddSeconds(120);
        // Steps only until the shown sprite has its picture and does not empty the queue, so that
        // the order of the work can be seen.
        while (ReferenceEquals(shown.Texture, ItemPictures.Waiting) && DateTime.UtcNow < until)
        {
            ItemPictures.Step();
            Thread.Sleep(1);
        }
        // Exactly one picture so far, though two others were asked for earlier: a Want goes ahead
        // of every WantLater.
        Assert.Equal(1, probe.Shots);
        Assert.Same(ItemPictures.Waiting, next.Texture);
        MakeQueued();
        // Three pictures for three sprites; the doubled WantLater did not add a fourth.
        Assert.Equal(3, probe.Shots);
        Assert.NotSame(ItemPictures.Waiting, after.Texture);

        ItemPictures.Want(next);       // shown at last: already pictured
        ItemPictures.WantLater(shown);
        // The queue stays empty without a step, so sprites that already have a picture are turned
        // away when asked for, by either method.
        Assert.Equal(0, ItemPictures.Queued);
        Assert.Equal(3, probe.Shots);
    }

    [Fact]
    public void Without_a_backend_that_draws_no_picture_is_asked_for_and_nothing_is_meshed()
    {
        // No probe is installed here, so the backend in place is one that draws nothing. Both ways
        // of asking must leave the queue empty and the sprites on the Waiting texture.
        var sprites = Sprites(ItemCatalogue.Build());
        foreach (var s in sprites) ItemPictures.Want(s);
        foreach (var s in sprites) ItemPictures.WantLater(s);
        Assert.Equal(0, ItemPictures.Queued);
        Assert.All(sprites, s => Assert.Same(ItemPictures.Waiting, s.Texture));
    }
}
