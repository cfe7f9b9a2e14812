using System.Collections;
using ClawArrow.Engine.Physics;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.Units;

/// <summary>
/// A troop in battle against the other side: animals walk to the nearest living opponent and strike while
/// touching it, humans stay put and shoot arrows at the nearest one. Allies and enemies fight alike.
/// </summary>
public abstract class Fighter<TSelf, TOpponent> : Troop
    where TSelf : Troop
    where TOpponent : Troop
{
    private static readonly WaitForSeconds WindUp = new(0.7f);
    private WaitForSeconds? blowWait;

    /// <summary>Tag of the opponents' scene objects.</summary>
    protected abstract string OpponentTag { get; }

    /// <summary>Whose arrows this troop shoots.</summary>
    protected abstract bool AllyTeam { get; }

    protected abstract List<TOpponent> OpponentsOf(LevelControl lc);

    protected abstract List<TSelf> MatesOf(LevelControl lc);

    /// <summary>The opponent the melee routine is striking.</summary>
    protected abstract TOpponent? AttackTarget { get; set; }

    /// <summary>The opponent an animal walks to.</summary>
    protected abstract TOpponent? MoveTarget { get; set; }

    /// <summary>The melee routine against a touched opponent; each side runs <see cref="Blows"/> under its own name.</summary>
    protected abstract IEnumerator MeleeRoutine(TOpponent opponent);

    /// <summary>Called by <see cref="StartAttack"/> once the hit points are full, before an archer starts shooting.</summary>
    protected virtual void EnterBattle()
    {
    }

    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
        ReadyForBattle();
        EnterBattle();
        if (animalType == animal_type.human)
        {
            foreach (var arrow in throw_objects) arrow.ReadyToFly();
            StartRoutine(IEMeleAttack());
        }
        else
        {
            // The melee's handle and body are made now, so no contact of the battle makes garbage.
            ieAttacking ??= new Routine();
            blows ??= new BlowsBody(this);
            blowWait ??= new WaitForSeconds(attack?.Length ?? 0f);
        }
    }

    protected override void Update()
    {
        if (animalType != animal_type.animal || !start_attack || attacking || dead) return;
        var target = NearestOpponent();
        MoveTarget = target;
        if (target is null) return;
        Play(walk);
        var goal = target.Spot();
        var here = Spot();
        Face(goal, here);
        var step = move_speed * World.Clock.DeltaTime;
        var walked = MathUtil.MoveTowards(here, goal, step);
        var to = Crowd.Cap(here, walked + MakeRoom(walked, goal, step), step);
        var lc = LevelControl.instance;
        // The parent's inverse is shared by every walker under it (what setting Position works out each time).
        if (lc is not null && Transform.Parent is { } parent) Transform.LocalPosition = lc.Crowd.ToLocal(parent, to);
        else Transform.Position = to;
        lc?.Crowd.Moved(this, World.Clock.FrameCount);
    }

    // Teammates do not walk into each other; the push never holds a walker back from its opponent.
    private Vector3 MakeRoom(Vector3 here, Vector3 goal, float step)
    {
        var lc = LevelControl.instance;
        if (lc is null) return Vector3.Zero;
        var push = Vector3.Zero;
        var mates = MatesOf(lc);
        for (var i = 0; i < mates.Count; i++)
        {
            var m = mates[i];
            if (m == this || m.dead) continue;
            push = Crowd.Push(push, here, BodyRadius, m.Spot(), m.BodyRadius);
        }
        return Crowd.Resolve(push, here, goal, step);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (animalType != animal_type.animal || dead || attacking) return;
        if (!collision.GameObject.CompareTag(OpponentTag)) return;
        var opponent = collision.GameObject.GetComponent<TOpponent>();
        // A fallen opponent would end the blows before the first one; the walk simply goes on past it.
        if (opponent is null || opponent.dead) return;
        attacking = true;
        AttackTarget = opponent;
        // The last melee's handle and body are used again once it has ended: a contact makes no garbage.
        ieAttacking = World.Routines.Start(this, MeleeRoutine(opponent), reuse: ieAttacking);
        atk_pos = collision.Point;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (animalType != animal_type.animal || dead) return;
        if (!collision.GameObject.CompareTag(OpponentTag)) return;
        var bound = AttackTarget;
        if (bound is null || collision.GameObject.GetComponent<TOpponent>() != bound) return;
        AttackTarget = null;
        attacking = false;
        StopRoutine(ieAttacking);
    }

    /// <summary>Strikes the touched opponent once a cycle until one of the two falls.</summary>
    protected IEnumerator Blows(TOpponent opponent)
    {
        // The body of an ended melee is free; one still running (never so in a battle) keeps its own.
        if (blows is null || ieAttacking is { IsRunning: true }) return blows = new BlowsBody(this, opponent);
        return blows.Restart(opponent);
    }

    private BlowsBody? blows;

    /// <summary>
    /// The blows as a routine body that can be started again: wait out the cycle, strike, wait for the
    /// clip, and so on, ending when either side is down. Written out by hand (not as an iterator) so one
    /// object serves every contact of a troop.
    /// </summary>
    private sealed class BlowsBody : IEnumerator
    {
        private const int Fresh = 0, CountingDown = 1, Struck = 2, Over = 3;
        private readonly Fighter<TSelf, TOpponent> _self;
        private TOpponent _opponent;
        private int _state;
        private float _clip;
        private float _wait;
        private WaitForSeconds? _clipWait;

        public BlowsBody(Fighter<TSelf, TOpponent> self, TOpponent? opponent = null)
        {
            _self = self;
            _opponent = opponent!;
        }

        public object? Current { get; private set; }

        public BlowsBody Restart(TOpponent opponent)
        {
            _opponent = opponent;
            _state = Fresh;
            Current = null;
            return this;
        }

        public bool MoveNext()
        {
            var f = _self;
            var opponent = _opponent;
            switch (_state)
            {
                case Fresh:
                    _clip = f.attack?.Length ?? 0f;
                    _wait = f.attack_dur - _clip;
                    _clipWait = f.blowWait ??= new WaitForSeconds(_clip);
                    break;
                case Struck:
                    _wait = f.attack_dur - _clip;
                    break;
                case Over:
                    return false;
            }
            if (_wait > 0 && opponent.IsAlive() && !opponent.dead)
            {
                _wait -= f.World.Clock.DeltaTime;
                _state = CountingDown;
                Current = null;
                return true;
            }
            if (!opponent.IsAlive() || opponent.dead || f.dead)
            {
                f.AttackTarget = null;
                f.attacking = false;
                _state = Over;
                return false;
            }
            f.Face(opponent.Transform.Position, f.Transform.Position);
            f.Play(f.attack);
            opponent.TakeDamage(f.damage, false);
            f.PlayHit(f.atk_pos);
            SoundControl.instance?.PlayShot(SoundControl.instance.fireball, 0.9f);
            _state = Struck;
            Current = _clipWait;
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }

    // The shooting routine keeps its odd name: it is the ranged attack.
    private IEnumerator IEMeleAttack()
    {
        var target = NearestOpponent();
        while (true)
        {
            var countdown = attack_dur - 0.7f;
            var restart = false;
            while (countdown > 0)
            {
                if (!target.IsAlive()) yield break;
                if (target!.dead)
                {
                    target = NearestOpponent();
                    restart = true;
                    break;
                }
                countdown -= World.Clock.DeltaTime;
                Face(target.Spot(), Spot());
                yield return null;
            }
            if (restart) continue;
            var lc = LevelControl.instance;
            if (dead || lc is null || OpponentsOf(lc).Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (!target.IsAlive() || target!.dead)
            {
                // A cycle no longer than the wind-up has no countdown frame: never spin within one frame.
                if (attack_dur <= 0.7f) yield return null;
                continue;
            }
            Play(attack);
            yield return WindUp;
            lc = LevelControl.instance;
            if (dead || lc is null || OpponentsOf(lc).Count == 0)
            {
                attacking = false;
                yield break;
            }
            SoundControl.instance?.PlayShot(SoundControl.instance.bowing, 0.4f);
            if (throw_objects_queue.Count > 0)
            {
                var arrow = throw_objects_queue.Dequeue();
                throw_objects_queue.Enqueue(arrow);
                var from = throw_position?.Position ?? Transform.Position;
                arrow.SetMove(AllyTeam, from, target.Transform.Position, damage, throw_speed);
                Face(target.Transform.Position, arrow.Transform.Position);
            }
        }
    }

    /// <summary>The living opponent nearest to this troop, or none.</summary>
    protected TOpponent? NearestOpponent()
    {
        var lc = LevelControl.instance;
        if (lc is null) return null;
        var best = 100000f;
        TOpponent? found = null;
        var frame = World.Clock.FrameCount;
        var here = Spot(frame);
        var list = OpponentsOf(lc);
        for (var i = 0; i < list.Count; i++)
        {
            var o = list[i];
            if (o.dead) continue;
            var d = Vector3.Distance(o.Spot(frame), here);
            if (d < best)
            {
                best = d;
                found = o;
            }
        }
        return found;
    }
}
