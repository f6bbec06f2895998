using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

/// <summary>A runtime with one scene built by the test.</summary>
internal static class Fixture
{
    public static HeadlessRunner Scene(Action<SceneBuilder> build, int seed = 1)
    {
        var runner = new HeadlessRunner(new RuntimeOptions
        {
            Scenes = new[] { new SceneDefinition(0, "test", build), new SceneDefinition(1, "other", s => s.Camera()) },
            Seed = seed,
        });
        runner.Load(0);
        return runner;
    }
}

/// <summary>Records which of its steps ran, in order.</summary>
internal sealed class Recorder : Component
{
    public readonly List<string> Calls = new();
    public void Done() => Calls.Add($"Done@{Runtime.Clock.Frame}");
    public void Other() => Calls.Add("Other");
    public void Boom() => throw new InvalidOperationException("boom");
}

/// <summary>Records the pointer callbacks its object receives.</summary>
internal sealed class Touch : Component, IPointerHandler
{
    public readonly List<string> Seen = new();
    public void OnPointerDown() => Seen.Add("down");
    public void OnPointerDrag() => Seen.Add("drag");
    public void OnPointerUp() => Seen.Add("up");
}
