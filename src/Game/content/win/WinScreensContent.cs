/*
 * Hands the resource registry a builder method for each path, not a finished object, covering the
 * win, collection, settings and small popup screens.
 */
using DanceEngine;

namespace DressUpDance;

/// <summary>Registers the win screen, the collection with its entry, the settings popup and the small panels.</summary>
public sealed class WinScreensContent : IContentSet
{
    public int Order => 10;

    public void Register()
    {
        // The path follows the class name, here "GameUI/UIWin", so renaming the class also changes
        // the key.
        Resources.RegisterTemplate("GameUI/" + nameof(UIWin), UIWinTemplate.Build);
        Resources.RegisterTemplate("GameUI/" + nameof(UICollection), UICollectionTemplate.Build);
        // The entry's path is held by its template class, not derived from a type name.
        Resources.RegisterTemplate(UICollectionTemplate.EntryPath, UICollectionTemplate.BuildEntry);
        Resources.RegisterTemplate("GameUI/" + nameof(UISetting), UISettingTemplate.Build);
        Resources.RegisterTemplate("GameUI/" + nameof(UIShop), PopupTemplates.Shop);
        Resources.RegisterTemplate("GameUI/" + nameof(UILose), PopupTemplates.Lose);
        Resources.RegisterTemplate("GameUI/" + nameof(UIComingSoon), PopupTemplates.ComingSoon);
        WinDump.Register();
    }
}
