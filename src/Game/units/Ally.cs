using System.Collections;
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.Units;

/// <summary>
/// One allied troop. On the board it can be picked up and dragged; in battle animals walk to the nearest
/// enemy and strike while touching it, humans stay put and shoot arrows at the nearest enemy.
/// </summary>
public sealed class Ally : Behaviour
{
    public animal_type animalType;
    public evolution evolution;
    public int hp = 10;
    public int curhp;
    public int damage = 1;
    public float attack_dur = 1f;
    public float move_speed;
    public Transform body = null!;
    public Image hp_fill = null!;
    public float throw_speed = 15f;
    public Transform? throw_position;
    public Arrow[] throw_objects = Array.Empty<Arrow>();
    public Queue<Arrow> throw_objects_queue = new();
    public AnimationPlayer anim = null!;
    public AnimationClip? idle, walk, attack, die, victory;
    public ParticleBurst? atk_par;
    public bool dead;
    public bool start_attack;
    public bool attacking;
    public bool win;
    public Transform grid = null!;
    public Enemy? enemy_attack_to;
    public Enemy? enemy_move_to;
    public Routine? ieAttacking;
    public Vector3 atk_pos;
    public static Ally? current;

    private static readonly WaitForSeconds WindUp = new(0.7f);
    private Tween? barTween;
    private Action<float>? setFill;
    private Action? freeze;
    private WaitForSeconds? blowWait;
    private Collider? boardCollider;
    private Collider? battleCollider;
    private float bodyRadius = 0.4f;
    private long spotFrame = -1;
    private Vector3 spotLocal;
    private Vector3 spotWorld;

