using System.Globalization;
using System.Resources;
using RepairYard.Engine;
using RepairYard.Game.Corner;

namespace RepairYard.Game.Texts;

/// <summary>The languages of the grown-ups' texts, numbered as the "Language" setting stores them (0 follows the system).</summary>
public enum Language { English = 1, German = 2, French = 3, Spanish = 4 }

/// <summary>
/// The grown-ups' texts (the gate, the consent card, the corner, the privacy page, the link card) in the language
/// chosen in the corner, or by default the system's. Each language is one resource file of its own
/// (texts/GrownUps*.resx), picked by name, not by culture: the game runs without the system's culture data.
/// The child's screens have no words.
/// </summary>
public static class Words
{
    public static readonly IReadOnlyList<Language> All = [Language.English, Language.German, Language.French, Language.Spanish];

    private static readonly Dictionary<Language, ResourceManager> Files = All.ToDictionary(l => l,
        l => new ResourceManager("RepairYard.Game.texts.GrownUps" + l, typeof(Words).Assembly));

    /// <summary>The resource file of a language, for the tests that compare them.</summary>
    public static ResourceManager FileOf(Language language) => Files[language];

    private sealed class State
    {
        public Language? Current;
    }

    /// <summary>The language the grown-ups' texts are in now.</summary>
    public static Language Current(Runtime rt)
    {
        var state = rt.Singleton<State>();
        if (state.Current is { } known) return known;
        int stored = CornerSettings.Language.Read(rt.Settings, rt.Log);
        var chosen = stored == 0 ? FromLocale(rt.Platform.Locale) : (Language)stored;
        state.Current = chosen;
        return chosen;
    }

    /// <summary>The grown-up's choice: 0 follows the system, else one of <see cref="Language"/>. Stored, and in force at once for every text shown from now on.</summary>
    public static void Choose(Runtime rt, int choice)
    {
        if (!CornerSettings.Language.Write(rt.Settings, rt.Log, choice)) return;
        rt.Singleton<State>().Current = null;
        rt.Log.Write("language: " + Current(rt));
    }

    /// <summary>
    /// The language of a system locale: its first two letters ("de_DE.UTF-8", "fr-CA", "es"); English for none,
    /// for "C" and "POSIX", and for a language the game has no texts in.
    /// </summary>
    public static Language FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale.Length < 2) return Language.English;
        return locale[..2].ToLowerInvariant() switch
        {
            "de" => Language.German,
            "fr" => Language.French,
            "es" => Language.Spanish,
            _ => Language.English,
        };
    }

    /// <summary>The text under <paramref name="key"/> in the current language (English when the language lacks it, the key itself when none has it).</summary>
    public static string Say(Runtime rt, string key) => In(Current(rt), key);

    public static string Say(Runtime rt, string key, params object[] args) =>
        string.Format(CultureInfo.InvariantCulture, Say(rt, key), args);

    public static string In(Language language, string key) =>
        Files[language].GetString(key, CultureInfo.InvariantCulture)
        ?? Files[Language.English].GetString(key, CultureInfo.InvariantCulture)
        ?? key;

    /// <summary>A whole number from 0 to 99 in the words of the current language.</summary>
    public static string Number(Runtime rt, int n) => Kit.NumberWords.Say(Current(rt), n);
}

/// <summary>
/// The system's locale for messages, as the desktop reads it: LC_ALL, then LC_MESSAGES, then LANG (the first that
/// is set and not empty), and on Windows the user's locale name from the system.
/// </summary>
public static class SystemLocale
{
    public static string? FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (variable(name) is { Length: > 0 } value) return value;
        return null;
    }
}
