using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>The banner size: the standard 320 × 50 banner or a full-width one (728 × 90).</summary>
public enum AdSizes { Banner = 0, FullWidth = 1 }

/// <summary>Where a banner sits on the screen.</summary>
public enum BannerPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>
/// What every ad request asks of the server. It carries no identifier of the child, the device or the install:
/// only the slot and format (in <see cref="AdFetch"/>) and these fixed flags, sent as query fields:
/// <c>npa=1</c> (non-personalised ads only), <c>coppa=1</c> (child-directed treatment), <c>tfua=1</c> (the
/// user is under the age of consent) and <c>rating=G</c> (general-audience content only).
/// </summary>
public sealed class AdRequest
{
    public static readonly AdRequest ChildDirected = new();

    public bool NonPersonalized { get; } = true;
    public bool ChildDirectedTreatment { get; } = true;
    public bool UnderAgeOfConsent { get; } = true;
    public string MaxAdContentRating { get; } = "G";

    /// <summary>The request's query fields, in order.</summary>
    public IReadOnlyList<(string Key, string Value)> Fields => new[]
    {
        ("npa", NonPersonalized ? "1" : "0"),
        ("coppa", ChildDirectedTreatment ? "1" : "0"),
        ("tfua", UnderAgeOfConsent ? "1" : "0"),
        ("rating", MaxAdContentRating),
    };
}

/// <summary>The ad state that belongs to one game (one runtime), so games side by side in tests keep their own.</summary>
internal sealed class AdGlobals
{
    public AdCalls? Instance;
    public bool? IsInitialized;
    public bool FirstTimeCheck;
    public AdNetwork? Primary;
    public AdNetwork? Secondary;
    /// <summary>Where the networks fetch their ads (see <see cref="AdSource"/>).</summary>
    public IAdsPort? Port;
    public AdScreen? Screen;
    public IAdDebugPanel? DebugPanel;
    public GrownUpConsent? Consent;
    public AdDoor? Door;

    public static AdGlobals Of(Runtime rt) => rt.Singleton<AdGlobals>();
}

/// <summary>Flags of the game's own that outlive scenes (the running game's; inside the ads, <see cref="AdGlobals"/> of the runtime at hand).</summary>
public static class GameConstants
{
    /// <summary>Set by the first <see cref="AdFacade.initializeSDK"/> of this game; later calls change nothing.</summary>
    public static bool firstTimeCheck
    {
        get => AdGlobals.Of(Runtime.Current).FirstTimeCheck;
        set => AdGlobals.Of(Runtime.Current).FirstTimeCheck = value;
    }
}
