using System.Runtime.CompilerServices;
using ClawArrow.Engine.Scenes;

namespace ClawArrow.Engine.Sdk;

/// <summary>
/// Delivers the answers of the local SDK stand-ins on the main thread, in the frame tick, never in
/// the frame that asked: an answer posted with a delay of 0 arrives on the next frame. Delays are
/// real seconds, so a paused game still gets its answers. One per world.
/// </summary>
internal sealed class SdkDispatcher
{
    private static readonly ConditionalWeakTable<World, SdkDispatcher> All = new();

    private readonly World _world;
    private readonly List<Pending> _queue = new(16);
    private readonly List<Pending> _due = new(16);
    private SdkDriver? _driver;
    private long _sequence;

    private SdkDispatcher(World world) => _world = world;

    public static SdkDispatcher For(World world) => All.GetValue(world, static w => new SdkDispatcher(w));

    public int PendingCount => _queue.Count;

    /// <summary>Runs <paramref name="answer"/> on the first frame after this one that is at least <paramref name="delaySeconds"/> real seconds later.</summary>
    public void Post(double delaySeconds, Action answer)
    {
        if (_world.IsShutDown) return;
        EnsureDriver();
        var clock = _world.Clock;
        var due = clock.RealtimeSinceStartup + Math.Max(0.0, delaySeconds);
        _queue.Add(new Pending(due, clock.FrameCount, _sequence++, answer));
    }

    private void EnsureDriver()
    {
        if (_driver.IsAlive()) return;
        var host = _world.Scenes.Persistent.CreateObject("[SDK]");
        _driver = host.AddComponent<SdkDriver>();
        _driver.Dispatcher = this;
    }

    internal void Tick()
    {
        if (_queue.Count == 0) return;
        var clock = _world.Clock;
        var now = (double)clock.RealtimeSinceStartup;
        var frame = clock.FrameCount;
        _due.Clear();
        var w = 0;
        for (var i = 0; i < _queue.Count; i++)
        {
            var p = _queue[i];
            // A small slack so an answer due "now" is not held back by float rounding.
            if (p.Frame < frame && p.Due <= now + 1e-4) _due.Add(p);
            else _queue[w++] = p;
        }
        _queue.RemoveRange(w, _queue.Count - w);
        if (_due.Count > 1) _due.Sort(DueOrder.Instance);
        for (var i = 0; i < _due.Count; i++) _due[i].Answer();
        _due.Clear();
    }

    private readonly record struct Pending(double Due, long Frame, long Sequence, Action Answer);

    // A comparer instance, not a lambda, so sorting allocates nothing.
    private sealed class DueOrder : IComparer<Pending>
    {
        public static readonly DueOrder Instance = new();

        public int Compare(Pending a, Pending b) =>
            a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence);
    }
}
