using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Engine;

/// <summary>
/// The kit's autoplay player on the engine station. The autoplay presses only rocking buttons; the bottle's lid
/// pulses instead of rocking, so the player here also opens the lid once it pulses, as a child would.
/// </summary>
internal sealed class StationPlayer
{
    private readonly HeadlessRunner _game;
    private readonly Autoplay _autoplay;

    public StationPlayer(HeadlessRunner game)
    {
        _game = game;
        _autoplay = new Autoplay(game.Runtime);
    }

    /// <summary>Steps with the player until <paramref name="done"/> holds (checked before each frame); <paramref name="onFrame"/> runs after each.</summary>
    public bool PlayUntil(Func<bool> done, Action? onFrame = null, int maxFrames = 60 * 300)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            if (!_autoplay.Pressing && PulsingLid() is { } lid)
            {
                var at = new Vector2(lid.Transform.Position.X, lid.Transform.Position.Y);
                _game.Tap(at.X, at.Y);
                onFrame?.Invoke();
                continue;
            }
            _autoplay.Tick();
            _game.Step();
            onFrame?.Invoke();
        }
        return done();
    }

    private GameObject? PulsingLid()
    {
        var lid = _game.Find("watrLid");
        return lid?.GetComponent<Button>() is { Enabled: true } && lid.Has<ScaleBtnEffect>() ? lid : null;
    }
}
