/*
 * Pins down the order in which components receive their notifications. Probe writes each call into
 * one static journal, so entries from several objects form a single timeline. Tests build probes
 * with Make, advance the host by whole frames, and compare what Take returns, which also empties
 * the journal for the next phase. Hooks on a probe let a test create, destroy or throw in the
 * middle of a frame.
 */
using DanceEngine;
using Xunit;

namespace DanceEngine.Tests.Core;

/// <summary>Records every notification it receives into a shared journal.</summary>
public class Probe : Component
{
    /// <summary>
    /// Static, so that the order between different probes is visible. It outlives a test and has to
    /// be cleared before each use.
    /// </summary>
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Entries written before a test assigns the Id carry the question mark, which shows that a
    /// call came during AddComponent.
    /// </summary>
    public string Id = "?";
    /// <summary>
    /// Each runs after its note is written, so the journal holds the entry even when the action
    /// throws.
    /// </summary>
    public Action<Probe>? OnAwake, OnStarted, OnUpdated;

    private void Note(string what) => Journal.Add($"{Id}.{what}");
    protected override void Awake() { Note("Awake"); OnAwake?.Invoke(this); }
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() { Note("Start"); OnStarted?.Invoke(this); }
    protected override void Update() { Note("Update"); OnUpdated?.Invoke(this); }
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void FixedUpdate() => Note("FixedUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
    protected override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected override void OnApplicationFocus(bool focused) => Note($"Focus({focused})");
    protected override void OnApplicationQuit() => Note("Quit");
}

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so this drops entries left by the one before.
    /// </summary>
    public LifecycleTests() => Probe.Journal.Clear();
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Parent and active state are set before the component is added, since they decide whether
    /// AddComponent wakes it at once. Under an inactive parent the probe wakes later, when its Id
    /// is already set.
    /// </summary>
    private static Probe Make(string id, Transform? parent = null, bool active = true)
    {
        var go = new GameObject(id);
        if (parent != null) go.Transform.SetParent(parent, false);
        go.SetActive(active);
        var p = go.AddComponent<Probe>();
        p.Id = id;
        return p;
    }

    private static List<string> Take()
    {
        var copy = new List<string>(Probe.Journal);
        Probe.Journal.Clear();
        return copy;
    }

