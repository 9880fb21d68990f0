using DanceEngine;
using DressUpDance.Tests;

namespace DressUpDance.Bench;

/// <summary>Takes a booted game to the screens the figures are measured on, pressing controls as a player would.</summary>
internal sealed class GameDriver
{
    private readonly MonkeyGame _game;

    public GameDriver(MonkeyGame game) => _game = game;

    private HeadlessHost Host => _game.Host;
    private static GameUI UI => GameUI.Instance;

    public bool Shown<T>() where T : UIElement => UI.ActiveElements.Exists(e => e is T);

    /// <summary>The screen on top, by its type's name.</summary>
    public static string TopScreen() => UI.ActiveElements.Count > 0 ? UI.ActiveElements[^1].GetType().Name : "no screen";

    public void Expect<T>(string where) where T : UIElement
    {
        if (!Shown<T>()) throw new InvalidOperationException($"the {where} screen is not shown any more ({Screens()})");
    }

    private static string Screens() => string.Join(", ", UI.ActiveElements.ConvertAll(e => e.GetType().Name));

    public void RunUntil(Func<bool> condition, double seconds, string what)
    {
        if (!Host.RunUntil(condition, seconds)) throw new InvalidOperationException($"{what} did not happen within {seconds} s ({Screens()})");
    }

    public void Tap(Component control)
    {
        Host.Pointer.Tap(control.RectTransform!.WorldCenter);
        Host.RunFrames(2);
    }

    /// <summary>A fresh record opens the dress-up screen after the loading bar.</summary>
    public void ToDressUp()
    {
        RunUntil(() => Shown<UIGamePlay>() && !Shown<UILoading>(), 15, "the dress-up screen");
        Host.RunFor(1.5);
    }

    /// <summary>From the win screen: couple mode, both dancers dressed through every step, Done, and on until the battle's first turn.</summary>
    public void ToCoupleBattle()
    {
        Expect<UIWin>("win");
        Tap(UI.Get<UIWin>()!.btn_couple);
        RunUntil(Shown<UICoupleMode>, 5, "the couple screen");
        Host.RunFor(1);
        PressWhile<UICoupleMode>(Shown<UICoupleMode>, 0.3, c => new[] { c.doneButton, c.nextButton });
        RunUntil(() => Couple.Live is { battleCount: >= 1 }, 10, "the couple battle");
    }

    /// <summary>Pages to the last slot, presses Done, lets any popup go, and runs until the dance is on.</summary>
    public void ToWinDance()
    {
        PressWhile<UIGamePlay>(() => !Shown<UIWin>(), 0.5, p => new[] { p.nextButton, p.doneButton });
        RunUntil(Shown<UIWin>, 15, "the win screen");
        Host.RunFor(3);
    }

    /// <summary>
    /// While <paramref name="going"/>, every <paramref name="pause"/> seconds: presses the first
    /// usable button of <paramref name="order"/> on the screen on top, or closes a rate popup there.
    /// </summary>
    private void PressWhile<T>(Func<bool> going, double pause, Func<T, Button[]> order) where T : UIElement
    {
        for (int i = 0; i < 200 && going(); i++)
        {
            var top = UI.ActiveElements.Count > 0 ? UI.ActiveElements[^1] : null;
            if (top is T screen)
            {
                foreach (var b in order(screen))
                    if (b.IsActiveAndEnabled && b.IsInteractable()) { Tap(b); break; }
            }
            else if (top is UIPopupRate)
            {
                // The backdrop around the card closes it.
                Host.Pointer.Tap(new System.Numerics.Vector2(40, 40));
                Host.RunFrames(2);
            }
            Host.RunFor(pause);
        }
    }
}
