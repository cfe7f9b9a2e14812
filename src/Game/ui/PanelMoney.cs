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
    private static readonly WaitForSeconds Step = new(0.01f);
    private int shownAmount;
    private string? shownText;
    private string? shownFake;

    protected override void Start() => StartRoutine(Init());

    private IEnumerator Init()
    {
        yield return null;
        if (currency == currency.coin && UIController.instace is { } ui) ShowAmount(ui.coin);
    }

    private void ShowAmount(int n)
    {
        // Counts running side by side keep rewriting the same number; its texts are already there.
        if (n == shownAmount && shownText is not null && ReferenceEquals(txtCoin.Content, shownText)
            && ReferenceEquals(txtCoinFake.Content, shownFake)) return;
        shownAmount = n;
        txtCoin.Content = shownText = n.ToString(CultureInfo.InvariantCulture);
        txtCoinFake.Content = shownFake = Utils.GetNumberAroundString(n);
    }

    public void CountCoin(int totalValue) => StartRoutine(IECountCoin(totalValue));

    public IEnumerator IECountCoin(int totalValue)
    {
        int.TryParse(txtCoin.Content, NumberStyles.Integer, CultureInfo.InvariantCulture, out var shown);
        var d = Math.Abs((long)totalValue - shown);
        var step = d switch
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
        if (shown < totalValue)
        {
            while (shown < totalValue)
            {
                shown = (int)Math.Min((long)shown + step, totalValue);
                ShowAmount(shown);
                yield return Step;
            }
        }
        else if (shown > totalValue)
        {
            while (shown > totalValue)
            {
                shown = (int)Math.Max((long)shown - step, totalValue);
                ShowAmount(shown);
                yield return Step;
            }
        }
        ShowAmount(totalValue < 0 ? 0 : totalValue);
    }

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
