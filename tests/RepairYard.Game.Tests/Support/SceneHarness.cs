using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests;

/// <summary>Opening a scene of the real scene table headless, on a route, and reading what it holds.</summary>
public static class SceneHarness
{
    /// <summary>A headless game on the scene, with the route flag (if any) set before the scene starts.</summary>
    public static HeadlessRunner Open(int buildIndex, RouteFlag? route = null, int seed = 1, ISettingsStore? settings = null)
    {
        var game = new HeadlessRunner(GameBoot.Options(seed, settings));
        SetRoute(game, route);
        game.Load(buildIndex);
        return game;
    }

    /// <summary>Opens the scene again in the same game, on the same route (for soak runs that leave it).</summary>
    public static void Reopen(HeadlessRunner game, int buildIndex, RouteFlag? route)
    {
        SetRoute(game, route);
        game.Load(buildIndex);
    }

    private static void SetRoute(HeadlessRunner game, RouteFlag? route)
    {
        var gm = game.Runtime.Singleton<GameManager>();
        gm.S3 = route == RouteFlag.S3;
        gm.S4 = route == RouteFlag.S4;
        gm.S5 = route == RouteFlag.S5;
    }

    /// <summary>The rule tables of a drag controller class.</summary>
    public static DragRules RulesOf(Type controller) => ((DragController)Activator.CreateInstance(controller)!).Rules;

    /// <summary>Every object name a drag table refers to (tag-keyed rules excluded), with its sounds and particles.</summary>
    public static IEnumerable<string> NamesIn(DragRules rules) =>
        rules.Press.Where(r => !r.ByTag).Select(r => r.Object)
            .Concat(rules.Press.SelectMany(r => r.Start))
            .Concat(rules.Press.Select(r => r.Outline).OfType<string>())
            .Concat(rules.Zones.Where(z => !z.ByTag).Select(z => z.Object))
            .Concat(rules.Zones.SelectMany(z => z.Effects))
            .Concat(rules.Zones.Select(z => z.Outline).OfType<string>())
            .Concat(rules.Release.Where(r => !r.ByTag).Select(r => r.Object))
            .Concat(rules.Release.SelectMany(r => r.Stop))
            .Append(rules.Station)
            .Distinct();

    /// <summary>Sprite names in the scene (sprites, animation frames and particles) that have no drawing under assets/art.</summary>
    public static IEnumerable<string> MissingArt(this HeadlessRunner game)
    {
        var art = Path.Combine(RepoRoot(), "assets", "art");
        var names = game.Runtime.FindComponents<SpriteRenderer>().Select(r => r.Sprite)
            .Concat(game.Runtime.FindComponents<FrameAnimator>().SelectMany(a => a.Clips.Values.SelectMany(c => c.Frames)))
            .Concat(game.Runtime.FindComponents<ParticleSystem>().Select(p => p.Effect.Sprite))
            .OfType<string>().Distinct();
        return names.Where(n => !File.Exists(Path.Combine(art, n + ".svg"))).ToList();
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RepairYard.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("RepairYard.slnx");
    }
}
