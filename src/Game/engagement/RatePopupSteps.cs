using System.Numerics;
using DanceEngine;

namespace DressUpDance;

/// <summary>
/// The looks and animations both rating popups share: the submit looks, the lit stars, the panel
/// sliding up with the fade-in, the way back down, and the star row making room for the feedback panel.
/// </summary>
internal static class RatePopupSteps
{
    /// <summary>Gray submit look, every star off.</summary>
    public static void ResetLooks(GameObject submitGray, GameObject submitGreen, List<GameObject> starsOn)
    {
        submitGray.SetActive(true);
        submitGreen.SetActive(false);
        for (int i = 0; i < starsOn.Count; i++) starsOn[i].SetActive(false);
    }

    /// <summary>Green submit look, and star i lit exactly when i ≤ <paramref name="value"/>.</summary>
    public static void LightStars(GameObject submitGray, GameObject submitGreen, List<GameObject> starsOn, int value)
    {
        submitGray.SetActive(false);
        submitGreen.SetActive(true);
        for (int i = 0; i < starsOn.Count; i++) starsOn[i].SetActive(i <= value);
    }

    /// <summary>The stars clamped to the five there are; a value outside 0..4 is logged.</summary>
    public static int StarIndex(int value)
    {
        if (value is >= 0 and <= 4) return value;
        Log.Warning($"rating: star {value} does not exist; the nearest one is taken");
        return Math.Clamp(value, 0, 4);
    }

    /// <summary>Fade in and slide the panel up to its rest position, together.</summary>
    public static Sequence Open(EngineObject owner, CanvasGroup group, RectTransform container, float effectTime)
    {
        var s = Tween.Sequence(owner);
        s.Join(Tween.Number(0f, 1f, effectTime, a => group.Alpha = a));
        s.Join(container.TweenAnchorPos(new Vector2(container.AnchoredPosition.X, 0f), effectTime).SetEase(Ease.Linear));
        return s;
    }

    /// <summary>Slide the panel down below its rest position and fade out, together.</summary>
    public static Sequence Close(EngineObject owner, CanvasGroup group, RectTransform container, float effectTime, float panelHeight)
    {
        var s = Tween.Sequence(owner);
        s.Join(container.TweenAnchorPos(new Vector2(container.AnchoredPosition.X, -panelHeight), effectTime).SetEase(Ease.Linear));
        s.Join(Tween.Number(1f, 0f, effectTime, a => group.Alpha = a));
        return s;
    }

    /// <summary>The star row moves up to <paramref name="topPoint"/> while the feedback panel grows in.</summary>
    public static Sequence Feedback(EngineObject owner, RectTransform starRow, Transform topPoint, GameObject feedbackObj, float effectTime)
    {
        var s = Tween.Sequence(owner);
        s.Join(starRow.TweenMove(topPoint.Position, effectTime).SetEase(Ease.Linear));
        s.Join(feedbackObj.Transform.TweenScale(Vector3.One, effectTime).SetEase(Ease.Linear));
        return s;
    }
}
