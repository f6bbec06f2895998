using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Ads;

/// <summary>
/// The grown-ups' card about ads, as drawn for the first-start consent screen and for the privacy settings form:
/// a title, a short text saying what is shown and where, a line with the answer in force, a note, two choices with
/// a word under each, and a close button, on a shade over the whole view above any scene. The two choices are the
/// same button in the same size and colour (one with its ad crossed out) and their words the same size: neither
/// answer is the easier one to give. On the form a ring marks the answer in force.
/// </summary>
public static class ConsentCardLayout
{
    public const string Shade = "consentShade", Card = "consentCard", Title = "consentTitle", Body = "consentBody";
    public const string State = "consentState", Note = "consentNote";
    public const string Allow = "consentAllow", Decline = "consentDecline", Close = "consentClose";
    public const string AllowLabel = "consentAllowLabel", DeclineLabel = "consentDeclineLabel", Click = "consentClick";
    public const string Chosen = "consentChosen";

    /// <summary>What the game shows when ads are allowed, where and for how long, as the ads put them on screen.</summary>
    public const string WhatIsShown =
        "With ads: two small banners at the top of the window, a bigger banner in the bottom-left corner while a " +
        "scene loads, and after each loading an ad over the whole screen for 5 seconds. They are made for children " +
        "and not personalised: nothing about you or your child is used or sent.";

    public const string ScreenRoot = "ConsentScreen";
    public const string ScreenTitle = "Ads in Repair Yard";
    public const string ScreenBody = WhatIsShown + " May the game show them?";
    public const string ScreenNote = "Either way the game plays the same. You can change this at any time: the shield on the main menu, then Grown-ups.";

    public const string FormRoot = "PrivacySettingsForm";
    public const string FormTitle = "Ad settings";
    public const string FormBody = WhatIsShown;
    public const string FormNote = "A change applies at once.";

    public const string AllowWord = "Show ads", DeclineWord = "No ads";

    private const int Order = ParentalGateLayout.Order + 10;
    public const float StateY = 0.25f;

    public static string StateLine(ConsentAnswer answer) => answer switch
    {
        ConsentAnswer.Allowed => "Now: ads are shown.",
        ConsentAnswer.Declined => "Now: no ads.",
        _ => "Not answered yet: no ads.",
    };

    /// <summary>The text keys of the lines above, for the grown-ups' language.</summary>
    public static string StateKey(ConsentAnswer answer) => answer switch
    {
        ConsentAnswer.Allowed => "ConsentNowAllowed",
        ConsentAnswer.Declined => "ConsentNowDeclined",
        _ => "ConsentNotAnswered",
    };

    public static string ChoiceKey(ConsentAnswer answer) => answer == ConsentAnswer.Allowed ? "ConsentChoiceAllowed" : "ConsentChoiceDeclined";

    public static string SavedKey(ConsentAnswer answer) => answer == ConsentAnswer.Allowed ? "ConsentSavedAllowed" : "ConsentSavedDeclined";

    public static string ChoiceLine(ConsentAnswer answer) => answer == ConsentAnswer.Allowed ? "Your choice: show ads." : "Your choice: no ads.";

    public static string SavedLine(ConsentAnswer answer) => answer == ConsentAnswer.Allowed
        ? "Saved: ads are shown from now on."
        : "Saved: no ads from now on, and nothing more is asked of any ad server.";

    public const float ChoiceX = 2.0f, ChoiceY = -1.22f, ChoiceSize = 1.4f;

    /// <summary>Builds the card under a new root named <paramref name="rootName"/>; its buttons call the <see cref="ConsentCard"/> added to the root.</summary>
    public static GameObject Build(Runtime rt, string rootName, string title, string body, string note)
    {
        var root = rt.Create(rootName);
        rt.Create(Shade, root).Shade("ui/dim", Order, 10.6f, 7.2f).Box();
        rt.Create(Card, root).Sprite("ui/panel", 9.6f, 6.4f, Order + 1).Box();
        rt.Create(Title, root).At(0, 2.4f).Text(title, 0.44f, Order + 2);
        rt.Create(Body, root).At(0, 1.38f).Text(body, 0.28f, Order + 2, maxWidth: 8.0f);
        rt.Create(State, root).At(0, StateY).Text("", 0.32f, Order + 2, maxWidth: 8.0f);
        rt.Create(Note, root).At(0, -0.2f).Text(note, 0.26f, Order + 2, maxWidth: 8.0f);
        rt.Create(Chosen, root).At(-ChoiceX, ChoiceY).Sprite("ui/chosen", ChoiceSize * 1.2f, ChoiceSize * 1.2f, Order + 2).Inactive();
        rt.Create(Allow, root).At(-ChoiceX, ChoiceY).Sprite("ui/ads_on", ChoiceSize, ChoiceSize, Order + 3).Button(root, nameof(ConsentCard.AllowAds));
        rt.Create(AllowLabel, root).At(-ChoiceX, ChoiceY - 1.08f).Text(AllowWord, 0.34f, Order + 2);
        rt.Create(Decline, root).At(ChoiceX, ChoiceY).Sprite("ui/ads_off", ChoiceSize, ChoiceSize, Order + 3).Button(root, nameof(ConsentCard.DeclineAds));
        rt.Create(DeclineLabel, root).At(ChoiceX, ChoiceY - 1.08f).Text(DeclineWord, 0.34f, Order + 2);
        rt.Create(Close, root).At(4.2f, 2.7f).Sprite("ui/close", 1.2f, 1.2f, Order + 4).Button(root, nameof(ConsentCard.Close));
        rt.Create(Click, root).Sound("click");
        return root;
    }
}
