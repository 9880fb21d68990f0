using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The small camera button of the win screen and of each collection entry. The win screen's takes
/// a photo of the stage as it is; an entry binds its own (see <see cref="itemMonster"/>).
/// </summary>
public static class PhotoButton
{
    /// <summary>Adds the button to a template; with <paramref name="stage"/> it photographs the stage when pressed.</summary>
    public static Button Add(Transform parent, Vector2 anchor, Vector2 position, float side, bool stage = false)
    {
        var button = UIKit.IconButton("btn_photo", parent, UISprites.Icon(Icons.Camera, (int)(side * 0.58f)), "", Palette.Azure, anchor, position, side);
        if (stage) button.GameObject.AddComponent<StagePhoto>();
        return button;
    }
}

/// <summary>On a camera button: a press photographs the stage as it is.</summary>
public sealed class StagePhoto : Component
{
    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Shoot);

    private static void Shoot() => OutfitPhoto.Instance?.Take();
}
