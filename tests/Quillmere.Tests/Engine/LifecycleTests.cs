/*
 * Pins down when component hooks run as objects are created, switched on and off, moved between
 * parents and destroyed. Recorder logs its hooks by name and ActionComponent runs a callback in
 * Update; the tests change the scene, advance frames and compare the log. Awake and OnEnable come
 * at once when an active object is in a scene, while Start, Update and LateUpdate wait for a
 * frame. The last tests cover lookup by path, errors in hooks and window focus.
 */
using Quillmere.Engine;

namespace Quillmere.Tests.Engine;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Only Awake adds the tag, so its log entry shows whether the field was set before Awake
        /// ran.
        /// </summary>
        public string Tag = "";
        protected override void Awake() => Calls.Add("Awake" + Tag);
        protected override void OnEnable() => Calls.Add("OnEnable");
        protected override void Start() => Calls.Add("Start");
        protected override void Update() => Calls.Add("Update");
        protected override void LateUpdate() => Calls.Add("LateUpdate");
        protected override void OnDisable() => Calls.Add("OnDisable");
        protected override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderThroughTheWholeLife()
    {
        using var e = new TestEngine();
        var obj = e.Scene.CreateObject("thing");
        var r = obj.AddComponent<Recorder>();
        Assert.Equal(["Awake", "OnEnable"], r.Calls);
        // Two frames are needed to show that Start runs once, before the first Update, and does
        // not repeat.
        e.Frames(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        obj.SetActive(false);
        e.Frames();
        obj.SetActive(true);
        e.Frames();
        // Switching back on brings OnEnable but no second Awake or Start. The frame spent inactive
        // adds nothing.
        Assert.Equal(["OnDisable", "OnEnable", "Update", "LateUpdate"], r.Calls);

        r.Calls.Clear();
        obj.Destroy();
        Assert.False(obj.IsDestroyed); // deferred to the end of the frame
        // OnDisable runs inside Destroy itself; only OnDestroy and the removal from the parent
        // wait for the end of the frame.
        Assert.Equal(["OnDisable"], r.Calls);
        e.Frames();
        Assert.True(obj.IsDestroyed);
        Assert.Equal(["OnDisable", "OnDestroy"], r.Calls);
        Assert.Empty(e.Scene.Root.Children);
    }

    [Fact]
    public void ActivationFollowsTheParent()
    {
        using var e = new TestEngine();
        var parent = e.Scene.CreateObject("parent");
        var child = e.Scene.CreateObject("child", parent);
        var r = child.AddComponent<Recorder>();
        parent.SetActive(false);
        // ActiveSelf is the object's own flag and ignores the parent; ActiveInHierarchy needs the
        // flags up the chain to be on as well.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.False(r.IsActiveAndEnabled);
        e.Frames();
        Assert.DoesNotContain("Update", r.Calls);

        child.SetActive(false);
        parent.SetActive(true);
        Assert.False(child.ActiveInHierarchy); // its own flag still holds it
        child.SetActive(true);
        Assert.True(r.IsActiveAndEnabled);

        r.Enabled = false;
        // Switching off the component alone raises OnDisable too, though its object stays active.
        Assert.Equal("OnDisable", r.Calls[^1]);
    }

    [Fact]
    public void ObjectsBuiltOutsideASceneWakeWhenAttachedWithTheirFieldsSet()
    {
        using var e = new TestEngine();
        var root = new SceneObject("template");
        var inactive = new SceneObject("hidden");
        inactive.SetParent(root);
        inactive.SetActive(false);
        var r = root.AddComponent<Recorder>();
        r.Tag = "!";
        var hidden = inactive.AddComponent<Recorder>();
        // Outside a scene no hook runs, which leaves time to set fields such as Tag before Awake
        // reads them.
        Assert.Empty(r.Calls);

        e.Scene.Add(root);
        Assert.Equal(["Awake!", "OnEnable"], r.Calls);
        Assert.Empty(hidden.Calls); // Awake waits until its object is active

        inactive.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], hidden.Calls);
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartNextFrameAndDestroyedOnesStopAtOnce()
    {
        using var e = new TestEngine();
        var obj = e.Scene.CreateObject("spawner");
        Recorder? late = null;
        // The callback runs on each Update, and ??= lets only the first add a Recorder, so the
        // second frame does not replace the one under test.
        var spawner = obj.AddComponent(new ActionComponent(() => late ??= obj.AddComponent<Recorder>()));
        e.Frames();
        Assert.Equal(["Awake", "OnEnable"], late!.Calls);
        e.Frames();
        // Start waited for the frame after the one that added it, and both frames together gave
        // one Update.
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "LateUpdate"], late.Calls);

        late.Destroy();
        e.Frames();
        Assert.True(late.IsDestroyed);
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Equal("OnDestroy", late.Calls[^1]);
    }

    [Fact]
    public void ChildrenKeepSiblingOrderAndAreFoundByPath()
    {
        using var e = new TestEngine();
        var root = e.Scene.CreateObject("Root");
        var a = e.Scene.CreateObject("A", root);
        var b = e.Scene.CreateObject("B", root);
        var c = e.Scene.CreateObject("C", root);
        e.Scene.CreateObject("Deep", b);
        // Moving C to the front pushes A and B back by one and keeps their order.
        c.SiblingIndex = 0;
        Assert.Equal(["C", "A", "B"], root.Children.Select(x => x.Name));
        a.SetAsLastSibling();
        Assert.Equal(["C", "B", "A"], root.Children.Select(x => x.Name));
        Assert.Same(b.Children[0], e.Scene.Find("Root/B/Deep"));
        Assert.Same(b.Children[0], root.FindDeep("Deep"));
        Assert.Null(e.Scene.Find("Root/Missing"));
        Assert.Equal("Root/B/Deep", b.Children[0].Path);
        // B is a child of Root, so making it Root's parent would close a loop in the tree; this is
        // refused.
        Assert.Throws<InvalidOperationException>(() => root.SetParent(b));
    }

    [Fact]
    public void AFailingHookIsLoggedAndTheFrameGoesOn()
    {
        using var e = new TestEngine();
        // Capture collects the logged errors, so the test can check that the message names both
        // the exception and the object.
        using var log = Log.Capture();
        var obj = e.Scene.CreateObject("bad");
        obj.AddComponent(new ActionComponent(() => throw new InvalidOperationException("boom")));
        // Added after the failing object, so its Update shows that the exception did not end the
        // pass over the scene.
        var r = e.Scene.CreateObject("good").AddComponent<Recorder>();
        e.Frames();
        Assert.Contains("Update", r.Calls);
        Assert.Contains(log.Errors, m => m.Contains("boom") && m.Contains("bad"));
    }

    /// <summary>
    /// Runs the given callback on each Update, so a test can act in the middle of a frame.
    /// </summary>
    private sealed class ActionComponent(Action onUpdate) : Component
    {
        protected override void Update() => onUpdate();
    }

    [Fact]
    public void LosingAndRegainingTheWindowFocusIsNoticedOnce()
    {
        using var e = new TestEngine();
        var notices = new List<bool>();
        e.Host.FocusChanged += notices.Add;
        e.Frames(2);
        e.Backend.HeadlessWindow.IsFocused = false;
        // The second frame with the focus still lost must raise nothing: the event marks a change
        // of state, not the state. The first two frames, with no change, are silent for the same
        // reason.
        e.Frames(2);
        e.Backend.HeadlessWindow.IsFocused = true;
        e.Frames();
        Assert.Equal([false, true], notices);
    }
}
