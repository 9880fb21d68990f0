using DanceEngine.Raylib;

namespace DressUpDance.Bench;

/// <summary>
/// What a window frame did besides its usual drawing, for naming the slow ones: how the window was
/// drawn (whole or in parts), whether the still picture or the shadow map was drawn anew, item
/// pictures taken, textures uploaded and collections run during it.
/// </summary>
internal sealed class FrameAccount(DesktopHost window)
{
    private long _uploads;
    private int _pictures, _tidied, _gen0, _gen2;

    /// <summary>One frame: the counters are read before it runs.</summary>
    public void Step()
    {
        _uploads = RaylibTextures.Uploads;
        _pictures = ItemPictures.Taken;
        _tidied = ItemPictures.Tidied;
        _gen0 = GC.CollectionCount(0);
        _gen2 = GC.CollectionCount(2);
        window.Step();
    }

    /// <summary>The last frame's account, with counts rounded so that frames alike share one.</summary>
    public string Describe()
    {
        var d = window.LastDrawing;
        var r = window.Renderer3D;
        long total = (long)Math.Max(1, Raylib_cs.Raylib.GetRenderWidth()) * Math.Max(1, Raylib_cs.Raylib.GetRenderHeight());
        var text = new System.Text.StringBuilder(d.Whole ? "whole window" : $"{d.Parts} part(s), {(d.PartPixels * 10 + total - 1) / total * 10}% or less");
        if (d.Covered) text.Append(", view covered");
        if (r.StillLayerDrawn) text.Append(", still picture drawn");
        if (r.ShadowMapDrawn) text.Append(", shadow map drawn");
        if (r.ViewRepeated) text.Append(", view repeated");
        int pictures = ItemPictures.Taken - _pictures;
        if (pictures > 0) text.Append($", {pictures} item picture(s)");
        if (ItemPictures.Tidied != _tidied) text.Append(", picture studio put away");
        long uploads = RaylibTextures.Uploads - _uploads;
        if (uploads > 0) text.Append($", {uploads} texture upload(s)");
        if (GC.CollectionCount(2) != _gen2) text.Append(", full collection");
        else if (GC.CollectionCount(0) != _gen0) text.Append(", collection");
        return text.ToString();
    }
}
