using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The small camera button of the win screen and of each collection entry: it takes a photo of the
/// outfit, of the stage as it is or of <see cref="stand"/> (an entry's own model) in the dancer's place.
/// </summary>
public sealed class PhotoButton : Component
{
    /// <summary>The model to photograph; null: the stage as it is.</summary>
    public GameObject? stand;

    /// <summary>Adds the button to a template.</summary>
    public static Button Add(Transform parent, Vector2 anchor, Vector2 position, float side, GameObject? stand = null)
    {
        var button = UIKit.IconButton("btn_photo", parent, UISprites.Icon(Icons.Camera, (int)(side * 0.58f)), "", Palette.Azure, anchor, position, side);
        button.GameObject.AddComponent<PhotoButton>().stand = stand;
        return button;
    }

    protected override void Start() => GetComponent<Button>()?.OnClick.AddListener(Shoot);

    public void Shoot() => OutfitPhoto.Instance?.Take(stand);
}
