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
    private Tween? barTween;
    private Action<float>? setFill;

    protected override void Start() => StartRoutine(Creation());

    private IEnumerator Creation()
    {
        txt_moneys_queue.Clear();
        foreach (var t in txt_moneys) txt_moneys_queue.Enqueue(t);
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
        anim.Play("walk");
        Face(ally_move_to.Transform.Position, Transform.Position);
        Transform.Position = MathUtil.MoveTowards(Transform.Position, ally_move_to.Transform.Position, move_speed * World.Clock.DeltaTime);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (animalType != animal_type.animal || dead || attacking) return;
        if (!collision.GameObject.CompareTag("ally")) return;
        var ally = collision.GameObject.GetComponent<Ally>();
        if (ally is null) return;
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
        var clip = anim.GetClipLength("attack");
        var wait = attack_dur - clip;
        var clipWait = new WaitForSeconds(clip);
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
            anim.Play("attack");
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
                Face(target.Transform.Position, Transform.Position);
                yield return null;
            }
            if (restart) continue;
            var lc = LevelControl.instance;
            if (dead || lc is null || lc.allies.Count == 0)
            {
                attacking = false;
                yield break;
            }
            if (!target.IsAlive() || target!.dead) continue;
            anim.Play("attack");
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
        var content = "$" + Utils.GetNumberAround(amount).ToString(System.Globalization.CultureInfo.InvariantCulture);
        LevelControl.SetTextWithCopy(txt, content);
        var rect = (RectTransform)txt.Transform;
        rect.KillTweens();
        rect.LocalScale = new Vector3(0.02f);
        rect.TweenScale(0.04f, 1.5f).SetEase(Ease.OutQuad);
        rect.AnchoredPosition = Vector2.Zero;
        var go = txt.GameObject;
        rect.TweenAnchoredY(1.5f, 1.2f).OnComplete(() => go.SetActive(false));
        text_show_at = World.Clock.Time;
    }

    public void TakeDamageByArrow(int damage, Vector3 pos)
    {
        TakeDamage(damage, true);
        PlayHit(pos);
    }

    public void Dead()
    {
        dead = true;
        if (!win) anim.Play("die");
        var sc = SoundControl.instance;
        if (sc is not null)
        {
            var cries = animalType == animal_type.human ? sc.human_dies : sc.animal_dies;
            if ((int)evolution < cries.Length) sc.PlayShot(cries[(int)evolution], 0.7f);
        }
        hp_fill.GameObject.Parent?.SetActive(false);
        var freezeAt = Math.Max(0f, anim.GetClipLength("die") - 0.2f);
        World.Tweens.DelayedCall(freezeAt, () => anim.Enabled = false, ignoreTimeScale: true, target: this);
        LevelControl.instance?.RemoveEnemy(this, true);
    }

    public void Victory()
    {
        win = true;
        if (animalType == animal_type.human && anim.GetClip("victory") is not null) anim.Play("victory");
    }

    public Ally? AllyGetAllyNearest()
    {
        var lc = LevelControl.instance;
        if (lc is null) return null;
        var best = 100000f;
        Ally? found = null;
        var here = Transform.Position;
        var list = lc.allies;
        for (var i = 0; i < list.Count; i++)
        {
            var a = list[i];
            if (a.dead) continue;
            var d = Vector3.Distance(a.Transform.Position, here);
            if (d < best)
            {
                best = d;
                found = a;
            }
        }
        return found;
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
