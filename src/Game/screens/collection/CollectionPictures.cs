using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The pictures of saved outfits, made on demand with one shared model and kept on the GPU only,
/// a few at a time: the least recently asked is dropped when a new one needs room. Equal outfits
/// share a picture. A picture is drawn in parts over a few frames where drawing it whole would
/// hold up a frame (see <see cref="IRenderBackend.RenderIntoPart"/>). Pictures are made at the pixels their cell covers on screen (never more than
/// <see cref="Width"/> × <see cref="Height"/>), which on a small window saves most of the drawing.
/// <see cref="Dispose"/> frees them all.
/// </summary>
public sealed class CollectionPictures : IDisposable
{
    public const int Width = 384, Height = 480;
    // Below this share of the full size a picture would look soft even on a small window.
    private const float SmallestScale = 0.25f;

    private readonly BodyCharater _model;
    private readonly Camera _view;
    private readonly int _capacity;
    private readonly Dictionary<CollectionOutfit, Texture2D> _pictures = new();
    private readonly LinkedList<CollectionOutfit> _order = new();
    private readonly Dictionary<CollectionOutfit, LinkedListNode<CollectionOutfit>> _nodes = new();
    // The picture being drawn in parts, and what the model wears.
    private CollectionOutfit? _making, _wearing;
    private Texture2D? _target;
    private int _drawn;
    private bool _held;
    private readonly List<Component> _still = new();
    private readonly List<Animator> _animators = new();
    private readonly List<FaceAnimator> _faces = new();
    private readonly List<SkinnedMeshRenderer> _worn = new();

    public CollectionPictures(BodyCharater model, Camera view, int capacity)
    {
        _model = model;
        _view = view;
        _capacity = Math.Max(1, capacity);
        (PictureWidth, PictureHeight) = SizeFor(RenderBackend.ReferenceScale);
    }

    /// <summary>The pixel size of the pictures made.</summary>
    public int PictureWidth { get; }
    public int PictureHeight { get; }

    /// <summary>The picture size for a canvas shown at <paramref name="scale"/> screen pixels per reference unit.</summary>
    public static (int Width, int Height) SizeFor(float scale)
    {
        float s = float.IsFinite(scale) ? Math.Clamp(scale, SmallestScale, 1f) : 1f;
        return ((int)MathF.Ceiling(Width * s), (int)MathF.Ceiling(Height * s));
    }

    public int Count => _pictures.Count;
    /// <summary>Pictures made so far.</summary>
    public int Made { get; private set; }

    /// <summary>The outfit's picture when it has been made (and marks it as just used).</summary>
    public Texture2D? Find(in CollectionOutfit outfit)
    {
        if (!_pictures.TryGetValue(outfit, out var t)) return null;
        var node = _nodes[outfit];
        _order.Remove(node);
        _order.AddFirst(node);
        return t;
    }

    /// <summary>The outfit whose picture is being drawn, part by part (null when none is).</summary>
    public CollectionOutfit? InMaking => _making;

    /// <summary>
    /// Draws the next part of the outfit's picture (dressing the shared model when it starts) and
    /// returns the picture once it is whole, dropping the least recently used one beyond the
    /// capacity; null while parts are left or a mesh of the outfit is still being made (asked again
    /// later). A picture of another outfit left unfinished is given up. While a picture is in the
    /// making the model holds still (no sway, no blink), so that its parts meet. With
    /// <paramref name="finish"/> (nothing on the screen moves) what is left of it is drawn at once.
    /// </summary>
    public Texture2D? Make(in CollectionOutfit outfit, bool finish = false)
    {
        if (Find(outfit) is { } known) return known;
        if (_making != outfit || _wearing != outfit) Start(outfit);
        if (RenderBackend.DrawsPictures && !Pending.TryFinishAll(_model.GameObject)) return null;
        _target ??= Texture2D.CreateRenderTarget(PictureWidth, PictureHeight, "CollectionPicture");
        if (!RenderBackend.RenderIntoPart(_target, _view, _model.GameObject, ref _drawn, finish)) return null;
        var t = _target;
        _target = null;
        _making = null;
        Hold(false);
        while (_pictures.Count >= _capacity) Drop(_order.Last!.Value);
        _pictures.Add(outfit, t);
        _nodes.Add(outfit, _order.AddFirst(outfit));
        Made++;
        return t;
    }

    /// <summary>Dresses the shared model in <paramref name="outfit"/> for something else (a photo): a picture in the making starts again.</summary>
    public void Dress(in CollectionOutfit outfit)
    {
        Wear(outfit);
        _drawn = 0;
    }

    private void Start(in CollectionOutfit outfit)
    {
        if (_wearing != outfit) Wear(outfit);
        _making = outfit;
        _drawn = 0;
        Hold(true);
    }

    /// <summary>
    /// Dresses the model in <paramref name="outfit"/>; the GPU copies of the skinned garments it
    /// took off go (they are uploaded again when worn again), so that the model holds the copies of
    /// one outfit, not of every item it has worn since the opening.
    /// </summary>
    private void Wear(in CollectionOutfit outfit)
    {
        _worn.Clear();
        _model.GameObject.GetComponentsInChildren(_worn, includeInactive: false);
        CollectionModel.Dress(_model, outfit);
        _wearing = outfit;
        for (int i = 0; i < _worn.Count; i++)
            if (!_worn[i].GameObject.ActiveInHierarchy) ReleaseCopies(_worn[i]);
        _worn.Clear();
    }

    /// <summary>Frees the GPU copies of a skinned renderer's own meshes: what it draws and the stand-in it casts its shadow from.</summary>
    private static void ReleaseCopies(SkinnedMeshRenderer s)
    {
        if (s.SharedMesh == null) return;
        var output = s.Output!;
        if (output.ShadowCaster is { } shadow) RenderBackend.Release(shadow);
        RenderBackend.Release(output);
    }

    /// <summary>Stops (or lets go) what moves the model: its animation and its face's blinking.</summary>
    private void Hold(bool still)
    {
        if (_held == still) return;
        _held = still;
        if (_still.Count == 0)
        {
            _model.GameObject.GetComponentsInChildren<Animator>(_animators, includeInactive: true);
            _model.GameObject.GetComponentsInChildren<FaceAnimator>(_faces, includeInactive: true);
            _still.AddRange(_animators);
            _still.AddRange(_faces);
        }
        for (int i = 0; i < _still.Count; i++) _still[i].Enabled = !still;
    }

    private void Drop(CollectionOutfit outfit)
    {
        RenderBackend.Release(_pictures[outfit]);
        _pictures.Remove(outfit);
        _order.Remove(_nodes[outfit]);
        _nodes.Remove(outfit);
    }

    public void Dispose()
    {
        // The model's own skinned copies (her skin and face, the garments it wore, their shadow stand-ins) are drawn
        // nowhere else: their GPU copies go now rather than once the screen has been collected.
        // The items' meshes themselves stay made, shared with the dancer, for the next visit: made
        // again at every opening they would cost seconds of pictures and a peak of memory each time.
        foreach (var s in _model.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(true)) ReleaseCopies(s);
        foreach (var t in _pictures.Values) RenderBackend.Release(t);
        if (_target != null) RenderBackend.Release(_target);
        _target = null;
        _making = _wearing = null;
        _pictures.Clear();
        _nodes.Clear();
        _order.Clear();
    }
}
