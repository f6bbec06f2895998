/*
 * Checks the game's languages: number words, resource texts, the choice of language and the words
 * shown on screen. The number tables are compared with NumberWords, and the resource files with
 * the English one, without starting a game. The other tests use Menu to start a headless game with
 * a given locale and settings store, then read the gate, the corner and the privacy page. A stored
 * language from 1 to 4 wins over the locale, while 0 or an unknown number leaves the choice to the
 * locale. The last test goes through the scenes other than the main menu and allows hardly any
 * words there.
 */
using System.Collections;
using System.Globalization;
using System.Resources;
using RepairYard.Engine;
using RepairYard.Game.Corner;
using RepairYard.Game.Kit;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Tests.Corner;

/// <summary>
/// The number tables below share one layout: index 0 is 11 and index 88 is 99, so a word left out
/// or added shifts every later one.
/// </summary>
public class LanguageTests
{
    /// <summary>The words for 11 to 99, in order, as each language writes them.</summary>
    private static readonly string[] English =
    [
        "eleven", "twelve", "thirteen", "fourteen", "fifteen", "sixteen",
        "seventeen", "eighteen", "nineteen", "twenty", "twenty-one", "twenty-two",
        "twenty-three", "twenty-four", "twenty-five", "twenty-six", "twenty-seven", "twenty-eight",
        "twenty-nine", "thirty", "thirty-one", "thirty-two", "thirty-three", "thirty-four",
        "thirty-five", "thirty-six", "thirty-seven", "thirty-eight", "thirty-nine", "forty",
        "forty-one", "forty-two", "forty-three", "forty-four", "forty-five", "forty-six",
        "forty-seven", "forty-eight", "forty-nine", "fifty", "fifty-one", "fifty-two",
        "fifty-three", "fifty-four", "fifty-five", "fifty-six", "fifty-seven", "fifty-eight",
        "fifty-nine", "sixty", "sixty-one", "sixty-two", "sixty-three", "sixty-four",
        "sixty-five", "sixty-six", "sixty-seven", "sixty-eight", "sixty-nine", "seventy",
        "seventy-one", "seventy-two", "seventy-three", "seventy-four", "seventy-five", "seventy-six",
        "seventy-seven", "seventy-eight", "seventy-nine", "eighty", "eighty-one", "eighty-two",
        "eighty-three", "eighty-four", "eighty-five", "eighty-six", "eighty-seven", "eighty-eight",
        "eighty-nine", "ninety", "ninety-one", "ninety-two", "ninety-three", "ninety-four",
        "ninety-five", "ninety-six", "ninety-seven", "ninety-eight", "ninety-nine",
    ];

    /// <summary>
    /// German says the unit before the ten and joins them with und, so 23 is dreiundzwanzig. The
    /// unit is ein, not eins, in 21, 31 and so on, and dreißig ends in ßig where the other tens
    /// from 40 end in zig.
    /// </summary>
    private static readonly string[] German =
    [
        "elf", "zwölf", "dreizehn", "vierzehn", "fünfzehn", "sechzehn",
        "siebzehn", "achtzehn", "neunzehn", "zwanzig", "einundzwanzig", "zweiundzwanzig",
        "dreiundzwanzig", "vierundzwanzig", "fünfundzwanzig", "sechsundzwanzig", "siebenundzwanzig", "achtundzwanzig",
        "neunundzwanzig", "dreißig", "einunddreißig", "zweiunddreißig", "dreiunddreißig", "vierunddreißig",
        "fünfunddreißig", "sechsunddreißig", "siebenunddreißig", "achtunddreißig", "neununddreißig", "vierzig",
        "einundvierzig", "zweiundvierzig", "dreiundvierzig", "vierundvierzig", "fünfundvierzig", "sechsundvierzig",
        "siebenundvierzig", "achtundvierzig", "neunundvierzig", "fünfzig", "einundfünfzig", "zweiundfünfzig",
        "dreiundfünfzig", "vierundfünfzig", "fünfundfünfzig", "sechsundfünfzig", "siebenundfünfzig", "achtundfünfzig",
        "neunundfünfzig", "sechzig", "einundsechzig", "zweiundsechzig", "dreiundsechzig", "vierundsechzig",
        "fünfundsechzig", "sechsundsechzig", "siebenundsechzig", "achtundsechzig", "neunundsechzig", "siebzig",
        "einundsiebzig", "zweiundsiebzig", "dreiundsiebzig", "vierundsiebzig", "fünfundsiebzig", "sechsundsiebzig",
        "siebenundsiebzig", "achtundsiebzig", "neunundsiebzig", "achtzig", "einundachtzig", "zweiundachtzig",
        "dreiundachtzig", "vierundachtzig", "fünfundachtzig", "sechsundachtzig", "siebenundachtzig", "achtundachtzig",
        "neunundachtzig", "neunzig", "einundneunzig", "zweiundneunzig", "dreiundneunzig", "vierundneunzig",
        "fünfundneunzig", "sechsundneunzig", "siebenundneunzig", "achtundneunzig", "neunundneunzig",
    ];

