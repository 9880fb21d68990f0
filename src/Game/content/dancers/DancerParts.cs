using DanceEngine;

namespace DressUpDance;

/// <summary>A built dancer: its root, animator, bones and the item objects of every slot in catalogue order.</summary>
public sealed class DancerParts
{
    public DancerParts(GameObject root, Animator animator, Dictionary<string, Transform> bones)
    {
        Root = root;
        Animator = animator;
        Bones = bones;
    }

    public GameObject Root { get; }
    public Animator Animator { get; }
    public Dictionary<string, Transform> Bones { get; }
    /// <summary>The dancer's item lists as the stage controllers use them.</summary>
    public BodyCharater Character { get; internal set; } = null!;
    public List<GameObject> Head { get; } = new();
    public List<GameObject> Body { get; } = new();
    public List<GameObject> Hand { get; } = new();
    public List<GameObject> Leg { get; } = new();
    /// <summary>Per head item, its decor items (children of that head item).</summary>
    public List<List<GameObject>> Decor { get; } = new();
}
