/*
 * Drives a button through simulated presses and checks when it clicks, in which order its pointer
 * callbacks arrive, and which element takes a press when several overlap. PlayButton builds a
 * fresh stage with one LoggingButton, the stage moves the pointer frame by frame, and each test
 * then reads the button's log.
 */
using System.Numerics;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>A button that writes every callback and click into a shared log.</summary>
    private sealed class LoggingButton : Button
    {
        public readonly List<string> Log = new();

        /// <summary>
        /// The click is logged by a listener, while the overrides log after their base call. A
        /// click raised inside base.OnPointerUp would therefore land before "up"; the expected
        /// "up,click" pins it to after that callback returns.
        /// </summary>
        protected internal override void Awake() => OnClick.AddListener(() => Log.Add("click"));

        protected internal override void OnPointerEnter() { base.OnPointerEnter(); Log.Add("enter"); }

        protected internal override void OnPointerDown() { base.OnPointerDown(); Log.Add("down"); }

        protected internal override void OnPointerExit() { base.OnPointerExit(); Log.Add("exit"); }

        protected internal override void OnPointerUp() { base.OnPointerUp(); Log.Add("up"); }
    }

    /// <summary>
    /// Screen pixels, y down. The 300x120-unit button covers 150x60 pixels around (270, 480), so it
    /// ends at y 510 and Off at y 900 is well clear of it.
    /// </summary>
    private static readonly Vector2 On = new(270, 480);
    private static readonly Vector2 Off = new(270, 900);

    private static (UiStage Stage, LoggingButton Button) PlayButton()
    {
        var stage = new UiStage();
        var rt = stage.Box("play", stage.Canvas.Transform, new Vector2(300, 120));
        return (stage, rt.Owner.AddComponent<LoggingButton>());
    }

    private static int Clicks(LoggingButton b) => b.Log.Count(e => e == "click");

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 0)]
    public void A_click_needs_press_and_release_over_the_button(bool pressOn, bool releaseOn, int clicks)
    {
        var (stage, button) = PlayButton();

        stage.PressMoveRelease(pressOn ? On : Off, releaseOn ? On : Off);

        Assert.Equal(clicks, Clicks(button));
    }

    [Fact]
    public void A_button_that_is_not_interactable_gives_no_click_but_still_feels_the_pointer()
    {
        var (stage, button) = PlayButton();
        button.Interactable = false;

        stage.Tap(On);
        Assert.Equal(0, Clicks(button));
        Assert.Contains("down", button.Log);
        Assert.Contains("up", button.Log);

        button.Interactable = true;
        stage.Tap(On);
        Assert.Equal(1, Clicks(button));
    }

    /// <summary>
    /// With hovering off, the pointer leaves as soon as the finger lifts, so a release on the
    /// button ends in "exit". With hovering on it still rests there, and no exit follows.
    /// </summary>
    [Theory]
    [InlineData(true, false, "enter,down,exit,up")]
    [InlineData(false, false, "enter,down,exit,up")]
    [InlineData(true, true, "enter,down,up,click")]
    [InlineData(false, true, "enter,down,up,click,exit")]
    public void Pointer_callbacks_come_in_order(bool hoverWithoutPress, bool releaseOn, string expected)
    {
        var (stage, button) = PlayButton();
        stage.World.UI.HoverWithoutPress = hoverWithoutPress;

        stage.PressMoveRelease(On, releaseOn ? On : Off);

        Assert.Equal(expected, string.Join(",", button.Log));
    }

    [Fact]
    public void A_press_on_the_label_reaches_the_button_beneath_it()
    {
        var (stage, button) = PlayButton();
        var label = stage.Scene.CreateUIObject("label", button.Transform);
        label.AddComponent<Text>().Content = "Play";
        ((RectTransform)label.Transform).StretchToParent();
        var hits = new List<UIHit>();
        stage.World.UI.RaycastAll(On, hits);
        // Proves the label really is topmost at that point, so the tap has to pass from it to its
        // parent button.
        Assert.Equal("label", hits[0].GameObject.Name);

        stage.Tap(On);

        Assert.Equal(1, Clicks(button));
    }

    [Fact]
    public void A_backdrop_drawn_over_a_button_takes_the_press_away_from_it()
    {
        var (stage, button) = PlayButton();
        // Made after the button under the same parent, so it draws on top. It has no button above
        // it to pass the press to, and the log stays empty, without even an "enter".
        var backdrop = stage.Scene.CreateUIObject("backdrop", stage.Canvas.Transform);
        backdrop.AddComponent<Image>().Color = new Rendering.Color(0, 0, 0, 0.5f);
        ((RectTransform)backdrop.Transform).StretchToParent();

        stage.Tap(On);
        Assert.Empty(button.Log);

        backdrop.SetActive(false);
        stage.Tap(On);
        Assert.Equal(1, Clicks(button));
    }
}
