using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Corner;

/// <summary>
/// The grown-ups' corner as it is drawn: the shade over the whole window, a card with its title, the section
/// buttons down the left side and one page per section on the right, each row of choices as word buttons of one
/// size and colour with a warm ring behind the one in force, and the close button. It sits above every scene and
/// below the cards it opens (the ad settings).
/// </summary>
public static class GrownUpsCornerLayout
{
    public const int Order = ParentalGateLayout.Order + 5;
    public const string Shade = "cornerShade", Card = "cornerCard", Title = "cornerTitle", Close = "cornerClose";
    public const string TabRow = "tab", MusicRow = "music", EffectsRow = "effects", LimitRow = "limit", RestRow = "rest";
    public const string LanguageRow = "language", AnswerRow = "answer";
    public const string WaysTapRow = "waysTap", WaysKeysRow = "waysKeys", WaysSwitchRow = "waysSwitch", WaysTimeRow = "waysTime";
    public const string WaysPadRow = "waysPad", WaysDropRow = "waysDrop";
    /// <summary>The switch intervals offered, in tenths of a second, and the generous-drop distances, in hundredths of a unit.</summary>
    public static readonly int[] SwitchTenths = [10, 15, 20, 30, 40], DropHundredths = [0, 40, 80, 150];
    public const string StartAgainButton = "startAgain", OpenAllButton = "openAll", AdsButton = "adSettings";
    public const string Ask = "cornerAsk", AskText = "cornerAskText", Done = "cornerDone", Played = "cornerPlayed", AdsState = "cornerAdsState";
    public const string AboutVersion = "cornerVersion", AboutLicences = "cornerLicences", AboutPrivacy = "cornerPrivacy";

    public static string Page(CornerSection s) => "cornerPage" + s;
    public static string Ring(string row) => "cornerRing_" + row;
    public static string ButtonName(string row, int value) => "corner_" + row + "_" + value;

    /// <summary>The languages offered, each named in itself.</summary>
    public static readonly (int Value, string Name)[] Languages =
        [(1, "English"), (2, "Deutsch"), (3, "Français"), (4, "Español")];

    private const float PageX = 1.15f, TabX = -3.3f;
    private const float TextSize = 0.24f;
    private static readonly Color4 Ink = Color4.Hex("#3a3350");

