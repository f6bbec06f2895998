using System.Globalization;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The grown-ups' gate in front of every way out of the game (store page, ad links, privacy settings): a sum
/// written in words ("What is twenty-three plus fourteen?") answered with two digits on big keys. Reading alone
/// does not pass it, and neither does tapping around: the answer is checked as soon as both digits are in, and
/// a wrong one closes the gate with nothing opened, so every try costs a new question. The question is fresh
/// each time, from the runtime's seeded random and the number of questions asked on this computer before.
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
    public static ParentalGate? Open(Action passed, Action? closed = null, string title = DefaultTitle, bool keepAcrossLoads = false)
    {
        var rt = Runtime.Current;
        if (Current(rt) != null)
        {
            rt.Log.Write("gate: already open");
            return null;
        }
        var gate = Show<ParentalGate>(ParentalGateLayout.Build(rt, title, Digits), closed, keepAcrossLoads);
        gate._passed = passed;
        gate.NewQuestion();
        rt.Log.Write("gate: open");
        return gate;
    }

    /// <summary>Opens <paramref name="url"/> with the platform's link opener once the gate is passed; nothing otherwise.</summary>
    public static ParentalGate? OpenLink(string url)
    {
        var rt = Runtime.Current;
        return Open(() => rt.Platform.OpenUrl(url));
    }

    /// <summary>How many questions this computer has been asked so far (a setting), so each start of the game asks new ones.</summary>
    public const string CountKey = "GateQuestions";

    private void NewQuestion()
    {
        // The runtime's random is the same at every start for a given seed; stirred with the count of questions
        // asked before, the first question of a start is not the one of the last start, so a child who watched
        // a grown-up type the answer cannot repeat it.
        int asked = Runtime.Settings.GetInt(CountKey);
        Runtime.Settings.SetInt(CountKey, asked == int.MaxValue ? 0 : asked + 1);
        var random = new Random(unchecked(Runtime.Random.Next() * 397 + asked));
        First = random.Next(Smallest, Largest + 1);
        Second = random.Next(Smallest, Largest + 1);
        Question = $"What is {NumberWords.Say(First)} plus {NumberWords.Say(Second)}?";
        SetText(ParentalGateLayout.Question, Question);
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
            Finish(_passed);
            return;
        }
        // wrong: show it a moment, then close; nothing answers meanwhile
        _checking = true;
        for (int i = 0; i < Digits; i++)
            if (Part(ParentalGateLayout.Slot(i))?.GetComponent<SpriteRenderer>() is { } r) r.Color = ParentalGateLayout.SlotWrong;
        Log("gate: wrong answer");
        Invoke(nameof(CloseAfterWrongAnswer), WrongSeconds);
    }

    public void CloseAfterWrongAnswer() => FinishClosed();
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
