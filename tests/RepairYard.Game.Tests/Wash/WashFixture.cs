using System.Numerics;
using RepairYard.Game.Stations.Wash;

namespace RepairYard.Game.Tests.Wash;

/// <summary>The wash station opened headless, on the lifter route unless told otherwise.</summary>
internal sealed class WashFixture(bool s3 = true) : StationFixture<SceneCleaning, SceneCleaningD>(SceneIndex.Wash, s3 ? RouteFlag.S3 : null)
{
    /// <summary>A point well inside the rubbing zone (the lifter) and one well outside it.</summary>
    public static readonly Vector2 Inside = new(-0.4f, -1.0f), Outside = new(3f, 1.5f);

    /// <summary>Takes the tool where it rests and holds it still inside the zone for the given frames (the finger stays down).</summary>
    public void RubInside(string tool, int frames)
    {
        PressAndHold(tool);
        Game.PointerMove(Inside.X, Inside.Y);
        Game.Step(frames);
    }
}
