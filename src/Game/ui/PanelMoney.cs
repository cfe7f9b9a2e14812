using System.Collections;
using System.Globalization;
using ClawArrow.Engine.Tweening;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Audio;
using ClawArrow.Game.Data;

namespace ClawArrow.Game.UI;

/// <summary>
/// The coin counter: counts the shown amount step by step toward the saved balance, and plays the
/// flying-coin effect (a burst of coins that scatters and flies into the icon).
/// </summary>
public sealed class PanelMoney : Behaviour
{
    public currency currency;
    public Text txtCoin = null!;
    public Text txtCoinFake = null!;
    public SceneObject Coin = null!;
    public int maxClone;
    public float distance;
    public float maxDuration;
    public float minDuration;
    public Ease easeType;
    public Queue<SceneObject> effectQueueCoin = new();

    /// <summary>Where the flying coins are drawn: a layer above every popup. The panel itself when not set.</summary>
    public Transform? effect_layer;

    // Finished coins wait here to be used by the next effect instead of piling up under the panel.
    private readonly Stack<SceneObject> spareCoins = new();
    private const float StepSeconds = 0.01f;
    private static readonly Dictionary<long, string> ShortLabels = new();
    private int shownAmount;
    private bool shown;
    private string? shownFake;

    // Counts running side by side, in the order they began; each steps once a frame at most, StepSeconds apart.
    private readonly List<Count> counts = new(8);

    private struct Count
    {
        public int Shown;
        public int Target;
        public int Step;
        public float ResumeAt;
        public long Frame;
    }

    protected override void Start() => StartRoutine(Init());

    private IEnumerator Init()
    {
        yield return null;
        if (currency == currency.coin && UIController.instace is { } ui) ShowAmount(ui.coin);
    }

    private void ShowAmount(int n)
    {
        // Counts running side by side keep rewriting the same number; its texts are already there.
        if (shown && n == shownAmount && txtCoin.TryGetNumber(out var held) && held == n
            && ReferenceEquals(txtCoinFake.Content, shownFake)) return;
        shown = true;
        shownAmount = n;
        // The exact count is never drawn: it is written out only when read.
        txtCoin.SetNumber(n);
        txtCoinFake.Content = shownFake = ShortLabel(n);
    }

    // The short amounts ("12K", "3M") repeat while a count runs through them, so they are kept (main thread only).
    private static string ShortLabel(int n)
    {
        if (ShortLabels.TryGetValue(n < 5000 ? n : ShortKey(n), out var label)) return label;
        label = Utils.GetNumberAroundString(n);
        if (ShortLabels.Count < 4096) ShortLabels[n < 5000 ? n : ShortKey(n)] = label;
        return label;
    }

    // Amounts that read the same share a key, apart from the exact ones below 5000.
    private static long ShortKey(int n) => n switch
    {
        < 1_000_000 => (1L << 40) + n / 1000,
        < 1_000_000_000 => (2L << 40) + n / 1_000_000,
        _ => (3L << 40) + n / 1_000_000_000,
    };

    /// <summary>Counts the shown amount toward <paramref name="totalValue"/> in steps chosen from the first difference, one step a frame.</summary>
    public void CountCoin(int totalValue)
    {
        var from = txtCoin.TryGetNumber(out var held) ? (int)held
            : int.TryParse(txtCoin.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0;
        var count = new Count { Shown = from, Target = totalValue, Step = StepFor(Math.Abs((long)totalValue - from)) };
        if (from == totalValue)
        {
            ShowAmount(Final(totalValue));
            return;
        }
        Advance(ref count);
        counts.Add(count);
    }

    protected override void Update()
    {
        var clock = World.Clock;
        var w = 0;
        for (var i = 0; i < counts.Count; i++)
        {
            var c = counts[i];
            if (clock.FrameCount != c.Frame && clock.Time >= c.ResumeAt)
            {
                if (c.Shown == c.Target)
                {
                    ShowAmount(Final(c.Target));
                    continue;
                }
                Advance(ref c);
            }
            counts[w++] = c;
        }
        counts.RemoveRange(w, counts.Count - w);
    }

    // A deactivated panel stops counting, where its counts stood.
    protected override void OnDisable() => counts.Clear();

    // One step toward the target, shown, then a wait of StepSeconds; once there, one more wait and the final amount.
    private void Advance(ref Count c)
    {
        c.Shown = c.Shown < c.Target ? (int)Math.Min((long)c.Shown + c.Step, c.Target) : (int)Math.Max((long)c.Shown - c.Step, c.Target);
        ShowAmount(c.Shown);
        c.ResumeAt = World.Clock.Time + StepSeconds;
        c.Frame = World.Clock.FrameCount;
    }

    // A negative total ends on 0.
    private static int Final(int target) => target < 0 ? 0 : target;

    private static int StepFor(long d) => d switch
        {
            >= 100_000_000 => 100_000_000,
            >= 10_000_000 => 1_000_000,
            >= 1_000_000 => 100_000,
            >= 100_000 => 10_000,
            >= 10_000 => 1_000,
            >= 1_000 => 200,
            >= 100 => 100,
            >= 10 => 10,
            _ => 1,
        };

    public void Effect(Vector3 posCollect)
    {
        SoundControl.instance?.PlayShot(SoundControl.instance.coin, 0.7f);
        SpawnEffect(posCollect);
        World.Tweens.DelayedCall(0.2f, () => Animated(posCollect), ignoreTimeScale: true, target: this);
    }

    private void SpawnEffect(Vector3 posCollect)
    {
        var queue = new Queue<SceneObject>(maxClone);
        for (var i = 0; i < maxClone; i++)
        {
            var copy = spareCoins.Count > 0 ? spareCoins.Pop() : World.Instantiate(Coin, effect_layer ?? Transform);
            copy.Transform.Position = posCollect;
            copy.SetActive(false);
            queue.Enqueue(copy);
        }
        // Copies the previous effect never sent off stay hidden; keep them for reuse.
        foreach (var old in effectQueueCoin) spareCoins.Push(old);
        effectQueueCoin = queue;
    }

    private void Animated(Vector3 posCollect)
    {
        var queue = effectQueueCoin;
        var rnd = World.Random;
        for (var i = 0; i < maxClone && queue.Count > 0; i++)
        {
            var c = queue.Dequeue();
            c.SetActive(true);
            var scatter = posCollect + new Vector3(
                (float)(rnd.NextDouble() * 2 - 1) * distance,
                (float)(rnd.NextDouble() * 2 - 1) * distance, 0f);
            var coin = c;
            World.Tweens.Move(c.Transform, scatter, 0.2f).SetDelay(i * 0.05f).SetIgnoreTimeScale().OnComplete(() =>
            {
                var flight = minDuration + (float)rnd.NextDouble() * (maxDuration - minDuration);
                World.Tweens.Move(coin.Transform, Coin.Transform.Position, flight).SetEase(easeType).SetIgnoreTimeScale().OnComplete(() =>
                {
                    coin.SetActive(false);
                    spareCoins.Push(coin);
                });
            });
        }
    }
}
