using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// A component of the game: it reaches the game it runs in through its own runtime, never through a global.
/// The stations, the drag controllers and the screens derive from it.
/// </summary>
public abstract class GameComponent : Component
{
    /// <summary>The game state of this run.</summary>
    protected internal GameManager Game => GameManager.Of(Runtime);

    /// <summary>The sounds and particle systems of this scene, by name.</summary>
    protected internal Sounds Sfx => new(Runtime);

    /// <summary>The if-idle forms of play and stop.</summary>
    protected SoundController Inst => new(Runtime);
}
