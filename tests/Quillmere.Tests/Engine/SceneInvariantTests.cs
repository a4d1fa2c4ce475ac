/*
 * Runs random edits on a scene tree and checks that each component gets its life-cycle hooks in a
 * legal order. A Probe on each object notes which hooks have run and records a fault when one
 * arrives at the wrong moment. The test makes 400 random steps from a fixed seed, runs two more
 * frames, and then expects no faults and a final state that matches the tree.
 */
using Quillmere.Engine;

namespace Quillmere.Tests.Engine;

public class SceneInvariantTests
{
    /// <summary>Checks its own hooks arrive in a legal order.</summary>
    private sealed class Probe : Component
    {
        /// <summary>
        /// Awoken, Started and Destroyed only ever go from false to true, while Enabled_ goes back
        /// and forth. Enabled_ follows the hooks, unlike the component's own Enabled setting, and
        /// the two differ while a parent is inactive.
        /// </summary>
        public bool Awoken, Enabled_, Started, Destroyed;
        public int Updates;
        /// <summary>
        /// Faults are collected and not thrown from inside a hook, so the run goes on and the test
        /// can show all of them together.
        /// </summary>
        public List<string> Faults { get; } = new();

        private void Check(bool ok, string what) { if (!ok) Faults.Add($"{SceneObject.Name}: {what}"); }

        protected override void Awake() { Check(!Awoken, "Awake twice"); Awoken = true; }
        protected override void OnEnable() { Check(Awoken && !Enabled_ && !Destroyed, "OnEnable out of order"); Enabled_ = true; }
        protected override void Start() { Check(Enabled_ && !Started, "Start while disabled or twice"); Started = true; }
        protected override void Update() { Check(Enabled_ && Started && !Destroyed && SceneObject.ActiveInHierarchy, "Update while not running"); Updates++; }
        protected override void OnDisable() { Check(Enabled_, "OnDisable without OnEnable"); Enabled_ = false; }
        /// <summary>
        /// An enabled component must get OnDisable before this, which is what clears Enabled_.
        /// </summary>
        protected override void OnDestroy() { Check(!Enabled_ && !Destroyed, "OnDestroy while enabled or twice"); Destroyed = true; }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void RandomEditsOfTheTreeKeepEveryHookInOrder(int seed)
    {
        using var e = new TestEngine();
        // A seed repeats the same edits, so a failing case can be run again.
        var rng = new Random(seed);
        var objects = new List<SceneObject>();
        var probes = new List<Probe>();
        for (int step = 0; step < 400; step++)
        {
            // Worked out afresh at each step, so an object on its way out is not picked for
            // another edit.
            var live = objects.Where(o => !o.IsDestroying).ToList();
            var pick = live.Count > 0 ? live[rng.Next(live.Count)] : null;
            // Values 0 and 1 create an object and 6 runs a frame. Cases 2 to 5 also end in the
            // default, a frame, when their guard fails, for example while no object is alive.
            switch (rng.Next(7))
            {
                case 0 or 1:
                {
                    var obj = new SceneObject("o" + step);
                    if (pick != null && rng.Next(2) == 0) obj.SetParent(pick); else e.Scene.Add(obj);
                    probes.Add(obj.AddComponent<Probe>());
                    objects.Add(obj);
                    break;
                }
                case 2 when pick != null: pick.SetActive(!pick.ActiveSelf); break;
                case 3 when pick != null: pick.Destroy(); break;
                case 4 when pick != null && live.Count > 1:
                {
                    var other = live[rng.Next(live.Count)];
                    // The object must not go under itself or one of its own descendants, as that
                    // would make a loop in the tree.
                    if (other != pick && !other.IsChildOf(pick)) pick.SetParent(other);
                    break;
                }
                case 5 when pick != null:
                {
                    var p = pick.GetComponent<Probe>();
                    if (p != null) p.Enabled = !p.Enabled;
                    break;
                }
                default: e.Frames(); break;
            }
        }
        // Lets work left over from the last edits finish before the final state is compared.
        e.Frames(2);
        Assert.Empty(probes.SelectMany(p => p.Faults));
        foreach (var obj in objects)
        {
            // Each object was given one probe when it was created, so this finds a match.
            var p = probes.First(x => x.SceneObject == obj);
            // Destroyed ones got OnDestroy; running ones are enabled exactly when they should be.
            if (obj.IsDestroyed) Assert.True(p.Destroyed || !p.Awoken, obj.Name);
            else Assert.Equal(obj.ActiveInHierarchy && p.Enabled, p.Enabled_);
        }
    }
}
