using System.Globalization;
using System.Security.Cryptography;
using RepairYard.Engine;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Kit;

/// <summary>
/// The grown-ups' gate in front of every way out of the game (store page, ad links, privacy settings): a sum
/// written in words ("What is twenty-three plus fourteen?") answered with two digits on big keys. Reading alone
/// does not pass it, and neither does tapping around: the answer is checked as soon as both digits are in, and
/// a wrong one closes the gate with nothing opened, so every try costs a new question. The question is fresh
/// each time, drawn from <see cref="GateDice"/> (the system's random, different on every computer and at every
/// opening), so nothing a child watched once comes again. Digits typed on the keyboard (top row or keypad)
/// count as the keys. A line under the title says what a right answer opens. Three wrong answers in a row put
/// the gate to sleep for a while (<see cref="GateRest"/>).
///
/// While it is open the gate has the pointer and the back key to itself; the back key, the close button and a
/// press on the shade around the card close it. It goes with its scene unless asked to stay across loads.
/// </summary>
public sealed class ParentalGate : Overlay
{
    public const string DefaultTitle = "For grown-ups";
    public const int Digits = 2;
    /// <summary>The two numbers added are drawn from this range (inclusive), so the sum always has two digits.</summary>
    public const int Smallest = 11, Largest = 48;
    /// <summary>How long a wrong answer stays on show before the gate closes.</summary>
    public const float WrongSeconds = 0.6f;

    private Action? _passed;
    private string _entered = "";
    private bool _checking;

    public int First { get; private set; }
    public int Second { get; private set; }
    public int Answer => First + Second;
    public string Question { get; private set; } = "";
    public string Entered => _entered;

    /// <summary>The gate that is open now, if any.</summary>
    public static ParentalGate? Current(Runtime rt) => rt.FindComponent<ParentalGate>() is { Finished: false } g ? g : null;

    /// <summary>
    /// Opens the gate. <paramref name="passed"/> runs once a right answer is in (the gate is already closed then);
    /// <paramref name="closed"/> runs when it closes any other way. While a gate is open, another is not opened
    /// and null is returned: nothing of the second request happens.
    /// </summary>
    public static ParentalGate? Open(Runtime rt, GateOpens opens, Action passed, Action? closed = null, string? title = null, bool keepAcrossLoads = false)
    {
        if (Current(rt) != null)
        {
            rt.Log.Write("gate: already open");
            return null;
        }
        if (GateRest.Of(rt).Asleep)
        {
            rt.Log.Write("gate: resting after wrong answers");
            return null;
        }
        var gate = Show<ParentalGate>(ParentalGateLayout.Build(rt, title ?? Words.Say(rt, "GateTitle"), Words.Say(rt, LineKey(opens)), Digits), closed, keepAcrossLoads);
        gate._passed = passed;
        gate.NewQuestion();
        rt.Log.Write("gate: open");
        return gate;
    }

    /// <summary>The text key of the line under the title: what a right answer opens.</summary>
    public static string LineKey(GateOpens opens) => opens switch
    {
        GateOpens.StorePage => "GateOpensStorePage",
        GateOpens.AdPage => "GateOpensAdPage",
        GateOpens.AdSettings => "GateOpensAdSettings",
        GateOpens.Leaving => "GateOpensLeaving",
        GateOpens.Corner => "GateOpensCorner",
        GateOpens.Goodnight => "GateOpensGoodnight",
        _ => "GateOpensAdsQuestion",
    };

    /// <summary>The line under the title in the language of the grown-ups' texts.</summary>
    public static string Line(Runtime rt, GateOpens opens) => Words.Say(rt, LineKey(opens));

    private void NewQuestion()
    {
        var dice = Runtime.Singleton<GateDice>();
        First = dice.Next(Smallest, Largest + 1);
        Second = dice.Next(Smallest, Largest + 1);
        Question = Words.Say(Runtime, "GateQuestion", Words.Number(Runtime, First), Words.Number(Runtime, Second));
        SetText(ParentalGateLayout.Question, Question);
    }

    protected override void Update()
    {
        base.Update();
        var typed = Runtime.Keys.PressedThisFrame;
        for (int i = 0; i < typed.Count && !Finished; i++)
            if (typed[i] is >= Key.D0 and <= Key.D9) Enter(typed[i] - Key.D0);
    }

