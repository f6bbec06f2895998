using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>The vehicle unlocks in stored settings ("Level2Lock": excavator, "Level3Lock": lifter; 1 = open).</summary>
public static class Unlocks
{
    /// <summary>Whether the stored key reads 1; a missing key reads 0 (locked).</summary>
    public static bool IsUnlocked(ISettingsStore settings, string key) => settings.GetInt(key) == 1;

    /// <summary>Writes 1 under <paramref name="key"/> only when it reads 0, so finishing a route again writes nothing. True when it wrote.</summary>
    public static bool Unlock(ISettingsStore settings, string key)
    {
        if (settings.GetInt(key) != 0) return false;
        settings.SetInt(key, 1);
        return true;
    }

    /// <summary>The end of the drilling-rig route opens the excavator.</summary>
    public static bool UnlockExcavator(ISettingsStore settings) => Unlock(settings, AppConstants.Level2Lock);

    /// <summary>The end of the excavator route opens the lifter.</summary>
    public static bool UnlockLifter(ISettingsStore settings) => Unlock(settings, AppConstants.Level3Lock);

    /// <summary>The keys that, once 1, stay 1: the excavator's and the lifter's.</summary>
    public static readonly IReadOnlyList<string> Keys = new[] { AppConstants.Level2Lock, AppConstants.Level3Lock };

    /// <summary>The grown-ups' "start again": the excavator and the lifter locked again. The only way they are.</summary>
    public static void StartAgain(ISettingsStore settings) => settings.StartAgain(Keys);
}
