using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Adult;

/// <summary>Answers the grown-ups' gate the way a hand would: taps on its keys where they are drawn.</summary>
internal static class GateHand
{
    public static ParentalGate Gate(HeadlessRunner game) =>
        ParentalGate.Current(game.Runtime) ?? throw new InvalidOperationException("no gate is open");

    public static void TapObject(HeadlessRunner game, string name)
    {
        var p = game.Get(name).Transform.Position;
        game.Tap(p.X, p.Y);
    }

    public static void Type(HeadlessRunner game, string digits)
    {
        foreach (var d in digits) TapObject(game, ParentalGateLayout.Key(d - '0'));
    }

    /// <summary>Types the right answer into the open gate.</summary>
    public static void Pass(HeadlessRunner game) => Type(game, Gate(game).Answer.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Two digits that are not the answer.</summary>
    public static string Wrong(ParentalGate gate) => (gate.Answer == 99 ? 98 : gate.Answer + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
