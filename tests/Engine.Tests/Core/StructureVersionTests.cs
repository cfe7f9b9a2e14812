using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

/// <summary>
/// What a walk over objects, children and components finds can change only with the structure version: a
/// reader that keeps what it found trusts it while the version stands still. The version is shared by every
/// world, so these run alone: no other test's change can stand in for a missing one.
/// </summary>
[Collection(nameof(StructureVersionTests))]
[CollectionDefinition(nameof(StructureVersionTests), DisableParallelization = true)]
public sealed class StructureVersionTests
{
    private sealed class Marker : Component;

    // a: root with children b and c; d: another root.
    private static readonly Dictionary<string, Action<World, SceneObject, SceneObject, SceneObject, SceneObject>> Changes = new()
    {
        ["renamed"] = (_, _, b, _, _) => b.Name = "b2",
        ["component added"] = (_, _, b, _, _) => b.AddComponent<Marker>(),
        ["child made"] = (w, a, _, _, _) => w.CreateObject("e", a.Transform),
        ["root made"] = (w, _, _, _, _) => w.CreateObject("e"),
        ["destroyed now"] = (w, _, b, _, _) => w.DestroyImmediate(b),
        ["destroyed at the frame's end"] = (w, _, b, _, _) =>
        {
            w.Destroy(b);
            w.Step(1f / 60f);
        },
        ["moved to another parent"] = (_, _, b, _, d) => b.Transform.SetParent(d.Transform),
        ["made a root"] = (_, _, b, _, _) => b.Transform.SetParent(null),
        ["moved among its siblings"] = (_, _, _, c, _) => c.Transform.SetSiblingIndex(0),
        ["copied under a parent"] = (w, a, b, _, _) => w.Instantiate(b, a.Transform),
        ["copied as a root"] = (w, _, b, _, _) => w.Instantiate(b),
    };

    public static TheoryData<string> ChangeNames => new(Changes.Keys);

    [Theory]
    [MemberData(nameof(ChangeNames))]
    public void Every_change_of_what_a_walk_finds_moves_the_structure_version(string change)
    {
        var world = new World();
        var a = world.CreateObject("a");
        var b = world.CreateObject("b", a.Transform);
        var c = world.CreateObject("c", a.Transform);
        var d = world.CreateObject("d");
        world.Step(1f / 60f);

        var before = SceneObject.StructureVersion;
        Changes[change](world, a, b, c, d);

        Assert.NotEqual(before, SceneObject.StructureVersion);
    }
}
