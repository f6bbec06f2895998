using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Ads;

/// <summary>
/// The consent component of the ad controller. The answer lives in the settings (<see cref="ConsentSetting"/>)
/// and is read at first use; a change made on the privacy settings form is stored and takes effect at once,
/// both ways (<see cref="Changed"/>: the ad controller stops or starts its networks). Ads may be requested only
/// while the answer in force is "allowed"; declined or not answered means no ad requests at all.
///
/// Gathering consent on a start without a stored answer shows the grown-ups' gate, then the consent screen;
/// both stay across scene changes, so the splash may move on to the menu underneath. With a stored answer
/// nothing is shown. A closed gate or screen leaves the question open for the next start.
/// </summary>
public sealed class GrownUpConsent : IConsentController
{
    public const string ScreenGateTitle = "For grown-ups: about ads";
    public const string FormGateTitle = "For grown-ups: ad settings";
    public const string NotPassed = "the grown-ups' question was not answered";

    private readonly Runtime _runtime;
    private ConsentAnswer? _thisRun;
    private bool _asked, _handedOn;

    private GrownUpConsent(Runtime runtime) => _runtime = runtime;

    /// <summary>The consent component of this game (one per runtime, as the ad controller is one per run).</summary>
    public static GrownUpConsent Of(Runtime rt) => AdGlobals.Of(rt).Consent ??= new GrownUpConsent(rt);

    /// <summary>Raised when the answer in force changes on the form; the ad controller follows it at once.</summary>
    public event Action? Changed;

    /// <summary>The answer in force now.</summary>
    public ConsentAnswer ThisRun => _thisRun ??= ConsentSetting.Read(_runtime.Settings);

    public bool CanRequestAds => ThisRun == ConsentAnswer.Allowed;

    /// <summary>Obtained once there is an answer (either way); required while the question is open in this run.</summary>
    public ConsentStatus Status => ThisRun != ConsentAnswer.None ? ConsentStatus.Obtained : _asked ? ConsentStatus.Required : ConsentStatus.Unknown;

    /// <summary>Whether the consent screen was shown in this run (and not yet answered or closed).</summary>
    public bool Asking { get; private set; }

    /// <summary>Gathers the answer for this run; <paramref name="done"/> runs with null once it is known or the screen was closed.</summary>
    public void GatherConsent(Action<string?> done)
    {
        var rt = _runtime;
        if (ThisRun != ConsentAnswer.None || _asked)
        {
            HandOn();
            done(null);
            return;
        }
        _asked = true;
        Asking = true;
        void Answered(ConsentAnswer answer)
        {
            if (!Asking) return;
            Asking = false;
            if (answer != ConsentAnswer.None)
            {
                ConsentSetting.Write(rt.Settings, answer);
                _thisRun = answer;
                rt.Log.Write("consent: " + answer);
            }
            else rt.Log.Write("consent: closed without an answer; asked again at the next start");
            HandOn();
            done(null);
        }
        var gate = ParentalGate.Open(rt, GateOpens.AdsQuestion,
            passed: () => ConsentCard.Open(rt, ConsentCardLayout.ScreenRoot, Words.Say(rt, "ConsentScreenTitle"),
                Words.Say(rt, "ConsentWhatIsShown") + " " + Words.Say(rt, "ConsentScreenAsk"), Words.Say(rt, "ConsentScreenNote"), ConsentAnswer.None, Answered, () => Answered(ConsentAnswer.None),
                staysAfterChoice: false, keepAcrossLoads: true),
            closed: () => Answered(ConsentAnswer.None),
            title: Words.Say(rt, "GateScreenTitle"), keepAcrossLoads: true);
        if (gate == null) Answered(ConsentAnswer.None);
    }

    /// <summary>
    /// Shows the privacy settings form behind the grown-ups' gate. <paramref name="done"/> runs with null when the
    /// form has been shown and closed, or with an error text when it could not be shown.
    /// </summary>
    public void ShowPrivacyOptionsForm(Action<string?> done)
    {
        var rt = _runtime;
        var gate = ParentalGate.Open(rt, GateOpens.AdSettings,
            passed: () => ShowFormPastTheGate(() => done(null)),
            closed: () => done(NotPassed),
            title: Words.Say(rt, "GateFormTitle"));
        if (gate == null) done("another grown-ups' question is open");
    }

    /// <summary>The privacy settings form itself, for a grown-up already past the gate (in the grown-ups' corner); <paramref name="closed"/> runs when it closes.</summary>
    public ConsentCard ShowFormPastTheGate(Action closed) =>
        ConsentCard.Open(_runtime, ConsentCardLayout.FormRoot, Words.Say(_runtime, "ConsentFormTitle"), Words.Say(_runtime, "ConsentWhatIsShown"),
            Words.Say(_runtime, "ConsentFormNote"), ThisRun, Change, closed, staysAfterChoice: true, keepAcrossLoads: false);

    private void Change(ConsentAnswer answer)
    {
        if (answer == ConsentAnswer.None) return;
        ConsentSetting.Write(_runtime.Settings, answer);
        if (ThisRun == answer) return;
        _thisRun = answer;
        _runtime.Log.Write("consent: changed to " + answer + ", at once");
        Changed?.Invoke();
    }

    // the answer goes to the secondary network once per run, as its privacy setting
    private void HandOn()
    {
        if (_handedOn || ThisRun == ConsentAnswer.None) return;
        _handedOn = true;
        AdDoor.Of(_runtime).initializeSDK(ThisRun == ConsentAnswer.Allowed);
    }
}
