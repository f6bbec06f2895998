using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// Loading scene (build index 12): a striped bar with a tow truck riding its edge, under a friendly panel. Both
/// sit right of centre: the bottom-left corner is where the big banner shows while the bar fills.
/// </summary>
public static class LoadingLayout
{
    public const float BarX = 1.55f, BarY = -1.9f, BarWidth = 6.0f, PanelX = 1.2f;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("loading/bg", 0, 10.4f, 7f);

        var loading = Panel(s, "loading", "Loading…");
        var loadingAd = Panel(s, "loadingAd", "Almost ready!").Inactive();

        s.Add("track", BarX, BarY).Sprite("loading/track", BarWidth + 0.4f, 1.1f, order: 5);
        var fill = s.Add("fillBar", BarX, BarY + 0.02f);
        var bar = fill.AddComponent<FillImage>();
        bar.Sprite = "loading/fill";
        bar.Size = new System.Numerics.Vector2(BarWidth, 0.64f);
        bar.Order = 6;
        bar.FillAmount = 0;

        s.Add("truck", BarX - BarWidth / 2, BarY + 0.78f).Sprite("loading/truck", 1.5f, 1.2f, order: 7).With<FillRider>(r => r.bar = bar);

        s.Add("loadingSCene").With<loadingSCene>(c =>
        {
            c.fillBar = bar;
            c.loading = loading;
            c.loadingAd = loadingAd;
        });
    }

    private static GameObject Panel(SceneBuilder s, string name, string text)
    {
        var panel = s.Add(name, PanelX, 0.9f).Sprite("loading/panel", 6.4f, 2.8f, order: 2);
        s.Add("gear", -2.05f, -0.05f, parent: panel).Sprite("loading/gear", 1.4f, 1.4f, order: 3).With<LoopRotate>();
        s.Add("label", 0.75f, -0.1f, parent: panel).Text(text, 0.62f, order: 3);
        return panel;
    }
}
