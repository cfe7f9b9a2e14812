namespace ClawArrow.Game.UI;

/// <summary>One multiplier box of the bonus bar (tagged "reward", with a 2D trigger area).</summary>
public sealed class BoxRW : Behaviour
{
    public int RW;
}
