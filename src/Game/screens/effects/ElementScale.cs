using System.Collections;
using DanceEngine;

namespace UI.SpecialExecute;

/// <summary>
/// Makes a list of elements pulse, one after another: 1.5 s after the component is switched on the
/// first element starts, each next one 1 to 3 s later, and every element then grows and shrinks
/// again every <see cref="repeatingWait"/> seconds. Switching the component off stops the schedule.
/// </summary>
public sealed class ElementScale : Component
{
    public List<Transform> elementScaleList = new();
    public float repeatingWait = 3f;
    public float zoomInSize = 1.1f;
    public float zoomOutSize = 1f;
    public const float BeginWait = 1.5f;
    private Coroutine? startAllScaleExecuteSequence;
    private readonly List<Coroutine> smallScaleSequenceList = new();

    protected override void OnEnable() => startAllScaleExecuteSequence = StartCoroutine(StartScalingAll());

    protected override void OnDisable() => StopAllSequences();

    /// <summary>Stops the staggering and every pulse loop; pulses under way finish on their own.</summary>
    public void StopAllSequences()
    {
        StopCoroutine(startAllScaleExecuteSequence);
        startAllScaleExecuteSequence = null;
        foreach (var loop in smallScaleSequenceList) StopCoroutine(loop);
        smallScaleSequenceList.Clear();
    }

    private IEnumerator StartScalingAll()
    {
        yield return new WaitForSeconds(BeginWait);
        for (int i = 0; i < elementScaleList.Count; i++)
        {
            smallScaleSequenceList.Add(StartCoroutine(Scaling(i)));
            yield return new WaitForSeconds(Rand.Range(1f, 3f));
        }
    }

    private IEnumerator Scaling(int elementId)
    {
        var element = elementScaleList[elementId];
        var wait = new WaitForSeconds(repeatingWait);
        Action back = () => ScaleToDefault(element);
        while (true)
        {
            ScaleUp(element, back);
            yield return wait;
        }
    }

    private void ScaleUp(Transform obj, Action back)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.TweenScale(zoomInSize, 0.5f).OnComplete(back);
    }

    private void ScaleToDefault(Transform obj)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.TweenScale(zoomOutSize, 0.5f);
    }
}
