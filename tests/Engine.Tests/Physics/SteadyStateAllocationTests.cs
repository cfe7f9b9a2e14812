/*
 * Checks that physics steps, their contact callbacks and a raycast allocate no managed memory once
 * warmed up. A row of bodies and a pair of 2D areas report into one shared counter, while Run
 * steps the world and moves one body and one area away and back. Run goes once unmeasured, then
 * again between two readings of the thread's allocated bytes.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Physics;

public class SteadyStateAllocationTests
{
    [Fact]
    public void Physics_steps_with_contacts_coming_and_going_allocate_nothing()
    {
        var world = new World();
        var counter = new int[1];
        for (var i = 0; i < 20; i++)
        {
            var o = world.CreateObject("body" + i);
            o.Transform.Position = new Vector3(i * 0.9f, 0, 0);
            if (i % 2 == 0) o.AddComponent<SphereCollider>();
            else o.AddComponent<BoxCollider>();
            o.AddComponent<Counter>().Calls = counter;
        }
        var mover = world.FindActiveObject("body19")!;
        var area = world.CreateObject("area");
        area.AddComponent<Trigger2D>();
        area.AddComponent<Counter>().Calls = counter;
        var other = world.CreateObject("other");
        other.AddComponent<Trigger2D>();
        var ray = new Ray(new Vector3(0, 0, -10), Vector3.UnitZ);

        void Run(int steps)
        {
            for (var s = 0; s < steps; s++)
            {
                // Every 10 steps the last body and the second area leave and come back, so pairs end and begin.
                var away = s / 10 % 2 == 1;
                mover.Transform.Position = new Vector3(away ? 100 : 19 * 0.9f, 0, 0);
                other.Transform.Position = new Vector3(away ? 1000 : 0, 0, 0);
                world.Physics.Simulate(1f / 60f);
                world.Physics.Raycast(ray, out _, 100f);
            }
        }

        // One-time allocations belong in this unmeasured run. It ends at s = 39 with the pairs
        // apart (39 / 10 % 2 = 1), so the measured run opens with them meeting again.
        Run(40);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var callsBefore = counter[0];
        Run(120);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Guards against a zero from an idle scene: 20 bodies in a row have 19 neighbouring pairs,
        // so 120 steps must bring more than 2280 callbacks.
        Assert.True(counter[0] > callsBefore + 120 * 19, "contacts were not delivered");
        Assert.Equal(0, allocated);
    }

    private sealed class Counter : Behaviour
    {
        public int[] Calls = null!;

        protected internal override void OnCollisionEnter(Collision collision) => Calls[0]++;

        protected internal override void OnCollisionStay(Collision collision) => Calls[0]++;

        protected internal override void OnCollisionExit(Collision collision) => Calls[0]++;

        protected internal override void OnTriggerEnter2D(Trigger2D other) => Calls[0]++;
    }
}
