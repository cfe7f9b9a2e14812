using System.Collections;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Framework;

/// <summary>
/// The splash loader: shows the loading panel, waits three seconds, then loads the game scene in the
/// background and counts the real progress up; the panel goes in the same step as the new scene is switched in.
/// </summary>
public sealed class SceneData : SingletonBehivour<SceneData>
{
    private static readonly string[] Percents = BuildPercents();

    public SceneObject? content;
    public Text? txtLoading;

    /// <summary>The bar under the progress line: filled as far as the percentage it shows.</summary>
    public Image? barFill;

    /// <summary>Starts a background load of a build index with activation held back; the engine's by default.</summary>
    public Func<World, int, ISceneLoad> beginLoad = EngineSceneLoad.Begin;

    protected override void Start() => StartRoutine(IEStart());

    private IEnumerator IEStart()
    {
        World.Scenes.DontDestroyOnLoad(GameObject);
        yield return Yielder.Get(3f);
        LoadScene(SceneEnum.Home);
    }

    [Event(EventKey.LoadScene)]
    private void LoadScene(SceneEnum s) => StartRoutine(IELoadscene((int)s));

    public IEnumerator IELoadscene(int index)
    {
        content?.SetActive(true);
        var op = beginLoad(World, index);
        op.AllowSceneActivation = false;
        while (!op.IsDone && op.Progress < 0.9f)
        {
            var percent = Math.Clamp((int)(op.Progress * 100f), 0, 89);
            SetText(Percents[percent]);
            SetFill(percent / 100f);
            yield return null;
        }
        SetText("Loading 100%");
        SetFill(1f);
        yield return null;
        // The panel goes in the very step the new scene comes in: hidden any earlier, one empty frame would be drawn.
        op.Switching += HideContent;
        op.AllowSceneActivation = true;
    }

    private void HideContent() => content?.SetActive(false);

    private void SetFill(float amount)
    {
        if (barFill is not null) barFill.FillAmount = amount;
    }

    private void SetText(string text)
    {
        if (txtLoading is not null) txtLoading.Content = text;
    }

    // "Loading 0%" to "Loading 89%": the only percentages shown before the last frame.
    private static string[] BuildPercents()
    {
        var texts = new string[90];
        for (var i = 0; i < texts.Length; i++) texts[i] = "Loading " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        return texts;
    }
}
