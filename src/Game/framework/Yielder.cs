namespace ClawArrow.Game.Framework;

/// <summary>One shared wait object per duration, so waiting allocates nothing after the first time.</summary>
public static class Yielder
{
    public static readonly Dictionary<float, WaitForSeconds> timeInterval = new();

    public static WaitForSeconds Get(float time)
    {
        if (!timeInterval.TryGetValue(time, out var wait))
        {
            wait = new WaitForSeconds(time);
            timeInterval[time] = wait;
        }
        return wait;
    }
}
