using RepairYard.Desktop;

namespace RepairYard.Tools;

/// <summary>`--screenshot FILE --frames N`: draws N frames, one step each, saves the last as a PNG and exits.</summary>
public sealed class StillPicture : IHostDriver
{
    private readonly string _file;
    private readonly int _frames;
    private IHostWindow _host = null!;
    private string? _failure;

    public StillPicture(string file, int frames)
    {
        _file = file;
        _frames = frames;
    }

    public HostPacing Pacing => HostPacing.Still;
    /// <summary>The player's input still reaches the game (tests press through it).</summary>
    public bool HasPointer => false;
    public bool Drive(int dueSteps) => false;
    public string? Failure => _failure == null ? null : "repair-yard: could not save the screenshot: " + _failure;

    public void Attached(IHostWindow host) => _host = host;

    public void Drawn(int items)
    {
        if (_host.FramesDrawn < _frames) return;
        try { _host.SaveBackBuffer(_file); }
        catch (Exception e) { _failure = e.Message; }
        _host.Exit();
    }
}
