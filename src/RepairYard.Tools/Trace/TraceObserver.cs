using RepairYard.Desktop;

namespace RepairYard.Tools;

/// <summary>`--trace`: every scene opened and every named step run into the debug log, as they happen.</summary>
public sealed class TraceObserver : IHostObserver
{
    public void Attached(IHostWindow host)
    {
        var runtime = host.Runtime;
        var log = host.Log;
        if (runtime.Scene is { } first) log.Write($"scene: {first}");
        runtime.SceneLoaded += s => log.Write($"scene: {s}");
        runtime.StepInvoked += (c, step) => log.Write($"step: {c.GameObject.Name}.{step}");
    }
}