    // The template carries two colliders, in this order: the board one (touch target) and the battle one (body).
    protected override void Awake()
    {
        var list = GameObject.Components;
        var n = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not Collider c) continue;
            if (n == 0) boardCollider = c;
            else if (n == 1) battleCollider = c;
            n++;
        }
        if (battleCollider is SphereCollider sphere) bodyRadius = sphere.WorldRadius;
    }

    protected override void Start() => StartRoutine(Creation());

    private IEnumerator Creation()
    {
        throw_objects_queue.Clear();
        foreach (var a in throw_objects) throw_objects_queue.Enqueue(a);
        if (!start_attack) SetColliders(board: true);
        yield return null;
        LevelControl.instance?.AddAlly(this);
    }

    public void SetData(UnitStats data)
    {
        var scale = body.LocalScale;
        body.LocalScale = scale * 0.2f;
        body.TweenScale(scale, 0.5f);
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }

    public void Spawn(Transform grid)
    {
        this.grid = grid;
        Transform.Position = grid.Position;
    }

    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
        SetColliders(board: false);
        if (animalType == animal_type.human) StartRoutine(IEMeleAttack());
    }

    private void SetColliders(bool board)
    {
        if (boardCollider is not null) boardCollider.Enabled = board;
        if (battleCollider is not null) battleCollider.Enabled = !board;
    }

    /// <summary>World radius of the battle body; teammates keep about this far from its centre.</summary>
    public float BodyRadius => bodyRadius;

    protected override void Update()
    {
        if (animalType != animal_type.animal || !start_attack || attacking || dead) return;
        enemy_move_to = getNearestEnemy();
        if (enemy_move_to is null) return;
        Play(walk);
        var goal = enemy_move_to.Spot();
        var here = Spot();
        Face(goal, here);
        var step = move_speed * World.Clock.DeltaTime;
        here = MathUtil.MoveTowards(here, goal, step);
        Transform.Position = here + MakeRoom(here, goal, step);
    }

    // Teammates do not walk into each other; the push never holds a walker back from its enemy.
    private Vector3 MakeRoom(Vector3 here, Vector3 goal, float step)
    {
        var lc = LevelControl.instance;
        if (lc is null) return Vector3.Zero;
        var push = Vector3.Zero;
        var mates = lc.allies;
        for (var i = 0; i < mates.Count; i++)
        {
            var m = mates[i];
            if (m == this || m.dead) continue;
            push = Crowd.Push(push, here, bodyRadius, m.Spot(), m.bodyRadius);
        }
        return Crowd.Resolve(push, here, goal, step);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (animalType != animal_type.animal || dead || attacking) return;
        if (!collision.GameObject.CompareTag("enemy")) return;
        var enemy = collision.GameObject.GetComponent<Enemy>();
        // A fallen enemy would end the blows before the first one; the walk simply goes on past it.
        if (enemy is null || enemy.dead) return;
        attacking = true;
        enemy_attack_to = enemy;
        ieAttacking = StartRoutine(IENearAttack(enemy));
        atk_pos = collision.Point;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (animalType != animal_type.animal || dead) return;
        if (!collision.GameObject.CompareTag("enemy")) return;
        if (collision.GameObject.GetComponent<Enemy>() != enemy_attack_to || enemy_attack_to is null) return;
        enemy_attack_to = null;
        attacking = false;
        StopRoutine(ieAttacking);
    }

    private IEnumerator IENearAttack(Enemy enemy)
    {
        var clip = attack?.Length ?? 0f;
        var wait = attack_dur - clip;
        var clipWait = blowWait ??= new WaitForSeconds(clip);
        while (true)
        {
            while (wait > 0 && enemy.IsAlive() && !enemy.dead)
            {
                wait -= World.Clock.DeltaTime;
                yield return null;
            }
            if (!enemy.IsAlive() || enemy.dead || dead)
            {
                enemy_attack_to = null;
                attacking = false;
                yield break;
            }
            Face(enemy.Transform.Position, Transform.Position);
            Play(attack);
            enemy.TakeDamage(damage, false);
            PlayHit(atk_pos);
            SoundControl.instance?.PlayShot(SoundControl.instance.fireball, 0.9f);
            yield return clipWait;
            wait = attack_dur - clip;
        }
    }

    // The shooting routine keeps its odd name: it is the ranged attack.
    private IEnumerator IEMeleAttack()
    {
        var target = getNearestEnemy();
        while (true)
        {
            var countdown = attack_dur - 0.7f;
            var restart = false;
            while (countdown > 0)
            {
                if (!target.IsAlive()) yield break;
                if (target!.dead)
                {
                    target = getNearestEnemy();
                    restart = true;
                    break;
                }
                countdown -= World.Clock.DeltaTime;
                Face(target.Spot(), Spot());
                yield return null;
            }
            if (restart) continue;
            var lc = LevelControl.instance;
            if (dead || lc is null || lc.enemies.Count == 0)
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
            if (dead || lc is null || lc.enemies.Count == 0)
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
                arrow.SetMove(true, from, target.Transform.Position, damage, throw_speed);
                Face(target.Transform.Position, arrow.Transform.Position);
            }
        }
    }

    public void TakeDamage(int damage, bool byArrow)
    {
        if (curhp < 1) return;
        curhp -= damage;
        barTween?.Kill();
        setFill ??= v => hp_fill.FillAmount = v;
        barTween = World.Tweens.Float(hp_fill.FillAmount, Math.Clamp(curhp / (float)hp, 0f, 1f), 0.2f, setFill, hp_fill);
        var sc = SoundControl.instance;
        if (byArrow) sc?.PlayShot(sc.takedamage_bowing, 0.3f);
        else sc?.PlayShot(sc.takedamage, 0.7f);
        if (curhp <= 0) Dead();
        Vibration.Vibrate(100);
    }

    public void TakeDamageByArrow(int damage, Vector3 pos)
    {
        TakeDamage(damage, true);
        PlayHit(pos);
    }

    public void Dead()
    {
        dead = true;
        if (!win) Play(die);
        LevelControl.instance?.RemoveAlly(this, true);
        var sc = SoundControl.instance;
        if (sc is not null)
        {
            var cries = animalType == animal_type.human ? sc.human_dies : sc.animal_dies;
            if ((int)evolution < cries.Length) sc.PlayShot(cries[(int)evolution], 0.7f);
        }
        hp_fill.GameObject.Parent?.SetActive(false);
        // The body stays down in its last death pose.
        var freezeAt = Math.Max(0f, (die?.Length ?? 0f) - 0.2f);
        freeze ??= () => anim.Enabled = false;
        World.Tweens.DelayedCall(freezeAt, freeze, ignoreTimeScale: true, target: this);
    }

    public void Victory()
    {
        win = true;
        if (animalType == animal_type.human && victory is not null) Play(victory);
    }

    public Enemy? getNearestEnemy()
    {
        var lc = LevelControl.instance;
        if (lc is null) return null;
        var best = 100000f;
        Enemy? found = null;
        var here = Spot();
        var list = lc.enemies;
        for (var i = 0; i < list.Count; i++)
        {
            var e = list[i];
            if (e.dead) continue;
            var d = Vector3.Distance(e.Spot(), here);
            if (d < best)
            {
                best = d;
                found = e;
            }
        }
        return found;
    }

    protected override void OnPointerPress()
    {
        if (Utils.IsPointerOverUIElement(World) || start_attack) return;
        if (current.IsAlive()) current!.Transform.Position = grid.Position;
        current = this;
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
    }

    /// <summary>
    /// World position, worked out once a frame and again only when the troop itself has moved: every walker
    /// looks at every troop each frame, and the walk through the parents is the costly part.
    /// </summary>
    internal Vector3 Spot()
    {
        var t = Transform;
        var local = t.LocalPosition;
        var frame = World.Clock.FrameCount;
        if (frame != spotFrame || local != spotLocal)
        {
            spotWorld = t.Position;
            spotLocal = local;
            spotFrame = frame;
        }
        return spotWorld;
    }

    // States carry the names of the template's clips.
    private void Play(AnimationClip? clip)
    {
        if (clip is not null) anim.Play(clip.Name);
    }

    private void Face(Vector3 point, Vector3 origin)
    {
        var yaw = MathF.Atan2(point.X - origin.X, point.Z - origin.Z) * 57.29578f;
        body.EulerAngles = new Vector3(0, yaw, 0);
    }

    private void PlayHit(Vector3 at)
    {
        if (atk_par is null) return;
        atk_par.Transform.Position = at;
        atk_par.Play();
    }
}
