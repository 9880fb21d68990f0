using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The single-player stage controller and owner of the play session. This file holds its start:
/// registration as the single instance, the launch of the game-wide services, the player record and
/// the defaults a new record receives. The outfit slots, screens and the dance sequence are added in
/// their own files.
/// </summary>
public sealed partial class GameManager : Singleton<GameManager>
{
    /// <summary>The player record, loaded when the session starts and shared by reference.</summary>
    public UserData userData { get; set; } = null!;

    /// <summary>Creation hook: single-instance registration, then the one launch of the services.</summary>
    protected override void Awake()
    {
        base.Awake();
        Game.Launch();
    }

    protected override void Start()
    {
        userData = Game.Data.Load<UserData>();
        if (userData.MapLevel == 0) CreateDefaultUserData();
    }

    /// <summary>The five dress-up pages and the first background and dance, appended without checks.</summary>
    public void CreateDefaultUserData()
    {
        for (int i = 0; i < 5; i++) userData.listItem.Add(new ItemData());
        userData.itemBG.Add(0);
        userData.itemDance.Add(0);
    }
}
