using System.Numerics;
using RepairYard.Desktop.Art;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>What a mode chosen at start sees of the window it runs in and may do with it.</summary>
public interface IHostWindow
{
    Runtime Runtime { get; }
    Log Log { get; }
    /// <summary>Real seconds since the window was made.</summary>
    double Now { get; }
    int FramesDrawn { get; }
    SpriteAtlas Atlas { get; }
    SceneRenderer Renderer { get; }
    /// <summary>Rasters made for the scene that shows them (not ahead, for the next one).</summary>
    int RastersMadeHere { get; }
    /// <summary>One line on the atlas's size and the managed heap, for the debug log.</summary>
    string AtlasLine();
    bool IsMouseVisible { get; set; }
    /// <summary>This loop turn presents nothing.</summary>
    void SuppressDraw();
    /// <summary>Reads the gamepads and queues what changed for the game's next step.</summary>
    void FeedPads();
    void Exit();
    /// <summary>Makes the next scene's art ready for up to this many seconds (all of it with infinity).</summary>
    void MakeNextSceneReady(double seconds);
    /// <summary>Draws the scene as it is now over the whole back buffer, outside the window's own draw.</summary>
    void DrawPicture();
    /// <summary>Saves the back buffer as a PNG.</summary>
    void SaveBackBuffer(string file);
}

/// <summary>
/// Watches the window's loop. The loop calls every observer at the same fixed points of each turn, in this order:
/// <see cref="TurnStarted"/>, <see cref="Stepped"/>, then, when the turn presents a frame, <see cref="Drawn"/>,
/// <see cref="Presenting"/> and <see cref="TurnEnded"/>. <see cref="SceneWarmed"/> follows a scene's art being made.
/// </summary>
public interface IHostObserver
{
    /// <summary>The window, its runtime and its drawing are made; the first scene is open.</summary>
    void Attached(IHostWindow host) { }
    void TurnStarted() { }
    /// <summary>This turn's fixed steps ran, allocating this many managed bytes.</summary>
    void Stepped(int steps, long allocatedBytes) { }
    /// <summary>Everything the open scene can show was rasterized.</summary>
    void SceneWarmed() { }
    /// <summary>A frame was drawn into the back buffer with this many draw items; it is not presented yet.</summary>
    void Drawn(int items) { }
    /// <summary>The drawn frame is about to be presented.</summary>
    void Presenting() { }
    void TurnEnded(bool presented) { }
    /// <summary>The window is closing.</summary>
    void Closing() { }
}

/// <summary>How the loop steps the game while a driver runs it.</summary>
public enum HostPacing
{
    /// <summary>Fixed steps on real time, a frame drawn when the picture changed.</summary>
    RealTime,
    /// <summary>One step and one drawn frame per turn, never waiting, rasters made at once at the window's scale: the same picture every run.</summary>
    Still,
    /// <summary>One step per turn unless the driver runs more, never waiting; the driver draws and presents what it wants.</summary>
    Driven,
}

/// <summary>
/// Runs the game in place of the player or beside them (one driver per window, chosen at start); it observes the
/// loop as every <see cref="IHostObserver"/> does.
/// </summary>
public interface IHostDriver : IHostObserver
{
    HostPacing Pacing { get; }
    /// <summary>True while the driver has the pointer: the player's input is dropped and <see cref="Drive"/> is asked to play.</summary>
    bool HasPointer { get; }
    /// <summary>Plays this turn (<paramref name="dueSteps"/> steps are due); false leaves the turn to the player.</summary>
    bool Drive(int dueSteps);
    /// <summary>Draws over the scene (a demo's hand), in every frame and picture.</summary>
    void DrawOver(ViewMapping view) { }
    /// <summary>What of the driver's drawing changes the picture (for telling whether a frame is needed).</summary>
    Vector3 Cursor => default;
    /// <summary>Why the run failed, as a line for the console, once it did.</summary>
    string? Failure => null;
}
