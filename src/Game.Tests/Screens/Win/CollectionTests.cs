using DanceEngine;
using Xunit;

namespace DressUpDance.Tests.Win;

/// <summary>The collection: one entry per single-mode win, pictured with one shared model in cells built only while in view; opened over the win screen and from home.</summary>
public class CollectionTests : IDisposable
{
    // Each test pictures through its own backend; the one before is put back after it.
    private readonly IRenderBackend _saved = RenderBackend.Current;

    public void Dispose() => RenderBackend.Current = _saved;

    private static PlayerCollectionData Outfit(int head, int hand, int leg, int decor, int body, int cost) => new()
    {
        DataItemHead = head, DataItemHand = hand, DataItemLeg = leg, DataItemDecor = decor, DataItemBody = body, CostPlayer = cost,
    };

    /// <summary>The cell shows the outfit and its prize, and the shared model dressed for its picture wears exactly its items.</summary>
    private static void AssertWears(UICollection ui, itemMonster entry, PlayerCollectionData o)
    {
        Assert.Equal(CollectionOutfit.Of(o), entry.Outfit);
        Assert.Equal(o.CostPlayer.ToString(), entry.costPlayer.Value);
        var b = ui.model;
        CollectionModel.Dress(b, entry.Outfit);
        void Only(List<GameObject> items, int shown, string slot)
        {
            for (int i = 0; i < items.Count; i++) Assert.True(items[i].ActiveSelf == (i == shown), $"{slot} item {i}");
        }
        Only(b.head, o.DataItemHead, "head");
        Only(b.hand, o.DataItemHand, "hand");
        Only(b.leg, o.DataItemLeg, "leg");
        Only(b.body, o.DataItemBody, "body");
        for (int h = 0; h < b.listdecor.Count; h++) Only(b.listdecor[h].decor, h == o.DataItemHead ? o.DataItemDecor : -1, $"decor of head {h}");
        var chain = new List<string>();
        for (var t = b.listdecor[o.DataItemHead].decor[o.DataItemDecor].Transform; t != null; t = t.Parent) chain.Add(t.Name + ":" + t.GameObject.ActiveSelf);
        Assert.True(b.listdecor[o.DataItemHead].decor[o.DataItemDecor].ActiveInHierarchy, string.Join(" < ", chain));
    }

