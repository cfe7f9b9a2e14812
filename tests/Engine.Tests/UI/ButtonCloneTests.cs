/*
 * Checks that cloning an object rebinds a Button's click listener to the clone's own component, so
 * tapping the copy raises the copy's count and leaves the template's at zero.
 */
using System.Numerics;
using ClawArrow.Engine.Scenes;
using ClawArrow.Engine.UI;

namespace ClawArrow.Engine.Tests.UI;

public class ButtonCloneTests
{
    private sealed class Counter : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    [Fact]
    public void A_cloned_button_calls_the_clones_own_behaviour()
    {
        var stage = new UiStage();
        var template = stage.Box("card", stage.Canvas.Transform, new Vector2(300, 300)).Owner;
        var counter = template.AddComponent<Counter>();
        template.AddComponent<Button>().OnClick.AddListener(counter.Hit);
        // The template is switched off, so it cannot take the tap itself, and the copy must come
        // out active for its hit to register.
        template.IsTemplate = true;
        template.SetActive(false);

        var copy = stage.World.Instantiate(template, stage.Canvas.Transform);
        // 120 units off centre: inside the copied 300-unit card, outside a default-sized one.
        stage.Tap(stage.Screen(120, 0));

        Assert.Equal(1, copy.GetComponent<Counter>()!.Hits);
        Assert.Equal(0, counter.Hits);
    }
}
