using System.Globalization;
using ClawArrow.Engine.UI;

namespace ClawArrow.Game.Data;

/// <summary>Coin amounts rounded and written short (K, M, B from 5000 up), and the pointer-over-interface test.</summary>
public static class Utils
{
    /// <summary>Index of the layer named "UI"; -1 until first looked up.</summary>
    public static int UILayer = -1;

    private static readonly List<UIHit> Hits = new(16);

    public static int GetNumberAround(int input)
    {
        if (input < 5000) return input;
        if (input < 1_000_000) return input / 1000 * 1000;
        if (input < 1_000_000_000) return input / 1_000_000 * 1_000_000;
        return input / 1_000_000_000 * 1_000_000_000;
    }

    public static string GetNumberAroundString(int input)
    {
        if (input < 5000) return input.ToString(CultureInfo.InvariantCulture);
        if (input < 1_000_000) return (input / 1000).ToString(CultureInfo.InvariantCulture) + "K";
        if (input < 1_000_000_000) return (input / 1_000_000).ToString(CultureInfo.InvariantCulture) + "M";
        return (input / 1_000_000_000).ToString(CultureInfo.InvariantCulture) + "B";
    }

    public static string GetNumberFormat(int input) => string.Format(CultureInfo.InvariantCulture, "{0:N0}", input);

    /// <summary>True when an element on the interface layer lies under the pointer.</summary>
    public static bool IsPointerOverUIElement(World world)
    {
        if (UILayer == -1) UILayer = Layers.NameToLayer("UI");
        return IsPointerOverUIElement(GetEventSystemRaycastResults(world));
    }

    public static bool IsPointerOverUIElement(List<UIHit> eventSystemRaysastResults)
    {
        for (var i = 0; i < eventSystemRaysastResults.Count; i++)
            if (eventSystemRaysastResults[i].GameObject.Layer == UILayer) return true;
        return false;
    }

    /// <summary>The interface elements under the pointer, topmost first (a shared list, refilled on each call).</summary>
    public static List<UIHit> GetEventSystemRaycastResults(World world)
    {
        Hits.Clear();
        world.UI.RaycastAll(world.Input.Position, Hits);
        return Hits;
    }

    /// <summary>Adds coins to a balance without wrapping past the largest 32-bit value.</summary>
    public static int AddCoins(int balance, int amount)
    {
        var sum = (long)balance + amount;
        return sum > int.MaxValue ? int.MaxValue : sum < int.MinValue ? int.MinValue : (int)sum;
    }
}