    /// <summary>
    /// French builds 70 to 79 on sixty and 90 to 99 on eighty, so 71 is soixante-et-onze and 97 is
    /// quatre-vingt-dix-sept. The et stands in 21, 31, 41, 51, 61 and 71 but not in 81 or 91.
    /// Eighty has its final s only when it stands alone: quatre-vingts, but quatre-vingt-un.
    /// </summary>
    private static readonly string[] French =
    [
        "onze", "douze", "treize", "quatorze", "quinze", "seize",
        "dix-sept", "dix-huit", "dix-neuf", "vingt", "vingt-et-un", "vingt-deux",
        "vingt-trois", "vingt-quatre", "vingt-cinq", "vingt-six", "vingt-sept", "vingt-huit",
        "vingt-neuf", "trente", "trente-et-un", "trente-deux", "trente-trois", "trente-quatre",
        "trente-cinq", "trente-six", "trente-sept", "trente-huit", "trente-neuf", "quarante",
        "quarante-et-un", "quarante-deux", "quarante-trois", "quarante-quatre", "quarante-cinq", "quarante-six",
        "quarante-sept", "quarante-huit", "quarante-neuf", "cinquante", "cinquante-et-un", "cinquante-deux",
        "cinquante-trois", "cinquante-quatre", "cinquante-cinq", "cinquante-six", "cinquante-sept", "cinquante-huit",
        "cinquante-neuf", "soixante", "soixante-et-un", "soixante-deux", "soixante-trois", "soixante-quatre",
        "soixante-cinq", "soixante-six", "soixante-sept", "soixante-huit", "soixante-neuf", "soixante-dix",
        "soixante-et-onze", "soixante-douze", "soixante-treize", "soixante-quatorze", "soixante-quinze", "soixante-seize",
        "soixante-dix-sept", "soixante-dix-huit", "soixante-dix-neuf", "quatre-vingts", "quatre-vingt-un", "quatre-vingt-deux",
        "quatre-vingt-trois", "quatre-vingt-quatre", "quatre-vingt-cinq", "quatre-vingt-six", "quatre-vingt-sept", "quatre-vingt-huit",
        "quatre-vingt-neuf", "quatre-vingt-dix", "quatre-vingt-onze", "quatre-vingt-douze", "quatre-vingt-treize", "quatre-vingt-quatorze",
        "quatre-vingt-quinze", "quatre-vingt-seize", "quatre-vingt-dix-sept", "quatre-vingt-dix-huit", "quatre-vingt-dix-neuf",
    ];

