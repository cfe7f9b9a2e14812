/*
 * Checks how popups come into being through their static Instance and how they open and close.
 * Template registers an inactive model under a resource path, the first read of Instance copies it
 * beneath one of two interface roots, and later reads give the same copy while it lives. The
 * constructor sets up both roots before any popup is requested. Three small popup classes differ
 * in their attribute, which decides the root and so whether the copy outlives a scene switch.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;
using ClawArrow.Game.Framework;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Framework;

public sealed class ShopPopup : BasePopup<ShopPopup>
{
    /// <summary>
    /// Counts calls that reach this override, which shows that the close button runs the subclass's
    /// Hide and not just the base one.
    /// </summary>
    public int hides;

    public override void Hide()
    {
        hides++;
        base.Hide();
    }
}

/// <summary>
/// The true flag is what selects the persistent root; the attribute alone, as on RulesPopup, leaves
/// the popup under the scene's root.
/// </summary>
[ContDestroyOnload(true)]
public sealed class NewsPopup : BasePopup<NewsPopup>
{
}

[ContDestroyOnload]
public sealed class RulesPopup : BasePopup<RulesPopup>
{
}

/// <summary>Popups made from a template on first use, under the interface root their class asks for.</summary>
public sealed class PopupSingletonTests : IDisposable
{
    private readonly FrameworkWorld _w = new();
    private readonly UIManager _root;
    private readonly UIManagerDontDestroyOnload _keptRoot;

    public PopupSingletonTests()
    {
        var scene = _w.World.Scenes.ActiveScene;
        var canvas = scene.CreateUIObject("canvas");
        canvas.AddComponent<Canvas>();
        _root = canvas.AddComponent<UIManager>();
        var keptCanvas = scene.CreateUIObject("kept canvas");
        keptCanvas.AddComponent<Canvas>();
        _keptRoot = keptCanvas.AddComponent<UIManagerDontDestroyOnload>();
    }

    /// <summary>An inactive popup template with a panel and a close button, registered at its resource path.</summary>
    private T Template<T>() where T : BasePopup<T>, new()
    {
        var scene = _w.World.Scenes.ActiveScene;
        var o = scene.CreateUIObject(typeof(T).Name);
        o.SetActive(false);
        o.IsTemplate = true;
        // Scale and position are deliberately off their defaults, so a copy found at scale one and
        // position zero must have been reset while being made.
        o.Transform.LocalScale = new Vector3(3f);
        o.Transform.LocalPosition = new Vector3(40f, 50f, 7f);
        var main = scene.CreateUIObject("main", o.Transform);
        var close = scene.CreateUIObject("btn_close", main.Transform);
        close.AddComponent<Image>();
        var popup = o.AddComponent<T>();
        popup.main = main.Transform;
        popup.btnClose = close.AddComponent<ButtonEffectLogic>();
        // The template has to outlive a scene switch, because a popup lost with its scene is
        // copied from it again on the next request.
        _w.World.Scenes.DontDestroyOnLoad(o);
        // The key is the full type name with its namespace, as in
        // "Popup/ClawArrow.Game.Tests.Framework.ShopPopup". A template registered under the short
        // name would have a different key.
        Resources.Register("Popup/" + typeof(T).FullName, o);
        return popup;
    }

    [Fact]
    public void The_template_is_copied_once_under_the_scene_root_at_unit_scale_and_zero_position()
    {
        Template<ShopPopup>();

        var first = ShopPopup.Instance;
        var second = ShopPopup.Instance;

        Assert.Same(first, second);
        Assert.Equal(1, _root.GameObject.ChildCount);
        Assert.Same(_root.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.One, first.Transform.LocalScale);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(typeof(NewsPopup), true)]
    [InlineData(typeof(RulesPopup), false)] // the attribute without its flag keeps the popup with the scene
    [InlineData(typeof(ShopPopup), false)]
    public void The_class_attribute_chooses_the_root_that_survives_loads(Type popupType, bool persistent)
    {
        // A type argument cannot be taken from a Type value without reflection, so each case names
        // its class. A new popup class in the theory data needs its own branch here, or it falls
        // through to ShopPopup.
        Component popup = popupType == typeof(NewsPopup) ? Make<NewsPopup>() : popupType == typeof(RulesPopup) ? Make<RulesPopup>() : Make<ShopPopup>();

        Assert.Same(persistent ? _keptRoot.Transform : _root.Transform, popup.Transform.Parent);
        _w.SwitchScene();
        Assert.Equal(persistent, popup.IsAlive());
    }

    private T Make<T>() where T : BasePopup<T>, new()
    {
        Template<T>();
        return BasePopup<T>.Instance;
    }

    [Fact]
    public void A_popup_lost_with_its_scene_is_copied_again_on_the_next_request()
    {
        Template<ShopPopup>();
        var first = ShopPopup.Instance;
        _w.SwitchScene();
        // The scene switch takes the first root away with the popup, so a new one must stand
        // before Instance is read again.
        var root = _w.Add<UIManager>("new root");

        var again = ShopPopup.Instance;

        Assert.NotSame(first, again);
        Assert.Same(root.Transform, again.Transform.Parent);
    }

    [Fact]
    public void Show_fills_the_parent_and_pops_the_panel_from_two_thirds_even_when_left_at_another_scale()
    {
        Template<ShopPopup>();
        var popup = ShopPopup.Instance;
        var rect = (RectTransform)popup.Transform;
        // Leaves the popup stretched, scaled and closed, as if abandoned halfway. Show must put
        // all of this right by itself.
        rect.OffsetMin = new Vector2(30, 40);
        rect.OffsetMax = new Vector2(-10, -20);
        popup.main!.LocalScale = new Vector3(2.5f);
        popup.GameObject.SetActive(false);

        Assert.Same(popup, popup.Show());

        Assert.True(popup.GameObject.ActiveSelf);
        Assert.Equal(Vector2.Zero, rect.OffsetMin);
        Assert.Equal(Vector2.Zero, rect.OffsetMax);
        Assert.Equal(new Vector3(0.67f), popup.main.LocalScale);
        // The panel is still growing 0.2 seconds in and stands at exactly one by 0.4, so the
        // pop-in ends somewhere between these two steps.
        _w.Host.Step(0.2f);
        Assert.InRange(popup.main.LocalScale.X, 0.68f, 0.99f);
        _w.Host.Step(0.2f);
        Assert.Equal(Vector3.One, popup.main.LocalScale);
    }

    [Fact]
    public void Pressing_down_on_the_close_button_runs_the_popup_s_own_hide()
    {
        Template<ShopPopup>();
        var popup = ShopPopup.Instance.Show();

        var close = popup.btnClose!.RectTransform;
        // The press goes through the screen, so the button's rectangle is first converted by its
        // root canvas into a screen point.
        var at = close.Owner.GetComponentInParent<Canvas>()!.RootCanvas.GetScreenRect(close).Center;
        _w.Host.PressAt(at);
        _w.Host.Step();

        Assert.Equal(1, popup.hides);
        Assert.False(popup.GameObject.ActiveSelf);
    }

    public void Dispose() => _w.Dispose();
}
