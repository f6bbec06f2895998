using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Ads;

/// <summary>
/// The grown-ups' card about ads, as drawn for the first-start consent screen and for the privacy settings form:
/// a title, a short text, a line with the answer in force, a note, two big choices with a word under each, and a
/// close button, on a shade over the whole view above any scene.
/// </summary>
public static class ConsentCardLayout
{
    public const string Shade = "consentShade", Card = "consentCard", Title = "consentTitle", Body = "consentBody";
    public const string State = "consentState", Note = "consentNote";
    public const string Allow = "consentAllow", Decline = "consentDecline", Close = "consentClose";
    public const string AllowLabel = "consentAllowLabel", DeclineLabel = "consentDeclineLabel", Click = "consentClick";

    public const string ScreenRoot = "ConsentScreen";
    public const string ScreenTitle = "Ads in Repair Yard";
    public const string ScreenBody =
        "Between scenes the game shows ads. They are made for children and are not personalised: " +
        "no identifiers of you or your child are used or sent. May the game show them?";
    public const string ScreenNote = "Either way the game plays the same. You can change this later behind the shield on the main menu.";

    public const string FormRoot = "PrivacySettingsForm";
    public const string FormTitle = "Ad settings";
    public const string FormBody =
        "Ads between scenes are made for children and are not personalised: no identifiers of you or your child are used or sent.";
    public const string FormNote = "A change applies the next time the game starts.";

    public const string AllowWord = "Show ads", DeclineWord = "No ads";

    private const int Order = ParentalGateLayout.Order + 10;
    public const float StateY = 0.15f;

    public static string StateLine(ConsentAnswer answer) => answer switch
    {
        ConsentAnswer.Allowed => "Now: ads are shown.",
        ConsentAnswer.Declined => "Now: no ads.",
        _ => "Not answered yet: no ads.",
    };

    public static string ChoiceLine(ConsentAnswer answer) => answer == ConsentAnswer.Allowed ? "Your choice: show ads." : "Your choice: no ads.";

    public static string SavedLine(ConsentAnswer answer) => answer == ConsentAnswer.Allowed
        ? "Saved: ads are shown from the next start of the game."
        : "Saved: no ads from the next start of the game.";

    /// <summary>Builds the card under a new root named <paramref name="rootName"/>; its buttons call the <see cref="ConsentCard"/> added to the root.</summary>
    public static GameObject Build(Runtime rt, string rootName, string title, string body, string note)
    {
        var root = rt.Create(rootName);
        rt.Create(Shade, root).Shade("ui/dim", Order, 10.6f, 7.2f).Box();
        rt.Create(Card, root).Sprite("ui/panel", 9.6f, 6.4f, Order + 1).Box();
        rt.Create(Title, root).At(0, 2.4f).Text(title, 0.44f, Order + 2);
        rt.Create(Body, root).At(0, 1.3f).Text(body, 0.3f, Order + 2, maxWidth: 8.0f);
        rt.Create(State, root).At(0, StateY).Text("", 0.32f, Order + 2, maxWidth: 8.0f);
        rt.Create(Note, root).At(0, -0.35f).Text(note, 0.26f, Order + 2, maxWidth: 8.0f);
        rt.Create(Allow, root).At(-2.0f, -1.35f).Sprite("ui/yes", 1.4f, 1.4f, Order + 2).Button(root, nameof(ConsentCard.AllowAds));
        rt.Create(AllowLabel, root).At(-2.0f, -2.25f).Text(AllowWord, 0.3f, Order + 2);
        rt.Create(Decline, root).At(2.0f, -1.35f).Sprite("ui/noads", 1.4f, 1.4f, Order + 2).Button(root, nameof(ConsentCard.DeclineAds));
        rt.Create(DeclineLabel, root).At(2.0f, -2.25f).Text(DeclineWord, 0.3f, Order + 2);
        rt.Create(Close, root).At(4.2f, 2.7f).Sprite("ui/close", 1.2f, 1.2f, Order + 3).Button(root, nameof(ConsentCard.Close));
        rt.Create(Click, root).Sound("click");
        return root;
    }
}
