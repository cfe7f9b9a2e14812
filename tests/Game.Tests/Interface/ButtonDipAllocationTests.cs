using ClawArrow.Game.Tests.Battle;
using ClawArrow.Game.Tests.Support;
using ClawArrow.Game.UI;

namespace ClawArrow.Game.Tests.Interface;

public class ButtonDipAllocationTests
{
    /// <summary>
    /// FIGHT hides under the resting mouse and the button beneath takes the hover: its dip, the first of that
    /// button, is the tween it was made with, so the frame allocates nothing.
    /// </summary>
    [Fact]
    public void The_frame_after_fight_where_the_mouse_falls_on_another_button_allocates_nothing()
    {
        // A battle played first in a world of its own, so what the measured one runs has run once in this process.
        FrameAfterFight();
        var (allocated, hovered, dipping) = FrameAfterFight();

        Assert.NotNull(hovered);
        Assert.NotEqual("btn_start", hovered.GameObject.Name);
        Assert.True(dipping, hovered.GameObject.Name + " does not dip");
        Assert.Equal(0, allocated);
    }

    private static (long Allocated, ButtonEffectLogic? Hovered, bool Dipping) FrameAfterFight()
    {
        using var game = Field.Level(2, BoardFinger.Team((0, 3, 2), (0, 3, 7), (1, 3, 12), (1, 3, 11)), coin: 20_000_000);
        var world = game.World;
        game.Host.Audio.Sounds.EnsureCapacity(8192);
        game.Host.Vibrator.Requests.EnsureCapacity(4096);
        // Past the ads service's start-up in the game's first second.
        for (var i = 0; i < 70; i++) world.Step(1f / 60f);
        game.Fight();

        var before = GC.GetAllocatedBytesForCurrentThread();
        world.Step(1f / 60f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var hovered = world.UI.HoverTarget as ButtonEffectLogic;
        return (allocated, hovered, hovered is not null && world.Tweens.IsTweening(hovered.Transform));
    }
}
