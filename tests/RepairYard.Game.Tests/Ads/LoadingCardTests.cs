using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Ads;

namespace RepairYard.Game.Tests.Ads;

/// <summary>The loading card and its bar stand in the middle of the view, and beside the big banner while it shows.</summary>
public class LoadingCardTests
{
    [Theory]
    [InlineData(true, 1.375f)]
    [InlineData(false, 0f)]
    public void TheCard_IsCentred_OrBesideTheBigBanner_WhichCoversNoneOfIt(bool bigBanner, float cardX)
    {
        var g = new AdsGame(p => p.OnFetch = f => f.Format != AdFormat.BigBanner || bigBanner ? AdAnswer.Succeed() : AdAnswer.Fail("no fill"));
        g.UntilRemainingAdsLoaded();
        SceneFlow.GoTo(g.Runtime, SceneIndex.MainMenu);
        g.Run.Seconds(1.5);
        Assert.Equal(SceneFlow.LoadingScene, g.Runtime.Scene!.BuildIndex);
        Assert.Equal(bigBanner, g.Screen.Shows(AdFormat.BigBanner));
        Assert.Equal(cardX, g.Run.Get("card").Transform.Position.X, 3);

        // in view pixels (origin bottom left), every part of the card is clear of the big banner
        var view = g.Runtime.ScreenSize;
        var banner = AdScreen.BigBannerRect(view);
        float ppu = view.Y / View.Height;
        float left = float.MaxValue, right = float.MinValue;
        foreach (var name in new[] { "loadingAd", "track", "truck" })
        {
            var s = g.Run.Get(name).GetComponent<SpriteRenderer>()!;
            var p = s.Transform.Position;
            var rect = new ScreenRect((p.X - s.Size.X / 2 + View.HalfWidth) * ppu, (p.Y - s.Size.Y / 2 + View.HalfHeight) * ppu, s.Size.X * ppu, s.Size.Y * ppu);
            if (bigBanner) Assert.False(rect.Overlaps(banner), $"the big banner covers \"{name}\"");
            if (name == "truck") continue; // it rides the bar's growing edge
            left = MathF.Min(left, rect.X);
            right = MathF.Max(right, rect.Right);
        }
        // without it, the panel and the bar together stand as far from the view's left edge as from its right
        if (!bigBanner) Assert.Equal(view.X - right, left, 2f);
    }
}
