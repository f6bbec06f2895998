using RepairYard.Engine;
using RepairYard.Game.Sound;

namespace RepairYard.Game.Kit;

/// <summary>
/// What every station scene holds, added the same way everywhere: the hint arrow, the sound objects (the shared
/// ones and the station's own, looping where their clip loops), the task sparkle "tsp", the finishing confetti
/// "fin" and the Next button. A station's layout calls these beside its own objects:
/// <code>
/// StationLayout.Arrow(s);
/// StationLayout.Sounds(s, "weldingSound", "hamSound");
/// StationLayout.NextButton(s, station, nameof(Scene2.clickDownNext), Scene2Layout.OffRight, 0);
/// </code>
/// </summary>
public static class StationLayout
{
    /// <summary>Above every tool, part and button of a station.</summary>
    public const int ArrowOrder = 70;
    public const float ArrowWidth = 0.6f, ArrowHeight = 0.77f;

    /// <summary>The Next button: the shared play drawing, a little larger than the tool buttons.</summary>
    public const string NextName = "next";
    public const float NextSize = 1.4f;
    public const int ButtonOrder = 30;

    /// <summary>The hint arrow "Arrow", hidden (white at alpha 0) until a press or a step places it.</summary>
    public static GameObject Arrow(SceneBuilder s, int order = ArrowOrder) =>
        s.Add(HintArrow.Name, 0, View.HalfHeight + 1.6f).Sprite("ui/arrow", ArrowWidth, ArrowHeight, order, Palette.HiddenWhite);

    /// <summary>The shared sound objects ("click", "task", "gj", "gj2", "finalS") and the station's own.</summary>
    public static void Sounds(SceneBuilder s, params string[] own)
    {
        foreach (var name in Kit.Sounds.Shared) Sound(s, name);
        foreach (var name in own) Sound(s, name);
    }

    /// <summary>One sound object named as its clip; it loops when its clip is a loop.</summary>
    public static GameObject Sound(SceneBuilder s, string name, float volume = 1) =>
        s.Add(name).Sound(name, loop: SoundLibrary.IsLoop(name), volume: volume);

    /// <summary>"tsp", the sparkle of a finished task, centred on (x, y); the shared look unless one is given.</summary>
    public static GameObject TaskSparkle(SceneBuilder s, float x, float y, int order = 50, ParticleEffect? effect = null) =>
        s.Add(Moves.Sparkle, x, y).Particles(effect ?? FxPresets.Sparkle(), order);

    /// <summary>"fin", the confetti of a finished station, from (x, y).</summary>
    public static GameObject Celebration(SceneBuilder s, float x, float y, int order = 50, ParticleEffect? effect = null) =>
        s.Add("fin", x, y).Particles(effect ?? FxPresets.Celebration(), order);

    /// <summary>The Next button, disabled until the station's last step shows it; pressing it runs <paramref name="step"/>.</summary>
    public static GameObject NextButton(SceneBuilder s, GameObject station, string step, float x, float y,
        string name = NextName, float size = NextSize, int order = ButtonOrder) =>
        s.Add(name, x, y).Sprite("ui/play", size, size, order).Button(station, step, enabled: false);
}
