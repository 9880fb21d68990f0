using DanceEngine;
using DanceServices;

namespace DressUpDance;

/// <summary>
/// Starts the whole game in a scene, as the app does in its window or headless: the run's service
/// stand-ins from the data folder's settings (their callbacks delivered on the main thread every
/// frame), the house-ad and review-sheet presenters, then the stage. <see cref="Shutdown"/> writes what the services
/// still hold and stops their background work.
/// </summary>
public static class GameBoot
{
    /// <summary>Boots the game; <paramref name="clock"/> is the services' clock (null: the real one).</summary>
    public static GameManager Boot(Scene scene, string dataDir, int seed, IClock? clock = null)
    {
        Shutdown();
        // A process may run the game more than once (the app's tests do): every run starts from its
        // own record, volumes and pools, not from what an earlier run left in memory.
        Game.ForgetLaunch();
        AudioManager.ForgetVolumes();
        ObjectPool.Pools.Clear();
        Scene.Current = scene;
        try
        {
            var suite = ServiceSuite.Create(dataDir, seed, adPresenter: new HouseAdPresenter(), reviewPresenter: new ReviewSheetPresenter(), clock: clock);
            GameServices.Use(suite, scene);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"the game services could not start in {dataDir}: {e.Message}; the game runs without ads and analytics");
        }
        return Stage.Build();
    }

    public static void Shutdown()
    {
        var suite = GameServices.Suite;
        if (suite == null) return;
        suite.Dispose();
        GameServices.Reset();
    }
}
