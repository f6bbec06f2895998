using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// A card for grown-ups laid over the whole view (the parental gate, the consent screen, the privacy settings
/// form): centred on the camera and sized to it wherever the camera goes, it has the pointer and the back key to
/// itself while open (the back key closes it). It goes when it finishes, or with its scene unless it is kept
/// across loads; going without finishing counts as closed.
/// </summary>
public abstract class Overlay : Component
{
    private Action? _closed;

    public bool Finished { get; private set; }

    /// <summary>Puts the overlay component <typeparamref name="T"/> on a built root and gives it the input.</summary>
    protected static T Show<T>(GameObject root, Action? closed, bool keepAcrossLoads) where T : Overlay, new()
    {
        if (keepAcrossLoads) root.KeepAcrossLoads();
        var overlay = root.AddComponent<T>();
        overlay._closed = closed;
        overlay.Centre();
        root.Runtime.Input.PushModal(root, overlay.Close);
        return overlay;
    }

    /// <summary>False while the overlay is busy and a close must wait (the close button, the shade, the back key).</summary>
    protected virtual bool CanClose => true;

    /// <summary>Closes the overlay without its outcome: the "closed" callback runs.</summary>
    public void Close()
    {
        if (Finished || !CanClose) return;
        Log(GetType().Name + ": closed");
        Finish(_closed);
    }

    /// <summary>Takes the overlay away, then runs <paramref name="then"/> (which may open the next one).</summary>
    protected void Finish(Action? then)
    {
        if (Finished) return;
        Finished = true;
        Runtime.Input.PopModal(GameObject);
        GameObject.Destroy();
        then?.Invoke();
    }

    /// <summary>Runs the "closed" callback as the outcome.</summary>
    protected void FinishClosed() => Finish(_closed);

    protected override void Update() => Centre();

    private void Centre()
    {
        if (Runtime.MainCamera is not { } cam) return;
        var c = cam.Transform.Position;
        Transform.Position = new Vector3(c.X, c.Y, 0);
        float s = cam.OrthographicSize / Camera.DefaultHalfHeight;
        Transform.LocalScale = new Vector3(s, s, 1);
    }

    protected override void OnDestroy()
    {
        if (Finished) return;
        Finished = true;
        Runtime.Input.PopModal(GameObject);
        _closed?.Invoke();
    }

    protected GameObject? Part(string name) => Transform.FindDeep(name)?.GameObject;

    /// <summary>The text of one of the overlay's labels ("" when there is none).</summary>
    public string TextOf(string name) => Part(name)?.GetComponent<TextLabel>()?.Text ?? "";

    protected void SetText(string name, string text)
    {
        if (Part(name)?.GetComponent<TextLabel>() is { } label) label.Text = text;
    }

    protected void PlaySound(string name) => Part(name)?.GetComponent<AudioSource>()?.Play();
}
