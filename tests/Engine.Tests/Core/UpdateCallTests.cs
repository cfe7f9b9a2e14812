using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Core;

public sealed class UpdateCallTests
{
    private abstract class Logged : Behaviour
    {
        public List<string> Log = null!;
        protected void Say() => Log.Add(Name + " " + GetType().Name);
    }

    private sealed class Own : Logged
    {
        protected internal override void Update() => Say();
    }

    private class Base : Logged
    {
        protected internal override void Update() => Say();
    }

    private sealed class FromBase : Base;

    private class GenericBase<T> : Logged
    {
        protected internal override void Update() => Say();
    }

    private sealed class FromGenericBase : GenericBase<int>;

    private sealed class NoUpdate : Logged;

    [Fact]
    public void Every_behaviour_whose_type_or_a_base_has_Update_is_updated_each_frame_in_the_order_it_woke()
    {
        var world = new World();
        var log = new List<string>();
        void Add<T>(SceneObject o) where T : Logged, new() => o.AddComponent<T>().Log = log;
        var a = world.CreateObject("a");
        var b = world.CreateObject("b");
        Add<NoUpdate>(a);
        Add<FromGenericBase>(a);
        Add<Own>(b);
        Add<FromBase>(a);
        Add<NoUpdate>(b);
        log.Clear();

        world.Step(1f / 60f);
        world.Step(1f / 60f);

        string[] frame = ["a FromGenericBase", "b Own", "a FromBase"];
        Assert.Equal([.. frame, .. frame], log);
    }
}
