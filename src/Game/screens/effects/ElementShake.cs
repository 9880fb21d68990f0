using System.Collections;
using System.Numerics;
using DanceEngine;

namespace UI.SpecialExecute;

/// <summary>
/// Makes a list of elements wobble, one after another, on the same schedule as
/// <see cref="ElementScale"/>: a turn to <see cref="rotateRight"/> (0.2 s), to
/// <see cref="rotateLeft"/> (0.3 s) and back to rest (0.2 s), every <see cref="repeatingWait"/> seconds.
/// </summary>
public sealed class ElementShake : Component
{
    public List<Transform> elementShakeList = new();
    public float repeatingWait = 3f;
    public float rotateRight = 12f;
    public float rotateLeft = -12f;
    public const float BeginWait = 1.5f;
    private Coroutine? startAllSkakingExecuteSequence;
    private readonly List<Coroutine> smallShakeSequenceList = new();

    protected override void OnEnable() => startAllSkakingExecuteSequence = StartCoroutine(StartShakingAll());

    protected override void OnDisable() => StopAllSequences();

    /// <summary>Stops the staggering and every wobble loop; turns under way finish on their own.</summary>
    public void StopAllSequences()
    {
        StopCoroutine(startAllSkakingExecuteSequence);
        startAllSkakingExecuteSequence = null;
        foreach (var loop in smallShakeSequenceList) StopCoroutine(loop);
        smallShakeSequenceList.Clear();
    }

    private IEnumerator StartShakingAll()
    {
        yield return new WaitForSeconds(BeginWait);
        for (int i = 0; i < elementShakeList.Count; i++)
        {
            smallShakeSequenceList.Add(StartCoroutine(Shaking(i)));
            yield return new WaitForSeconds(Rand.Range(1f, 3f));
        }
    }

    private IEnumerator Shaking(int elementId)
    {
        var element = elementShakeList[elementId];
        var wait = new WaitForSeconds(repeatingWait);
        Action toRest = () => RotateToRest(element, 0.2f);
        Action second = () => RotateRight(element, toRest);
        while (true)
        {
            RotateLeft(element, second);
            yield return wait;
        }
    }

    private void RotateLeft(Transform obj, Action next)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.TweenLocalRotate(new Vector3(0, 0, rotateRight), 0.2f).OnComplete(next);
    }

    private void RotateRight(Transform obj, Action next)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.TweenLocalRotate(new Vector3(0, 0, rotateLeft), 0.3f).OnComplete(next);
    }

    /// <summary>Back to rest in 0.2 s.</summary>
    public void RotateToDefault(Transform obj) => RotateToRest(obj, 0.2f);

    private static void RotateToRest(Transform obj, float seconds)
    {
        if (obj == null || !obj.IsAlive) return;
        obj.TweenLocalRotate(Vector3.Zero, seconds);
    }
}
