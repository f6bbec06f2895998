using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// Loading scene (build index 12): a striped bar with a tow truck riding its edge, under a friendly panel. Together
/// they stand in the middle of the view, and move right of it while the big banner shows in its bottom-left corner.
/// </summary>
public static class LoadingLayout
{
    /// <summary>Where the bar and the panel stand in the card (local to it), and how far right the card goes beside the big banner.</summary>
    public const float BarX = 0.175f, BarY = -1.9f, BarWidth = 6.0f, PanelX = -0.175f, BesideBanner = 1.375f;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("loading/bg", 0, 10.4f, 7f);

        var card = s.Add("card").With<BesideTheBigBanner>(b => b.beside = BesideBanner);
        var loading = Panel(s, card, "loading", "Loading…");
        var loadingAd = Panel(s, card, "loadingAd", "Almost ready!").Inactive();

        s.Add("track", BarX, BarY, parent: card).Sprite("loading/track", BarWidth + 0.4f, 1.1f, order: 5);
        var fill = s.Add("fillBar", BarX, BarY + 0.02f, parent: card);
        var bar = fill.AddComponent<FillImage>();
        bar.Sprite = "loading/fill";
        bar.Size = new System.Numerics.Vector2(BarWidth, 0.64f);
        bar.Order = 6;
        bar.FillAmount = 0;

        s.Add("truck", BarX - BarWidth / 2, BarY + 0.78f, parent: card).Sprite("loading/truck", 1.5f, 1.2f, order: 7).With<FillRider>(r => r.bar = bar);

        s.Add("loadingSCene").With<loadingSCene>(c =>
        {
            c.fillBar = bar;
            c.loading = loading;
            c.loadingAd = loadingAd;
        });
    }

    private static GameObject Panel(SceneBuilder s, GameObject card, string name, string text)
    {
        var panel = s.Add(name, PanelX, 0.9f, parent: card).Sprite("loading/panel", 6.4f, 2.8f, order: 2);
        s.Add("gear", -2.05f, -0.05f, parent: panel).Sprite("loading/gear", 1.4f, 1.4f, order: 3).With<LoopRotate>();
        s.Add("label", 0.75f, -0.1f, parent: panel).Text(text, 0.62f, order: 3);
        return panel;
    }
}

/// <summary>
/// Keeps the loading card in the middle of the view, or, while the big banner shows in the view's bottom-left
/// corner, <see cref="beside"/> units right of it, where the banner covers nothing: it glides there and back.
/// </summary>
public sealed class BesideTheBigBanner : Component
{
    public float beside = 1.4f;
    /// <summary>Units a second the card glides.</summary>
    public float speed = 5f;

    protected override void Update()
    {
        float target = RepairYard.Game.Ads.AdScreen.Of(Runtime).Shows(RepairYard.Game.Ads.AdFormat.BigBanner) ? beside : 0;
        var p = Transform.LocalPosition;
        float step = speed * Runtime.Clock.DeltaTime;
        Transform.LocalPosition = p with { X = MathF.Abs(target - p.X) <= step ? target : p.X + MathF.Sign(target - p.X) * step };
    }
}
