using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Something that covers the game and takes its input while open: a full-screen ad, the parental gate, a
/// consent screen. Either it is made of scene objects under <see cref="Root"/> (their colliders stay pressable,
/// nothing else is) or it is drawn by the host and takes the pointer itself through the callbacks (screen
/// pixels, origin bottom left). The back key goes to it, never to the game.
/// </summary>
public interface IModalOverlay
{
    /// <summary>The object whose colliders (with its children's) stay pressable; null when the overlay takes the pointer itself.</summary>
    GameObject? Root => null;
    /// <summary>Whether the game below stops while this overlay is on top: no game time, no updates, no tweens.</summary>
    bool PausesGame => false;
    /// <summary>A press that hit none of <see cref="Root"/>'s colliders.</summary>
    void OnPointerDown(Vector2 screen) { }
    void OnPointerMove(Vector2 screen) { }
    void OnPointerUp(Vector2 screen) { }
    void OnBack() { }
}

/// <summary>
/// The stack of open overlays. The one opened last is on top and alone receives input; the game receives none
/// until every overlay is closed. A finger held on a game object when an overlay opens is let go of first, so
/// no drag carries on under the overlay.
/// </summary>
public sealed class ModalGate
{
    private readonly List<IModalOverlay> _open = new();

    public IModalOverlay? Top => _open.Count > 0 ? _open[^1] : null;
    public bool IsOpen => _open.Count > 0;
    public IReadOnlyList<IModalOverlay> Open => _open;
    /// <summary>True while the overlay on top stops the game.</summary>
    public bool PausesGame => _open.Count > 0 && _open[^1].PausesGame;

    /// <summary>Puts an overlay on top (an overlay already open moves to the top).</summary>
    public void Push(IModalOverlay overlay)
    {
        _open.Remove(overlay);
        _open.Add(overlay);
    }

    /// <summary>Closes an overlay wherever it is in the stack; closing one that is not open does nothing.</summary>
    public void Close(IModalOverlay overlay) => _open.Remove(overlay);

    public bool IsOpenOverlay(IModalOverlay overlay) => _open.Contains(overlay);
}
