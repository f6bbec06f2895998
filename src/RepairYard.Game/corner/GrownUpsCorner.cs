using System.Numerics;
using System.Reflection;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Corner;

/// <summary>The sections of the grown-ups' corner, in the order of their buttons down the left side.</summary>
public enum CornerSection
{
    Sound,
    PlayTime,
    Progress,
    Language,
    Ads,
    About,
    /// <summary>Ways to play besides dragging: tap-to-place, generous drops, keys, one switch, a gamepad.</summary>
    Ways,
}

/// <summary>
/// The grown-ups' corner, opened behind the gate from the privacy page: music and sound levels, the play-time
/// limit and its rest, progress (start again, open every vehicle, each asked once more), the language of the
/// grown-ups' texts, the ad settings and about. A choice is stored and in force at once; the choice in force
/// has a warm ring. Sections sit down the left side, the chosen section's page on the right.
/// </summary>
public sealed class GrownUpsCorner : Overlay
{
    public const string Root = "GrownUpsCorner", Click = "cornerClick";

    private Action? _closedOuter;
    private string? _asking;

    public CornerSection Shown { get; private set; }

    /// <summary>The corner that is open now, if any.</summary>
    public static GrownUpsCorner? Current(Runtime rt) => rt.FindComponent<GrownUpsCorner>() is { Finished: false } c ? c : null;

    /// <summary>Opens the corner behind the grown-ups' gate; <paramref name="closed"/> runs when it closes (or the gate does).</summary>
    public static void OpenBehindGate(Runtime rt, Action? closed = null)
    {
        if (ParentalGate.Open(rt, GateOpens.Corner, () => Open(rt, closed), closed) == null) closed?.Invoke();
    }

    /// <summary>Opens the corner itself (for a grown-up past the gate) on a section.</summary>
    public static GrownUpsCorner Open(Runtime rt, Action? closed = null, CornerSection section = CornerSection.Sound)
    {
        var corner = Show<GrownUpsCorner>(GrownUpsCornerLayout.Build(rt), closed, keepAcrossLoads: false);
        corner._closedOuter = closed;
        corner.ShowSection(section);
        corner.MarkAll();
        rt.Log.Write("corner: open");
        return corner;
    }

    /// <summary>Shows one section's page.</summary>
    public void ShowSection(CornerSection section)
    {
        Shown = section;
        _asking = null;
        foreach (var s in Enum.GetValues<CornerSection>())
            Part(GrownUpsCornerLayout.Page(s))?.SetActive(s == section);
        Mark(GrownUpsCornerLayout.TabRow, (int)section);
        Part(GrownUpsCornerLayout.Ask)?.SetActive(false);
        SetText(GrownUpsCornerLayout.Done, "");
        if (section == CornerSection.PlayTime) SetText(GrownUpsCornerLayout.Played, PlayedLine());
        if (section == CornerSection.Ads) SetText(GrownUpsCornerLayout.AdsState, Words.Say(Runtime, ConsentCardLayout.StateKey(GrownUpConsent.Of(Runtime).ThisRun)));
    }

    protected override void Update()
    {
        base.Update();
        // the answer about ads may change on the card the page opens
        if (Shown == CornerSection.Ads) SetText(GrownUpsCornerLayout.AdsState, Words.Say(Runtime, ConsentCardLayout.StateKey(GrownUpConsent.Of(Runtime).ThisRun)));
    }

    private string PlayedLine() => Words.Say(Runtime, "PlayedLine", (int)(PlayTime.Of(Runtime).PlayedSeconds / 60));

    /// <summary>A press on one of the corner's buttons: what it is for and its value.</summary>
    public void Press(string what, int value)
    {
        if (Finished) return;
        PlaySound(Click);
        var rt = Runtime;
        switch (what)
        {
            case GrownUpsCornerLayout.TabRow: ShowSection((CornerSection)value); return;
            case GrownUpsCornerLayout.MusicRow: LevelledAudio.Of(rt)?.SetMusic((SoundLevel)value); break;
            case GrownUpsCornerLayout.EffectsRow: LevelledAudio.Of(rt)?.SetEffects((SoundLevel)value); break;
            case GrownUpsCornerLayout.LimitRow: PlayTime.Of(rt).SetLimit(value); break;
            case GrownUpsCornerLayout.RestRow: PlayTime.Of(rt).SetRest(value); break;
            case GrownUpsCornerLayout.LanguageRow:
                Words.Choose(rt, value);
                // every word on the card changes: the card is made again in the new language, on this page
                var closed = _closedOuter;
                _closedOuter = null;
                Finish(() => Open(rt, closed, CornerSection.Language));
                return;
            case GrownUpsCornerLayout.StartAgainButton: AskOnceMore(what, "AskStartAgain"); return;
            case GrownUpsCornerLayout.OpenAllButton: AskOnceMore(what, "AskOpenAll"); return;
            case GrownUpsCornerLayout.AnswerRow: Answer(value == 1); return;
            case GrownUpsCornerLayout.WaysTapRow: SetWay(PlayWay.Tap, value); break;
            case GrownUpsCornerLayout.WaysKeysRow: SetWay(PlayWay.Keys, value); break;
            case GrownUpsCornerLayout.WaysSwitchRow: SetWay(PlayWay.Switch, value); break;
            case GrownUpsCornerLayout.WaysPadRow: SetWay(PlayWay.Gamepad, value); break;
            case GrownUpsCornerLayout.WaysTimeRow: SetWays(w => w.SwitchSeconds = value / 10f); break;
            case GrownUpsCornerLayout.WaysDropRow: SetWays(w => w.GenerousDistance = value / 100f); break;
            case GrownUpsCornerLayout.AdsButton:
                AdSettings.Open(rt, pastTheGate: true);
                return;
        }
        MarkAll();
    }

