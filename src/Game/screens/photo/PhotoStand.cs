using DanceEngine;

namespace DressUpDance;

/// <summary>
/// A photo of another model than the stage dancer: the background is drawn without the stage
/// dancer, then the model, put for the shot in the dancer's place, is drawn alone over it.
/// </summary>
internal static class PhotoStand
{
    public static Texture2D Shoot(Camera camera, GameObject stand, int width, int height)
    {
        var dancer = GameManager.Instance.m_bodyCharater?.GameObject;
        bool dancerShown = dancer != null && dancer.ActiveSelf;
        if (dancer != null) dancer.SetActive(false);
        Texture2D background;
        try { background = RenderBackend.RenderToTexture(camera, width, height); }
        finally { if (dancer != null) dancer.SetActive(dancerShown); }

        var t = stand.Transform;
        var home = t.Parent;
        var (position, rotation, scale) = (t.LocalPosition, t.LocalRotation, t.LocalScale);
        bool shown = stand.ActiveSelf;
        var clear = camera.ClearColor;
        try
        {
            t.SetParent(null, worldPositionStays: false);
            if (dancer != null)
            {
                t.Position = dancer.Transform.Position;
                t.Rotation = dancer.Transform.Rotation;
                t.LocalScale = dancer.Transform.LocalScale;
            }
            stand.SetActive(true);
            camera.ClearColor = new Color(0, 0, 0, 0);
            var model = RenderBackend.RenderToTexture(camera, stand, width, height);
            Over(background.Pixels, model.Pixels);
        }
        finally
        {
            camera.ClearColor = clear;
            t.SetParent(home, worldPositionStays: false);
            t.LocalPosition = position;
            t.LocalRotation = rotation;
            t.LocalScale = scale;
            stand.SetActive(shown);
        }
        return background;
    }

    /// <summary>Lays the RGBA pixels of <paramref name="top"/> over <paramref name="bottom"/> (straight alpha).</summary>
    internal static void Over(byte[] bottom, byte[] top)
    {
        for (int i = 0; i + 3 < bottom.Length && i + 3 < top.Length; i += 4)
        {
            int a = top[i + 3];
            if (a == 0) continue;
            int keep = 255 - a;
            for (int c = 0; c < 3; c++) bottom[i + c] = (byte)((top[i + c] * a + bottom[i + c] * keep + 127) / 255);
            bottom[i + 3] = 255;
        }
    }
}
