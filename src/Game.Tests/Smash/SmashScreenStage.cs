using DanceEngine;

namespace DressUpDance.Tests;

/// <summary>
/// The smash screens over a <see cref="SmashField"/>: the user interface with the screen manager,
/// the game manager with the two maps, the turning stand and the three weapon sets (the second one
/// a crab spawner with three crabs), and a home screen to go back to.
/// </summary>
internal sealed class SmashScreenStage
{
    public readonly SmashField Map;
    public readonly GameUI UI;
    public readonly GameManager Manager;
    public readonly GameObject DefaultMap, SmashMapObject, RotatePlayer, Item1, Item3;
    public readonly Spawn Item2;
    public readonly List<GameObject> Crabs = new();

    public SmashScreenStage(SmashField map)
    {
        Map = map;
        new SmashScreens().Register();
        Resources.RegisterTemplate("GameUI/UIInGame", () =>
        {
            var root = GameObject.CreateUI("UIInGame");
            root.RectTransform!.Stretch();
            var holder = GameObject.CreateUI("holder", root.Transform);
            holder.SetActive(false);
            root.AddComponent<UIInGame>().holder = holder;
            return root;
        });
        UI = Canvas.Create("UI").GameObject.AddComponent<GameUI>();

        DefaultMap = new GameObject("DefaultMap");
        RotatePlayer = new GameObject("RotatePlayer");
        SmashMapObject = new GameObject("MapSmash");
        Item1 = new GameObject("Item1");
        Item3 = new GameObject("Item3");
        var spawner = new GameObject("Item2");
        spawner.SetActive(false);
        foreach (var t in new[] { Item1, Item3, spawner }) t.Transform.SetParent(SmashMapObject.Transform, false);
        for (int i = 0; i < 3; i++)
        {
            var crab = new GameObject("Crab" + i);
            crab.Transform.SetParent(spawner.Transform, false);
            crab.SetActive(false);
            Crabs.Add(crab);
        }
        Item2 = spawner.AddComponent<Spawn>();
        Item2.crab.AddRange(Crabs);

        Manager = new GameObject("GameManager").AddComponent<GameManager>();
        Manager.defaultMap = DefaultMap;
        Manager.MapSmash = SmashMapObject;
        Manager.RotatePlayer = RotatePlayer;
        Manager.Item1 = Item1;
        Manager.Item2 = Item2;
        Manager.Item3 = Item3;
        Manager.SwitchMap(false, true);
    }

    /// <summary>The one weapon set switched on (1, 2 or 3), 0 when none or several are.</summary>
    public int Weapon
    {
        get
        {
            int on = 0, which = 0;
            if (Item1.ActiveSelf) { on++; which = 1; }
            if (Item2.GameObject.ActiveSelf) { on++; which = 2; }
            if (Item3.ActiveSelf) { on++; which = 3; }
            return on == 1 ? which : 0;
        }
    }

    public T? Screen<T>() where T : UIElement =>
        UI.Elements.TryGetValue(typeof(T), out var e) && e.IsAlive && UI.ActiveElements.Contains(e) ? (T)e : null;

    /// <summary>Presses a control as a player would and lets the frame end.</summary>
    public void Press(Component control)
    {
        Map.Pointer.Tap(control.RectTransform!.WorldCenter);
        Map.Host.RunFrames(3);
    }

    /// <summary>A bare smash screen on a user interface of its own (for counting hits).</summary>
    public static UISmash ShowSmash(SmashField map)
    {
        var stage = new SmashScreenStage(map);
        var screen = stage.UI.Get<UISmash>()!;
        screen.Show();
        return screen;
    }
}
