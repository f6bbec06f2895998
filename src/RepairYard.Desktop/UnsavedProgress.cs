using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>The console's word on progress that could not be kept.</summary>
public static class UnsavedProgress
{
    /// <summary>At the end of a run: one line on the console when some progress could not be saved.</summary>
    public static void Report(FileSettingsStore settings, TextWriter error)
    {
        if (!settings.HasUnsavedChanges) return;
        error.WriteLine(settings.Directory_ == null
            ? "repair-yard: progress was not saved: there is no home folder to keep it in"
            : $"repair-yard: progress could not be saved to {settings.Directory_} ({settings.LastSaveError}); it is lost when the game closes");
    }
}
