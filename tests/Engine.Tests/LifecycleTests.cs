/*
 * Checks when behaviour hooks run and how long objects and scenes live, from creation through
 * frames to destruction, unloading and quitting. Most tests attach a Probe, which writes its hooks
 * to a journal, run a number of frames and compare the journal with the exact order expected. The
 * small behaviours nested here cover what the Probe can't show: the thread of the quit hook,
 * objects made during an update, and values visible in Awake. Scene tests register builders by
 * name first, as the loads look them up.
 */
namespace Wildbound.Engine.Tests;

public class LifecycleTests
{
    private sealed class QuitProbe : Behaviour
    {
        /// <summary>
        /// No managed thread has the id -1, so the test fails if the hook never ran.
        /// </summary>
        public int QuitThread = -1;
        protected override void OnApplicationQuit()
        {
            QuitThread = Environment.CurrentManagedThreadId;
            // Written only inside the hook, so the value reaches the disk only if the save comes
            // after it.
            Host.Prefs.SetInt("SAVED_AT_QUIT", 1);
        }
    }

    [Fact]
    public void A_quit_asked_from_another_thread_runs_the_hooks_and_the_save_on_the_loops_thread()
    {
        using var dir = new TempDir();
        var h = new HeadlessHost(new HostOptions { SaveDir = dir.Path });
        var probe = new GameObject(h, "a").AddComponent<QuitProbe>();
        int frames = 0;
        h.BeforeFrame += _ =>
        {
            if (++frames != 10) return;
            var t = new Thread(() => h.RequestQuit("SIGTERM"));
            t.Start();
            // Waiting here puts the request inside the tenth frame's start, which makes the count
            // of 10 below exact. The request itself must return without waiting for the loop,
            // which is blocked by this join.
            t.Join();
        };
        h.RunUntilQuit();
        Assert.Equal(10, frames);
        // RunUntilQuit runs on the test's thread, so that is the loop's thread; the id of the
        // asking thread would differ.
        Assert.Equal(Environment.CurrentManagedThreadId, probe.QuitThread);
        Assert.True(h.Log.Contains("Quitting: SIGTERM."));
        Assert.Equal(0, h.ExitCode);
        // A new store on the same folder sees only what was really saved, not the host's values in
        // memory.
        Assert.Equal(1, new PreferenceStore(dir.Path).GetInt("SAVED_AT_QUIT"));
    }

