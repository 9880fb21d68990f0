namespace DressUpDance;

/// <summary>Resource paths of the content: templates and assets the game loads by name.</summary>
public static class ContentPaths
{
    /// <summary>The item catalogue (<see cref="CharacterItemParamList"/>), made with its cell pictures on first load.</summary>
    public const string ItemCatalogue = "Data/CharacterItemParamList";

    /// <summary>The couple stage template (loaded by the game manager when couple mode first opens).</summary>
    public const string ModeCouple = "ModeCouple";

    /// <summary>The single-player dancer, dressed in item 0 of every slot.</summary>
    public const string Dancer = "Models/Dancer";

    /// <summary>The small model of a collection entry: every item hidden until the entry shows its outfit.</summary>
    public const string CollectionDancer = "Models/CollectionDancer";

    /// <summary>The whole stage (dressing room, win backgrounds, cameras, lights, effects, maps).</summary>
    public const string Stage = "Stage/Stage";

    /// <summary>The frames of the win video (a list of textures) and the full-screen overlay that plays them.</summary>
    public const string WinVideoFrames = "Video/WinVideoFrames";
    public const string WinVideo = "Effects/WinVideo";

    public const string ItemBurst = "Effects/ItemBurst";
    public const string DoneBurst = "Effects/DoneBurst";
    public const string ButtonBurst = "Effects/ButtonBurst";
    public const string CrazyEffect = "Effects/CrazyDance";
    public const string Coin = "Effects/Coin";
}
