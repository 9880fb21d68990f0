using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Registers the stage content with the resources: the whole stage, the couple stage, the dancer
/// models, the item catalogue (made on first load, with pictures rendered from the item models),
/// the effects and the win video.
/// </summary>
public sealed class StageContent : IContentSet
{
    public int Order => -10;

    public void Register()
    {
        // In a window the meshes wait for the loading screen's first frame, then the body comes first
        // of all: every dancer and every garment is made on it.
        if (RenderBackend.DrawsPictures)
        {
            Meshing.HoldForFirstFrame();
            DancerBuilder.PrepareMeshes();
        }
        Resources.RegisterTemplate(ContentPaths.Stage, static () => StageBuilder.Build().GameObject);
        Resources.RegisterTemplate(ContentPaths.ModeCouple, static () => CoupleStage.Build().GameObject);
        Resources.RegisterTemplate(ContentPaths.Dancer, static () => DancerBuilder.Build("Character").Root);
        Resources.RegisterTemplate(ContentPaths.CollectionDancer, static () => DancerBuilder.Build("CollectionDancer", dressed: false).Root);
        Resources.RegisterAsset(ContentPaths.ItemCatalogue, static () => ItemCatalogue.Build());

        Resources.RegisterAsset(ContentPaths.WinVideoFrames, static () => WinVideoFrames.Build());
        Resources.RegisterTemplate(ContentPaths.WinVideo, static () => UIEffects.WinVideo(
            Resources.Load<List<Texture2D>>(ContentPaths.WinVideoFrames) ?? new List<Texture2D>()));
        Resources.RegisterTemplate(ContentPaths.ButtonBurst, UIEffects.ButtonBurst);
        Resources.RegisterTemplate(ContentPaths.CrazyEffect, UIEffects.CrazyEffect);
        Resources.RegisterTemplate(ContentPaths.Coin, UIEffects.Coin);
        Resources.RegisterTemplate(ContentPaths.ItemBurst, static () => StageEffects.ItemBurst(null, default).GameObject);
        Resources.RegisterTemplate(ContentPaths.DoneBurst, static () => StageEffects.DoneBurst(null, default).GameObject);
    }
}