    [Fact]
    public void Hooks_run_in_order_across_frames()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "a");
        var p = go.AddComponent<Probe>();
        // Both hooks have run by the time AddComponent returns, before any frame.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Journal);
        h.RunFrames(2);
        // Start comes once, just before the first Update; the second frame adds only Update and
        // LateUpdate.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate", "p.Update", "p.LateUpdate" }, p.Journal);
    }

    [Fact]
    public void Awake_waits_for_the_first_activation_and_parents_gate_children()
    {
        var h = Hosts.New();
        var parent = new GameObject(h, "parent");
        parent.SetActive(false);
        var child = new GameObject(h, "child", parent.Transform);
        var p = child.AddComponent<Probe>();
        // The child itself is switched on, but its parent is not, so not even Awake has run.
        Assert.Empty(p.Journal);
        Assert.False(child.ActiveInHierarchy);
        // Wakes the child through its parent, though nothing was called on the child.
        parent.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, p.Journal);
        child.SetActive(false);
        parent.SetActive(false); // child already inactive: no second OnDisable
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.OnDisable" }, p.Journal);
    }

    [Fact]
    public void Disabled_behaviour_wakes_but_neither_starts_nor_updates()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        // Has to be set while the object is still inactive: on an active one, OnEnable would
        // already have run inside AddComponent.
        p.Enabled = false;
        go.SetActive(true);
        h.RunFrames(2);
        Assert.Equal(new[] { "p.Awake" }, p.Journal);
        // Awake is not repeated. OnEnable runs now, and Start waits for the next frame.
        p.Enabled = true;
        h.RunFrames(1);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.LateUpdate" }, p.Journal);
    }

    [Fact]
    public void Behaviours_switched_on_later_start_in_the_order_they_were_made()
    {
        var h = Hosts.New();
        var journal = new List<string>();
        var probes = new List<Probe>();
        for (int i = 0; i < 4; i++)
        {
            var go = new GameObject(h, "o" + i);
            var p = go.AddComponent<Probe>();
            p.Label = "p" + i;
            // One journal shared by the four probes gives their order relative to each other. It
            // is set after AddComponent, so their first hooks are not in it.
            p.Journal = journal;
            // Switches off p0 and p2, leaving p1 and p3 to start in the frames below.
            if (i % 2 == 0) p.Enabled = false;
            probes.Add(p);
        }
        h.RunFrames(3);
        // Removes the starts of p1 and p3, so that only the late ones can appear.
        journal.Clear();
        // switched on in reverse: they still start by age, once each
        probes[2].Enabled = true;
        probes[0].Enabled = true;
        h.RunFrames(1);
        Assert.Equal(new[] { "p0.Start", "p2.Start" }, journal.Where(j => j.EndsWith(".Start", StringComparison.Ordinal)));
        // Off and on again within one frame: a behaviour that has started does not start a second
        // time.
        probes[0].Enabled = false;
        probes[0].Enabled = true;
        journal.Clear();
        h.RunFrames(1);
        Assert.DoesNotContain("p0.Start", journal);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame()
    {
        var h = Hosts.New();
        var go = new GameObject(h, "a");
        var child = new GameObject(h, "b", go.Transform);
        var p = child.AddComponent<Probe>();
        Component.Destroy(go);
        // Destroy only marks the object, which still counts as alive until the frame has run.
        Assert.True(go);
        Assert.True(p);
        h.RunFrames(1);
        Assert.False(go);
        Assert.False(p);
        // The child goes with its parent though only the parent was destroyed.
        Assert.False(EngineObject.Alive(child));
        // Only the end is compared, as the probe may have run other hooks in its last frame.
        Assert.EndsWith("p.OnDisable,p.OnDestroy", string.Join(",", p.Journal));
        Assert.Empty(h.Scenes.GetActiveScene().GetRootGameObjects());
    }

    private sealed class Spawner : Behaviour
    {
        public int Spawned;
        public List<string> Journal = new();
        protected override void Update()
        {
            // Counts each Update but spawns only in the first, so later frames add nothing of the
            // spawner's own to the journal.
            if (Spawned++ > 0) return;
            var p = new GameObject("spawned").AddComponent<Probe>();
            p.Journal = Journal;
            Journal.Add("spawned");
        }
    }

    [Fact]
    public void Behaviours_created_during_update_join_the_next_walk()
    {
        var h = Hosts.New();
        var s = new GameObject(h, "s").AddComponent<Spawner>();
        h.RunFrames(1);
        // created mid-walk: woken at once (its Awake went to its own journal), updated next frame
        Assert.Equal(new[] { "spawned" }, s.Journal);
        h.RunFrames(1);
        // The second frame gives the new probe its Start and its first Update together, as for any
        // behaviour's first frame.
        Assert.Equal(new[] { "spawned", "p.Start", "p.Update", "p.LateUpdate" }, s.Journal);
    }

    private sealed class Configured : Behaviour
    {
        public int Value;
        /// <summary>
        /// Keeps what Awake saw, with -1 telling "never woken" apart from a Value left at 0.
        /// </summary>
        public int SeenInAwake = -1;
        protected override void Awake() => SeenInAwake = Value;
    }

    [Fact]
    public void Template_hooks_run_after_the_whole_tree_is_built()
    {
        var h = Hosts.New();
        // The values are set after AddComponent, which normally runs Awake at once. Awake sees 7
        // and 9 only because the hooks are held back until this builder has returned.
        var prefab = new Prefab("t", root =>
        {
            var c = root.AddComponent<Configured>();
            c.Value = 7;
            new GameObject("child", root.Transform).AddComponent<Configured>().Value = 9;
        });
        var go = prefab.Instantiate();
        Assert.Equal(7, go.GetComponent<Configured>()!.SeenInAwake);
        Assert.Equal(9, go.Transform.GetChild(0).GetComponent<Configured>()!.SeenInAwake);
    }

    [Fact]
    public void A_scenes_preparation_runs_on_a_worker_as_soon_as_its_load_is_asked_and_the_build_comes_later()
    {
        var h = Hosts.New();
        using var prepared = new ManualResetEventSlim();
        int preparedOn = 0;
        bool builtBeforePrepared = false;
        // Runs when the scene is built and notes whether the preparation was still unfinished at
        // that moment.
        h.Scenes.Register("Map0", s => builtBeforePrepared = !prepared.IsSet, prepare: () =>
        {
            preparedOn = Environment.CurrentManagedThreadId;
            prepared.Set();
        });
        var op = h.Scenes.LoadSceneAsync("Map0");
        op.AllowSceneActivation = false;
        // No frame has run since the load was asked, so the preparation can't depend on the frame
        // loop. The limit keeps a preparation that never starts from hanging the test.
        Assert.True(prepared.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(Environment.CurrentManagedThreadId, preparedOn);
        op.AllowSceneActivation = true;
        h.RunFrames(3);
        // Also guards the next line, whose flag would stay false if the scene had never been
        // built.
        Assert.True(op.IsDone);
        Assert.False(builtBeforePrepared);
    }

    [Fact]
    public void Scene_loads_hold_activation_until_allowed()
    {
        var h = Hosts.New();
        h.Scenes.Register("Main", s => new GameObject("main"));
        h.Scenes.Register("Map0", s => new GameObject("map-root").AddComponent<Probe>());
        var main = h.Scenes.LoadNow("Main");
        var op = h.Scenes.LoadSceneAsync("Map0");
        op.AllowSceneActivation = false;
        h.RunFrames(5);
        Assert.False(op.IsDone);
        // Only "Main" counts: a scene held back from activation is not among the loaded ones,
        // however many frames pass.
        Assert.Equal(1, h.Scenes.SceneCount);
        bool completed = false;
        op.Completed += _ => completed = true;
        op.AllowSceneActivation = true;
        h.RunFrames(1);
        Assert.True(completed);
        var map = h.Scenes.GetSceneByName("Map0")!;
        Assert.True(map.IsLoaded);
        // A finished load doesn't change the active scene; that takes the explicit call below.
        Assert.Same(main, h.Scenes.GetActiveScene());
        Assert.Equal("map-root", map.GetRootGameObjects()[0].Name);
        Assert.True(h.Scenes.SetActiveScene(map));
        // Unloads the scene that is active at this point, so the engine has to fall back to
        // "Main".
        h.Scenes.UnloadSceneAsync(map);
        h.RunFrames(2);
        Assert.Null(h.Scenes.GetSceneByName("Map0"));
        Assert.Same(main, h.Scenes.GetActiveScene());
    }

    [Fact]
    public void Objects_kept_across_loads_survive_an_unload()
    {
        var h = Hosts.New();
        GameObject? kept = null;
        // The hub is made in the scene and then moved out of it, while the tree stays behind as an
        // ordinary object of the map.
        h.Scenes.Register("Map0", s => { kept = new GameObject("hub"); Component.DontDestroyOnLoad(kept); new GameObject("tree"); });
        var map = h.Scenes.LoadNow("Map0");
        h.Scenes.UnloadNow(map);
        Assert.True(kept);
        // Survival comes from belonging to another scene, one that the unload does not touch.
        Assert.Equal("DontDestroyOnLoad", kept!.Scene.Name);
    }
}
