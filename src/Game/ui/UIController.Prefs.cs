namespace ClawArrow.Game.UI;

// Saved progress: each key read from the store on every get and written at once on every set.
public sealed partial class UIController
{
    private ClawArrow.Engine.Storage.IPreferenceStore Store => World.Prefs;

    public int coin { get => Store.GetInt("coin", 0); set => Store.SetInt("coin", value); }
    /// <summary>
    /// The unlocked level, never outside the level table: an edited save or a shorter table is read as the nearest
    /// level (said once), while the stored value stays as it is until the game next writes it.
    /// </summary>
    public int level_unlock { get => ClampLevel(Store.GetInt("level_unlock", 0)); set => Store.SetInt("level_unlock", value); }
    public string current_team { get => Store.GetString("current_team", ""); set => Store.SetString("current_team", value); }
    /// <summary>The saved team text as it was before a damaged text was repaired.</summary>
    public string current_team_backup { get => Store.GetString("current_team_backup", ""); set => Store.SetString("current_team_backup", value); }
    public int animal_spawn_count { get => Store.GetInt("animal_spawn_count", 0); set => Store.SetInt("animal_spawn_count", value); }
    public int human_spawn_count { get => Store.GetInt("human_spawn_count", 0); set => Store.SetInt("human_spawn_count", value); }
    public int animal_level { get => Store.GetInt("animal_level", 1); set => Store.SetInt("animal_level", value); }
    public int human_level { get => Store.GetInt("human_level", 1); set => Store.SetInt("human_level", value); }
    public int sound { get => Store.GetInt("sound", 1); set => Store.SetInt("sound", value); }
    public int music { get => Store.GetInt("music", 1); set => Store.SetInt("music", value); }
    public int vibrate { get => Store.GetInt("vibrate", 1); set => Store.SetInt("vibrate", value); }
    public int open_game_count { get => Store.GetInt("first_open", 0); set => Store.SetInt("first_open", value); }
    public bool rate_use { get => Store.GetInt("rate_use", 0) != 0; set => Store.SetInt("rate_use", value ? 1 : 0); }
    public int login_day { get => Store.GetInt("login_day", -1); set => Store.SetInt("login_day", value); }
    public int day_count_from_install { get => Store.GetInt("day_count_from_install", -1); set => Store.SetInt("day_count_from_install", value); }
    public int day_claimed { get => Store.GetInt("day_claimed", -1); set => Store.SetInt("day_claimed", value); }

    /// <summary>The saved team's value in text form when it is stored as something other than a text (an integer), else null.</summary>
    public string? current_team_other_value =>
        Store.HasKey("current_team") && Store.GetString("current_team", "\0") == "\0"
            ? Store.GetInt("current_team", 0).ToString(System.Globalization.CultureInfo.InvariantCulture)
            : null;

    private int ClampLevel(int stored)
    {
        var count = Board.LevelControl.levelCount;
        if (count <= 0 || (stored >= 0 && stored < count)) return stored;
        var level = Math.Clamp(stored, 0, count - 1);
        World.Log.FaultOnce("level_unlock", "warning: saved level_unlock " + stored.ToString(System.Globalization.CultureInfo.InvariantCulture) +
            " is outside the level table (0 to " + (count - 1).ToString(System.Globalization.CultureInfo.InvariantCulture) +
            "); playing level index " + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", the stored value is kept until the next win");
        return level;
    }

    /// <summary>Adds coins to the saved balance, stopping at the largest 32-bit value instead of wrapping.</summary>
    public int AddCoin(int amount)
    {
        var total = Data.Utils.AddCoins(coin, amount);
        coin = total;
        return total;
    }
}
