using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Shows a model in a picture of the user interface: when it starts (after the model has been
/// dressed) it renders <see cref="model"/> alone through <see cref="view"/> into a texture that
/// <see cref="picture"/> shows. The camera stays switched off so that it never draws to the screen.
/// </summary>
public sealed class ModelPortrait : Component
{
    public GameObject model = null!;
    public Camera view = null!;
    public RawImage picture = null!;
    public int width = 384;
    public int height = 480;

    protected override void Start() => Render();

    /// <summary>Renders the model again (after it changed).</summary>
    public void Render()
    {
        if (model == null || view == null || picture == null) return;
        picture.Texture = RenderBackend.RenderToTexture(view, model, width, height);
    }
}