    protected override bool CanClose => !_checking;

    /// <summary>A digit key was pressed.</summary>
    public void Enter(int digit)
    {
        if (Finished || _checking || _entered.Length >= Digits || digit is < 0 or > 9) return;
        _entered += (char)('0' + digit);
        PlaySound(ParentalGateLayout.Click);
        for (int i = 0; i < Digits; i++) SetText(ParentalGateLayout.SlotText(i), i < _entered.Length ? _entered[i].ToString() : "");
        if (_entered.Length < Digits) return;
        if (_entered == Answer.ToString(CultureInfo.InvariantCulture))
        {
            Log("gate: passed");
            GateRest.Of(Runtime).Right();
            Finish(_passed);
            return;
        }
        GateRest.Of(Runtime).Wrong();
        // wrong: show it a moment, then close; nothing answers meanwhile
        _checking = true;
        for (int i = 0; i < Digits; i++)
            if (Part(ParentalGateLayout.Slot(i))?.GetComponent<SpriteRenderer>() is { } r) r.Color = ParentalGateLayout.SlotWrong;
        Log("gate: wrong answer");
        Invoke(nameof(CloseAfterWrongAnswer), WrongSeconds);
    }

    public void CloseAfterWrongAnswer() => FinishClosed();
}

/// <summary>What a right answer at the gate opens: said on the card, under its title.</summary>
public enum GateOpens { AdsQuestion, StorePage, AdPage, AdSettings, Leaving, Corner, Goodnight }

/// <summary>
/// Where the gate's numbers come from: by default the system's random (never the runtime's seeded one, which is
/// the same at every start), so questions differ on every computer and at every opening. Tests put in their own.
/// </summary>
public sealed class GateDice
{
    /// <summary>A whole number from the first (inclusive) to the second (exclusive).</summary>
    public Func<int, int, int> Next { get; set; } = RandomNumberGenerator.GetInt32;
}

/// <summary>
/// The gate's rest: after <see cref="WrongInARow"/> wrong answers in a row the gate does not open, and the buttons
/// that open it sleep, for <see cref="FirstRestSeconds"/> of game time; after each further three, for
/// <see cref="LaterRestSeconds"/>. A right answer starts the count again. Random tapping passes one opening in
/// a hundred or so; with rests that takes most of an hour.
/// </summary>
public sealed class GateRest
{
    public const int WrongInARow = 3;
    public const double FirstRestSeconds = 30, LaterRestSeconds = 60;

    private Runtime? _runtime;
    private int _rests;
    private double _until = double.NegativeInfinity;

    public static GateRest Of(Runtime rt)
    {
        var rest = rt.Singleton<GateRest>();
        rest._runtime = rt;
        return rest;
    }

    /// <summary>Wrong answers since the last right one.</summary>
    public int Wrongs { get; private set; }
    public bool Asleep => _runtime != null && _runtime.Clock.Time < _until;
    /// <summary>Game seconds until the gate opens again (0 when awake).</summary>
    public double SecondsLeft => _runtime == null ? 0 : Math.Max(0, _until - _runtime.Clock.Time);

    internal void Wrong()
    {
        if (++Wrongs % WrongInARow != 0 || _runtime == null) return;
        _until = _runtime.Clock.Time + (_rests++ == 0 ? FirstRestSeconds : LaterRestSeconds);
        _runtime.Log.Write($"gate: {WrongInARow} wrong answers in a row; resting {SecondsLeft:0} s");
    }

    internal void Right()
    {
        Wrongs = 0;
        _rests = 0;
    }
}

/// <summary>
/// On a button that opens the gate (the store star, the ad settings, the exit's yes): the button sleeps while
/// the gate rests, and wakes when it may be pressed again.
/// </summary>
public sealed class GateButton : Component
{
    private bool _put;

    protected override void Update()
    {
        if (GameObject.GetComponent<Button>() is not { } button) return;
        bool asleep = GateRest.Of(Runtime).Asleep;
        if (asleep && !_put) { button.Interactable = false; _put = true; }
        else if (!asleep && _put) { button.Interactable = true; _put = false; }
    }
}

/// <summary>One digit key of the gate.</summary>
public sealed class GateKey : Component
{
    public int Digit;

    public void Pressed()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<ParentalGate>() is { } gate) { gate.Enter(Digit); return; }
    }
}