    /// <summary>
    /// Spanish writes 16 to 29 as one word and from 31 on joins ten and unit with a separate y. The
    /// one-word forms dieciséis, veintidós, veintitrés and veintiséis carry an accent that their
    /// units lack in treinta y dos, treinta y tres and treinta y seis.
    /// </summary>
    private static readonly string[] Spanish =
    [
        "once", "doce", "trece", "catorce", "quince", "dieciséis",
        "diecisiete", "dieciocho", "diecinueve", "veinte", "veintiuno", "veintidós",
        "veintitrés", "veinticuatro", "veinticinco", "veintiséis", "veintisiete", "veintiocho",
        "veintinueve", "treinta", "treinta y uno", "treinta y dos", "treinta y tres", "treinta y cuatro",
        "treinta y cinco", "treinta y seis", "treinta y siete", "treinta y ocho", "treinta y nueve", "cuarenta",
        "cuarenta y uno", "cuarenta y dos", "cuarenta y tres", "cuarenta y cuatro", "cuarenta y cinco", "cuarenta y seis",
        "cuarenta y siete", "cuarenta y ocho", "cuarenta y nueve", "cincuenta", "cincuenta y uno", "cincuenta y dos",
        "cincuenta y tres", "cincuenta y cuatro", "cincuenta y cinco", "cincuenta y seis", "cincuenta y siete", "cincuenta y ocho",
        "cincuenta y nueve", "sesenta", "sesenta y uno", "sesenta y dos", "sesenta y tres", "sesenta y cuatro",
        "sesenta y cinco", "sesenta y seis", "sesenta y siete", "sesenta y ocho", "sesenta y nueve", "setenta",
        "setenta y uno", "setenta y dos", "setenta y tres", "setenta y cuatro", "setenta y cinco", "setenta y seis",
        "setenta y siete", "setenta y ocho", "setenta y nueve", "ochenta", "ochenta y uno", "ochenta y dos",
        "ochenta y tres", "ochenta y cuatro", "ochenta y cinco", "ochenta y seis", "ochenta y siete", "ochenta y ocho",
        "ochenta y nueve", "noventa", "noventa y uno", "noventa y dos", "noventa y tres", "noventa y cuatro",
        "noventa y cinco", "noventa y seis", "noventa y siete", "noventa y ocho", "noventa y nueve",
    ];

