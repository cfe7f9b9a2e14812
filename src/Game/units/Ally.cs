using System.Collections;
using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Tweening;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Board;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.Units;

/// <summary>
/// One allied troop. On the board it can be picked up and dragged; in battle animals walk to the nearest
/// enemy and strike while touching it, humans stay put and shoot arrows at the nearest enemy.
/// </summary>
public sealed class Ally : Fighter<Ally, Enemy>
{
    public Transform grid = null!;
    public Enemy? enemy_attack_to;
    public Enemy? enemy_move_to;
    public static Ally? current;

    private Collider? boardCollider;
    private Collider? battleCollider;

    protected override string OpponentTag => "enemy";

    protected override bool AllyTeam => true;

    protected override Enemy? AttackTarget { get => enemy_attack_to; set => enemy_attack_to = value; }

    protected override Enemy? MoveTarget { get => enemy_move_to; set => enemy_move_to = value; }

    protected override List<Enemy> OpponentsOf(LevelControl lc) => lc.enemies;

    protected override List<Ally> MatesOf(LevelControl lc) => lc.allies;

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
        if (battleCollider is SphereCollider sphere) BodyRadius = sphere.WorldRadius;
        // Counted from the moment it exists: a purchase or the fight in the frames after a merge sees the new troop.
        if (LevelControl.instance.IsAliveIn(World)) LevelControl.instance!.AddAlly(this);
    }

    protected override void Start()
    {
        QueueArrows();
        if (!start_attack) SetColliders(board: true);
    }

    public override void SetData(UnitStats data)
    {
        var scale = body.LocalScale;
        body.LocalScale = scale * 0.2f;
        body.TweenScale(scale, 0.5f);
        base.SetData(data);
    }

    protected override void EnterBattle() => SetColliders(board: false);

    private void SetColliders(bool board)
    {
        if (boardCollider is not null) boardCollider.Enabled = board;
        if (battleCollider is not null) battleCollider.Enabled = !board;
    }

    protected override IEnumerator MeleeRoutine(Enemy opponent) => IENearAttack(opponent);

    private IEnumerator IENearAttack(Enemy enemy) => Blows(enemy);

    public override void TakeDamage(int damage, bool byArrow)
    {
        if (curhp < 1) return;
        curhp -= damage;
        ShowHealth();
        PlayHitSound(byArrow);
        if (curhp <= 0) Dead();
        Vibration.Vibrate(100);
    }

    public void Dead()
    {
        Fall();
        LevelControl.instance?.RemoveAlly(this, true);
        LieDown();
    }

    public Enemy? getNearestEnemy() => NearestOpponent();

    protected override void OnPointerPress()
    {
        if (Utils.IsPointerOverUIElement(World) || start_attack) return;
        // A troop left held (its finger was lifted over a button) goes back to its own cell, not onto this one.
        if (current.IsAlive() && current != this) current!.Transform.Position = current.grid.Position;
        current = this;
        SoundControl.instance?.PlayShot(SoundControl.instance.click, 0.7f);
    }
}
