using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Ads;

/// <summary>What the grown-up answered about ads. Stored under <see cref="ConsentSetting.Key"/>.</summary>
public enum ConsentAnswer { None = 0, Allowed = 1, Declined = 2 }

/// <summary>The stored answer about ads: the integer setting "AdConsent", 1 allowed, 2 declined, anything else not answered.</summary>
public static class ConsentSetting
{
    public const string Key = "AdConsent";

    public static ConsentAnswer Read(ISettingsStore settings) => settings.GetInt(Key) switch
    {
        1 => ConsentAnswer.Allowed,
        2 => ConsentAnswer.Declined,
        _ => ConsentAnswer.None,
    };

    public static void Write(ISettingsStore settings, ConsentAnswer answer)
    {
        if (answer == ConsentAnswer.None) return;
        settings.SetInt(Key, (int)answer);
        settings.Flush();
    }
}

/// <summary>
/// The card on which a grown-up answers about ads (see <see cref="ConsentCardLayout"/>). On the first-start
/// screen a choice closes the card; on the privacy settings form the card stays to show what was saved, until
/// it is closed.
/// </summary>
public sealed class ConsentCard : Overlay
{
    private Action<ConsentAnswer>? _chosen;
    private bool _staysAfterChoice;

    /// <summary>
    /// Opens a card. <paramref name="chosen"/> runs for each choice; <paramref name="closed"/> runs once when the
    /// card goes (closed, or after the choice on a card that does not stay, or with its scene).
    /// </summary>
    public static ConsentCard Open(Runtime rt, string rootName, string title, string body, string note, ConsentAnswer shown,
        Action<ConsentAnswer> chosen, Action? closed, bool staysAfterChoice, bool keepAcrossLoads)
    {
        var card = Show<ConsentCard>(ConsentCardLayout.Build(rt, rootName, title, body, note), closed, keepAcrossLoads);
        card.SetText(ConsentCardLayout.AllowLabel, Words.Say(rt, "ConsentAllow"));
        card.SetText(ConsentCardLayout.DeclineLabel, Words.Say(rt, "ConsentDecline"));
        card._chosen = chosen;
        card._staysAfterChoice = staysAfterChoice;
        if (staysAfterChoice)
        {
            card.SetText(ConsentCardLayout.State, Words.Say(rt, ConsentCardLayout.StateKey(shown)));
            card.MarkChosen(shown);
        }
        // without an answer to show, the note moves up into the answer's line
        else if (card.Part(ConsentCardLayout.Note) is { } noteLine) noteLine.Transform.LocalPosition = new System.Numerics.Vector3(0, ConsentCardLayout.StateY, 0);
        return card;
    }

    public void AllowAds() => Choose(ConsentAnswer.Allowed);
    public void DeclineAds() => Choose(ConsentAnswer.Declined);

    private void Choose(ConsentAnswer answer)
    {
        if (Finished) return;
        PlaySound(ConsentCardLayout.Click);
        _chosen?.Invoke(answer);
        if (_staysAfterChoice)
        {
            SetText(ConsentCardLayout.State, Words.Say(Runtime, ConsentCardLayout.ChoiceKey(answer)));
            SetText(ConsentCardLayout.Note, Words.Say(Runtime, ConsentCardLayout.SavedKey(answer)));
            MarkChosen(answer);
        }
        else FinishClosed();
    }

    /// <summary>The answer the ring marks on the form, or None when neither is marked.</summary>
    public ConsentAnswer Marked { get; private set; }

    private void MarkChosen(ConsentAnswer answer)
    {
        Marked = answer;
        if (Part(ConsentCardLayout.Chosen) is not { } ring) return;
        ring.SetActive(answer != ConsentAnswer.None);
        float x = answer == ConsentAnswer.Allowed ? -ConsentCardLayout.ChoiceX : ConsentCardLayout.ChoiceX;
        ring.Transform.LocalPosition = new System.Numerics.Vector3(x, ConsentCardLayout.ChoiceY, 0);
    }
}
