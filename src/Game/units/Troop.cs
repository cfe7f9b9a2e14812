using ClawArrow.Engine.Animation;
using ClawArrow.Engine.Rendering;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.Units;

/// <summary>
/// What an allied and an enemy troop have alike: statistics, the hit-point bar, the hit effect, facing,
/// the death pose and the position cache. How a troop fights the other side is in <see cref="Fighter{TSelf, TOpponent}"/>.
/// </summary>
public abstract class Troop : Behaviour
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
    public Routine? ieAttacking;
    public Vector3 atk_pos;

    private Tween? barTween;
    private Action<float>? setFill;
    private Action? freeze;
    private Tween? freezeTween;
    private static readonly Action<float> Nothing = _ => { };
    private long spotFrame = -1;
    // This troop's place in the level's table of spots.
    internal int CrowdSlot = -1;
    // What its last look at the crowd around it found.
    internal CrowdSpots.NearLook CrowdLook = new();
    // Its bar's and badge's boxes on screen as the coin text layout last worked them out.
    internal CoinTextLayout.KeptBoxes BarBoxes = new();
    private Vector3 spotLocal;
    private Vector3 spotWorld;

    /// <summary>World radius of the battle body; teammates keep about this far from its centre.</summary>
    public float BodyRadius { get; protected set; } = 0.4f;

    public virtual void SetData(UnitStats data)
    {
        hp = data.hp;
        damage = data.damage;
        attack_dur = data.attack_dur;
        move_speed = data.move_speed;
        hp_fill.FillAmount = 1f;
    }

    public abstract void TakeDamage(int damage, bool byArrow);

    public void TakeDamageByArrow(int damage, Vector3 pos)
    {
        TakeDamage(damage, true);
        PlayHit(pos);
    }

    public void Victory()
    {
        win = true;
        if (animalType == animal_type.human && victory is not null) Play(victory);
    }

    /// <summary>
    /// World position, worked out once a frame and again only when the troop itself has moved: every walker
    /// looks at every troop each frame, and the walk through the parents is the costly part.
    /// </summary>
    internal Vector3 Spot() => Spot(World.Clock.FrameCount);

    /// <summary><see cref="Spot()"/> for a caller that already knows the frame: one that asks about every troop.</summary>
    internal Vector3 Spot(long frame)
    {
        var t = Transform;
        var local = t.LocalPosition;
        if (frame != spotFrame || local != spotLocal)
        {
            spotWorld = t.Position;
            spotLocal = local;
            spotFrame = frame;
        }
        return spotWorld;
    }

    protected void QueueArrows()
    {
        throw_objects_queue.Clear();
        foreach (var a in throw_objects) throw_objects_queue.Enqueue(a);
    }

    /// <summary>
    /// Makes, as the battle starts, what the fight plays again and again: the bar's tween and the last pose's
    /// wait. Each is made and stopped at once (nothing of it runs), so no hit or fall makes garbage.
    /// </summary>
    protected void ReadyForBattle()
    {
        setFill ??= v => hp_fill.FillAmount = v;
        freeze ??= () => anim.Enabled = false;
        barTween ??= Stopped(World.Tweens.Float(0f, 0f, 0f, Nothing));
        freezeTween ??= Stopped(World.Tweens.Float(0f, 0f, 0f, Nothing));
        Vibration.Prepare();
    }

    /// <summary>A tween made only to be played again later: stopped before it ever runs.</summary>
    protected static Tween Stopped(Tween t)
    {
        t.Kill();
        return t;
    }

    /// <summary>Slides the bar to the hit points left.</summary>
    protected void ShowHealth()
    {
        barTween?.Kill();
        setFill ??= v => hp_fill.FillAmount = v;
        // The bar's one tween is played again for every hit, not made anew.
        barTween = World.Tweens.Float(hp_fill.FillAmount, Math.Clamp(curhp / (float)hp, 0f, 1f), 0.2f, setFill, hp_fill, reuse: barTween);
    }

    protected static void PlayHitSound(bool byArrow)
    {
        var sc = SoundControl.instance;
        if (byArrow) sc?.PlayShot(sc.takedamage_bowing, 0.3f);
        else sc?.PlayShot(sc.takedamage, 0.7f);
    }

    /// <summary>First step of dying: marked dead and falling (a winner keeps its pose).</summary>
    protected void Fall()
    {
        dead = true;
        if (!win) Play(die);
    }

    /// <summary>Last steps of dying: the death cry, the bar goes, and the body stays down in its last death pose.</summary>
    protected void LieDown()
    {
        var sc = SoundControl.instance;
        if (sc is not null)
        {
            var cries = animalType == animal_type.human ? sc.human_dies : sc.animal_dies;
            if ((int)evolution < cries.Length) sc.PlayShot(cries[(int)evolution], 0.7f);
        }
        hp_fill.GameObject.Parent?.SetActive(false);
        var freezeAt = Math.Max(0f, (die?.Length ?? 0f) - 0.2f);
        freeze ??= () => anim.Enabled = false;
        // A wait in real time that ends in the call, as a delayed call would, but one that is played again.
        freezeTween = World.Tweens.Float(0f, 0f, freezeAt, Nothing, this, reuse: freezeTween).SetUpdate(true).OnComplete(freeze);
    }

    // States carry the names of the template's clips.
    protected void Play(AnimationClip? clip)
    {
        if (clip is not null) anim.Play(clip.Name);
    }

    protected void Face(Vector3 point, Vector3 origin)
    {
        var yaw = MathF.Atan2(point.X - origin.X, point.Z - origin.Z) * 57.29578f;
        var angles = new Vector3(0, yaw, 0);
        // An archer faces its target every frame: the same way, with nothing above the body turned and the
        // body as it was left, would write the very turn it has, so it is not worked out again.
        var above = body.Parent?.Rotation ?? Quaternion.Identity;
        if (faced && body.Parent is not null && MathUtil.SameBits(angles, facedAngles) && MathUtil.SameBits(above, facedAbove)
            && MathUtil.SameBits(body.LocalRotation, facedLocal)) return;
        body.EulerAngles = angles;
        faced = true;
        facedAngles = angles;
        facedAbove = above;
        facedLocal = body.LocalRotation;
    }

    private bool faced;
    private Vector3 facedAngles;
    private Quaternion facedAbove;
    private Quaternion facedLocal;


    protected void PlayHit(Vector3 at)
    {
        if (atk_par is null) return;
        atk_par.Transform.Position = at;
        atk_par.Play();
    }
}
