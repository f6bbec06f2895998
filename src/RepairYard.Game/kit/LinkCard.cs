using System.Text;
using RepairYard.Engine;
using RepairYard.Game.Texts;

namespace RepairYard.Game.Kit;

/// <summary>
/// A link a grown-up asked for that nothing on the computer could open (no browser, no software centre): rather
/// than nothing happening, a card shows the address in large letters, and the address is put on the clipboard,
/// ready to paste. It closes with its close button or the back key. The opener's log line stays as it was.
/// </summary>
public sealed class LinkCard : Overlay
{
    public const string Root = "LinkCard", Shade = "linkShade", Card = "linkCard", Title = "linkTitle";
    public const string Said = "linkSaid", Address = "linkAddress", CloseButton = "linkClose";
    public const string TitleText = "This page could not be opened";
    public const string CopiedText = "Nothing on this computer could open it. The address is copied, ready to paste.";
    public const string NotCopiedText = "Nothing on this computer could open it. Here is its address:";

    private const int Order = ParentalGateLayout.Order + 15;
    private static readonly char[] Marks = { '/', '?', '&', '=' };

    /// <summary>The address shown.</summary>
    public string Url { get; private set; } = "";
    /// <summary>Whether the address went onto the clipboard.</summary>
    public bool Copied { get; private set; }

    /// <summary>The card that is open now, if any.</summary>
    public static LinkCard? Current(Runtime rt) => rt.FindComponent<LinkCard>() is { Finished: false } c ? c : null;

    /// <summary>Opens <paramref name="url"/> with the platform's link opener; if nothing could open it, shows this card.</summary>
    public static void OpenOrShow(Runtime rt, string url) =>
        rt.Platform.OpenUrl(url, reason =>
        {
            rt.Log.Write("link: shown to the grown-up: " + reason);
            Show(rt, url);
        });

    /// <summary>Shows the card for <paramref name="url"/> (over any scene, kept across loads) and copies the address.</summary>
    public static LinkCard Show(Runtime rt, string url)
    {
        Current(rt)?.Close();
        bool copied = rt.Platform.CopyText(url);
        var card = Show<LinkCard>(Build(rt, Words.Say(rt, copied ? "LinkCopied" : "LinkNotCopied"), Lines(url)), null, keepAcrossLoads: true);
        card.Url = url;
        card.Copied = copied;
        return card;
    }

    /// <summary>
    /// The address cut into lines for the card: at most <paramref name="perLine"/> characters, broken after a
    /// slash, a question mark, an ampersand or an equals sign where one is near (else a dot); very long addresses end
    /// in "…" (the whole of it is on the clipboard).
    /// </summary>
    public static string Lines(string url, int perLine = 32, int maxLines = 4)
    {
        var sb = new StringBuilder();
        int start = 0, lines = 0;
        while (start < url.Length)
        {
            if (++lines > maxLines) { sb.Append('…'); break; }
            int end = Math.Min(url.Length, start + perLine);
            if (end < url.Length)
            {
                int cut = url.LastIndexOfAny(Marks, end - 1, end - start);
                if (cut < start + perLine / 2) cut = url.LastIndexOf('.', end - 1, end - start);
                if (cut >= start + perLine / 2) end = cut + 1;
            }
            if (sb.Length > 0) sb.Append('\n');
            sb.Append(url, start, end - start);
            start = end;
        }
        return sb.ToString();
    }

    private static GameObject Build(Runtime rt, string said, string address)
    {
        var root = rt.Create(Root);
        rt.Create(Shade, root).Backdrop("ui/dim", Order, 10.6f, 7.2f).Box();
        rt.Create(Card, root).Sprite("ui/panel", 9.6f, 6.4f, Order + 1).Box();
        rt.Create(Title, root).At(0, 2.4f).Text(Words.Say(rt, "LinkTitle"), 0.44f, Order + 2);
        rt.Create(Said, root).At(0, 1.55f).Text(said, 0.3f, Order + 2, maxWidth: 8.0f).GetComponent<TextLabel>()!.Bold = false;
        rt.Create(Address, root).At(0, -0.35f).Text(address, 0.56f, Order + 2, Color4.Hex("#1d3f8f"), maxWidth: 9.0f);
        rt.Create(CloseButton, root).At(4.2f, 2.7f).Sprite("ui/close", 1.2f, 1.2f, Order + 3).Button(root, nameof(Close));
        return root;
    }
}
