using DanceEngine;

namespace DressUpDance;

/// <summary>
/// Finishes a part of an object whose mesh is still being made on a background thread: the object
/// stands without it (nothing drawn) and takes it on the first frame after it is ready, so that the
/// first frames (the loading screen) do not wait for meshing. Pictures that must show everything
/// finish every pending part of their subject first (<see cref="FinishAll"/>).
/// </summary>
public sealed class Pending : Component
{
    private Task? _task;
    private Action<GameObject>? _apply;

    /// <summary>
    /// Runs <paramref name="apply"/> on <paramref name="go"/> now when <paramref name="task"/> is
    /// done, else on the first frame after. A copy of the object (a screen made from a template)
    /// runs it on the copy: <paramref name="apply"/> finds what it fills from the object it is given,
    /// never from what it captured.
    /// </summary>
    public static void When(GameObject go, Task task, Action<GameObject> apply)
    {
        if (task.IsCompletedSuccessfully) { apply(go); return; }
        var p = go.AddComponent<Pending>();
        p._task = task;
        p._apply = apply;
    }

    protected override void Update()
    {
        if (_task is { IsCompleted: true }) Finish();
    }

    /// <summary>Waits for the mesh and puts it on.</summary>
    public void Finish()
    {
        if (_task == null || _apply == null) return;
        var task = _task;
        var apply = _apply;
        _task = null;
        _apply = null;
        Enabled = false;
        try
        {
            task.GetAwaiter().GetResult();
            apply(GameObject);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"{GameObject.Name}: its mesh could not be made ({e.Message}); it is left out");
        }
    }

    /// <summary>
    /// True when every pending part below <paramref name="root"/> (shown or not) has its mesh made:
    /// then they are all finished now; false (nothing waited for) while one is still in the making.
    /// </summary>
    public static bool TryFinishAll(GameObject root)
    {
        // Asked every frame while a picture waits for its meshes: the list is kept, not made anew.
        var pending = s_found;
        pending.Clear();
        root.GetComponentsInChildren(pending, includeInactive: true);
        try
        {
            for (int i = 0; i < pending.Count; i++)
                if (pending[i]._task is { IsCompleted: false }) return false;
            for (int i = 0; i < pending.Count; i++) pending[i].Finish();
            return true;
        }
        finally { pending.Clear(); }
    }

    private static readonly List<Pending> s_found = new();

    /// <summary>Finishes every pending part below <paramref name="root"/> (shown or not).</summary>
    public static void FinishAll(GameObject root)
    {
        foreach (var p in root.GetComponentsInChildren<Pending>(true)) p.Finish();
    }
}
