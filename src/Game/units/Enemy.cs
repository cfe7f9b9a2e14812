using System.Collections;
using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Units;

/// <summary>
/// One enemy troop: fights like an allied one with the sides swapped, and every hit it takes pays the
/// player coins at once, shown as a floating "$" text above it.
/// </summary>
public sealed class Enemy : Behaviour
{
    public animal_type animalType;
    public evolution evolution;
    public int hp = 10;
    public int curhp;
    public int damage = 1;
    public float attack_dur = 1f;
    public float move_speed = 10f;
    public float throw_speed = 15f;
    public Transform? throw_position;
    public Arrow[] throw_objects = Array.Empty<Arrow>();
    public Queue<Arrow> throw_objects_queue = new();
    public Transform body = null!;
    public Image hp_fill = null!;
    public Text[] txt_moneys = Array.Empty<Text>();
    public Queue<Text> txt_moneys_queue = new();
    public ParticleBurst? atk_par;
    public bool dead;
    public bool start_attack;
    public bool attacking;
    public AnimationPlayer anim = null!;
    public AnimationClip? idle, walk, attack, die, victory;
    public Ally? ally_attack_to;
    public Ally? ally_move_to;
    public bool win;
    public float text_show_at;
    public Routine? ieAttacking;
    public Vector3 atk_pos;

    private static readonly WaitForSeconds WindUp = new(0.7f);
    private static readonly Dictionary<int, string> MoneyLabels = new();
    private Tween? barTween;
    private Action<float>? setFill;
    private Action? freeze;
    private Action[] hideTexts = Array.Empty<Action>();
    private WaitForSeconds? blowWait;
    private float bodyRadius = 0.4f;
    private long spotFrame = -1;
    private Vector3 spotLocal;
    private Vector3 spotWorld;

    protected override void Awake()
    {
        if (GetComponent<SphereCollider>() is { } sphere) bodyRadius = sphere.WorldRadius;
    }

    protected override void Start() => StartRoutine(Creation());

    private IEnumerator Creation()
    {
        txt_moneys_queue.Clear();
        foreach (var t in txt_moneys) txt_moneys_queue.Enqueue(t);
        hideTexts = new Action[txt_moneys.Length];
        for (var i = 0; i < txt_moneys.Length; i++)
        {
            var go = txt_moneys[i].GameObject;
            hideTexts[i] = () => go.SetActive(false);
        }
        throw_objects_queue.Clear();
        foreach (var a in throw_objects) throw_objects_queue.Enqueue(a);
        yield return null;
        LevelControl.instance?.AddEnemy(this);
    }

    public void SetData(UnitStats data)
    {
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }

    public void StartAttack()
    {
        dead = false;
        start_attack = true;
        curhp = hp;
        if (animalType == animal_type.human) StartRoutine(IEMeleAttack());
    }

    protected override void Update()
    {
        if (animalType != animal_type.animal || !start_attack || attacking || dead) return;
        ally_move_to = AllyGetAllyNearest();
        if (ally_move_to is null) return;
        Play(walk);
        var goal = ally_move_to.Spot();
        var here = Spot();
        Face(goal, here);
        var step = move_speed * World.Clock.DeltaTime;
        here = MathUtil.MoveTowards(here, goal, step);
        Transform.Position = here + MakeRoom(here, goal, step);
    }

    // Teammates do not walk into each other; the push never holds a walker back from its ally.
    private Vector3 MakeRoom(Vector3 here, Vector3 goal, float step)
    {
        var lc = LevelControl.instance;
        if (lc is null) return Vector3.Zero;
        var push = Vector3.Zero;
        var mates = lc.enemies;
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
        if (!collision.GameObject.CompareTag("ally")) return;
        var ally = collision.GameObject.GetComponent<Ally>();
        // A fallen ally would end the blows before the first one; the walk simply goes on past it.
        if (ally is null || ally.dead) return;
        attacking = true;
        ally_attack_to = ally;
        ieAttacking = StartRoutine(IEAttack(ally));
        atk_pos = collision.Point;
    }

    protected override void OnCollisionExit(Collision collision)
    {
        if (animalType != animal_type.animal || dead) return;
        if (!collision.GameObject.CompareTag("ally")) return;
        if (ally_attack_to is null || collision.GameObject.GetComponent<Ally>() != ally_attack_to) return;
        ally_attack_to = null;
        attacking = false;
        StopRoutine(ieAttacking);
    }

