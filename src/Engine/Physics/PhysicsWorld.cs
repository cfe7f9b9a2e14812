using System.Numerics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Physics;

/// <summary>
/// Physics for bodies moved by code: contacts begin/stay/end found at a fixed interval
/// (<see cref="Timing.FrameClock.FixedDeltaTime"/>), ray casts, pointer presses on colliders,
/// and 2D trigger areas checked once a frame. Nothing here applies forces.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but 2, "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private readonly World _world;
    private readonly List<Collider> _colliders = new(128);
    // The colliders that may be live, in the order they were registered: every live one is here. Made again
    // from all colliders when one may have woken (registered, enabled, its object shown); the contact step
    // drops those it finds not live, which stay out until one of those happens to them.
    private readonly List<Collider> _live = new(128);
    private bool _liveDirty = true;
    private readonly List<Trigger2D> _triggers = new(32);
    private readonly LayerMatrix _layers = new();
    private readonly ContactTracker _contacts = new();
    private int _made;
    private readonly TriggerTracker _triggerPairs = new();
    private int _nextId;
    private float _accumulator;
    private Camera? _camera;

    internal PhysicsWorld(World world) => _world = world;

    /// <summary>Surfaces at most this far apart (world units) still touch, so bodies that stop at contact stay in contact.</summary>
    public float ContactOffset { get; set; } = 0.02f;

    /// <summary>Most fixed steps run in one frame; time beyond that is dropped so a slow frame does not snowball.</summary>
    public int MaxStepsPerFrame { get; set; } = 5;

    /// <summary>Fixed steps run since the world started.</summary>
    public int StepCount { get; private set; }

    /// <summary>Colliders registered (awoken and not destroyed), whether or not they count right now.</summary>
    public int ColliderCount => _colliders.Count;

    /// <summary>Pairs of colliders touching as of the last step.</summary>
    public int ContactCount => _contacts.LiveCount;

    /// <summary>Whether colliders on these two layers report contacts (both ways).</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide) => _layers.Set(layerA, layerB, collide);

    public bool GetLayerCollision(int layerA, int layerB) => _layers.Collide(layerA, layerB);

    /// <summary>
    /// The nearest collider the ray enters within <paramref name="maxDistance"/>, among live colliders whose
    /// object's layer is in <paramref name="layerMask"/>. Colliders the ray starts inside are not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        hit = default;
        var len = ray.Direction.Length();
        if (len < 1e-9f) return false;
        var dir = ray.Direction / len;
        var best = maxDistance;
        var found = false;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            var shape = c.GetWorldShape();
            if (!shape.Raycast(ray.Origin, dir, out var d, out var normal) || d > best) continue;
            if (found && d == best) continue;
            best = d;
            found = true;
            hit = new RaycastHit(c, ray.Origin + dir * d, normal, d);
        }
        return found;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the live colliders on the masked layers that
    /// overlap or touch the sphere; returns how many.
    /// </summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers)
    {
        results.Clear();
        var probe = WorldShape.Sphere(center, radius);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive || (layerMask & (1 << (c.GameObject.Layer & 31))) == 0) continue;
            if (WorldShape.Touching(probe, c.GetWorldShape(), 0f)) results.Add(c);
        }
        return results.Count;
    }

    internal void Register(Collider c)
    {
        c.Id = ++_nextId;
        _colliders.Add(c);
        _liveDirty = true;
        _contacts.Reserve(Math.Max(_made, _colliders.Count));
    }

    internal void Unregister(Collider c)
    {
        _colliders.Remove(c);
        _liveDirty = true;
    }

    /// <summary>A collider may have become live: the next step looks at every collider again.</summary>
    internal void MayHaveWoken() => _liveDirty = true;

    private List<Collider> LiveColliders()
    {
        if (_liveDirty)
        {
            _liveDirty = false;
            _live.Clear();
            for (var i = 0; i < _colliders.Count; i++)
                if (_colliders[i].IsLive) _live.Add(_colliders[i]);
        }
#if DEBUG
        // Debug builds (the tests) make sure no live collider is missing, and that the order is kept.
        var k = 0;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsLive) continue;
            while (k < _live.Count && !ReferenceEquals(_live[k], c)) k++;
            if (k == _live.Count) throw new InvalidOperationException($"The live collider of '{c.GameObject.Name}' is missing from the contact step.");
        }
#endif
        return _live;
    }

    /// <summary>A collider was made in this world: its contact pairs are made now, before it wakes.</summary>
    internal void Expect() => _contacts.Reserve(++_made);

    internal void Register(Trigger2D t)
    {
        t.Id = ++_nextId;
        _triggers.Add(t);
    }

    internal void Unregister(Trigger2D t) => _triggers.Remove(t);

    /// <summary>Input phase: a press this frame goes to every enabled behaviour of the nearest collider under the pointer.</summary>
    internal void ProcessPointerPress()
    {
        var input = _world.Input;
        if (!input.PressedThisFrame) return;
        if (!_camera.IsAlive() || !_camera!.GameObject.ActiveInHierarchy) _camera = Camera.Main(_world);
        if (_camera is null) return;
        var ray = _camera.ScreenPointToRay(input.Position);
        if (!Raycast(ray, out var hit, _camera.Far)) return;
        var list = hit.GameObject.ComponentList;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is Behaviour b && b.IsActiveAndEnabled) b.OnPointerPress();
    }

    /// <summary>Physics phase: runs the fixed steps this frame's game time owes, then the 2D triggers.</summary>
    internal void Simulate(float deltaTime)
    {
        var step = _world.Clock.FixedDeltaTime;
        if (step > 0f)
        {
            _accumulator += deltaTime;
            // A hair of slack so a frame exactly one step long never rounds down to no step.
            var due = step * 0.999f;
            var steps = 0;
            while (_accumulator >= due)
            {
                if (steps == MaxStepsPerFrame)
                {
                    _accumulator = 0f;
                    break;
                }
                _accumulator -= step;
                steps++;
                StepCount++;
                _contacts.Step(LiveColliders(), _layers, ContactOffset);
            }
        }
        _triggerPairs.Step(_triggers);
    }
}