    /// <summary>
    /// Each pair is one test case, so a failure names the language. A new language needs its own
    /// table and a line here to have its number words checked.
    /// </summary>
    public static TheoryData<Language, string[]> Tables => new()
    {
        { Language.English, English },
        { Language.German, German },
        { Language.French, French },
        { Language.Spanish, Spanish },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void EveryTwoDigitNumber_IsSaidByTheLanguagesOwnRule(Language language, string[] words)
    {
        // From 11 to 99 there are 99 - 11 + 1 = 89 numbers. Checking the length first gives a
        // clear failure for a missing or extra word, before the loop compares shifted entries or
        // runs past the end.
        Assert.Equal(89, words.Length);
        // The offset of 11 turns a number into its index: 23 is looked up at 12, which is
        // twenty-three in the English table.
        for (int n = 11; n <= 99; n++) Assert.Equal(words[n - 11], NumberWords.Say(language, n));
    }

    /// <summary>
    /// Reads a language's resource file as plain key and text pairs, so that whole files can be
    /// compared without going through the game's own lookup.
    /// </summary>
    private static Dictionary<string, string> Entries(Language language)
    {
        // Parents are not tried, so a missing text is not filled in from another resource set and
        // hidden from the comparison. The set is loaded if nothing has used it yet; if there is
        // none, the test stops with the name of the language instead of a null reference.
        var set = Words.FileOf(language).GetResourceSet(CultureInfo.InvariantCulture, createIfNotExists: true, tryParents: false)
            ?? throw new InvalidOperationException($"no resource file for {language}");
        return set.Cast<DictionaryEntry>().ToDictionary(e => (string)e.Key, e => (string)e.Value!);
    }

    /// <summary>
    /// English is left out because it is the measure the others are held against.
    /// </summary>
    public static TheoryData<Language> OtherLanguages => new(Language.German, Language.French, Language.Spanish);

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void EveryLanguage_HasEveryKeyOfTheEnglishTexts_AndNoOther_AndNoEmptyText(Language language)
    {
        var english = Entries(Language.English);
        var other = Entries(language);
        // Without this floor, English and another file that were both empty would pass the
        // comparisons that follow.
        Assert.True(english.Count > 50, "the English texts are there");
        // The keys are compared in both directions: first those the translation lacks, then those
        // it has beyond the English ones. Comparing counts alone would miss a misspelt key, which
        // is one of each.
        Assert.Empty(english.Keys.Except(other.Keys));
        Assert.Empty(other.Keys.Except(english.Keys));
        // The key is given as the message, so a failure names the text that is empty or only
        // blanks.
        Assert.All(other, e => Assert.False(string.IsNullOrWhiteSpace(e.Value), e.Key));
        // a text with places for values has the same places in every language
        foreach (var (key, text) in english)
            for (int i = 0; i < 3; i++)
                Assert.Equal(text.Contains("{" + i + "}"), other[key].Contains("{" + i + "}"));
    }

    /// <summary>
    /// The language part of the locale decides: fr_CA gives French although the region is Canada,
    /// and both the underscore and the hyphen form are read. Locales without a language of their
    /// own here, such as C, POSIX, Japanese, an empty text or null, give English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", Language.German)]
    [InlineData("fr_CA.UTF-8", Language.French)]
    [InlineData("es-ES", Language.Spanish)]
    [InlineData("en_GB.UTF-8", Language.English)]
    [InlineData("C", Language.English)]
    [InlineData("POSIX", Language.English)]
    [InlineData("ja_JP.UTF-8", Language.English)]
    [InlineData("", Language.English)]
    [InlineData(null, Language.English)]
    public void TheSystemLocale_PicksTheLanguage(string? locale, Language expected) =>
        Assert.Equal(expected, Words.FromLocale(locale));

    /// <summary>
    /// The first variable that holds something wins, in the order LC_ALL, LC_MESSAGES, LANG. An
    /// empty text counts as not set, so three empty ones give null, which FromLocale turns into
    /// English.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "fr_FR.UTF-8", "es_ES.UTF-8", "de_DE.UTF-8")]
    [InlineData(null, "fr_FR.UTF-8", "es_ES.UTF-8", "fr_FR.UTF-8")]
    [InlineData(null, null, "es_ES.UTF-8", "es_ES.UTF-8")]
    [InlineData("", "", "", null)]
    public void TheLocaleVariables_AreReadInTheirOrder(string? all, string? messages, string? lang, string? expected)
    {
        // The lookup goes to this dictionary instead of the machine's environment. Its indexer
        // throws for a name it does not hold, so reading a variable other than these three would
        // fail the test.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, SystemLocale.FromEnvironment(n => env[n]));
    }

    /// <summary>
    /// Starts the main menu with the given locale. Callers pass a store when they need to fill it
    /// beforehand or read it afterwards; otherwise the game gets an empty one of its own.
    /// </summary>
    private static HeadlessRunner Menu(string? locale, MemorySettingsStore? settings = null)
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: settings ?? new MemorySettingsStore(), platform: new HeadlessPlatform { Locale = locale }));
        game.Load(SceneIndex.MainMenu);
        game.Step();
        return game;
    }

    /// <summary>
    /// The stored numbers are 1 English, 2 German, 3 French and 4 Spanish, and 0 leaves the key
    /// unwritten. In the first row the locale alone decides; in the others a stored choice
    /// overrides it, even when the locale is null. The same sum, 23 plus 14, is asked in each row
    /// so that only the language differs.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", 0, "Wie viel ist dreiundzwanzig plus vierzehn?", "Für Erwachsene", "Datenschutz")]
    [InlineData("en_US.UTF-8", 3, "Combien font vingt-trois plus quatorze ?", "Pour les adultes", "Confidentialité")]
    [InlineData("fr_FR.UTF-8", 4, "¿Cuánto es veintitrés más catorce?", "Para adultos", "Privacidad")]
    [InlineData("es_ES.UTF-8", 1, "What is twenty-three plus fourteen?", "For grown-ups", "Privacy")]
    [InlineData(null, 2, "Wie viel ist dreiundzwanzig plus vierzehn?", "Für Erwachsene", "Datenschutz")]
    public void TheGateAndThePrivacyPage_SpeakTheSystemsLanguage_OrTheOneChosen(string? locale, int stored, string question, string title, string privacy)
    {
        var settings = new MemorySettingsStore();
        // The choice must be in the store before the game starts, as the privacy page's title is
        // read without being refreshed.
        if (stored != 0) settings.SetInt("Language", stored);
        var game = Menu(locale, settings);
        // The dice are fixed before the gate opens, since opening it draws the numbers. A draw
        // whose lower bound is Smallest gives 23 and 14 in turn, beginning with 23, as the counter
        // goes 0, 1. A draw with another lower bound gives 14 and leaves the counter alone,
        // because the second half of the condition is not reached.
        game.Runtime.Singleton<GateDice>().Next = (lo, _) => lo == ParentalGate.Smallest && game.Runtime.Singleton<Flip>().Next++ % 2 == 0 ? 23 : 14;
        var gate = ParentalGate.Open(game.Runtime, GateOpens.Corner, () => { })!;
        Assert.Equal(question, gate.Question);
        Assert.Equal(title, gate.TextOf(ParentalGateLayout.Title));
        Assert.Equal(privacy, game.Get("privacyTitle").GetComponent<TextLabel>()!.Text);
    }

    /// <summary>
    /// Counts the draws for the fixed dice. It is held as a singleton of the runtime, so each new
    /// game begins again at 0 and the first number is 23 in every row.
    /// </summary>
    private sealed class Flip { public int Next; }

    [Fact]
    public void ChoosingALanguageInTheCorner_IsStored_AndTheCornerAndThePageSpeakItAtOnce()
    {
        var settings = new MemorySettingsStore();
        var game = Menu("en_GB.UTF-8", settings);
        // The callback lets the privacy page underneath say its words again; the corner does not
        // know that page itself.
        var corner = GrownUpsCorner.Open(game.Runtime, () => game.Runtime.FindComponent<PrivacyPolicy>()!.SayWords());
        Assert.Equal("Grown-ups", corner.TextOf(GrownUpsCornerLayout.Title));
        // The row is pressed through the corner's own method, without a tap, as the test is about
        // the language and not about hitting the button.
        corner.Press(GrownUpsCornerLayout.LanguageRow, 2);
        game.Step();
        Assert.Equal(2, settings.GetInt("Language"));
        // The corner is fetched again after the step, because the one held from before the change
        // need not be the one now on screen.
        corner = GrownUpsCorner.Current(game.Runtime)!;
        Assert.Equal("Für Erwachsene", corner.TextOf(GrownUpsCornerLayout.Title));
        // The corner must still show the language page with the new choice marked, so that a
        // grown-up who picked the wrong language can change it on the spot.
        Assert.Equal(CornerSection.Language, corner.Shown);
        Assert.Equal(2, corner.Marked(GrownUpsCornerLayout.LanguageRow));
        corner.Close();
        // The page under the corner must have changed too, not only the corner that was in front.
        Assert.Equal("Datenschutz", game.Get("privacyTitle").GetComponent<TextLabel>()!.Text);

        corner = GrownUpsCorner.Open(game.Runtime);
        corner.Press(GrownUpsCornerLayout.LanguageRow, 0); // back to the system's
        game.Step();
        // The default of -1 proves that 0 was really written, and that the key was not just
        // removed.
        Assert.Equal(0, settings.GetInt("Language", -1));
        Assert.Equal("Grown-ups", GrownUpsCorner.Current(game.Runtime)!.TextOf(GrownUpsCornerLayout.Title));
    }

    /// <summary>
    /// One number lies above the known range of 0 to 4 and one below it.
    /// </summary>
    [Theory]
    [InlineData(9)]
    [InlineData(-3)]
    public void AnUnknownLanguage_FallsBackToTheSystems_WithOneLogLine(int stored)
    {
        var game = Menu("fr_FR.UTF-8", new MemorySettingsStore([new("Language", stored)]));
        var corner = GrownUpsCorner.Open(game.Runtime);
        // The gate is opened as well so that more texts are looked up with the bad number in
        // force. The log must still hold a single line about it, not one for each lookup.
        ParentalGate.Open(game.Runtime, GateOpens.Corner, () => { });
        Assert.Equal("Coin des adultes", corner.TextOf(GrownUpsCornerLayout.Title));
        Assert.Single(game.Log.Lines, l => l.Contains($"Language={stored}"));
    }

    [Fact]
    public void TheChildsScreens_HaveNoWordsButTheGamesNameAndTheLoadingBars()
    {
        // Each scene gets a game and a store of its own, so nothing left over from one scene can
        // show up in the next.
        foreach (var def in SceneTable.Game)
        {
            if (def.BuildIndex == SceneIndex.MainMenu) continue; // the privacy page, for grown-ups, is checked above
            var game = new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore()));
            game.Load(def.BuildIndex);
            game.Step();
            // Labels count only if they are active together with their parents and hold at least
            // one letter, so a label with digits or signs alone is allowed. The comparison below
            // is with the whole text, not a part of it, and a scene without such labels passes.
            var words = game.Runtime.FindComponents<TextLabel>().Where(t => t.GameObject.ActiveInHierarchy && t.Text.Any(char.IsLetter)).Select(t => t.Text);
            Assert.All(words, w => Assert.Contains(w, new[] { "Repair Yard", "Loading…" }));
        }
    }
}
