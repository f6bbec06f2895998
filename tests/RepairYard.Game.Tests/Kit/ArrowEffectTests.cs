/*
 * Runs hint effects in a live yard scene and checks how far each has moved or scaled its object
 * after a set number of frames. A theory row picks the effect by name, the frame count and the one
 * value to read. The test puts that effect on a new object at a known point, steps the game and
 * compares.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class ArrowEffectTests
{
    public enum Measure { X, Y, ScaleX }

    // effect, frames after it was added (it starts on the next frame), what is read, expected; the object sits at (1, 2)
    public static TheoryData<string, int, Measure, float> Bobs => new()
    {
        { nameof(DownArrowEffect), 30, Measure.Y, 1.8f },
        { nameof(DownArrowEffect), 60, Measure.Y, 2f },
        { nameof(DownArrowEffect), 90, Measure.Y, 1.8f },
        { nameof(DownArrowEffect), 90, Measure.X, 1f },
        { nameof(LeftArrowEffect), 30, Measure.X, 1.2f },
        { nameof(LeftArrowEffect), 60, Measure.X, 1f },
        { nameof(LeftArrowEffect), 30, Measure.Y, 2f },
        // 0.02 of scale at 0.1 a second: 0.2 s a leg
        { nameof(ArrowEffect), 6, Measure.ScaleX, 0.99f },
        { nameof(ArrowEffect), 12, Measure.ScaleX, 0.98f },
        { nameof(ArrowEffect), 24, Measure.ScaleX, 1f },
    };

    [Theory, MemberData(nameof(Bobs))]
    public void Effect_BobsFromWhereItStarts(string effect, int frames, Measure measure, float expected)
    {
        var game = YardFixture.Run();
        var o = game.Runtime.Create("arrowish");
        o.Transform.Position = new Vector3(1, 2, 0);
        // The type is looked up by its full name, so an effect moved to another namespace compiles
        // but fails here at run time.
        o.AddComponent((Component)Activator.CreateInstance(typeof(DownArrowEffect).Assembly.GetType("RepairYard.Game.Kit." + effect)!)!);
        game.Step(frames);
        float actual = measure switch
        {
            Measure.X => o.Transform.Position.X,
            Measure.Y => o.Transform.Position.Y,
            _ => o.Transform.LocalScale.X,
        };
        // Two decimals leave room for the frame on which the effect starts.
        Assert.Equal(expected, actual, 2);
    }
}