    /// <summary>Runs frames until <paramref name="done"/>, for a minute at most: the outfits' meshes are made on background threads meanwhile.</summary>
    private static void RunUntil(HeadlessHost host, Func<bool> done)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (!done() && DateTime.UtcNow < until)
        {
            host.RunFrames(1);
            Thread.Sleep(2);
        }
    }

    /// <summary>Counts the pictures drawn and freed.</summary>
    private sealed class CountingBackend : IRenderBackend
    {
        public int Drawn, Released;
        public float ReferenceScale { get; init; } = 1f;
        public bool DrawsPictures => true;
        public Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height) => new(width, height);
        public void RenderInto(Texture2D target, Camera camera, GameObject? subject) => Drawn++;
        public void Release(Texture2D texture) => Released++;
    }

    /// <summary>At each picture, lists the switched-on renderers of the subject that its scene would not draw.</summary>
    private sealed class LeftOutBackend : IRenderBackend
    {
        public readonly List<string> LeftOut = new();
        public int Drawn;
        public float ReferenceScale => 1f;
        public bool DrawsPictures => true;
        public Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height) => new(width, height);
        public void Release(Texture2D texture) { }

        public void RenderInto(Texture2D target, Camera camera, GameObject? subject)
        {
            Drawn++;
            var drawn = camera.GameObject.Scene.RenderWorld.Renderers;
            foreach (var r in subject!.GetComponentsInChildren<Renderer>(false))
                if (r.IsActiveAndEnabled && !drawn.Contains(r)) LeftOut.Add(r.GameObject.Name);
        }
    }

    /// <summary>The model is whole in every picture, the parts no outfit changes (her skin and face) included, from the first one taken as the screen opens.</summary>
    [Fact]
    public void Every_picture_shows_the_whole_model_from_the_first_on()
    {
        var backend = new LeftOutBackend();
        RenderBackend.Current = backend;
        using var s = new WinStage();
        s.Record.playerCollectionData.Add(Outfit(1, 1, 1, 1, 1, 500));
        s.Record.playerCollectionData.Add(Outfit(2, 0, 3, 0, 2, 700));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        RunUntil(s.Host, () => backend.Drawn >= 2);
        s.Host.RunFrames(4);
        Assert.Equal(2, backend.Drawn);
        Assert.Empty(backend.LeftOut);
        Assert.Contains(ui.model.GameObject.GetComponentsInChildren<MeshRenderer>(false), r => r.GameObject.Name == "Skin");
    }

    /// <summary>At each picture, lists the switched-on renderers of the subject that have no mesh yet.</summary>
    private sealed class MeshlessBackend : IRenderBackend
    {
        public readonly List<string> Meshless = new();
        public readonly HashSet<Mesh> Released = new();
        public int Drawn;
        public bool DrawsPictures => true;
        public Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height) => new(width, height);
        public void Release(Texture2D texture) { }
        public void Release(Mesh mesh) => Released.Add(mesh);

        public void RenderInto(Texture2D target, Camera camera, GameObject? subject)
        {
            Drawn++;
            foreach (var r in subject!.GetComponentsInChildren<MeshRenderer>(false))
                if (r.IsActiveAndEnabled && r.Mesh == null) Meshless.Add(r.GameObject.Name);
        }
    }

    /// <summary>Runs <paramref name="test"/> on a win stage whose collection holds <paramref name="outfit"/>, pictured through <paramref name="backend"/> (shown and pictured first).</summary>
    private static void Pictured(MeshlessBackend backend, PlayerCollectionData outfit, Action<WinStage, UICollection> test)
    {
        RenderBackend.Current = backend;
        using var s = new WinStage();
        s.Record.playerCollectionData.Add(outfit);
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        RunUntil(s.Host, () => backend.Drawn >= 1);
        test(s, ui);
    }

    /// <summary>An outfit whose garments and hair are still being made is pictured once they are on, never without them.</summary>
    [Fact]
    public void No_picture_is_taken_while_a_mesh_of_its_outfit_is_still_being_made()
    {
        var backend = new MeshlessBackend();
        Pictured(backend, Outfit(4, 7, 8, 3, 9, 500), (_, _) =>
        {
            Assert.Equal(1, backend.Drawn);
            Assert.Empty(backend.Meshless);
        });
    }

    /// <summary>
    /// Once the screen is left, the model's own skinned copies (skin, face, the garments it wore,
    /// drawn nowhere else) have left the GPU, while the items' shared meshes stay for the next visit.
    /// </summary>
    [Fact]
    public void Leaving_the_collection_frees_its_models_own_copies_and_keeps_the_items_meshes()
    {
        var backend = new MeshlessBackend();
        Pictured(backend, Outfit(3, 2, 5, 4, 1, 500), (s, ui) =>
        {
            var model = ui.model.GameObject;
            Assert.Contains(model.GetComponentsInChildren<WornItem>(true), w => w.built);
            var own = OwnCopies(model);
            var shared = model.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.Mesh != null && r.GetComponent<SkinnedMeshRenderer>() == null).Select(r => r.Mesh!).ToList();
            Assert.Contains(own, d => d.Name == "Skin");
            Assert.Contains(own, d => d.Name == "Skin shadow");
            Assert.NotEmpty(shared);
            ui.Hide();
            s.Host.RunFrames(2);
            Assert.Empty(own.Where(d => !backend.Released.Contains(d.Item2)).Select(d => d.Name));
            Assert.DoesNotContain(shared, backend.Released.Contains);
        });
    }

    /// <summary>The model's own skinned copies now shown: what each skinned renderer draws and the stand-in it casts its shadow from.</summary>
    private static List<(string Name, Mesh)> OwnCopies(GameObject model)
    {
        var own = new List<(string, Mesh)>();
        foreach (var r in model.GetComponentsInChildren<SkinnedMeshRenderer>(false))
        {
            own.Add((r.GameObject.Name, r.Output!));
            if (r.Output!.ShadowCaster is { } shadow) own.Add((r.GameObject.Name + " shadow", shadow));
        }
        return own;
    }

    /// <summary>
    /// Dressed for the next picture, the model lets go of the GPU copies of the garments it took off
    /// (else it would hold one of every item worn since the opening) and keeps those it still wears.
    /// </summary>
    [Fact]
    public void Dressing_the_model_for_the_next_picture_frees_the_copies_of_what_it_took_off()
    {
        var backend = new MeshlessBackend();
        RenderBackend.Current = backend;
        using var s = new WinStage();
        // The same head, decor and body; another hand and leg item.
        s.Record.playerCollectionData.Add(Outfit(3, 2, 5, 4, 1, 500));
        s.Record.playerCollectionData.Add(Outfit(3, 1, 4, 4, 1, 600));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        RunUntil(s.Host, () => backend.Drawn >= 1);
        var first = OwnCopies(ui.model.GameObject);
        RunUntil(s.Host, () => backend.Drawn >= 2);
        var second = OwnCopies(ui.model.GameObject);
        Assert.Equal(2, backend.Drawn);
        var takenOff = first.Where(d => !second.Contains(d)).ToList();
        Assert.NotEmpty(takenOff);
        Assert.Contains(second, d => first.Contains(d) && d.Item1 != "Skin" && d.Item1 != "Face");
        Assert.Empty(takenOff.Where(d => !backend.Released.Contains(d.Item2)).Select(d => d.Item1));
        Assert.Empty(second.Where(d => backend.Released.Contains(d.Item2)).Select(d => d.Item1));
    }

    /// <summary>A closed collection (its cells, pictures and model) is garbage once the frame it closed in is over: nothing keeps it per visit.</summary>
    [Fact]
    public void A_closed_collection_is_not_kept_alive()
    {
        var backend = new MeshlessBackend();
        RenderBackend.Current = backend;
        using var s = new WinStage();
        s.Record.playerCollectionData.Add(Outfit(3, 2, 5, 4, 1, 500));
        var closed = new List<WeakReference>();
        for (int visit = 0; visit < 2; visit++) closed.Add(Visit(s, backend));
        s.Host.RunFrames(3);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(closed, w => w.IsAlive);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference Visit(WinStage s, MeshlessBackend backend)
    {
        int drawn = backend.Drawn;
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        RunUntil(s.Host, () => backend.Drawn > drawn);
        ui.Hide();
        s.Host.RunFrames(2);
        return new WeakReference(ui);
    }

    /// <summary>Pictures are made at the pixels their cell covers: the full size at most, a quarter of it at least, and the full size for a scale that makes no sense.</summary>
    [Theory]
    [InlineData(1f, 384, 480)]
    [InlineData(2f, 384, 480)]
    [InlineData(0.5f, 192, 240)]
    [InlineData(0.3f, 116, 144)]
    [InlineData(0.1f, 96, 120)]
    [InlineData(float.NaN, 384, 480)]
    [InlineData(float.PositiveInfinity, 384, 480)]
    public void Pictures_are_made_at_the_size_the_window_shows_them(float scale, int width, int height)
    {
        Assert.Equal((width, height), CollectionPictures.SizeFor(scale));
        var backend = new CountingBackend { ReferenceScale = scale };
        RenderBackend.Current = backend;
        using var s = new WinStage();
        s.Record.playerCollectionData.Add(Outfit(1, 1, 1, 1, 1, 500));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        RunUntil(s.Host, () => backend.Drawn >= 1);
        s.Host.RunFrames(3);
        var picture = ui.Entries[0].portrait.Texture!;
        Assert.Equal((width, height), (picture.Width, picture.Height));
        Assert.Equal(1, backend.Drawn);
    }

    /// <summary>Draws each picture in three parts and notes, at each part, what the model wears, where her head is seen from the camera and whether anything moves her.</summary>
    private sealed class PartsBackend : IRenderBackend
    {
        public const int Parts = 3;
        public readonly List<(int Drawn, CollectionOutfit Worn, System.Numerics.Vector3 Head, bool Moving, bool Finish, int Frame)> Calls = new();
        public int Whole;
        public bool DrawsPictures => true;
        public Texture2D RenderToTexture(Camera camera, GameObject? subject, int width, int height) => new(width, height);

        // Asked to finish or not, it draws its parts: the parts of one picture must meet either way.
        public bool RenderIntoPart(Texture2D target, Camera camera, GameObject subject, ref int drawn, bool finish)
        {
            bool moving = subject.GetComponentsInChildren<Animator>(true).Exists(a => a.Enabled) || subject.GetComponentsInChildren<FaceAnimator>(true).Exists(f => f.Enabled);
            Calls.Add((drawn, Worn(subject.GetComponent<BodyCharater>()!), subject.Transform.FindDeep(RigBones.Head)!.Position - camera.Transform.Position, moving, finish, Time.FrameCount));
            if (++drawn < Parts) return false;
            Whole++;
            return true;
        }

        private static CollectionOutfit Worn(BodyCharater b)
        {
            int head = b.head.FindIndex(g => g.ActiveSelf);
            return new(head, b.hand.FindIndex(g => g.ActiveSelf), b.leg.FindIndex(g => g.ActiveSelf),
                head < 0 ? -1 : b.listdecor[head].decor.FindIndex(g => g.ActiveSelf), b.body.FindIndex(g => g.ActiveSelf));
        }
    }

    /// <summary>
    /// A picture drawn over several frames sees, from its first part to its last, the model still and
    /// dressed in its own outfit, even when the list scrolls away or a photo dresses the model
    /// meanwhile (the picture then starts again); its cell shows nothing until it is whole, and the
    /// model moves again once no picture is in the making. Parts are asked for while the list
    /// moves, the whole rest while it stands still.
    /// </summary>
    [Fact]
    public void A_picture_drawn_in_parts_sees_one_still_model_in_its_own_outfit()
    {
        var backend = new PartsBackend();
        RenderBackend.Current = backend;
        using var s = new WinStage();
        for (int i = 0; i < 60; i++) s.Record.playerCollectionData.Add(Outfit(i % 7, i % 5, i % 6, i % 3, i % 8, i));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        var until = DateTime.UtcNow.AddSeconds(60);
        bool scrolled = false, photographed = false;
        // Frames in which the list moved: after the jump it goes on moving a little until a part is drawn while it moves.
        var moving = new HashSet<int>();
        while (backend.Whole < 12 && DateTime.UtcNow < until)
        {
            if (scrolled && !backend.Calls.Exists(c => moving.Contains(c.Frame)) && moving.Count < 600)
            {
                var at = ui.spawnPlayerCollection.AnchoredPosition;
                ui.spawnPlayerCollection.AnchoredPosition = at with { Y = at.Y + 0.5f };
                moving.Add(Time.FrameCount + 1);
            }
            s.Host.RunFrames(1);
            bool midway = ui.Pictures!.InMaking != null && backend.Calls.Count > 0 && backend.Calls[^1].Drawn < PartsBackend.Parts - 1;
            if (midway && !scrolled)
            {
                ui.spawnPlayerCollection.AnchoredPosition = new System.Numerics.Vector2(0, ui.grid.padding + 25 * ui.grid.RowPitch + 1);
                scrolled = true;
                moving.Add(Time.FrameCount + 1);
            }
            else if (midway && backend.Whole >= 4 && !photographed)
            {
                ui.Entries.First(e => e.GameObject.ActiveSelf && e.Outfit != ui.Pictures.InMaking).photoButton!.OnClick.Invoke();
                photographed = true;
            }
            foreach (var e in ui.Entries)
                if (e.GameObject.ActiveSelf && e.Outfit == ui.Pictures.InMaking) Assert.False(e.portrait.Texture != null && e.portrait.Enabled, $"entry {e.Index} shows a picture still in the making");
            Thread.Sleep(1);
        }
        Assert.True(scrolled && photographed);
        Assert.Contains(backend.Calls, c => moving.Contains(c.Frame));
        Assert.True(backend.Whole >= 12, $"{backend.Whole} pictures whole");
        Assert.Contains(backend.Calls, c => c.Drawn > 0);
        for (int i = 0; i < backend.Calls.Count; i++)
        {
            var c = backend.Calls[i];
            Assert.False(c.Moving, $"part {i}: the model moves");
            // Parts while the list moves (the frame it scrolled in), the rest at once while it stands still.
            Assert.Equal(!moving.Contains(c.Frame), c.Finish);
            if (c.Drawn == 0) continue;
            var before = backend.Calls[i - 1];
            Assert.Equal(before.Drawn + 1, c.Drawn);
            Assert.Equal(before.Worn, c.Worn);
            Assert.True(System.Numerics.Vector3.Distance(before.Head, c.Head) < 1e-4f, $"part {i}: her head moved from {before.Head} to {c.Head}");
        }
        // Nothing was pictured in a hurry: scrolled away or dressed for a photo, a picture was started again.
        Assert.True(backend.Calls.Count(c => c.Drawn == 0) > backend.Whole);

        RunUntil(s.Host, () => ui.Entries.TrueForAll(e => !e.GameObject.ActiveSelf || e.portrait.Texture != null));
        var head = ui.model.Transform.FindDeep(RigBones.Head)!;
        var still = head.Position;
        s.Host.RunFrames(30);
        Assert.True(System.Numerics.Vector3.Distance(still, head.Position) > 1e-4f, "she holds still with no picture in the making");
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
            Assert.NotNull(ui.Entries[i].portrait.Texture);
            Assert.True(ui.Entries[i].portrait.Texture!.IsRenderTarget); // a GPU picture, no pixels kept
            AssertWears(ui, ui.Entries[i], saved[i]);
        }
        Assert.NotSame(ui.Entries[0].portrait.Texture, ui.Entries[1].portrait.Texture);
    }

    [Fact]
    public void A_large_collection_builds_only_the_cells_in_view_and_scrolling_shows_the_right_entries_in_them()
    {
        var backend = new CountingBackend();
        RenderBackend.Current = backend;
        using var s = new WinStage();
        const int N = 10_000;
        for (int i = 0; i < N; i++) s.Record.playerCollectionData.Add(Outfit(i % 5, i % 3, i % 4, i % 2, i % 6, i));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        s.Host.RunFrames(10);
        int cells = ui.Entries.Count;
        Assert.InRange(cells, 4, 16);
        Assert.Equal(cells, ui.spawnPlayerCollection.ChildCount);
        Assert.Equal(N.ToString(), ui.GameObject.GetComponentsInChildren<CountLabel>(true)[0].label.Value);
        // The content is as tall as every entry's row.
        Assert.True(ui.spawnPlayerCollection.SizeDelta.Y > N / 2 * ui.grid.RowPitch - 1);

        foreach (int row in new[] { 0, 1, 37, 2500, N / 2 - 1, 999_999 })
        {
            ui.spawnPlayerCollection.AnchoredPosition = new System.Numerics.Vector2(0, ui.grid.padding + row * ui.grid.RowPitch + 1);
            s.Host.RunFrames(cells + 2);
            RunUntil(s.Host, () => ui.Entries.TrueForAll(e => !e.GameObject.ActiveSelf || e.portrait.Texture != null));
            int first = Math.Min(row, N / 2 - cells / 2) * 2;
            var shown = ui.Entries.Where(e => e.GameObject.ActiveSelf).OrderBy(e => e.Index).ToList();
            Assert.Equal(first, shown[0].Index);
            foreach (var e in shown)
            {
                var o = s.Record.playerCollectionData[e.Index];
                Assert.Equal(CollectionOutfit.Of(o), e.Outfit);
                Assert.Equal(o.CostPlayer.ToString(), e.costPlayer.Value);
                // The cell sits at its entry's place in the grid.
                Assert.Equal(-ui.grid.padding - ui.grid.cellSize.Y / 2 - e.Index / 2 * ui.grid.RowPitch, e.RectTransform!.AnchoredPosition.Y, 1);
                Assert.NotNull(e.portrait.Texture);
            }
        }
        // Pictures of equal outfits are shared and only a few are kept.
        Assert.InRange(ui.Pictures!.Count, 1, cells + 4);
        Assert.True(backend.Drawn - backend.Released <= cells + 4, $"{backend.Drawn} drawn, {backend.Released} freed");
        // At most one per cell: those in view and the spare row each way.
        Assert.True(ui.Pictures.Count <= cells && backend.Drawn - backend.Released <= cells, $"{ui.Pictures.Count} kept, {backend.Drawn - backend.Released} not freed, {cells} cells");

        ui.Hide();
        s.Host.RunFrames(2);
        Assert.Equal(backend.Drawn, backend.Released); // nothing kept after the visit
    }

    [Fact]
    public void A_saved_item_the_model_lacks_is_logged_and_shows_the_plain_item_instead()
    {
        using var s = new WinStage();
        s.Record.playerCollectionData.Add(Outfit(2, 400, 1, 1, -3, 5000));
        var ui = GameUI.Instance.Get<UICollection>()!;
        ui.Show();
        s.Host.RunFrames(1);
        Assert.Single(ui.Entries);
        var b = ui.model;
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
        for (int i = 0; i < 3; i++) AssertWears(ui, ui.Entries[i], s.Record.playerCollectionData[i]);
        int afterOpen = ads.AttributionNames().Count(n => n == "af_inters_call_show");
        Assert.Equal(asked + 2, afterOpen); // the button's request and the collection's opening request

        s.Tap(ui.homeButton);
        Assert.False(s.Shown<UICollection>());
        Assert.True(s.Shown<UIWin>());
        Assert.Equal(afterOpen, ads.AttributionNames().Count(n => n == "af_inters_call_show"));
    }
}
