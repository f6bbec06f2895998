using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests;

/// <summary>
/// The one harness of the scene and station tests: opening a scene of the real scene table headless on a
/// route, reading what it holds, and playing it by hand, with the autoplay player or with the monkey.
/// (A station's own fixture, <see cref="StationFixture{TStation}"/>, builds on it.)
/// </summary>
public static class SceneHarness
{
    /// <summary>A headless game on the scene, with the route flag (if any) set before the scene starts.</summary>
    public static HeadlessRunner Open(int buildIndex, RouteFlag? route = null, int seed = 1, ISettingsStore? settings = null, HeadlessPlatform? platform = null)
    {
        var game = new HeadlessRunner(GameBoot.Options(seed, settings, platform));
        SetRoute(game, route);
        game.Load(buildIndex);
        return game;
    }

    /// <summary>A headless game on the scene with every route flag given set (none, one, or more for the edge cases), and the game state otherwise as <paramref name="before"/> leaves it.</summary>
    public static HeadlessRunner OpenOn(int buildIndex, IEnumerable<RouteFlag> routes, ISettingsStore? settings = null, Action<GameManager>? before = null)
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        var gm = game.Runtime.Singleton<GameManager>();
        foreach (var r in routes)
        {
            if (r == RouteFlag.S3) gm.S3 = true;
            if (r == RouteFlag.S4) gm.S4 = true;
            if (r == RouteFlag.S5) gm.S5 = true;
        }
        before?.Invoke(gm);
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

    // ---- reading the scene ----

    public static GameManager State(this HeadlessRunner game) => game.Runtime.Singleton<GameManager>();

    public static int SceneIndex(this HeadlessRunner game) => game.Runtime.Scene!.BuildIndex;

    public static SpriteRenderer Sprite(this HeadlessRunner game, string name) => game.Get(name).GetComponent<SpriteRenderer>()!;

    public static float Alpha(this HeadlessRunner game, string name) => game.Sprite(name).Color.A;

    /// <summary>The object's world position, flat.</summary>
    public static Vector2 At(this HeadlessRunner game, string name)
    {
        var p = game.Get(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Whether the button is offered to the child: enabled, pressable and live, and rocking (or pulsing) to say
    /// so. The one meaning of "shown" for every test, the same as the autoplay player's.
    /// </summary>
    public static bool IsShown(this HeadlessRunner game, string button) =>
        game.Get(button).GetComponent<Button>() is { } b && LivePieces.Shown(b);

    public static IEnumerable<string> SoundsPlayed(this HeadlessRunner game) =>
        game.Runtime.Sounds.Where(e => e.Play).Select(e => e.Clip);

    /// <summary>Whether the world point is inside the view.</summary>
    public static bool InView(Vector2 p) => MathF.Abs(p.X) <= View.HalfWidth && MathF.Abs(p.Y) <= View.HalfHeight;

    /// <summary>The two points agree to a thousandth of a unit.</summary>
    public static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // ---- playing by hand ----

    /// <summary>Taps the object where it is.</summary>
    public static void Press(this HeadlessRunner game, string name)
    {
        var p = game.At(name);
        game.Tap(p.X, p.Y);
    }

    /// <summary>Waits until the button is shown, then taps it where it is.</summary>
    public static void PressWhenShown(this HeadlessRunner game, string button, int maxSeconds = 10)
    {
        game.WaitShown(button, maxSeconds);
        game.Press(button);
    }

    public static void WaitShown(this HeadlessRunner game, string button, int maxSeconds = 5) =>
        Assert.True(game.StepUntil(() => game.IsShown(button), 60 * maxSeconds), $"\"{button}\" never shown");

    /// <summary>Presses the object where it is, drags it to a world point and lets go.</summary>
    public static void DragTo(this HeadlessRunner game, string name, float x, float y, bool release = true) =>
        game.Drag(game.At(name), new Vector2(x, y), frames: 20, release);

    /// <summary>Steps until the object carries a live drag controller of type T.</summary>
    public static void WaitDraggable<T>(this HeadlessRunner game, string name, int maxSeconds = 5) where T : DragController =>
        Assert.True(game.StepUntil(() => game.Get(name).Has<T>(), 60 * maxSeconds), $"\"{name}\" never became draggable");

    // ---- playing with the players ----

    /// <summary>The autoplay player from here to the loading scene; true when it got there.</summary>
    public static bool AutoplayToLoading(this HeadlessRunner game, int maxSeconds = 120) =>
        new Autoplay(game.Runtime).PlayUntil(game, () => game.SceneIndex() == SceneFlow.LoadingScene, 60 * maxSeconds);

    /// <summary>
    /// The monkey player on one scene for the given frames; whenever the scene is left, it is opened again on the
    /// same route. Returns the monkey and how often the scene was left.
    /// </summary>
    public static (Monkey Monkey, int Left) Soak(int buildIndex, RouteFlag? route, int frames, int seed)
    {
        var game = Open(buildIndex, route);
        var monkey = new Monkey(game.Runtime, seed);
        int left = 0;
        for (int i = 0; i < frames; i++)
        {
            monkey.Tick();
            game.Step();
            monkey.AfterStep();
            if (game.SceneIndex() == buildIndex) continue;
            left++;
            Reopen(game, buildIndex, route);
        }
        return (monkey, left);
    }

    public static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "RepairYard.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("RepairYard.slnx");
    }
}
