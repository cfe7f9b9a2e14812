using System.Collections;
using ClawArrow.Engine.Physics;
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
public sealed class Enemy : Fighter<Enemy, Ally>
{
    public Text[] txt_moneys = Array.Empty<Text>();
    public Queue<Text> txt_moneys_queue = new();
    public Ally? ally_attack_to;
    public Ally? ally_move_to;
    public float text_show_at;
    // Its money canvas as the coin text layout last inverted it.
    internal CoinTextLayout.KeptCanvas MoneyCanvas = new();

    private static readonly Dictionary<int, string> MoneyLabels = new();
    private Action[] hideTexts = Array.Empty<Action>();

    // Each coin text's two tweens, played again for every text it shows.
    private Tween?[] textGrows = Array.Empty<Tween?>();
    private Tween?[] textRises = Array.Empty<Tween?>();

    // Hits whose text waits for the one before it: when it may show, and the coins it says.
    private readonly Queue<(float ReadyAt, int Amount)> waitingTexts = new(8);

    public Enemy() => move_speed = 10f;

    protected override string OpponentTag => "ally";

    protected override bool AllyTeam => false;

    protected override Ally? AttackTarget { get => ally_attack_to; set => ally_attack_to = value; }

    protected override Ally? MoveTarget { get => ally_move_to; set => ally_move_to = value; }

    protected override List<Ally> OpponentsOf(LevelControl lc) => lc.allies;

    protected override List<Enemy> MatesOf(LevelControl lc) => lc.enemies;

    protected override void Awake()
    {
        if (GetComponent<SphereCollider>() is { } sphere) BodyRadius = sphere.WorldRadius;
        if (LevelControl.instance.IsAliveIn(World)) LevelControl.instance!.AddEnemy(this);
    }

    protected override void Start()
    {
        txt_moneys_queue.Clear();
        foreach (var t in txt_moneys) txt_moneys_queue.Enqueue(t);
        hideTexts = new Action[txt_moneys.Length];
        textGrows = new Tween?[txt_moneys.Length];
        textRises = new Tween?[txt_moneys.Length];
        for (var i = 0; i < txt_moneys.Length; i++)
        {
            var go = txt_moneys[i].GameObject;
            hideTexts[i] = () => go.SetActive(false);
        }
        QueueArrows();
    }

    // Each coin text's two tweens made (and stopped) before the fight, so its first hits make no garbage.
    protected override void EnterBattle()
    {
        // A copied troop's queue starts with no room; the first waiting text would make it.
        waitingTexts.EnsureCapacity(8);
        for (var i = 0; i < txt_moneys.Length && i < textGrows.Length; i++)
        {
            var rect = (RectTransform)txt_moneys[i].Transform;
            textGrows[i] ??= Stopped(rect.TweenScale(0.04f, 0f));
            textRises[i] ??= Stopped(rect.TweenAnchoredY(0f, 0f));
        }
    }

    protected override IEnumerator MeleeRoutine(Ally opponent) => IEAttack(opponent);

    private IEnumerator IEAttack(Ally ally) => Blows(ally);

    public override void TakeDamage(int damage, bool byArrow)
    {
        if (curhp < 1) return;
        curhp -= damage;
        var ui = UIController.instace!;
        var level = ui.level_unlock;
        var factor = level is 1 or 2 or 3 ? 0.125f : 0.25f;
        var reward = HitReward(factor, damage, ui.human_level, ui.animal_level);
        var lc = LevelControl.instance;
        if (lc is not null) lc.coin = Utils.AddCoins(lc.coin, reward);
        var total = ui.AddCoin(reward);
        ui.PanelMoney?.CountCoin(total);
        PlayHitSound(byArrow);
        ShowTextWhenReady(reward);
        ShowHealth();
        if (curhp <= 0) Dead();
        Vibration.Vibrate(100);
    }

    /// <summary>Coins for one hit: worked out wide and held to the 32-bit range, so edited tiers cannot wrap it negative.</summary>
    public static int HitReward(float factor, int damage, int humanLevel, int animalLevel)
    {
        var reward = Math.Truncate(factor * ((double)damage * humanLevel * animalLevel));
        return reward >= int.MaxValue ? int.MaxValue : reward <= int.MinValue ? int.MinValue : (int)reward;
    }

    // A text comes up 0.3 s after the last one at the earliest, the wait fixed when the hit lands, so
    // texts that waited together come up together; kept in a queue rather than a routine per hit.
    private void ShowTextWhenReady(int amount)
    {
        var readyAt = text_show_at + 0.3f;
        if (waitingTexts.Count == 0 && World.Clock.Time >= readyAt) ShowText(amount);
        else waitingTexts.Enqueue((readyAt, amount));
    }

    protected override void Update()
    {
        base.Update();
        // Later hits never wait less than earlier ones, so the queue comes due in order.
        while (waitingTexts.Count > 0 && World.Clock.Time >= waitingTexts.Peek().ReadyAt) ShowText(waitingTexts.Dequeue().Amount);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        waitingTexts.Clear();
    }

    private void ShowText(int amount)
    {
        if (txt_moneys_queue.Count == 0) return;
        var txt = txt_moneys_queue.Dequeue();
        txt_moneys_queue.Enqueue(txt);
        txt.GameObject.SetActive(true);
        LevelControl.SetTextWithCopy(txt, MoneyLabel(amount));
        var rect = (RectTransform)txt.Transform;
        rect.KillTweens();
        rect.LocalScale = new Vector3(0.02f);
        var slot = Array.IndexOf(txt_moneys, txt);
        if (slot >= textGrows.Length) slot = -1;
        var grow = rect.TweenScale(0.04f, 1.5f, slot >= 0 ? textGrows[slot] : null).SetEase(Ease.OutQuad);
        rect.AnchoredPosition = Vector2.Zero;
        var rise = rect.TweenAnchoredY(1.5f, 1.2f, slot >= 0 ? textRises[slot] : null).OnComplete(HideText(txt));
        if (slot >= 0)
        {
            textGrows[slot] = grow;
            textRises[slot] = rise;
        }
        text_show_at = World.Clock.Time;
    }

    private Action? HideText(Text txt)
    {
        for (var i = 0; i < txt_moneys.Length && i < hideTexts.Length; i++)
            if (txt_moneys[i] == txt) return hideTexts[i];
        return Hider(txt.GameObject);
    }

    // Apart, so the closure is made only when used, not on every call of the method that holds it.
    private static Action Hider(SceneObject go) => () => go.SetActive(false);

    /// <summary>"$" and the amount as the coin texts round it; a battle pays the same few amounts over and over, so they are kept (main thread only).</summary>
    internal static string MoneyLabel(int amount)
    {
        var shown = Utils.GetNumberAround(amount);
        if (MoneyLabels.TryGetValue(shown, out var label)) return label;
        label = "$" + shown.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (MoneyLabels.Count < 1024) MoneyLabels[shown] = label;
        return label;
    }

    public void Dead()
    {
        Fall();
        LieDown();
        LevelControl.instance?.RemoveEnemy(this, true);
    }

    public Ally? AllyGetAllyNearest() => NearestOpponent();
}
