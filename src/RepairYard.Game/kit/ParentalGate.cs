using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The grown-ups' gate in front of every way out of the game (store page, ad links, privacy settings): a sum
/// written in words ("What is twenty-three plus fourteen?") answered with two digits on big keys. Reading alone
/// does not pass it, and neither does tapping around: the answer is checked as soon as both digits are in, and
/// a wrong one closes the gate with nothing opened, so every try costs a new question. The question is fresh
/// each time, drawn from the runtime's seeded random.
///
/// While it is open the gate has the pointer and the back key to itself; the back key, the close button and a
/// press on the shade around the card close it. It goes with its scene unless asked to stay across loads.
/// </summary>
public sealed class ParentalGate : Component
{
    public const string DefaultTitle = "For grown-ups";
    public const int Digits = 2;
    /// <summary>The two numbers added are drawn from this range (inclusive), so the sum always has two digits.</summary>
    public const int Smallest = 11, Largest = 48;
    /// <summary>How long a wrong answer stays on show before the gate closes.</summary>
    public const float WrongSeconds = 0.6f;

    private Action? _passed, _closed;
    private string _entered = "";
    private bool _finished, _checking;

    public int First { get; private set; }
    public int Second { get; private set; }
    public int Answer => First + Second;
    public string Question { get; private set; } = "";
    public string Entered => _entered;
    public bool Finished => _finished;

    /// <summary>The gate that is open now, if any.</summary>
    public static ParentalGate? Current(Runtime rt) => rt.FindComponent<ParentalGate>() is { _finished: false } g ? g : null;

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
        var root = ParentalGateLayout.Build(rt, title, Digits);
        if (keepAcrossLoads) root.KeepAcrossLoads();
        var gate = root.AddComponent<ParentalGate>();
        gate._passed = passed;
        gate._closed = closed;
        gate.NewQuestion();
        gate.FollowCamera();
        rt.Input.PushModal(root, gate.Close);
        rt.Log.Write("gate: open");
        return gate;
    }

    /// <summary>Opens <paramref name="url"/> with the platform's link opener once the gate is passed; nothing otherwise.</summary>
    public static ParentalGate? OpenLink(string url)
    {
        var rt = Runtime.Current;
        return Open(() => rt.Platform.OpenUrl(url));
    }

    private void NewQuestion()
    {
        First = Runtime.Random.Next(Smallest, Largest + 1);
        Second = Runtime.Random.Next(Smallest, Largest + 1);
        Question = $"What is {NumberWords.Say(First)} plus {NumberWords.Say(Second)}?";
        Set(ParentalGateLayout.Question, Question);
    }

    protected override void Update() => FollowCamera();

    /// <summary>Keeps the gate centred in the view, whatever the camera does, and sized to it.</summary>
    private void FollowCamera()
    {
        if (Runtime.MainCamera is not { } cam) return;
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, 0);
        float s = cam.OrthographicSize / Camera.DefaultHalfHeight;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>A digit key was pressed.</summary>
    public void Enter(int digit)
    {
        if (_finished || _checking || _entered.Length >= Digits || digit is < 0 or > 9) return;
        _entered += (char)('0' + digit);
        Find(ParentalGateLayout.Click)?.GetComponent<AudioSource>()?.Play();
        for (int i = 0; i < Digits; i++) Set(ParentalGateLayout.SlotText(i), i < _entered.Length ? _entered[i].ToString() : "");
        if (_entered.Length < Digits) return;
        if (_entered == Answer.ToString(System.Globalization.CultureInfo.InvariantCulture))
        {
            Log("gate: passed");
            Finish(_passed);
            return;
        }
        // wrong: show it a moment, then close; nothing answers meanwhile
        _checking = true;
        for (int i = 0; i < Digits; i++)
            if (Find(ParentalGateLayout.Slot(i))?.GetComponent<SpriteRenderer>() is { } r) r.Color = ParentalGateLayout.SlotWrong;
        Log("gate: wrong answer");
        Invoke(nameof(CloseAfterWrongAnswer), WrongSeconds);
    }

    public void CloseAfterWrongAnswer() => Finish(_closed);

    /// <summary>Closes the gate without opening anything (close button, shade, back key).</summary>
    public void Close()
    {
        if (_finished || _checking) return;
        Log("gate: closed");
        Finish(_closed);
    }

    private void Finish(Action? then)
    {
        if (_finished) return;
        _finished = true;
        Runtime.Input.PopModal(GameObject);
        GameObject.Destroy();
        then?.Invoke();
    }

    // gone with its scene before an answer: that counts as closed
    protected override void OnDestroy()
    {
        if (_finished) return;
        _finished = true;
        Runtime.Input.PopModal(GameObject);
        _closed?.Invoke();
    }

    private GameObject? Find(string name)
    {
        for (var stack = new Stack<Transform>(new[] { Transform }); stack.Count > 0;)
        {
            var t = stack.Pop();
            if (t.GameObject.Name == name) return t.GameObject;
            for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
        }
        return null;
    }

    private void Set(string name, string text)
    {
        if (Find(name)?.GetComponent<TextLabel>() is { } label) label.Text = text;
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
