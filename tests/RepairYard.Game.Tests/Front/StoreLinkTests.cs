/*
 * Checks the way from the Rate star to a store page. The address is a prefix followed by the
 * package id; StoreLink accepts or refuses it, an accepted one waits behind the grown-ups' gate,
 * and only a right answer hands it to the platform. If the platform cannot open the link, a card
 * shows the address instead. Most tests press Rate through one helper and then read the opened
 * addresses, the gate and the log; the others call the address rules directly.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Tests.Adult;

namespace RepairYard.Game.Tests.Front;

public class StoreLinkTests
{
    /// <summary>
    /// The helper returns straight after the press, with no frame stepped, so callers step once
    /// before they deal with the gate.
    /// </summary>
    private static HeadlessRunner PressRate(int scene, string prefix, string packageId = "com.repairyard.game")
    {
        var platform = new HeadlessPlatform { PackageId = packageId };
        var game = GameHarness.Start(scene, platform: platform);
        // The prefix is set before Rate is pressed, because the address is put together from it
        // for that press.
        game.Runtime.Singleton<StoreLink>().Prefix = prefix;
        game.Step();
        // On scene 6 the star is not enabled from the start, so the helper waits for it, for at
        // most 600 frames.
        if (scene == 6)
            Assert.True(game.StepUntil(() => game.Get("Rate").GetComponent<Button>()!.Enabled, maxFrames: 60 * 10));
        var rate = game.Get("Rate").GetComponent<Button>()!;
        Assert.True(rate.Enabled);
        rate.Press();
        return game;
    }

    [Theory]
    [InlineData(13)]
    [InlineData(6)]
    public void Rate_OpensThePrefixFollowedByThePackageId_OnlyPastTheGate(int scene)
    {
        var game = PressRate(scene, StoreLink.DefaultPrefix);
        game.Step();
        // The address must still be unopened while the gate is waiting; it may appear only after
        // the right answer.
        Assert.Empty(game.Platform.OpenedUrls);
        GateHand.Pass(game);
        Assert.Equal(new[] { "appstream://com.repairyard.game" }, game.Platform.OpenedUrls);
        Assert.Equal(scene, game.Runtime.Scene!.BuildIndex);
    }

    [Theory]
    [InlineData("https://store.example.org/apps/details?id=", "https://store.example.org/apps/details?id=com.repairyard.game")]
    [InlineData("appstream://", "appstream://com.repairyard.game")]
    public void ThePrefix_MayBeAnHttpsStorePage_OrAppStream(string prefix, string opened)
    {
        var game = PressRate(13, prefix);
        game.Step();
        GateHand.Pass(game);
        Assert.Equal(new[] { opened }, game.Platform.OpenedUrls);
    }

    [Theory]
    [InlineData(13, false)]
    [InlineData(13, true)]
    [InlineData(6, false)]
    [InlineData(6, true)]
    public void Rate_WithAWrongAnswerOrClosed_OpensNothing_AndPlayGoesOn(int scene, bool closeInstead)
    {
        var game = PressRate(scene, StoreLink.DefaultPrefix);
        game.Step();
        var gate = GateHand.Gate(game);
        // The gate is closed here by its own close button, the other way out besides a wrong
        // answer.
        if (closeInstead) GateHand.TapObject(game, ParentalGateLayout.Close);
        else GateHand.Type(game, GateHand.Wrong(gate));
        game.Seconds(1);
        Assert.Empty(game.Platform.OpenedUrls);
        Assert.Null(ParentalGate.Current(game.Runtime));
        // A refused gate must leave the star ready for another try and the scene unchanged.
        Assert.True(game.Get("Rate").GetComponent<Button>()!.Enabled);
        Assert.Equal(scene, game.Runtime.Scene!.BuildIndex);
    }

    [Theory]
    [InlineData("; rm -rf ~", "com.repairyard.game")]
    [InlineData("$(touch /tmp/owned)", "com.repairyard.game")]
    [InlineData("file:///etc/passwd#", "com.repairyard.game")]
    [InlineData("javascript:alert(1)//", "com.repairyard.game")]
    [InlineData("--help ", "com.repairyard.game")]
    [InlineData("https://play.example.org/?id=1 ; reboot ", "com.repairyard.game")]
    [InlineData("https://play.example.org/?id=1\n", "com.repairyard.game")]
    [InlineData("https://", "")]
    [InlineData("", "com.repairyard.game")]
    [InlineData("http://store.example.org/apps/details?id=", "com.repairyard.game")]
    [InlineData("appstream:", "com.repairyard.game")]
    [InlineData("appstream://x/", "com.repairyard.game")]
    [InlineData(StoreLink.DefaultPrefix, "x;$(reboot)")]
    [InlineData(StoreLink.DefaultPrefix, "x;$(reboot) y")]
    public void HostileOrBrokenAddresses_AreRefusedAndLogged_NothingOpens(string prefix, string packageId)
    {
        // The star exists on both the menu and scene 6, and both must refuse before a gate is
        // shown.
        foreach (var scene in new[] { 13, 6 })
        {
            var game = PressRate(scene, prefix, packageId);
            Assert.Null(ParentalGate.Current(game.Runtime)); // nothing to ask a grown-up about
            Assert.Empty(game.Platform.OpenedUrls);
            Assert.True(game.Log.Contains("store link refused"));
            // One row ends its prefix in a line break; the refusal may quote the address, but must
            // not carry that break into a log line.
            Assert.DoesNotContain(game.Log.Lines, l => l.Contains('\n'));
        }
    }

    [Fact]
    public void ThePrefixDefault_IsTheAppStreamScheme()
    {
        Assert.Equal("appstream://", StoreLink.DefaultPrefix);
        // Accept gives back the address itself when it passes and null when it does not, so one
        // call both tests and returns it.
        Assert.Equal("appstream://com.repairyard.game", StoreLink.Accept(StoreLink.DefaultPrefix + "com.repairyard.game"));
    }

    /// <summary>
    /// A missing or empty setting falls back to the system's own prefix, as the MacOS row with an
    /// empty string shows; a filled one replaces it on whatever system it is given.
    /// </summary>
    [Theory]
    [InlineData(HostSystem.Linux, null, "appstream://")]
    [InlineData(HostSystem.FreeBsd, null, "appstream://")]
    [InlineData(HostSystem.Windows, null, "ms-windows-store://pdp/?ProductId=")]
    [InlineData(HostSystem.MacOS, null, "macappstore://apps.apple.com/app/")]
    [InlineData(HostSystem.Windows, "https://store.example.org/apps/details?id=", "https://store.example.org/apps/details?id=")]
    [InlineData(HostSystem.MacOS, "", "macappstore://apps.apple.com/app/")]
    public void Each_system_defaults_to_its_own_store_and_the_setting_wins(HostSystem system, string? variable, string prefix)
    {
        // The lookup is passed in as a function, so the test never touches the real environment,
        // and it answers to this one name only.
        Func<string, string?> env = name => name == "REPAIR_YARD_STORE_PREFIX" ? variable : null;
        Assert.Equal(prefix, StoreLink.PrefixFor(system, env));
        // Each resulting prefix must also pass the address check once an id is added, or the star
        // would lead nowhere on that system.
        Assert.Equal(prefix + "com.repairyard.game", StoreLink.Accept(prefix + "com.repairyard.game"));
    }

    /// <summary>
    /// A store link needs the expected page and a plain, non-empty id. An empty ProductId, a second
    /// parameter, another page or host, and dots that climb the path are each refused.
    /// </summary>
    [Theory]
    [InlineData("ms-windows-store://pdp/?ProductId=9NBLGGH4NNS1", true)]
    [InlineData("macappstore://apps.apple.com/app/id1234567890", true)]
    [InlineData("ms-windows-store://pdp/?ProductId=", false)]
    [InlineData("ms-windows-store://pdp/?ProductId=x&launch=true", false)]
    [InlineData("ms-windows-store://review/?ProductId=x", false)]
    [InlineData("macappstore://evil.example.org/app/id1", false)]
    [InlineData("macappstore://apps.apple.com/app/../../x", false)]
    [InlineData("ms-settings:privacy", false)]
    [InlineData("file:///C:/Windows/System32/calc.exe", false)]
    public void Only_the_stores_own_page_links_with_a_plain_id_are_accepted(string text, bool accepted)
    {
        Assert.Equal(accepted ? text : null, StoreLink.Accept(text));
    }

    /// <summary>
    /// The words depend on the clipboard and not on who asked, so the ad row expects the same text
    /// as the first star row.
    /// </summary>
    public static TheoryData<string, bool, string> Unopenable => new()
    {
        // what asked for the link, whether there is a clipboard, what the card says
        { "the store star", true, "Nothing on this computer could open it. The address is copied, ready to paste." },
        { "the store star", false, "Nothing on this computer could open it. Here is its address:" },
        { "an ad", true, "Nothing on this computer could open it. The address is copied, ready to paste." },
    };

    [Theory]
    [MemberData(nameof(Unopenable))]
    public void ALinkNothingCanOpen_ShowsTheGrownUpItsAddress_CopiesIt_AndClosesToPlayOn(string asker, bool clipboard, string said)
    {
        // LinksFail makes each opening fail with this reason, and the same reason must turn up in
        // the log line checked below.
        var platform = new HeadlessPlatform { LinksFail = "xdg-open exit 3", HasClipboard = clipboard };
        var game = GameHarness.Start(13, platform: platform);
        game.Runtime.Singleton<StoreLink>().Prefix = "https://store.example.org/apps/details?id=";
        game.Step(2);
        string url = "https://store.example.org/apps/details?id=com.repairyard.game";
        if (asker == "an ad")
        {
            // An ad brings its own address and skips the store prefix, but passes the same gate
            // and ends at the same card.
            url = "https://ads.example.org/landing/page?from=repair-yard";
            RepairYard.Game.Ads.AdHooks.ClickThrough(game.Runtime, url);
        }
        else GateHand.TapObject(game, "Rate");
        game.Step();
        GateHand.Pass(game);

        var card = LinkCard.Current(game.Runtime)!;
        // The platform was asked to open the address exactly once; the card is what follows from
        // that failure.
        Assert.Equal(new[] { url }, platform.OpenedUrls);
        // Without a clipboard nothing is copied, and the card then says "Here is its address:"
        // instead of promising a paste.
        Assert.Equal(clipboard ? new[] { url } : Array.Empty<string>(), platform.Copied);
        Assert.Equal("This page could not be opened", card.TextOf(LinkCard.Title));
        Assert.Equal(said, card.TextOf(LinkCard.Said));
        // The card breaks a long address into lines, so the breaks are taken out before it is
        // compared with the full one.
        Assert.Equal(url, card.TextOf(LinkCard.Address).Replace("\n", ""));
        Assert.Contains("link: shown to the grown-up: xdg-open exit 3", game.Log.Lines);

        GateHand.TapObject(game, LinkCard.CloseButton);
        Assert.Null(LinkCard.Current(game.Runtime));
        // Nothing may keep hold of the input after closing, or the tap on Rate below would not
        // reach the star.
        Assert.Null(game.Runtime.Input.Modal);
        GateHand.TapObject(game, "Rate"); // and the star answers at once
        Assert.NotNull(ParentalGate.Current(game.Runtime));
    }

    /// <summary>
    /// Lines hold up to 32 characters. The first address has 31 and stays whole; the second breaks
    /// after "apps/", giving lines of 31 and 30. In the third the run of 130 letters has no mark to
    /// break at, so it is cut every 32: three such lines show 96 letters, and the other 34 are
    /// replaced by the closing dots.
    /// </summary>
    public static TheoryData<string, string> Addresses => new()
    {
        { "appstream://com.repairyard.game", "appstream://com.repairyard.game" },
        { "https://store.example.org/apps/details?id=com.repairyard.game", "https://store.example.org/apps/\ndetails?id=com.repairyard.game" },
        { "https://a.example.org/" + new string('a', 130), "https://a.example.org/\n" + string.Join("\n", Enumerable.Repeat(new string('a', 32), 3)) + "…" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void TheAddress_IsCutIntoLinesAtItsSlashesAndMarks(string url, string lines) => Assert.Equal(lines, LinkCard.Lines(url));
}
