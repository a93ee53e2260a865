/*
 * Checks the order and timing of component callbacks as objects are created, switched on and off,
 * and destroyed. Most tests attach recorders that write to one journal, step a headless host and
 * compare the journal's entries. Awake and OnEnable run as soon as an active object gets a
 * component, while Start and the updates wait for a frame, and destruction waits for the frame's
 * end. Later tests change the tree from inside callbacks, where parents and children are being
 * walked.
 */
using Quillmere.Engine.Testing;

namespace Quillmere.Engine.Tests.Core;

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> journal) Setup() => (new HeadlessHost(), new List<string>());

    /// <summary>
    /// The scope closes as the method returns, so on an active object Awake and OnEnable are
    /// already in the journal when the caller gets the recorder.
    /// </summary>
    private static Recorder AddRecorder(GameObject go, List<string> journal)
    {
        // Journal must be set before Awake, so build inside a construction scope.
        using (go.Runtime.BeginConstruction())
        {
            var r = go.AddComponent<Recorder>();
            r.Journal = journal;
            return r;
        }
    }

    [Fact]
    public void Callbacks_run_in_order_awake_enable_start_update_late()
    {
        var (host, journal) = Setup();
        using var _ = host;
        var go = new GameObject(host.Runtime, "A");
        AddRecorder(go, journal);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, journal);

        host.Step(2);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate" }, journal);
    }

    [Fact]
    public void Inactive_object_wakes_only_when_activated_and_starts_before_its_first_update()
    {
        var (host, journal) = Setup();
        using var _ = host;
        var go = new GameObject(host.Runtime, "A");
        // Deactivated before the recorder is added; otherwise Awake would run at once.
        go.SetActive(false);
        AddRecorder(go, journal);
        host.Step(3);
        Assert.Empty(journal);

        go.SetActive(true);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, journal);
    }

    [Fact]
    public void Disabled_before_start_gets_start_only_once_enabled_again()
    {
        var (host, journal) = Setup();
        using var _ = host;
        var go = new GameObject(host.Runtime, "A");
        var r = AddRecorder(go, journal);
        // Awake and OnEnable have run by now, but Start is still owed. It must be held back while
        // disabled, then run exactly once.
        r.Enabled = false;
        host.Step(2);
        Assert.DoesNotContain("A.Start", journal);
        r.Enabled = true;
        host.Step();
        Assert.Equal(1, journal.Count(s => s == "A.Start"));
        Assert.Contains("A.Update", journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_frame_end_and_takes_children_once()
    {
        var (host, journal) = Setup();
        using var _ = host;
        var parent = new GameObject(host.Runtime, "P");
        var child = new GameObject("C", parent);
        AddRecorder(parent, journal);
        AddRecorder(child, journal);
        host.Step();
        // Drops the start-up entries so that the counts and positions below concern destruction
        // only.
        journal.Clear();

        GameObject.Destroy(parent);
        // The second request for the same object must not add a second OnDestroy.
        GameObject.Destroy(parent);
        Assert.False(parent.IsDestroyed); // still alive until the frame ends
        host.Step();

        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal(1, journal.Count(s => s == "P.OnDestroy"));
        Assert.Equal(1, journal.Count(s => s == "C.OnDestroy"));
        Assert.True(journal.IndexOf("C.OnDisable") < journal.IndexOf("C.OnDestroy"));
        Assert.Empty(host.Runtime.Scenes.ActiveScene.GetRootGameObjects());

        host.Step();
        // Looks only at entries after P.OnDestroy, since P may still update in the frame that
        // destroys it.
        Assert.DoesNotContain("P.Update", journal.Skip(journal.IndexOf("P.OnDestroy")));
    }

    [Fact]
    public void Construction_scope_wakes_a_tree_only_once_it_is_complete()
    {
        using var host = new HeadlessHost();
        string? seenChild = null;
        using (host.Runtime.BeginConstruction())
        {
            var root = new GameObject(host.Runtime, "Root");
            // The peeker is added before the child exists. Without the scope its Awake would run
            // here and report null instead of "Kid".
            root.AddComponent(new ChildPeeker(n => seenChild = n));
            _ = new GameObject("Kid", root);
        }
        Assert.Equal("Kid", seenChild);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them()
    {
        var (host, journal) = Setup();
        using var _ = host;
        var parent = new GameObject(host.Runtime, "P");
        var child = new GameObject("C", parent);
        AddRecorder(child, journal);
        journal.Clear();

        parent.SetActive(false);
        // ActiveSelf is the child's own flag and does not change; ActiveInHierarchy also depends
        // on the parents. Reactivating brings OnEnable but no second Awake.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(new[] { "C.OnDisable" }, journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "C.OnDisable", "C.OnEnable" }, journal);
    }

    [Fact]
    public void A_failing_update_is_logged_and_the_others_still_run()
    {
        var (host, journal) = Setup();
        using var _ = host;
        // Bad is created before Good, so an exception that escaped its update could keep Good from
        // running. The log entry must name the failing object as well as the message.
        var bad = AddRecorder(new GameObject(host.Runtime, "Bad"), journal);
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        AddRecorder(new GameObject(host.Runtime, "Good"), journal);
        using var log = Log.Capture();
        host.Step();
        Assert.Contains("Good.Update", journal);
        Assert.Contains(log.Errors, e => e.Contains("boom") && e.Contains("Bad"));
    }

    [Fact]
    public void An_object_created_during_update_starts_on_the_next_frame()
    {
        var (host, journal) = Setup();
        using var _ = host;
        var spawner = AddRecorder(new GameObject(host.Runtime, "S"), journal);
        spawner.OnUpdate = () =>
        {
            // Clears itself first so that only one object is spawned, although S updates again in
            // the second step.
            spawner.OnUpdate = null;
            AddRecorder(new GameObject(host.Runtime, "N"), journal);
        };
        host.Step();
        Assert.DoesNotContain("N.Start", journal);
        host.Step();
        Assert.Contains("N.Start", journal);
        Assert.True(journal.IndexOf("N.Start") < journal.IndexOf("N.Update"));
    }

    /// <summary>
    /// Its constructor takes an argument, so it is added as a ready instance rather than by type.
    /// </summary>
    private sealed class ChildPeeker(Action<string?> report) : Component
    {
        protected override void Awake() => report(Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.Name : null);
    }

    /// <summary>
    /// Passes itself to the callbacks so that they can reach the object being torn down.
    /// </summary>
    private sealed class Hook : Component
    {
        public Action<Hook>? Disabled, Destroyed;
        protected override void OnDisable() => Disabled?.Invoke(this);
        protected override void OnDestroy() => Destroyed?.Invoke(this);
    }

    [Fact]
    public void A_tree_being_destroyed_neither_gives_up_children_nor_adopts_new_ones()
    {
        using var host = new HeadlessHost();
        var pool = new GameObject(host.Runtime, "Pool");
        var panel = new GameObject(host.Runtime, "Panel");
        var item = new GameObject("Item", panel);
        // Stray starts as a root object and must end as one, alive and without a parent.
        GameObject? spawned = null, adopted = new GameObject(host.Runtime, "Stray");
        var hook = panel.AddComponent<Hook>();
        // The pooling habit: hand children back on the way out.
        hook.Disabled = h => item.Transform.SetParent(pool.Transform);
        // Runs while the panel is being destroyed. A new object may still be created under it but
        // dies with it, whereas an existing object is not taken in.
        hook.Destroyed = h =>
        {
            spawned = new GameObject("Spark", h.GameObject);
            adopted.Transform.SetParent(h.Transform);
        };
        using var log = Log.Capture();

        GameObject.Destroy(panel);
        host.Step();

        Assert.True(item.IsDestroyed);
        Assert.Empty(pool.Transform.Children);
        Assert.NotNull(spawned);
        Assert.True(spawned!.IsDestroyed);
        Assert.False(adopted.IsDestroyed);
        Assert.Null(adopted.Transform.Parent);
        // The three attempts to change the dying tree leave exactly two warnings.
        Assert.Equal(2, log.Entries.Count(e => e.Level == LogLevel.Warning));
    }

    /// <summary>
    /// The parent check keeps it from moving again if it is enabled once it is already under the
    /// target.
    /// </summary>
    private sealed class MovesAwayOnEnable : Component
    {
        public Transform? To;
        protected override void OnEnable()
        {
            if (To is not null && Transform.Parent != To) Transform.SetParent(To);
        }
    }

    /// <summary>
    /// A move during enabling shrinks the list being walked. If Item0 leaves, Item1 slides into
    /// slot 0, and a plain index loop going on to slot 1 would reach Item2 and miss Item1. Each
    /// position is tried as the mover.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_child_that_moves_away_as_it_is_enabled_does_not_skip_its_siblings(int mover)
    {
        using var host = new HeadlessHost();
        var overlay = new GameObject(host.Runtime, "Overlay");
        var panel = new GameObject(host.Runtime, "Panel");
        // The panel must be inactive while it is filled, so that OnEnable waits until the target
        // below has been set.
        panel.SetActive(false);
        var items = Enumerable.Range(0, 3).Select(i => new GameObject($"Item{i}", panel)).ToArray();
        var probes = items.Select(i => i.AddComponent<Hook>()).ToArray();
        items[mover].AddComponent<MovesAwayOnEnable>().To = overlay.Transform;

        panel.SetActive(true);

        Assert.All(items, i => Assert.True(i.ActiveInHierarchy));
        Assert.All(probes, p => Assert.True(p.IsActiveAndEnabled));
        Assert.Same(overlay.Transform, items[mover].Transform.Parent);
        // Only the mover has left, so two of the three items remain.
        Assert.Equal(2, panel.Transform.Children.Count);
    }
}
