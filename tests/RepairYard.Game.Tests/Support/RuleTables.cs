using System.Numerics;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests;

/// <summary>
/// Compares a station's drag tables with the values written out in a conformance test. The expected rows are
/// literals in the test, never taken from the tables they are compared with; every mismatch is listed.
/// </summary>
public static class RuleTables
{
    /// <summary>A target zone as written down: object, flag, open x and y ranges, seat, seated order, outline hidden, effects in order, step.</summary>
    public sealed record Zone(string Object, StepFlag Flag, float XMin, float XMax, float YMin, float YMax,
        float SeatX, float SeatY, int? Order, string? Outline, string[] Effects, string? Step);

    /// <summary>
    /// A press hint and a release home as written down: the arrow point (tools) or the outline shown (pieces), and the
    /// home point. <see cref="Press"/> false: the object has no press rule at all; <see cref="ReleaseOutline"/>: the
    /// outline a release hides when it is not the one the press shows.
    /// </summary>
    public sealed record Hint(string Object, StepFlag Flag, Vector2? Arrow, string? Outline, float HomeX, float HomeY,
        bool Press = true, string? ReleaseOutline = null);

    private const float Tolerance = 1e-5f;

    public static void AssertZones(DragRules rules, params Zone[] expected)
    {
        var problems = new List<string>();
        var actual = rules.Zones;
        if (actual.Length != expected.Length) problems.Add($"{actual.Length} zones, expected {expected.Length}");
        for (int i = 0; i < Math.Min(actual.Length, expected.Length); i++)
        {
            var a = actual[i];
            var e = expected[i];
            string at = $"zone {i + 1} (\"{e.Object}\" {e.Flag})";
            Same(problems, at, "object", e.Object, a.Object);
            Same(problems, at, "flag", e.Flag, a.Flag);
            Near(problems, at, "x min", e.XMin, a.XMin);
            Near(problems, at, "x max", e.XMax, a.XMax);
            Near(problems, at, "y min", e.YMin, a.YMin);
            Near(problems, at, "y max", e.YMax, a.YMax);
            Near(problems, at, "seat x", e.SeatX, a.Seat.X);
            Near(problems, at, "seat y", e.SeatY, a.Seat.Y);
            Same(problems, at, "seated order", e.Order, a.Order);
            Same(problems, at, "outline", e.Outline, a.Outline);
            Same(problems, at, "effects", string.Join(", ", e.Effects), string.Join(", ", a.Effects));
            Same(problems, at, "step", e.Step, a.Step);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every hint row has exactly one matching press rule and one matching release rule, and no rule is left over.</summary>
    public static void AssertHintsAndHomes(DragRules rules, params Hint[] expected)
    {
        var problems = new List<string>();
        foreach (var e in expected)
        {
            string at = $"\"{e.Object}\" {e.Flag}";
            var press = rules.Press.Where(p => p.Object == e.Object && p.Flag == e.Flag).ToList();
            if (!e.Press) { if (press.Count != 0) problems.Add($"{at}: {press.Count} press rules, expected none"); }
            else if (press.Count != 1) problems.Add($"{at}: {press.Count} press rules");
            else
            {
                var p = press[0];
                if (e.Arrow is { } arrow)
                {
                    if (p.Arrow is not { } pa) problems.Add($"{at}: no hint arrow");
                    else { Near(problems, at, "arrow x", arrow.X, pa.X); Near(problems, at, "arrow y", arrow.Y, pa.Y); }
                }
                else Same(problems, at, "hint arrow", null, p.Arrow?.ToString());
                Same(problems, at, "outline shown", e.Outline, p.Outline);
            }
            var release = rules.Release.Where(r => r.Object == e.Object && r.Flag == e.Flag).ToList();
            if (release.Count != 1) problems.Add($"{at}: {release.Count} release rules");
            else
            {
                Near(problems, at, "home x", e.HomeX, release[0].Home.X);
                Near(problems, at, "home y", e.HomeY, release[0].Home.Y);
                Same(problems, at, "outline hidden on release", e.ReleaseOutline ?? e.Outline, release[0].Outline);
            }
        }
        foreach (var p in rules.Press.Where(p => !p.ByTag && !expected.Any(e => e.Object == p.Object && e.Flag == p.Flag)))
            problems.Add($"press rule for \"{p.Object}\" {p.Flag} not expected");
        foreach (var r in rules.Release.Where(r => !r.ByTag && !expected.Any(e => e.Object == r.Object && e.Flag == r.Flag)))
            problems.Add($"release rule for \"{r.Object}\" {r.Flag} not expected");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>
    /// Calls one station step on its own, with every sound of the scene already playing so that its stops show,
    /// and compares what it started and stopped: sounds as "+name" (played) and "-name" (stopped), in order, and
    /// the particle systems it started, in order.
    /// </summary>
    public static void AssertStepEffects(RepairYard.Engine.HeadlessRunner game, string station, string step, string[] sounds, string[] particles)
    {
        foreach (var source in game.Runtime.FindComponents<RepairYard.Engine.AudioSource>()) source.Play();
        int soundsBefore = game.Runtime.Sounds.Count, particlesBefore = game.Runtime.ParticleEvents.Count;

        RepairYard.Engine.StepRef.On(game.Get(station), step).Invoke();

        Assert.Equal(sounds, game.Runtime.Sounds.Skip(soundsBefore).Select(e => (e.Play ? "+" : "-") + e.Object));
        Assert.Equal(particles, game.Runtime.ParticleEvents.Skip(particlesBefore));
        Assert.Empty(game.Runtime.Errors);
    }

    private static void Same<T>(List<string> problems, string at, string what, T expected, T actual)
    {
        if (!EqualityComparer<T>.Default.Equals(expected, actual)) problems.Add($"{at}: {what} is {actual?.ToString() ?? "none"}, expected {expected?.ToString() ?? "none"}");
    }

    private static void Near(List<string> problems, string at, string what, float expected, float actual)
    {
        if (MathF.Abs(expected - actual) > Tolerance) problems.Add($"{at}: {what} is {actual}, expected {expected}");
    }
}
