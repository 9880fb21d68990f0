using System.Numerics;

namespace DressUpDance.App;

/// <summary>The facts of this game that the app gives the engine as settings.</summary>
public static class AppIdentity
{
    /// <summary>The window title.</summary>
    public const string Title = "Dress Up Dance";

    /// <summary>The name of the per-user data folder (under the XDG data home).</summary>
    public const string DataFolderName = "dressup-dance";

    /// <summary>The portrait reference space, in pixels, that every screen of the game is laid out in.</summary>
    public static readonly Vector2 ReferenceSize = new(1080f, 1920f);
}
