/*
 * Tests what World.Instantiate makes of a sleeping template whose Brain refers to its own parts,
 * to a partner component and to an object outside. The constructor builds and wires the template
 * in a headless host; the tests copy it and compare the two. References into the template's tree
 * must lead into the copy's tree, while outside ones stay as they are.
 */
using System.Numerics;
using ClawArrow.Engine.Hosting;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public sealed class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new(inMemoryPrefs: true);
    private readonly SceneObject _template;
    private readonly Brain _brain;
    private readonly SceneObject _enemy;

    public CloneTests()
    {
        var world = _host.World;
        _enemy = world.CreateObject("enemy");
        _template = world.CreateObject("archer");
        // Put to sleep before any component is added, so the template's own components log no
        // Awake or OnEnable.
        _template.SetActive(false);
        _template.IsTemplate = true;
        var bow = world.CreateObject("bow", _template.Transform);
        var muzzle = world.CreateObject("muzzle", bow.Transform);
        var badge = world.CreateObject("badge", _template.Transform);
        badge.AddComponent<Probe>();
        _brain = _template.AddComponent<Brain>();
        _brain.Partner = _template.AddComponent<Probe>();
        _brain.Muzzle = muzzle.Transform;
        _brain.Parts.Add(bow.Transform);
        _brain.Parts.Add(badge.Transform);
        _brain.PartsByName["bow"] = bow.Transform;
        _brain.Target = _enemy;
        // Binds OnHit to this Brain's own Hit. In a copy the delegate must be bound to the copy,
        // which is why the first test expects 1 hit there and 0 here.
        _brain.Wire();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_copy_points_into_itself_keeps_outside_references_and_shares_no_collections()
    {
        var copy = _host.World.Instantiate(_template);
        var brain = copy.GetComponent<Brain>()!;

        Assert.NotSame(_brain, brain);
        Assert.Same(copy.Transform.Find("bow/muzzle"), brain.Muzzle);
        Assert.Same(copy.GetComponent<Probe>(), brain.Partner);
        Assert.Equal([copy.Transform.Find("bow")!, copy.Transform.Find("badge")!], brain.Parts);
        Assert.NotSame(_brain.Parts, brain.Parts);
        Assert.NotSame(_brain.PartsByName, brain.PartsByName);
        Assert.Same(copy.Transform.Find("bow"), brain.PartsByName["bow"]);
        Assert.Same(_enemy, brain.Target);

        brain.OnHit!();
        Assert.Equal(1, brain.Hits);
        Assert.Equal(0, _brain.Hits);

        // Emptying the copy's collections must leave the template's entries in place.
        brain.Parts.Clear();
        brain.PartsByName.Clear();
        Assert.Equal(2, _brain.Parts.Count);
        Assert.Single(_brain.PartsByName);
    }

    [Fact]
    public void A_sleeping_template_gives_an_awake_copy_where_it_is_placed_and_stays_asleep_itself()
    {
        // Journal hands out the live list of this world, so entries made later show up in it.
        var log = Journal.Of(_host.World);
        var at = new Vector3(2f, 0f, 5f);

        var copy = _host.World.Instantiate(_template, at, Quaternion.Identity);

        Assert.Equal(["archer.Awake", "archer.OnEnable", "badge.Awake", "badge.OnEnable"], log);
        Assert.True(copy.ActiveInHierarchy);
        Assert.False(copy.IsTemplate);
        Assert.Equal(at, copy.Transform.Position);
        Assert.False(_template.ActiveSelf);
        Assert.True(_template.IsTemplate);
        // The template has the same name, yet the search must return the copy.
        Assert.Same(copy, _host.Find("archer"));

        log.Clear();
        _host.Step();
        // Both Starts come before the first Update, and both wait for the first step after the
        // copy was made.
        Assert.Equal(["archer.Start", "badge.Start", "archer.Update", "badge.Update"], log);
        Assert.False(_brain.Partner!.IsActiveAndEnabled);
    }
}