    private void SetWay(PlayWay way, int on) =>
        SetWays(w => w.Ways = on == 1 ? w.Ways | way : w.Ways & ~way);

    /// <summary>A way of play changed: stored and in force at once (the ring comes or goes in this scene too).</summary>
    private void SetWays(Action<PlayWays> change)
    {
        var ways = PlayWays.Of(Runtime);
        change(ways);
        ways.Store();
        Runtime.Settings.Flush();
        if (ways.Highlight && Highlight.Of(Runtime) == null) Highlight.Add(Runtime);
    }

    private void AskOnceMore(string what, string question)
    {
        _asking = what;
        SetText(GrownUpsCornerLayout.Done, "");
        SetText(GrownUpsCornerLayout.AskText, Words.Say(Runtime, question));
        Part(GrownUpsCornerLayout.Ask)?.SetActive(true);
    }

    private void Answer(bool yes)
    {
        var what = _asking;
        _asking = null;
        Part(GrownUpsCornerLayout.Ask)?.SetActive(false);
        if (!yes || what == null) return;
        var settings = Runtime.Settings;
        if (what == GrownUpsCornerLayout.StartAgainButton)
        {
            Unlocks.StartAgain(settings);
            Runtime.Log.Write("corner: start again; the excavator and the lifter are locked");
            SetText(GrownUpsCornerLayout.Done, Words.Say(Runtime, "DoneStartAgain"));
        }
        else
        {
            Unlocks.UnlockExcavator(settings);
            Unlocks.UnlockLifter(settings);
            Runtime.Log.Write("corner: every vehicle opened");
            SetText(GrownUpsCornerLayout.Done, Words.Say(Runtime, "DoneOpenAll"));
        }
        settings.Flush();
    }

    /// <summary>Puts the rings on the choices in force.</summary>
    private void MarkAll()
    {
        var rt = Runtime;
        Mark(GrownUpsCornerLayout.MusicRow, (int)(LevelledAudio.Of(rt)?.Music ?? SoundLevel.Full));
        Mark(GrownUpsCornerLayout.EffectsRow, (int)(LevelledAudio.Of(rt)?.Effects ?? SoundLevel.Full));
        Mark(GrownUpsCornerLayout.LimitRow, PlayTime.Of(rt).LimitMinutes);
        Mark(GrownUpsCornerLayout.RestRow, PlayTime.Of(rt).RestChoice);
        Mark(GrownUpsCornerLayout.LanguageRow, CornerSettings.Language.Read(rt.Settings, rt.Log));
        var ways = PlayWays.Of(rt);
        Mark(GrownUpsCornerLayout.WaysTapRow, ways.Tap ? 1 : 0);
        Mark(GrownUpsCornerLayout.WaysKeysRow, (ways.Ways & PlayWay.Keys) != 0 ? 1 : 0);
        Mark(GrownUpsCornerLayout.WaysSwitchRow, ways.Switch ? 1 : 0);
        Mark(GrownUpsCornerLayout.WaysPadRow, ways.Gamepad ? 1 : 0);
        Mark(GrownUpsCornerLayout.WaysTimeRow, (int)MathF.Round(ways.SwitchSeconds * 10));
        Mark(GrownUpsCornerLayout.WaysDropRow, (int)MathF.Round(ways.GenerousDistance * 100));
    }

    /// <summary>The value the ring of a row is on (null when none is).</summary>
    public int? Marked(string row) => _marks.TryGetValue(row, out var v) ? v : null;

    private readonly Dictionary<string, int> _marks = new();

    private void Mark(string row, int value)
    {
        if (Part(GrownUpsCornerLayout.Ring(row)) is not { } ring) return;
        var button = Part(GrownUpsCornerLayout.ButtonName(row, value));
        ring.SetActive(button != null);
        if (button == null) { _marks.Remove(row); return; }
        _marks[row] = value;
        ring.Transform.LocalPosition = button.Transform.LocalPosition with { Z = 0 };
        // the ring fits round the button it marks (the buttons of a row may differ in width)
        if (ring.GetComponent<SpriteRenderer>() is { } r && button.GetComponent<SpriteRenderer>() is { } b)
            r.Size = b.Size + new Vector2(0.3f, 0.18f);
    }

    /// <summary>Presses a button of the corner by its row and value, as a finger would (for tests and tools).</summary>
    public GameObject? ButtonOf(string row, int value) => Part(GrownUpsCornerLayout.ButtonName(row, value));

    /// <summary>The version shown on the about page.</summary>
    public static string Version() =>
        typeof(GrownUpsCorner).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0]
        ?? typeof(GrownUpsCorner).Assembly.GetName().Version?.ToString(3) ?? "1.0.0";
}

/// <summary>One button of the corner: a row (what it sets) and the value it stands for.</summary>
public sealed class CornerButton : Component
{
    public string Row = "";
    public int Value;

    public void Pressed()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<GrownUpsCorner>() is { } corner) { corner.Press(Row, Value); return; }
    }
}
