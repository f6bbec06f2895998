using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Adult;

/// <summary>The grown-ups' gate in one-switch play: its digits are reached by the ring, held to, never by quick presses.</summary>
public class SwitchGateTests
{
    private static (HeadlessRunner Game, List<string> Said) SwitchPlay()
    {
        var game = GameHarness.Start(13);
        PlayWays.Of(game.Runtime).Ways = PlayWay.Switch;
        Highlight.Add(game.Runtime);
        game.Step();
        return (game, new List<string>());
    }

    private static ParentalGate Open(HeadlessRunner game, List<string> said)
    {
        var gate = ParentalGate.Open(game.Runtime, GateOpens.StorePage, () => said.Add("passed"), () => said.Add("closed"))!;
        game.Step();
        return gate;
    }

    /// <summary>
    /// Ten thousand presses of the switch at random moments, each let go within a child's quick press (up to
    /// 1.2 s, shorter than the ring's 1.5 s), the gate opened again whenever it has closed: no digit is entered
    /// and the gate is never passed.
    /// </summary>
    [Fact]
    public void TenThousandRandomSwitchPresses_NeverPassTheGate()
    {
        var (game, said) = SwitchPlay();
        var gate = Open(game, said);
        var random = new Random(35);
        var keys = game.Runtime.Keys;
        for (int presses = 0; presses < 10_000; presses++)
        {
            game.Step(random.Next(0, 20));
            if (ParentalGate.Current(game.Runtime) == null && !GateRest.Of(game.Runtime).Asleep) gate = Open(game, said);
            var key = random.Next(3) switch { 0 => Key.Space, 1 => Key.Enter, _ => Key.A };
            if (random.Next(4) == 0) keys.Tap(key); // down and up between two frames
            else
            {
                keys.Down(key);
                game.Step(random.Next(2) == 0 ? random.Next(1, 12) : random.Next(12, 72));
                keys.Up(key);
            }
            game.Step();
            Assert.Equal("", ParentalGate.Current(game.Runtime)?.Entered ?? "");
        }
        Assert.DoesNotContain("passed", said);
        Assert.NotNull(ParentalGate.Current(game.Runtime));
        Assert.True(Highlight.Of(game.Runtime)!.Presses == 0);
    }

    /// <summary>A grown-up holds the switch while the ring walks to each digit and lets go on it: the gate passes.</summary>
    [Fact]
    public void HoldingTheSwitchToEachDigit_PassesTheGate()
    {
        var (game, said) = SwitchPlay();
        game.Runtime.Singleton<GateDice>().Next = (_, _) => 23; // 46
        Open(game, said);
        var ring = Highlight.Of(game.Runtime)!;
        var keys = game.Runtime.Keys;
        foreach (var digit in new[] { 4, 6 })
        {
            keys.Down(Key.Space);
            long moves = ring.Moves;
            Assert.True(game.StepUntil(() => ring.Moves > moves && ring.Current?.Object.Name == ParentalGateLayout.Key(digit), 60 * 60), $"the ring never came to {digit}");
            keys.Up(Key.Space);
            game.Step(2);
        }
        game.Seconds(1);
        Assert.Equal(new[] { "passed" }, said);
    }
}
