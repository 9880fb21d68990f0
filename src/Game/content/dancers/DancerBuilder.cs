using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Builds a dancer: the rig, its body, every item of every slot (item 0 shown when asked) listed
/// on its <see cref="BodyCharater"/>, the shared state machine and the stride watcher. The item models are made once and reused.
/// </summary>
public static class DancerBuilder
{
    // Made once, on whichever thread asks first (the meshes are prepared on a background thread while the stage is built).
    private static readonly Lazy<List<HeadStyle>> s_heads = new(HeadItems.Build);
    private static readonly Lazy<List<Model>> s_bodies = new(BodyItems.Build), s_hands = new(HandItems.Build), s_legs = new(LegItems.Build);
    private static readonly Lazy<List<List<Model>>> s_decor = new(BuildDecor);

    public static IReadOnlyList<HeadStyle> HeadStyles => s_heads.Value;
    public static IReadOnlyList<Model> BodyModels => s_bodies.Value;
    public static IReadOnlyList<Model> HandModels => s_hands.Value;
    public static IReadOnlyList<Model> LegModels => s_legs.Value;
    public static int DecorCount => DecorItems.Count;

    /// <summary>Decor models fitted to each head, in head order.</summary>
    public static IReadOnlyList<List<Model>> DecorModels => s_decor.Value;

    private static List<List<Model>> BuildDecor()
    {
        var list = new List<List<Model>>();
        for (int h = 0; h < HeadStyles.Count; h++) list.Add(DecorItems.Build(HeadStyles[h], h));
        return list;
    }

    /// <summary>
    /// Starts meshing the body (and the crowd's simpler kit) on background threads, once, so that
    /// they are ready, or nearly, by the time the stage needs them. Garments and hairstyles are
    /// meshed when first worn or pictured, each on its own.
    /// </summary>
    public static void PrepareMeshes()
    {
        DancerBody.Prepare();
        _ = FanBody.Meshes;
    }

    /// <summary>True once the body and every mesh of the first outfit are made (asking starts their making).</summary>
    public static bool FirstOutfitReady()
    {
        if (!DancerBody.FullTask.IsCompleted) return false;
        bool ready = Made(HeadStyles[0].Model) & Made(BodyModels[0]) & Made(HandModels[0]) & Made(LegModels[0]);
        return ready & (DecorModels[0].Count == 0 || Made(DecorModels[0][0]));
    }

    /// <summary>True when every mesh of <paramref name="model"/> is made (asking starts their making).</summary>
    public static bool Made(Model model)
    {
        bool made = true;
        var parts = model.Parts;
        for (int i = 0; i < parts.Count; i++)
            if (parts[i].Part.Custom is { } source) made &= source.MeshTask.IsCompleted;
        var cloths = model.Cloths;
        for (int i = 0; i < cloths.Count; i++) made &= cloths[i].MeshTask.IsCompleted;
        return made;
    }

    /// <param name="name">Name of the dancer's object.</param>
    /// <param name="dressed">Show item 0 of every slot (false: no item shown, as a collection entry starts).</param>
    public static DancerParts Build(string name, bool dressed = true)
    {
        var root = new GameObject(name);
        var bones = HumanoidRig.Build(root);
        var animator = root.AddComponent<Animator>();
        animator.Controller = DancerAnimation.Controller;
        DancerBody.Attach(root);
        var stride = root.AddComponent<DancerStride>();
        stride.animator = animator;

        var d = new DancerParts(root, animator, bones);
        var rt = root.Transform;
        for (int h = 0; h < HeadStyles.Count; h++)
        {
            var head = ModelBuilder.Wear(HeadStyles[h].Model, rt, rt, dressed && h == 0);
            d.Head.Add(head);
            var decor = new List<GameObject>(DecorCount);
            var models = DecorModels[h];
            for (int k = 0; k < models.Count; k++)
                decor.Add(ModelBuilder.Wear(models[k], rt, head.Transform, dressed && k == 0));
            d.Decor.Add(decor);
        }
        for (int i = 0; i < BodyModels.Count; i++) d.Body.Add(ModelBuilder.Wear(BodyModels[i], rt, rt, dressed && i == 0));
        for (int i = 0; i < HandModels.Count; i++) d.Hand.Add(ModelBuilder.Wear(HandModels[i], rt, rt, dressed && i == 0));
        for (int i = 0; i < LegModels.Count; i++) d.Leg.Add(ModelBuilder.Wear(LegModels[i], rt, rt, dressed && i == 0));

        var body = root.AddComponent<BodyCharater>();
        body.head.AddRange(d.Head);
        body.hand.AddRange(d.Hand);
        body.leg.AddRange(d.Leg);
        body.body.AddRange(d.Body);
        foreach (var decor in d.Decor)
        {
            var data = new DecorData();
            data.decor.AddRange(decor);
            body.listdecor.Add(data);
        }
        d.Character = body;
        return d;
    }
}
