/*
 * Shows a short message with a check or cross in one pill that is built hidden and used again for
 * each message. Build wires the parts, Show fills them and activates the object, and Update ages
 * the message, fades it and deactivates the object. The object's active state is also what Showing
 * reports.
 */
using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>A short confirmation pill at the top of the screen, above every screen: it shows, waits and fades.</summary>
public sealed class PhotoToast : Component
{
    public const float ShownSeconds = 1.4f, FadeSeconds = 0.35f;

    private CanvasGroup _group = null!;
    private Text _label = null!;
    private Image _icon = null!;
    /// <summary>
    /// Counts as expired, so an Update that runs before any Show only hides the pill.
    /// </summary>
    private float _age = float.MaxValue;

    public string Message => _label.Value;
    public bool Showing => GameObject.ActiveSelf;

    public static PhotoToast Build(Transform parent)
    {
        var pill = UIKit.Panel("PhotoToast", parent, Palette.Ink, UIKit.Top, new Vector2(360, 120), new Vector2(0, -260), 60);
        var toast = pill.GameObject.AddComponent<PhotoToast>();
        toast._group = pill.GameObject.AddComponent<CanvasGroup>();
        toast._group.BlocksRaycasts = false;
        toast._icon = UIKit.IconImage("Icon", pill.Transform, Icons.Check, Palette.Mint, UIKit.Left, 72, new Vector2(70, 0));
        toast._label = UIKit.Label("Text", pill.Transform, "", 56, Color.White, UIKit.Center, new Vector2(240, 90), new Vector2(40, 2));
        pill.GameObject.SetActive(false);
        return toast;
    }

    /// <summary>Shows the message, with a check mark when <paramref name="ok"/>, else a cross.</summary>
    public void Show(string message, bool ok)
    {
        _label.Value = message;
        _icon.Sprite = UISprites.Icon(ok ? Icons.Check : Icons.Cross, 72);
        _icon.Color = ok ? Palette.Mint : Palette.HotPink;
        // Starting the age again gives a message that replaces a visible one its full time.
        _age = 0f;
        _group.Alpha = 1f;
        GameObject.SetActive(true);
        Transform.SetAsLastSibling();
    }

    protected override void Update()
    {
        _age += Time.UnscaledDeltaTime;
        if (_age >= ShownSeconds + FadeSeconds) { GameObject.SetActive(false); return; }
        // Full alpha up to 1.4 s, then a linear fall: at 1.575 s alpha is 1 - 0.175 / 0.35 = 0.5.
        _group.Alpha = _age <= ShownSeconds ? 1f : 1f - (_age - ShownSeconds) / FadeSeconds;
    }
}
