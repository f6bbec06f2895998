namespace RepairYard.Desktop.Audio;

/// <summary>
/// On a machine without a sound card (a server, a container, a virtual desktop), the sound library's first
/// look for a device makes the ALSA library print a dozen "cannot find card '0'" lines to the terminal. They
/// mean only that there is no card; the game then plays silently anyway. When there is no card (or the game is
/// muted) and the player has not chosen the sound drivers, the ALSA driver is left out before any sound starts:
/// sound servers (PulseAudio, PipeWire) are still tried, and nothing is printed.
/// </summary>
public static class QuietAlsa
{
    public const string DriversVariable = "ALSOFT_DRIVERS";
    public const string WithoutAlsa = "-alsa,-oss";

    /// <summary>The drivers setting to use, or null to leave the environment alone.</summary>
    public static string? Choice(bool mute, string? driversSet, string? soundCards)
    {
        if (!string.IsNullOrEmpty(driversSet)) return null;
        bool noCard = soundCards == null || soundCards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) || soundCards.Trim().Length == 0;
        return mute || noCard ? WithoutAlsa : null;
    }

    /// <summary>Applies <see cref="Choice"/> to this process's environment, where the sound library reads it.</summary>
    public static void Apply(bool mute)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? cards = null;
        try { cards = File.ReadAllText("/proc/asound/cards"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        if (Choice(mute, Environment.GetEnvironmentVariable(DriversVariable), cards) is not { } drivers) return;
        NativeEnvironment.SetUnlessSet(DriversVariable, drivers);
    }
}