    public static GameObject Build(Runtime rt)
    {
        string W(string key) => Words.Say(rt, key);
        var root = rt.Create(GrownUpsCorner.Root);
        rt.Create(Shade, root).Shade("ui/dim", Order, 10.6f, 7.2f).Box();
        rt.Create(Card, root).Sprite("ui/panel", 9.6f, 6.4f, Order + 1).Box();
        rt.Create(Title, root).At(0, 2.5f).Text(W("CornerTitle"), 0.44f, Order + 2);
        rt.Create(Close, root).At(4.2f, 2.7f).Sprite("ui/close", 1.2f, 1.2f, Order + 4).Button(root, nameof(GrownUpsCorner.Close));
        rt.Create(GrownUpsCorner.Click, root).Sound("click");

        // the sections, down the left side
        var sections = Enum.GetValues<CornerSection>();
        float step = Math.Min(0.74f, 4.4f / sections.Length);
        var tabs = rt.Create("cornerTabs", root);
        Ring(rt, tabs, TabRow, 2.55f, 0.82f);
        for (int i = 0; i < sections.Length; i++)
            Choice(rt, tabs, TabRow, (int)sections[i], W("Tab" + sections[i]), TabX, 1.7f - i * step, 2.3f, 0.64f, wide: true);

        // sound
        var sound = PageOf(rt, root, CornerSection.Sound);
        string[] levels = { W("LevelOff"), W("LevelLow"), W("LevelMedium"), W("LevelFull") };
        Row(rt, sound, MusicRow, W("SoundMusic"), 1.55f, levels.Select((w, i) => (i, w)).ToArray(), 1.45f);
        Row(rt, sound, EffectsRow, W("SoundEffects"), 0.05f, levels.Select((w, i) => (i, w)).ToArray(), 1.45f);
        Line(rt, sound, "cornerSoundNote", W("SoundNote"), -1.3f);

        // play time
        var play = PageOf(rt, root, CornerSection.PlayTime);
        Row(rt, play, LimitRow, W("LimitTitle"), 1.6f,
            new[] { 0, 10, 20, 30, 45 }.Select(m => (m, m == 0 ? W("LimitOff") : Words.Say(rt, "Minutes", m))).ToArray(), 1.17f);
        Row(rt, play, RestRow, W("RestTitle"), 0.3f,
            [(30, Words.Say(rt, "Minutes", 30)), (60, W("RestHour")), (0, W("RestMorning"))], 1.95f);
        Line(rt, play, Played, "", -0.8f);
        Line(rt, play, "cornerLimitNote", W("LimitNote"), -1.75f);

        // progress: two buttons, each asking once more
        var progress = PageOf(rt, root, CornerSection.Progress);
        Choice(rt, progress, StartAgainButton, 0, W("StartAgain"), PageX - 1.6f, 1.55f, 3.0f, 0.82f, action: true);
        Line(rt, progress, "cornerStartAgainNote", W("StartAgainNote"), 0.85f, x: PageX - 1.6f, width: 3.0f);
        Choice(rt, progress, OpenAllButton, 0, W("OpenAll"), PageX + 1.6f, 1.55f, 3.0f, 0.82f, action: true);
        Line(rt, progress, "cornerOpenAllNote", W("OpenAllNote"), 0.85f, x: PageX + 1.6f, width: 3.0f);
        var ask = rt.Create(Ask, progress).Inactive();
        Line(rt, ask, AskText, "", -0.35f);
        Choice(rt, ask, AnswerRow, 1, W("Yes"), PageX - 1.1f, -1.2f, 1.6f, 0.64f);
        Choice(rt, ask, AnswerRow, 0, W("No"), PageX + 1.1f, -1.2f, 1.6f, 0.64f);
        Line(rt, progress, Done, "", -2.1f);

        // language
        var language = PageOf(rt, root, CornerSection.Language);
        var system = Words.FromLocale(rt.Platform.Locale);
        Ring(rt, language, LanguageRow, 2.9f, 0.82f);
        Choice(rt, language, LanguageRow, 0, W("LanguageSystem") + " (" + Languages[(int)system - 1].Name + ")", PageX, 1.55f, 4.6f, 0.64f, action: true);
        for (int i = 0; i < Languages.Length; i++)
            Choice(rt, language, LanguageRow, Languages[i].Value, Languages[i].Name, PageX + (i % 2 == 0 ? -1.35f : 1.35f), i < 2 ? 0.6f : -0.3f, 2.3f, 0.64f, action: true);
        Line(rt, language, "cornerLanguageNote", W("LanguageNote"), -1.4f);

        // ads: the answer in force and the ad settings card
        var ads = PageOf(rt, root, CornerSection.Ads);
        Line(rt, ads, "cornerAdsWhat", W("ConsentWhatIsShown"), 1.1f);
        Line(rt, ads, AdsState, "", -0.3f, size: 0.3f);
        Choice(rt, ads, AdsButton, 0, W("ConsentFormTitle"), PageX, -1.35f, 3.2f, 0.82f, action: true);

        // ways to play: one row each, its title on the left and its choices on the right
        var ways = PageOf(rt, root, CornerSection.Ways);
        (int, string)[] offOn = [(0, W("LevelOff")), (1, W("WaysOn"))];
        SideRow(rt, ways, WaysTapRow, W("WaysTap"), 1.75f, offOn);
        SideRow(rt, ways, WaysDropRow, W("WaysDrop"), 1.13f,
            DropHundredths.Select((d, i) => (d, W(i switch { 0 => "LevelOff", 1 => "WaysDropSmall", 2 => "WaysDropMore", _ => "WaysDropMost" }))).ToArray());
        SideRow(rt, ways, WaysKeysRow, W("WaysKeys"), 0.51f, offOn);
        SideRow(rt, ways, WaysSwitchRow, W("WaysSwitch"), -0.11f, offOn);
        SideRow(rt, ways, WaysTimeRow, W("WaysSwitchTime"), -0.73f,
            SwitchTenths.Select(t => (t, Words.Say(rt, "Seconds", (t / 10f).ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)))).ToArray());
        SideRow(rt, ways, WaysPadRow, W("WaysGamepad"), -1.35f, offOn);
        Line(rt, ways, "cornerWaysNote", W("WaysNote"), -2.05f, size: 0.2f);

