using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Ads;

/// <summary>
/// The ad debug panel, for developers: one line per ad slot (loaded or not, its network, its last error, the
/// server in use) and the consent status, on a card over the game. It opens only from <see cref="DeveloperKeys"/>.
/// </summary>
public sealed class AdDebugPanel : Overlay
{
    public const string Root = "AdDebugPanel", Title = "adDebugTitle", CloseButton = "adDebugClose";
    public const int MaxLines = 14;
    public static string Line(int i) => "adDebugLine" + i;

    private const int Order = ParentalGateLayout.Order + 20;

    /// <summary>The panel that is open now, if any.</summary>
    public static AdDebugPanel? Current(Runtime rt) => rt.FindComponent<AdDebugPanel>() is { Finished: false } p ? p : null;

    /// <summary>Opens the panel with these lines (the first <see cref="MaxLines"/>); an open panel is brought up to date instead.</summary>
    public static AdDebugPanel Show(Runtime rt, IReadOnlyList<string> lines)
    {
        var panel = Current(rt) ?? Show<AdDebugPanel>(Build(rt), null, keepAcrossLoads: true);
        for (int i = 0; i < MaxLines; i++) panel.SetText(Line(i), i < lines.Count ? lines[i] : "");
        return panel;
    }

    private static GameObject Build(Runtime rt)
    {
        var root = rt.Create(Root);
        rt.Create("adDebugShade", root).Shade("ui/dim", Order, 10.6f, 7.2f).Box();
        rt.Create("adDebugCard", root).Sprite("ui/panel", 9.6f, 6.4f, Order + 1).Box();
        rt.Create(Title, root).At(0, 2.45f).Text("Ad debug", 0.4f, Order + 2);
        for (int i = 0; i < MaxLines; i++)
        {
            var line = rt.Create(Line(i), root).At(-4.1f, 1.85f - i * 0.31f).Text("", 0.22f, Order + 2);
            line.GetComponent<TextLabel>()!.Align = TextAlign.Left;
            line.GetComponent<TextLabel>()!.Bold = false;
        }
        rt.Create(CloseButton, root).At(4.2f, 2.7f).Sprite("ui/close", 1.2f, 1.2f, Order + 3).Button(root, nameof(Overlay.Close));
        return root;
    }
}

/// <summary>What the ad debug panel shows: the panel the ad controller's <see cref="AdCalls.OpenAdDebugPanel"/> opens.</summary>
public sealed class AdDebugPanelOpener : IAdDebugPanel
{
    private readonly Runtime _runtime;

    public AdDebugPanelOpener(Runtime runtime) => _runtime = runtime;

    public string? Open(AdDebugReport report)
    {
        AdDebugPanel.Show(_runtime, Lines(report, GrownUpConsent.Of(_runtime).CanRequestAds));
        return null;
    }

    public static List<string> Lines(AdDebugReport report, bool adsMayBeRequested)
    {
        var lines = new List<string>
        {
            $"consent: {report.Consent}, {(adsMayBeRequested ? "ads may be requested" : "no ad requests")}",
            "ads from: " + report.Server,
        };
        if (report.Slots.Count == 0) lines.Add("no ad slot asked for yet");
        foreach (var slot in report.Slots)
        {
            var line = $"{slot.Network} {slot.Slot} {slot.UnitId}: {(slot.Loaded ? "loaded" : "not loaded")}, last error: {Short(slot.LastError ?? "none")}";
            if (slot.Server != report.Server) line += ", from " + slot.Server;
            lines.Add(line);
        }
        return lines;
    }

    private static string Short(string text) => text.Length <= 40 ? text : text[..39] + "…";
}
