namespace ClawArrow.Desktop.Cli;

/// <summary>
/// The Linux launcher tunes the C library's allocator for this process only (GLIBC_TUNABLES, read once as the
/// process starts): the programs the game starts (a browser, fontconfig) get the player's own setting back.
/// </summary>
public static class LauncherTunables
{
    public const string Kept = "CLAW_ARROW_PLAYER_TUNABLES";
    public const string Tunables = "GLIBC_TUNABLES";

    /// <summary>Puts back the player's GLIBC_TUNABLES for child processes; nothing when the launcher did not start the game.</summary>
    public static void GiveBackToChildren()
    {
        // "" when the player had none, "=VALUE" when the player had VALUE.
        if (Environment.GetEnvironmentVariable(Kept) is not { } kept) return;
        Environment.SetEnvironmentVariable(Tunables, kept.StartsWith('=') ? kept[1..] : null);
        Environment.SetEnvironmentVariable(Kept, null);
    }
}
