using System.Numerics;
using System.Reflection;
using RepairYard.Engine;

namespace RepairYard.TestSupport;

/// <summary>Runtime options with every option set, for the tests that check a copy of options keeps them all.</summary>
public static class EveryOption
{
    /// <summary>
    /// Options where no option is left as a new <see cref="RuntimeOptions"/> has it. Throws when one is, which is
    /// what an option added to <see cref="RuntimeOptions"/> and not here does: give it a value below.
    /// </summary>
    public static RuntimeOptions Set()
    {
        var options = new RuntimeOptions
        {
            Scenes = new[] { new SceneDefinition(0, "every-option", s => s.Camera()) },
            Seed = 4242,
            Settings = new MemorySettingsStore(),
            Platform = new HeadlessPlatform(),
            Audio = rt => new HeadlessAudio(() => rt.Clock.Time),
            Log = new Log(),
            ScreenSize = new Vector2(640, 360),
            Attach = new Action<Runtime>[] { _ => { } },
        };
        var unset = Differing(options, new RuntimeOptions(), invert: true);
        if (unset.Count > 0)
            throw new InvalidOperationException($"{string.Join(", ", unset)} left as a new RuntimeOptions has it: give it a value in EveryOption.Set.");
        return options;
    }

    /// <summary>The options of <paramref name="original"/> that <paramref name="copy"/> does not hold, leaving out the ones named as changed.</summary>
    public static IReadOnlyList<string> Dropped(RuntimeOptions original, RuntimeOptions copy, params string[] changed) =>
        Differing(original, copy, invert: false).Where(n => !changed.Contains(n)).ToList();

    private static List<string> Differing(RuntimeOptions a, RuntimeOptions b, bool invert) =>
        typeof(RuntimeOptions).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.GetIndexParameters().Length == 0 && p.Name != "EqualityContract")
            .Where(p => Equals(p.GetValue(a), p.GetValue(b)) == invert)
            .Select(p => p.Name)
            .ToList();
}
