using ClawArrow.Engine.Physics;
using ClawArrow.Engine.Tweening;

namespace ClawArrow.Game.Units;

/// <summary>One arrow of an archer: flies straight to where its target stood and hurts the first living opponent it touches.</summary>
public sealed class Arrow : Behaviour
{
    public int damage;
    public bool allyteam;
    public bool trigger_target;
    private Tween? flight;
    private Action? onLanded;

    /// <summary>Makes the flight before the battle (stopped at once), so no shot of the fight makes garbage.</summary>
    internal void ReadyToFly()
    {
        onLanded ??= () => GameObject.SetActive(false);
        if (flight is not null) return;
        flight = World.Tweens.Move(Transform, Vector3.Zero, 0f);
        flight.Kill();
    }

    public void SetMove(bool allyteam, Vector3 startpos, Vector3 target, int damage, float throw_speed)
    {
        this.allyteam = allyteam;
        trigger_target = false;
        this.damage = damage;
        GameObject.SetActive(true);
        Transform.Position = startpos;
        var yaw = MathF.Atan2(target.X - startpos.X, target.Z - startpos.Z) * 57.29578f;
        Transform.EulerAngles = new Vector3(0, yaw, 0);
        Transform.KillTweens();
        onLanded ??= () => GameObject.SetActive(false);
        // Killed just above with the transform's tweens, so the last flight is played again rather than made anew.
        flight = World.Tweens.Move(Transform, target, throw_speed, reuse: flight).SetSpeedBased().SetEase(Ease.Linear).OnComplete(onLanded);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (trigger_target) return;
        var other = collision.GameObject;
        if (allyteam)
        {
            if (!other.CompareTag("enemy")) return;
            var enemy = other.GetComponent<Enemy>();
            if (enemy is null || enemy.dead) return;
            Hit();
            enemy.TakeDamageByArrow(damage, collision.Point);
        }
        else
        {
            if (!other.CompareTag("ally")) return;
            var ally = other.GetComponent<Ally>();
            if (ally is null || ally.dead) return;
            Hit();
            ally.TakeDamageByArrow(damage, collision.Point);
        }
    }

    private void Hit()
    {
        trigger_target = true;
        if (flight is { IsActive: true }) flight.Kill(true);
        else GameObject.SetActive(false);
    }
}