        // about: the version, the licences, the privacy summary
        var about = PageOf(rt, root, CornerSection.About);
        Line(rt, about, AboutVersion, Words.Say(rt, "AboutVersion", GrownUpsCorner.Version()), 1.75f, size: 0.28f);
        Line(rt, about, AboutLicences, W("AboutLicences"), 0.85f, size: 0.2f);
        Line(rt, about, "cornerPrivacyTitle", W("PrivacyTitle"), -0.3f, size: 0.28f);
        Line(rt, about, AboutPrivacy, W("PrivacyText"), -1.35f, size: 0.2f);
        return root;
    }

    private static GameObject PageOf(Runtime rt, GameObject root, CornerSection s) => rt.Create(Page(s), root).Inactive();

    /// <summary>A row: its title, then its choices side by side, the ring behind the one in force.</summary>
    private static void Row(Runtime rt, GameObject page, string row, string title, float y, (int Value, string Word)[] choices, float width)
    {
        Line(rt, page, "cornerRowTitle_" + row, title, y + 0.55f, size: 0.28f);
        float gap = width + 0.12f;
        Ring(rt, page, row, width + 0.3f, 0.82f);
        for (int i = 0; i < choices.Length; i++)
            Choice(rt, page, row, choices[i].Value, choices[i].Word, PageX + (i - (choices.Length - 1) / 2f) * gap, y - 0.15f, width, 0.64f);
    }

    /// <summary>A compact row: its title on the left of the page, its choices side by side on the right.</summary>
    private static void SideRow(Runtime rt, GameObject page, string row, string title, float y, (int Value, string Word)[] choices)
    {
        const float titleX = PageX - 2.2f, firstX = PageX - 0.45f, right = PageX + 3.05f;
        rt.Create("cornerRowTitle_" + row, page).At(titleX, y).Text(title, 0.22f, Order + 2, Ink, maxWidth: 2.2f).GetComponent<TextLabel>()!.Bold = true;
        float width = MathF.Min(1.3f, (right - firstX) / choices.Length - 0.1f);
        Ring(rt, page, row, width + 0.24f, 0.66f);
        for (int i = 0; i < choices.Length; i++)
            Choice(rt, page, row, choices[i].Value, choices[i].Word, firstX + width / 2 + i * (width + 0.1f), y, width, 0.52f);
    }

    private static void Ring(Runtime rt, GameObject parent, string row, float w, float h) =>
        rt.Create(Ring(row), parent).Sprite("ui/pill_chosen", w, h, Order + 2).Inactive();

    private static void Choice(Runtime rt, GameObject parent, string row, int value, string word, float x, float y, float w, float h,
        bool wide = false, bool action = false)
    {
        var b = rt.Create(ButtonName(row, value), parent).At(x, y).Sprite(action ? "ui/pill_action" : wide ? "ui/pill_wide" : "ui/pill", w, h, Order + 3);
        b.With<CornerButton>(c => { c.Row = row; c.Value = value; });
        b.Button(b, nameof(CornerButton.Pressed));
        // a long word in a language gets a smaller letter, so that it stays inside its button on one line
        float size = Math.Min(h > 0.7f ? 0.26f : 0.23f, (w - 0.4f) / (0.5f * Math.Max(1, word.Length)));
        rt.Create(ButtonName(row, value) + "Text", b).At(0, 0.03f).Text(word, size, Order + 4, maxWidth: w - 0.2f);
    }

    private static void Line(Runtime rt, GameObject parent, string name, string text, float y, float size = TextSize, float x = PageX, float width = 6.2f)
    {
        var label = rt.Create(name, parent).At(x, y).Text(text, size, Order + 2, Ink, maxWidth: width).GetComponent<TextLabel>()!;
        label.Bold = size >= 0.28f;
    }
}
