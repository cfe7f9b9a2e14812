using ClawArrow.Engine.Rendering;

namespace ClawArrow.Engine.Animation;

/// <summary>Samples animation players and advances particle bursts once per frame, after tweens.</summary>
public sealed class AnimationSystem
{
    private readonly World _world;
    // Room for every troop's burst at once: a list growing mid-battle would make garbage.
    private readonly List<ParticleBurst> _bursts = new(64);
    private readonly List<AnimationPlayer> _players = new(64);

    internal readonly PoseMemo Poses = new();

    internal AnimationSystem(World world) => _world = world;

    /// <summary>Number of live animation players being tracked (active or not).</summary>
    public int PlayerCount => _players.Count;

    internal void Track(ParticleBurst burst)
    {
        if (!_bursts.Contains(burst)) _bursts.Add(burst);
    }

    internal void Register(AnimationPlayer player)
    {
        if (player.Tracked) return;
        player.Tracked = true;
        _players.Add(player);
    }

    internal void Tick()
    {
        var dt = _world.Clock.DeltaTime;
        SamplePlayers(dt);
        for (var i = _bursts.Count - 1; i >= 0; i--)
        {
            var b = _bursts[i];
            if (b.IsDestroyed) { _bursts.RemoveAt(i); continue; }
            b.Advance(dt);
            if (!b.IsPlaying) _bursts.RemoveAt(i);
        }
    }

    private void SamplePlayers(float dt)
    {
        var frame = _world.Clock.FrameCount;
        var w = 0;
        for (var i = 0; i < _players.Count; i++)
        {
            var p = _players[i];
            if (p.IsDestroyed) continue;
            if (p.IsActiveAndEnabled) p.Advance(dt, frame);
            // Stored only where the list closes up behind a destroyed player.
            if (w != i) _players[w] = p;
            w++;
        }
        _players.RemoveRange(w, _players.Count - w);
    }
}
