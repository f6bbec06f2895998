using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Tyre;

/// <summary>Opening a station on a route, playing it with the kit's players, and reading what it did.</summary>
internal static class StationPlay
{
    /// <summary>A headless game on the station, with the route flags set before its scene starts.</summary>
    public static HeadlessRunner Open(int buildIndex, bool rig = false, bool lifter = false)
    {
        var game = new HeadlessRunner(GameBoot.Options());
        var gm = game.Runtime.Singleton<GameManager>();
        gm.S4 = rig;
        gm.S3 = lifter;
        game.Load(buildIndex);
        return game;
    }

    public static GameManager State(this HeadlessRunner game) => game.Runtime.Singleton<GameManager>();

    public static int SceneIndex(this HeadlessRunner game) => game.Runtime.Scene!.BuildIndex;

    public static SpriteRenderer Sprite(this HeadlessRunner game, string name) => game.Get(name).GetComponent<SpriteRenderer>()!;

    public static Vector2 At(this HeadlessRunner game, string name)
    {
        var p = game.Get(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    public static bool IsShown(this HeadlessRunner game, string button) =>
        game.Get(button).GetComponent<Button>() is { } b && Autoplay.Shown(b);

    /// <summary>Presses the object where it is, drags it to a world point and lets go.</summary>
    public static void DragTo(this HeadlessRunner game, string name, float x, float y, bool release = true) =>
        game.Drag(game.At(name), new Vector2(x, y), frames: 20, release);

    /// <summary>Taps the object where it is.</summary>
    public static void Press(this HeadlessRunner game, string name)
    {
        var p = game.At(name);
        game.Tap(p.X, p.Y);
    }

    /// <summary>Steps until the object carries a live drag controller of type T.</summary>
    public static void WaitDraggable<T>(this HeadlessRunner game, string name) where T : DragController =>
        Assert.True(game.StepUntil(() => game.Get(name).Has<T>(), 60 * 5), $"\"{name}\" never became draggable");

    public static void WaitShown(this HeadlessRunner game, string button) =>
        Assert.True(game.StepUntil(() => game.IsShown(button), 60 * 5), $"\"{button}\" never shown");

    /// <summary>The autoplay player from scene start to the loading scene; true when it got there.</summary>
    public static bool AutoplayToLoading(this HeadlessRunner game, int maxSeconds = 120) =>
        new Autoplay(game.Runtime).PlayUntil(game, () => game.SceneIndex() == SceneFlow.LoadingScene, 60 * maxSeconds);

    public static IEnumerable<string> SoundsPlayed(this HeadlessRunner game) =>
        game.Runtime.Sounds.Where(e => e.Play).Select(e => e.Clip);

    /// <summary>
    /// The monkey player on one station for the given frames; whenever the station is left (its Next button
    /// was found), it is opened again on the same route. Returns the monkey and how often the station was finished.
    /// </summary>
    public static (Monkey Monkey, int Finished) Soak(int buildIndex, bool rig, bool lifter, int frames, int seed)
    {
        var game = Open(buildIndex, rig, lifter);
        var monkey = new Monkey(game.Runtime, seed);
        int finished = 0;
        for (int i = 0; i < frames; i++)
        {
            monkey.Tick();
            game.Step();
            monkey.AfterStep();
            if (game.SceneIndex() != buildIndex)
            {
                finished++;
                var gm = game.State();
                gm.S4 = rig;
                gm.S3 = lifter;
                game.Load(buildIndex);
            }
        }
        return (monkey, finished);
    }

    /// <summary>The two points agree to a thousandth of a unit.</summary>
    public static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>Whether the world point is inside the camera's view.</summary>
    public static bool InView(Vector2 p) => MathF.Abs(p.X) <= 5.1f && MathF.Abs(p.Y) <= 3.4f;
}
