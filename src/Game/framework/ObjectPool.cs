namespace ClawArrow.Game.Framework;

/// <summary>The pools of the effects and projectiles, filled on the first frame; copies remember which pool made them.</summary>
public sealed class ObjectPool : SingletonBehivour<ObjectPool>
{
    public Pool coinUp = new();
    public Pool scaleItem = new();
    public Pool starItem = new();
    public Pool bulletItem = new();
    public Pool playerBullet1 = new();
    public Pool breakBrickEf = new();
    public Pool playerBullet2 = new();
    public Pool enemyBullet = new();

    /// <summary>Copy identity to the identity of the pool that made it.</summary>
    public Dictionary<int, int> dicClones = new();

    protected override void Start()
    {
        coinUp.InitaPool(Transform, dicClones);
        scaleItem.InitaPool(Transform, dicClones);
        starItem.InitaPool(Transform, dicClones);
        bulletItem.InitaPool(Transform, dicClones);
        playerBullet1.InitaPool(Transform, dicClones);
        breakBrickEf.InitaPool(Transform, dicClones);
        playerBullet2.InitaPool(Transform, dicClones);
        enemyBullet.InitaPool(Transform, dicClones);
    }

    public SceneObject Get(Pool p) => p.Get(Transform, dicClones);

    /// <summary>Gives a copy back to its pool; a copy no pool made is ignored.</summary>
    public void Return(SceneObject clone)
    {
        if (dicClones.TryGetValue(clone.GetHashCode(), out var poolHash)) getPool(poolHash).Return(clone);
    }

    private Pool getPool(int hash)
    {
        if (coinUp.GetHashCode() == hash) return coinUp;
        if (scaleItem.GetHashCode() == hash) return scaleItem;
        if (starItem.GetHashCode() == hash) return starItem;
        if (bulletItem.GetHashCode() == hash) return bulletItem;
        if (playerBullet1.GetHashCode() == hash) return playerBullet1;
        if (breakBrickEf.GetHashCode() == hash) return breakBrickEf;
        if (playerBullet2.GetHashCode() == hash) return playerBullet2;
        if (enemyBullet.GetHashCode() == hash) return enemyBullet;
        return scaleItem;
    }
}
