/*
 * Compares the engine's contact order with a plain search that tests each pair of colliders.
 * Bodies write into one shared list as the world steps, while the test works out beforehand, from
 * the same shapes and the same contact offset, which pairs begin or end. Because the prediction
 * reads the current positions and the next step number, it has to run after the bodies move and
 * before world.Step. One test uses a seeded crowd of mixed shapes, the other two bodies at the
 * very edge of reach.
 */
using System.Numerics;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Tests.Physics;

public class CrowdContactTests
{
    /// <summary>Writes every contact begin and end into one journal shared by the whole crowd.</summary>
    private sealed class Journal : Behaviour
    {
        public List<string> Lines = null!;
        public int Index;

        /// <summary>
        /// Looks up the other body's Journal without a null test, so each body that can touch
        /// another must carry one.
        /// </summary>
        protected internal override void OnCollisionEnter(Collision collision) => Lines.Add($"{World.Physics.StepCount} enter {Index}-{collision.GameObject.GetComponent<Journal>()!.Index}");

        protected internal override void OnCollisionExit(Collision collision) => Lines.Add($"{World.Physics.StepCount} exit {Index}-{collision.GameObject.GetComponent<Journal>()!.Index}");
    }

    [Fact]
    public void A_crowd_moving_through_itself_begins_and_ends_contacts_in_the_order_of_testing_every_pair()
    {
        var world = new World();
        world.Physics.SetLayerCollision(1, 1, false);
        var rnd = new Random(7);
        var lines = new List<string>();
        var bodies = new List<(SceneObject Body, Vector3 Velocity)>();
        // Bodies are made in index order, which lets Expect use the list index as the order of the
        // colliders. The seeded draws are taken in sequence, so adding or moving a Next call
        // changes the whole crowd after it.
        for (var i = 0; i < 48; i++)
        {
            // A few stand in one column (the same x), one far away, the rest scattered.
            var at = i < 4 ? new Vector3(2f, i * 0.9f, 0f)
                : i == 4 ? new Vector3(1e6f, 0f, 0f)
                : new Vector3(Next(rnd, -8f, 8f), Next(rnd, -3f, 3f), Next(rnd, -8f, 8f));
            var o = world.CreateObject("body " + i);
            o.Layer = i % 3;
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(Next(rnd, 0.6f, 1.6f));
            if (i % 4 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(Next(rnd, 0.4f, 2f), Next(rnd, 0.4f, 2f), Next(rnd, 0.4f, 2f));
            else o.AddComponent<SphereCollider>().Radius = Next(rnd, 0.2f, 1.2f);
            var journal = o.AddComponent<Journal>();
            journal.Lines = lines;
            journal.Index = i;
            bodies.Add((o, new Vector3(Next(rnd, -0.2f, 0.2f), Next(rnd, -0.05f, 0.05f), Next(rnd, -0.2f, 0.2f))));
        }
        var expected = new List<string>();
        var touching = new Dictionary<(int, int), int>();
        for (var step = 0; step < 400; step++)
        {
            foreach (var (body, velocity) in bodies)
            {
                var p = body.Transform.Position + velocity;
                // Turn back at the walls, so the crowd keeps crossing itself.
                body.Transform.Position = new Vector3(Math.Abs(p.X) > 9f && p.X < 1e5f ? p.X - 2f * velocity.X : p.X, p.Y, Math.Abs(p.Z) > 9f ? p.Z - 2f * velocity.Z : p.Z);
            }
            // Switched off before Expect reads it, so the contacts of body 7 are expected to end
            // in this same step.
            if (step == 200) bodies[7].Body.SetActive(false);
            Expect(world, bodies, touching, expected);
            world.Step(Bodies.Frame);
        }

        // Each begin or end adds two lines, so this asks for more than 100 of them; equality alone
        // would also hold for a crowd that hardly touched.
        Assert.True(expected.Count > 200, $"only {expected.Count} contacts began or ended");
        Assert.Equal(expected, lines);
    }

    // What testing every pair, first collider with each later one, begins and ends at the coming step.
    // Each touching pair with the rank it began at.
    private static void Expect(World world, List<(SceneObject Body, Vector3 Velocity)> bodies, Dictionary<(int, int), int> touching, List<string> expected)
    {
        var step = world.Physics.StepCount + 1;
        var now = new List<(int, int)>();
        for (var i = 0; i < bodies.Count; i++)
            for (var j = i + 1; j < bodies.Count; j++)
            {
                var a = bodies[i].Body;
                var b = bodies[j].Body;
                // A pair skipped here is missing from now, so if it was touching it is treated as
                // ended below.
                if (!a.ActiveInHierarchy || !b.ActiveInHierarchy || !world.Physics.GetLayerCollision(a.Layer, b.Layer)) continue;
                if (WorldShape.Touching(a.GetComponent<Collider>()!.GetWorldShape(), b.GetComponent<Collider>()!.GetWorldShape(), world.Physics.ContactOffset))
                    now.Add((i, j));
            }
        // Ends are told first, in the order the pairs began; then the new pairs begin.
        foreach (var pair in touching.Keys.Where(p => !now.Contains(p)).OrderBy(p => touching[p]).ToList())
        {
            expected.Add($"{step} exit {pair.Item1}-{pair.Item2}");
            expected.Add($"{step} exit {pair.Item2}-{pair.Item1}");
            touching.Remove(pair);
        }
        // New pairs rank above the highest rank still held: with 2 and 5 left, the next gets 6.
        // Only the relative order counts, so starting from 0 when none are left is enough.
        var rank = touching.Count == 0 ? 0 : touching.Values.Max() + 1;
        // This query runs lazily while touching grows, which does not change its result because a
        // pair occurs in now only once.
        foreach (var pair in now.Where(p => !touching.ContainsKey(p)))
        {
            expected.Add($"{step} enter {pair.Item1}-{pair.Item2}");
            expected.Add($"{step} enter {pair.Item2}-{pair.Item1}");
            touching[pair] = rank++;
        }
    }

    [Theory]
    [InlineData("sphere", 0f)]
    [InlineData("sphere", 3000f)]
    [InlineData("sphere", -40000f)]
    [InlineData("box", 0f)]
    [InlineData("box", 3000f)]
    [InlineData("box", -40000f)]
    public void Two_bodies_in_one_column_touch_at_the_edge_of_reach_along_z_exactly_when_testing_the_pair_says(string kind, float z)
    {
        var world = new World();
        var lines = new List<string>();
        // Enough bodies far apart along x that the search sweeps rather than tests every pair.
        for (var i = 0; i < 14; i++)
        {
            var filler = Bodies.Shape(world, kind, "filler " + i, new Vector3(100f + 10f * i, 0f, z));
            filler.AddComponent<Journal>().Lines = lines;
        }
        var a = Bodies.Shape(world, kind, "A", new Vector3(0f, 0f, z));
        var b = Bodies.Shape(world, kind, "B", new Vector3(0f, 0f, z + 2f));
        a.AddComponent<Journal>().Lines = lines;
        b.AddComponent<Journal>().Index = 1;
        b.GetComponent<Journal>()!.Lines = lines;
        var expected = new List<string>();
        var was = false;
        // B steps towards A and back across the distance where they begin to touch, a few ulps at a time.
        var edge = z + 1f + world.Physics.ContactOffset;
        // From twelve floats above the edge, B comes down 24 floats and goes back up 24, passing
        // the edge both ways. One such float is about 0.0002 wide at z = 3000 and 0.004 at -40000,
        // so the rounding of large coordinates is part of the test.
        var at = edge;
        for (var k = 0; k < 12; k++) at = MathF.BitIncrement(at);
        for (var step = 0; step < 48; step++)
        {
            at = step < 24 ? MathF.BitDecrement(at) : MathF.BitIncrement(at);
            b.Transform.Position = new Vector3(0f, 0f, at);
            // The expectation comes from the pair test at the actual position, not from edge,
            // since rounding may put the switch a few floats away.
            var now = WorldShape.Touching(a.GetComponent<Collider>()!.GetWorldShape(), b.GetComponent<Collider>()!.GetWorldShape(), world.Physics.ContactOffset);
            var next = world.Physics.StepCount + 1;
            if (now && !was) expected.AddRange([$"{next} enter 0-1", $"{next} enter 1-0"]);
            if (!now && was) expected.AddRange([$"{next} exit 0-1", $"{next} exit 1-0"]);
            was = now;
            world.Step(Bodies.Frame);
        }

        Assert.NotEmpty(expected);
        Assert.Equal(expected, lines);
    }

    private static float Next(Random rnd, float min, float max) => min + (float)rnd.NextDouble() * (max - min);
}