    [Fact]
    public void First_frames_follow_the_engine_order()
    {
        Make("a");
        Assert.Equal(new[] { "?.Awake", "?.OnEnable" }, Take()); // Id is set after AddComponent returns
        _host.Step();
        // The application has the focus at launch, and says so before the first frame.
        Assert.Equal(new[] { "a.Focus(True)", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
        // The second frame brings neither the launch focus nor Start again.
        _host.Step();
        Assert.Equal(new[] { "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void Components_created_during_a_frame_start_in_the_next()
    {
        var a = Make("a");
        // The frame check keeps this to one creation; without it each later Update would add
        // another probe.
        a.OnUpdated = p => { if (Time.FrameCount == 1) { var b = Make("b"); } };
        _host.Step();
        Take();
        // The new probe starts before any FixedUpdate of this frame. After that, each phase runs
        // over both objects before the next begins, in creation order.
        _host.Step();
        var log = Take();
        Assert.Equal(new[] { "b.Start", "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log);
    }

    [Fact]
    public void Under_an_inactive_parent_nothing_wakes_until_the_parent_is_activated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = Make("c", parent.Transform);
        Assert.Empty(Take());
        // Passing frames must not wake the child either; only activation does.
        _host.RunFrames(2);
        Assert.Empty(Take());

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, Take());
        _host.Step();
        Assert.Equal("c.Start", Take()[0]);

        parent.SetActive(false);
        Assert.Equal(new[] { "c.OnDisable" }, Take());
        parent.SetActive(true);
        Assert.Equal(new[] { "c.OnEnable" }, Take()); // awake and start happen once
        _host.Step();
        Assert.DoesNotContain("c.Start", Take());
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        var parent = Make("p");
        var child = Make("c", parent.Transform);
        _host.Step();
        Take();
        // Destroyed from within its own Update, while the frame is still being run.
        parent.OnUpdated = p => EngineObject.Destroy(p.GameObject);
        _host.Step();
        var log = Take();
        Assert.Contains("c.LateUpdate", log); // still ran this frame
        // The last four entries show the teardown order: OnDisable for the whole branch first,
        // then OnDestroy, parent before child in both.
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy" }, log.Skip(log.Count - 4));
        Assert.True(child.IsDestroyed && parent.GameObject.IsDestroyed);
        _host.Step();
        Assert.Empty(Take());
        Assert.Null(GameObject.Find("c"));
    }

    [Fact]
    public void Disabled_component_gets_no_updates_and_reenabling_resumes_them()
    {
        var a = Make("a");
        _host.Step();
        Take();
        // OnDisable is the one entry for this step, so even FixedUpdate is withheld.
        a.Enabled = false;
        _host.Step();
        Assert.Equal(new[] { "a.OnDisable" }, Take());
        a.Enabled = true;
        _host.Step();
        // Enabling again brings OnEnable but no second Start.
        Assert.Equal(new[] { "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void An_object_destroyed_before_its_first_frame_never_starts()
    {
        var a = Make("a");
        Take();
        EngineObject.Destroy(a.GameObject);
        _host.Step();
        // Neither Start nor the launch focus reaches the object, though it was awake and so still
        // gets its disable and destroy calls.
        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy" }, Take());
    }

    [Fact]
    public void A_focus_sent_before_the_first_frame_stands_for_the_launch_focus()
    {
        Make("a");
        Take();
        // Sent before any frame has run, so it takes the place of the Focus(True) that the first
        // frame would otherwise announce.
        _host.Focus(false);
        _host.Step();
        _host.Step();
        Assert.Equal(new[] { "a.Focus(False)", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.FixedUpdate", "a.Update", "a.LateUpdate" }, Take());
    }

    [Fact]
    public void Application_notifications_reach_awake_components_only()
    {
        Make("a");
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        // Never woken, because its parent is inactive; any entry starting with h would fail the
        // comparison below.
        Make("h", hidden.Transform);
        Take();
        _host.Pause();
        _host.Step(); // a paused host runs no frame
        _host.Resume();
        _host.Focus(false);
        _host.Quit();
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Focus(False)", "a.Quit" }, Take());
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var a = Make("a");
        var b = Make("b");
        a.OnUpdated = _ => throw new InvalidOperationException("boom");
        // Empties the error count, so that the 1 expected below comes from this test alone.
        Guard.TakeErrors();
        // Silences the expected error. The setting is shared, so it is restored even when the step
        // throws.
        Log.ConsoleEnabled = false;
        try { _host.Step(); }
        finally { Log.ConsoleEnabled = true; }
        Assert.Contains("b.Update", Take());
        Assert.Equal(1, Guard.TakeErrors());
    }

    [Fact]
    public void Find_sees_active_objects_only_and_sibling_order_is_drawing_order()
    {
        var root = new GameObject("root");
        var x = new GameObject("x"); x.Transform.SetParent(root.Transform);
        var y = new GameObject("y"); y.Transform.SetParent(root.Transform);
        // The order of attachment was x, y; moving y to the front must reverse what Children
        // yields.
        y.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "y", "x" }, root.Transform.Children.Select(c => c.GameObject.Name));
        x.SetActive(false);
        Assert.Null(GameObject.Find("x"));
        Assert.Same(y, GameObject.Find("y"));
        Make("probe", y.Transform);
        Assert.NotNull(GameObject.FindObjectOfType<Probe>());
        // The probe's own object stays switched on. It is hidden because its parent is off, so the
        // search must respect the state of the whole chain.
        y.SetActive(false);
        Assert.Null(GameObject.FindObjectOfType<Probe>());
    }
}
