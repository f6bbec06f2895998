using RepairYard.Engine;

namespace RepairYard.Game.Corner;

/// <summary>
/// One grown-ups' choice kept in the settings as a whole number from a fixed list. A missing key reads as the
/// default; a value outside the list (a hand-edited file) also reads as the default, with one log line.
/// </summary>
public sealed class Choice(string key, int defaultValue, params int[] values)
{
    public string Key { get; } = key;
    public int Default { get; } = defaultValue;
    public IReadOnlyList<int> Values { get; } = values;

    public bool Allows(int value) => Array.IndexOf(values, value) >= 0;

    // what each log was told already, so a bad value is said once however often it is read
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Log, HashSet<string>> Told = new();

    /// <summary>The stored choice, or the default (with one log line per game when the stored value is not a choice).</summary>
    public int Read(ISettingsStore settings, Log log)
    {
        if (!settings.HasKey(Key)) return Default;
        int v = settings.GetInt(Key, Default);
        if (Allows(v)) return v;
        var told = Told.GetOrCreateValue(log);
        bool first;
        lock (told) first = told.Add(Key + "=" + v);
        if (first) log.Write($"settings: {Key}={v} is not one of {string.Join(", ", Values)}; {Default} is used");
        return Default;
    }

    /// <summary>Stores a choice from the list (anything else is refused and logged) and asks for a save.</summary>
    public bool Write(ISettingsStore settings, Log log, int value)
    {
        if (!Allows(value))
        {
            log.Write($"settings: {Key}={value} refused; not one of {string.Join(", ", Values)}");
            return false;
        }
        settings.SetInt(Key, value);
        settings.Flush();
        return true;
    }
}

/// <summary>The grown-ups' corner's choices and the keys they are stored under.</summary>
public static class CornerSettings
{
    /// <summary>Music and effects: 0 off, 1 low, 2 medium, 3 full (the default).</summary>
    public static readonly Choice Music = new("MusicLevel", 3, 0, 1, 2, 3);
    public static readonly Choice Effects = new("EffectsLevel", 3, 0, 1, 2, 3);
    /// <summary>Minutes of play before the goodnight; 0 is no limit (the default).</summary>
    public static readonly Choice Limit = new("PlayLimit", 0, 0, 10, 20, 30, 45);
    /// <summary>How long the goodnight rests before play may start again: 30 or 60 minutes, or 0 for until the next morning.</summary>
    public static readonly Choice Rest = new("RestTime", 60, 30, 60, 0);
    /// <summary>The language of the grown-ups' texts: 0 follows the system (the default), then English, German, French, Spanish.</summary>
    public static readonly Choice Language = new("Language", 0, 0, 1, 2, 3, 4);
}