    private IEnumerator IEAttack(Ally ally)
    {
        var clip = attack?.Length ?? 0f;
        var wait = attack_dur - clip;
        var clipWait = blowWait ??= new WaitForSeconds(clip);
        while (true)
        {
            while (wait > 0 && ally.IsAlive() && !ally.dead)
            {
                wait -= World.Clock.DeltaTime;
                yield return null;
            }
            if (!ally.IsAlive() || ally.dead || dead)
            {
                ally_attack_to = null;
                attacking = false;
                yield break;
            }
            Face(ally.Transform.Position, Transform.Position);
            Play(attack);
            ally.TakeDamage(damage, false);
            PlayHit(atk_pos);
            SoundControl.instance?.PlayShot(SoundControl.instance.fireball, 0.9f);
            yield return clipWait;
            wait = attack_dur - clip;
        }
    }

    private IEnumerator IEMeleAttack()
    {
        var target = AllyGetAllyNearest();
        while (true)
        {
            var countdown = attack_dur - 0.7f;
            var restart = false;
            while (countdown > 0)
            {
                if (!target.IsAlive()) yield break;
                if (target!.dead)
                {
                    target = AllyGetAllyNearest();
                    restart = true;
                    break;
                }
                countdown -= World.Clock.DeltaTime;
                Face(target.Spot(), Spot());
                yield return null;
            }
            if (restart) continue;
            var lc = LevelControl.instance;
            if (dead || lc is null || lc.allies.Count == 0)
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
            if (dead || lc is null || lc.allies.Count == 0)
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
                arrow.SetMove(false, from, target.Transform.Position, damage, throw_speed);
                Face(target.Transform.Position, arrow.Transform.Position);
            }
        }
    }

    public void TakeDamage(int damage, bool byArrow)
    {
        if (curhp < 1) return;
        curhp -= damage;
        var ui = UIController.instace!;
        var level = ui.level_unlock;
        var factor = level is 1 or 2 or 3 ? 0.125f : 0.25f;
        var product = (float)unchecked(damage * ui.human_level * ui.animal_level);
        var reward = (int)(factor * product);
        var lc = LevelControl.instance;
        if (lc is not null) lc.coin = Utils.AddCoins(lc.coin, reward);
        var total = ui.AddCoin(reward);
        ui.PanelMoney?.CountCoin(total);
        var sc = SoundControl.instance;
        if (byArrow) sc?.PlayShot(sc.takedamage_bowing, 0.3f);
        else sc?.PlayShot(sc.takedamage, 0.7f);
        StartRoutine(ieShowText(reward));
        barTween?.Kill();
        setFill ??= v => hp_fill.FillAmount = v;
        barTween = World.Tweens.Float(hp_fill.FillAmount, Math.Clamp(curhp / (float)hp, 0f, 1f), 0.2f, setFill, hp_fill);
        if (curhp <= 0) Dead();
        Vibration.Vibrate(100);
    }

    private IEnumerator ieShowText(int amount)
    {
        // The wait is fixed when the hit lands, so texts that waited together come up together.
        var readyAt = text_show_at + 0.3f;
        while (World.Clock.Time < readyAt) yield return null;
        if (txt_moneys_queue.Count == 0) yield break;
        var txt = txt_moneys_queue.Dequeue();
        txt_moneys_queue.Enqueue(txt);
        txt.GameObject.SetActive(true);
        LevelControl.SetTextWithCopy(txt, MoneyLabel(amount));
        var rect = (RectTransform)txt.Transform;
        rect.KillTweens();
        rect.LocalScale = new Vector3(0.02f);
        rect.TweenScale(0.04f, 1.5f).SetEase(Ease.OutQuad);
        rect.AnchoredPosition = Vector2.Zero;
        rect.TweenAnchoredY(1.5f, 1.2f).OnComplete(HideText(txt));
        text_show_at = World.Clock.Time;
    }

    private Action? HideText(Text txt)
    {
        for (var i = 0; i < txt_moneys.Length && i < hideTexts.Length; i++)
            if (txt_moneys[i] == txt) return hideTexts[i];
        var go = txt.GameObject;
        return () => go.SetActive(false);
    }

    /// <summary>"$" and the amount as the coin texts round it; a battle pays the same few amounts over and over, so they are kept (main thread only).</summary>
    internal static string MoneyLabel(int amount)
    {
        var shown = Utils.GetNumberAround(amount);
        if (MoneyLabels.TryGetValue(shown, out var label)) return label;
        label = "$" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (MoneyLabels.Count < 1024) MoneyLabels[shown] = label;
        return label;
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
        LevelControl.instance?.RemoveEnemy(this, true);
    }

    public void Victory()
    {
        win = true;
        if (animalType == animal_type.human && victory is not null) Play(victory);
    }

    public Ally? AllyGetAllyNearest()
    {
        var lc = LevelControl.instance;
        if (lc is null) return null;
        var best = 100000f;
        Ally? found = null;
        var here = Spot();
        var list = lc.allies;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.dead) continue;
            var d = Vector3.Distance(a.Spot(), here);
            if (d < best)
            {
                best = d;
                found = a;
            }
        }
        return found;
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
