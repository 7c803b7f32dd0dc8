/*
 * Checks cloning of objects: what is copied, which references are redirected, where the clone
 * lands and when it wakes. References to things inside the template must point at their
 * counterparts in the clone, while references to outside objects stay as they are. The later tests
 * clone inactive templates and read the Recorder's journal to see which wake-up calls ran and in
 * what order.
 */
using System.Numerics;
using Brellic.Engine.Core;

namespace Brellic.Engine.Tests.Core;

public class InstantiateTests
{
    private sealed class Ball : Behaviour
    {
        public int Number;
        public string Label = "";
        public GameObject? Shadow;          // a child of the template
        public Ball? Self;                  // the component itself
        public GameObject? Table;           // outside the template
        public List<int> Scores = new();
        public GameObject[] Parts = Array.Empty<GameObject>();
        /// <summary>
        /// Starts at -1 so that an Awake that never ran differs from one that saw an unset Number
        /// of 0.
        /// </summary>
        public int NumberSeenInAwake = -1;

        public override void Awake() => NumberSeenInAwake = Number;
    }

    [Fact]
    public void A_clone_copies_children_components_and_fields_and_redirects_inner_references()
    {
        using var t = new TestDevice();
        var table = new GameObject("Table");
        var template = new GameObject("Ball") { Tag = "Ball", Layer = 8 };
        var shadow = new GameObject("Shadow");
        shadow.Transform.SetParent(template.Transform);
        shadow.Transform.LocalPosition = new Vector3(0.1f, -0.1f, 0);
        var ball = template.AddComponent<Ball>();
        ball.Number = 7;
        ball.Label = "seven";
        ball.Shadow = shadow;
        ball.Self = ball;
        ball.Table = table;
        ball.Scores.Add(3);
        ball.Parts = new[] { shadow, table };

        var parent = new GameObject("Rack").Transform;
        parent.Position = new Vector3(5, 0, 0);
        // Passing a component clones its whole object, children included, and returns the matching
        // component of the clone.
        var copy = EngineObject.Instantiate(ball, parent);

        Assert.NotSame(ball, copy);
        Assert.Equal(("Ball", "Ball", 8), (copy.Name, copy.Tag, copy.GameObject.Layer));
        Assert.Equal(7, copy.Number);
        // Fields must be copied before Awake runs; otherwise the clone would have seen 0.
        Assert.Equal(7, copy.NumberSeenInAwake);
        Assert.Equal("seven", copy.Label);
        Assert.Same(copy, copy.Self);
        Assert.Same(copy.Transform.GetChild(0).GameObject, copy.Shadow);
        Assert.NotSame(shadow, copy.Shadow);
        Assert.Same(table, copy.Table);
        // Array elements follow the same rule as single fields: the inner shadow is redirected,
        // the outer table is kept.
        Assert.Equal(new[] { copy.Shadow, table }, copy.Parts);
        Assert.Equal(new[] { 3 }, copy.Scores);
        // Adding to the clone's list must leave the template's at one entry, so the list itself
        // was copied.
        copy.Scores.Add(4);
        Assert.Single(ball.Scores);

        Assert.Same(parent, copy.Transform.Parent);
        // Local positions are kept under the new parent: 5 from the rack plus the shadow's offset
        // of 0.1 gives 5.1.
        Assert.Equal(new Vector3(5.1f, -0.1f, 0), copy.Shadow!.Transform.Position);
        Assert.Equal(2, GameObject.FindGameObjectsWithTag("Ball").Length);

        // Without a parent, a copy of a child lands where the child is in the world.
        var loose = EngineObject.Instantiate(copy.Shadow);
        Assert.Null(loose.Transform.Parent);
        Assert.Equal(new Vector3(5.1f, -0.1f, 0), loose.Transform.Position);
    }

    [Fact]
    public void An_inactive_template_gives_an_inactive_clone_that_wakes_when_activated()
    {
        using var t = new TestDevice();
        var template = new GameObject("Proto");
        // Deactivated before the component is added, so the template never wakes and the journal
        // entries below can come only from the clone, which has the same name.
        template.SetActive(false);
        template.AddComponent<Recorder>();
        var copy = EngineObject.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        Assert.Empty(Recorder.JournalOf(t.Host.Device));
        copy.SetActive(true);
        Assert.Equal(new[] { "Proto.Awake", "Proto.OnEnable" }, Recorder.JournalOf(t.Host.Device));
    }

    private sealed class AddsHelperOnAwake : Behaviour
    {
        /// <summary>
        /// Adds a component while the object is in the middle of waking its existing ones.
        /// </summary>
        public override void Awake() => GameObject.AddComponent<Recorder>();
    }

    [Fact]
    public void Activating_a_clone_whose_awake_adds_a_component_wakes_the_new_component_too()
    {
        using var t = new TestDevice();
        var template = new GameObject("Panel");
        template.SetActive(false);
        template.AddComponent<AddsHelperOnAwake>();
        var copy = EngineObject.Instantiate(template);

        copy.SetActive(true);

        Assert.NotNull(copy.GetComponent<Recorder>());
        // Exactly one Awake and one OnEnable: the component added midway is neither missed nor
        // woken twice.
        Assert.Equal(new[] { "Panel.Awake", "Panel.OnEnable" }, Recorder.JournalOf(t.Host.Device));
    }
}
