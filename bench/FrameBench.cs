using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using ClawArrow.Engine;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.Timing;
using ClawArrow.Engine.Tweening;

namespace ClawArrow.Bench;

/// <summary>
/// One frame of a busy battle in steady state: 40 behaviours, each with a running tween and a timed
/// routine, and 40 sphere colliders touching in pairs. Goals: under 20 µs and 0 bytes per frame.
/// </summary>
[MemoryDiagnoser]
public class FrameBench
{
    private const int Troops = 40;
    private const float Frame = 1f / 60f;

    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Log.Enabled = false;
        _world.Clock.FixedDeltaTime = Frame;
        for (var i = 0; i < Troops; i++)
        {
            var o = _world.CreateObject("troop" + i);
            // Pairs overlap a little; neighbouring pairs are far apart.
            o.Transform.Position = new Vector3(i / 2 * 4f + i % 2 * 0.9f, 0f, 0f);
            o.AddComponent<SphereCollider>().Radius = 0.5f;
            o.AddComponent<Troop>().EveryFrame = i % 2 == 0;
        }
        // Past Start, first contacts and every first-time cache fill.
        for (var i = 0; i < 120; i++) _world.Step(Frame);
        // Measure the scene described above, or fail loudly.
        if (_world.Physics.ContactCount != Troops / 2)
            throw new InvalidOperationException($"expected {Troops / 2} touching pairs, found {_world.Physics.ContactCount}");
        if (_world.Tweens.ActiveCount != Troops || _world.Routines.Count != Troops)
            throw new InvalidOperationException($"expected {Troops} tweens and routines, found {_world.Tweens.ActiveCount} and {_world.Routines.Count}");
    }

    [Benchmark]
    public void Step() => _world.Step(Frame);

    private sealed class Troop : Behaviour
    {
        private static readonly WaitForSeconds Quarter = new(0.25f);

        public bool EveryFrame;
        public int Ticks;
        public int Contacts;

        protected internal override void Start()
        {
            // Long enough to outlast any run, so the tween never completes and re-allocates.
            World.Tweens.Scale(Transform, 1.05f, 1e6f).SetEase(Ease.InOutSine);
            StartRoutine(EveryFrame ? Loop() : Timed());
        }

        protected internal override void Update() => Ticks++;

        protected internal override void OnCollisionStay(Collision collision) => Contacts++;

        private IEnumerator Loop()
        {
            while (true) yield return null;
        }

        private IEnumerator Timed()
        {
            while (true)
            {
                yield return Quarter;
                Ticks++;
            }
        }
    }
}
