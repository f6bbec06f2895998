using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Adult;

/// <summary>Answers the grown-ups' gate the way a hand would: taps on its keys where they are drawn.</summary>
internal static class GateHand
{
    public static ParentalGate Gate(HeadlessRunner game) =>
        ParentalGate.Current(game.Runtime) ?? throw new InvalidOperationException("no gate is open");

    /// <summary>Taps an object where it is drawn, once a card that a press just opened takes presses.</summary>
    public static void TapObject(HeadlessRunner game, string name)
    {
        WaitTillListening(game);
        var p = game.Get(name).Transform.Position;
        game.Tap(p.X, p.Y);
    }

    public static void Type(HeadlessRunner game, string digits)
    {
        foreach (var d in digits) TapObject(game, ParentalGateLayout.Key(d - '0'));
    }

    /// <summary>A card opened by a press is deaf a moment after that press; a hand waits for it, as a grown-up does.</summary>
    public static void WaitTillListening(HeadlessRunner game) => game.StepUntil(() => !game.Runtime.Input.IsQuiet, 120);

    /// <summary>Types the right answer into the open gate.</summary>
    public static void Pass(HeadlessRunner game) => Type(game, Gate(game).Answer.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Two digits that are not the answer.</summary>
    public static string Wrong(ParentalGate gate) => (gate.Answer == 99 ? 98 : gate.Answer + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>From the open privacy page (or the corner, still open): the grown-ups' corner past the gate, its ads page, and the ad settings card.</summary>
    public static void OpenAdSettingsFromThePage(HeadlessRunner game)
    {
        if (RepairYard.Game.Corner.GrownUpsCorner.Current(game.Runtime) == null)
        {
            TapObject(game, "privacyCorner");
            Pass(game);
            TapObject(game, RepairYard.Game.Corner.GrownUpsCornerLayout.ButtonName(RepairYard.Game.Corner.GrownUpsCornerLayout.TabRow, (int)RepairYard.Game.Corner.CornerSection.Ads));
        }
        TapObject(game, RepairYard.Game.Corner.GrownUpsCornerLayout.ButtonName(RepairYard.Game.Corner.GrownUpsCornerLayout.AdsButton, 0));
    }
}
