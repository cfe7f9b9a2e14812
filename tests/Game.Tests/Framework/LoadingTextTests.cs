/*
 * Drives the loader's routine with a fake load, so progress, completion and the scene switch
 * happen exactly when a test says. The constructor builds a small panel with a text and a bar,
 * attaches it to the loader and replaces beginLoad with one that returns the fake. A test sets the
 * fake's progress, starts the routine, steps frames and reads the text, the bar and
 * AllowSceneActivation. SwitchIn then plays the engine's part and raises the event on which the
 * panel is hidden.
 */
using ClawArrow.Engine.UI;
using ClawArrow.Game.Framework;

namespace ClawArrow.Game.Tests.Framework;

/// <summary>The loader's progress line and panel, fed by a load whose progress the test controls.</summary>
public sealed class LoadingTextTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly FakeSceneLoad _load = new();
    private readonly SceneData _loader;
    private readonly Text _text;
    private readonly Image _fill;
    /// <summary>
    /// Remains -1 until the loader asks for a scene.
    /// </summary>
    private int _requested = -1;

    public LoadingTextTests()
    {
        _loader = _w.Add<SceneData>("loader");
        var content = _w.World.CreateObject("content", _loader.Transform);
        // Starts hidden, so an active panel later proves that the routine showed it.
        content.SetActive(false);
        _text = _w.World.Scenes.ActiveScene.CreateUIObject("txtLoading", content.Transform).AddComponent<Text>();
        _loader.content = content;
        _loader.txtLoading = _text;
        _fill = _w.World.Scenes.ActiveScene.CreateUIObject("fill", content.Transform).AddComponent<Image>();
        _fill.FillAmount = 0f;
        _loader.barFill = _fill;
        _loader.beginLoad = (_, index) =>
        {
            _requested = index;
            return _load;
        };
    }

    /// <summary>
    /// The routine runs to its first pause inside this call, so progress must be set beforehand and
    /// the text can be checked without a step.
    /// </summary>
    private void BeginLoad(int index = 1) => _loader.StartRoutine(_loader.IELoadscene(index));

    [Theory]
    [InlineData(0f, "Loading 0%")]
    [InlineData(0.456f, "Loading 45%")]
    [InlineData(0.899f, "Loading 89%")]
    [InlineData(0.9f, "Loading 100%")]
    [InlineData(1f, "Loading 100%")]
    public void The_progress_line_shows_the_percentage_cut_to_a_whole_number(float progress, string expected)
    {
        // The figure is cut, not rounded: 0.456 gives 45 and 0.899 gives 89. From 0.9 on it reads
        // 100, as the load waits there for permission to switch.
        _load.Progress = progress;
        BeginLoad();

        Assert.Equal(expected, _text.Content);
        Assert.True(_loader.content!.ActiveSelf);
        // The fake starts with activation allowed, so false here means the routine took it away,
        // even for progress 1.
        Assert.False(_load.AllowSceneActivation);
    }

    [Fact]
    public void The_bar_fills_as_far_as_the_percentage_shown_and_is_full_with_100()
    {
        _load.Progress = 0f;
        BeginLoad();
        Assert.Equal(0f, _fill.FillAmount);
        foreach (var (progress, fill) in new[] { (0.456f, 0.45f), (0.899f, 0.89f) })
        {
            _load.Progress = progress;
            _w.Host.Step();
            // The bar follows the whole percentage, not the raw progress: 0.456 must give 0.45,
            // and comparing three decimals tells the two apart.
            Assert.Equal(fill, _fill.FillAmount, 3);
        }
        _load.Progress = 0.9f;
        _w.Host.Step();
        Assert.Equal("Loading 100%", _text.Content);
        Assert.Equal(1f, _fill.FillAmount);
    }

    [Fact]
    public void The_percentage_follows_the_load_frame_by_frame_and_shows_100_for_one_frame_before_the_switch()
    {
        _load.Progress = 0.1f;
        BeginLoad(1);
        Assert.Equal(1, _requested);
        Assert.Equal("Loading 10%", _text.Content);

        _load.Progress = 0.899f;
        _w.Host.Step();
        Assert.Equal("Loading 89%", _text.Content);

        _load.Progress = 0.9f;
        _w.Host.Step();
        Assert.Equal("Loading 100%", _text.Content);
        Assert.True(_loader.content!.ActiveSelf);
        // Permission is held back for this frame so that the full bar gets drawn before the scene
        // can change.
        Assert.False(_load.AllowSceneActivation);

        // Activation is allowed with the panel still up: it goes in the step that switches the scene in.
        _w.Host.Step();
        Assert.True(_load.AllowSceneActivation);
        Assert.True(_loader.content.ActiveSelf);
        Assert.Equal("Loading 100%", _text.Content);

        _load.SwitchIn();
        Assert.False(_loader.content.ActiveSelf);
    }

    [Fact]
    public void A_load_already_done_shows_100_at_once_without_a_percentage_before_it()
    {
        // Progress is left at 0, so the 100 shown comes from IsDone alone.
        _load.IsDone = true;
        var seen = new List<string>();
        BeginLoad();
        seen.Add(_text.Content);
        _w.Host.Step();
        seen.Add(_text.Content);

        Assert.Equal(new[] { "Loading 100%", "Loading 100%" }, seen);
        Assert.True(_load.AllowSceneActivation);
        _load.SwitchIn();
        Assert.False(_loader.content!.ActiveSelf);
    }

    [Fact]
    public void A_load_held_below_90_never_switches()
    {
        _load.Progress = 0.5f;
        BeginLoad();
        // Thirty frames without progress show that the routine keeps waiting and does not let the
        // scene in after a while.
        _w.Host.Frames(30);

        Assert.Equal("Loading 50%", _text.Content);
        Assert.False(_load.AllowSceneActivation);
        Assert.True(_loader.content!.ActiveSelf);
    }

    public void Dispose() => _w.Dispose();
}
