using System.Diagnostics;

namespace RepairYard.Desktop.Tests.Packaging;

/// <summary>
/// One published folder for linux-x64 (tools/publish.sh), made once for all the packaging tests: the one
/// run-tests.sh made (REPAIRYARD_PUBLISHED), or a new one in a temporary folder.
/// </summary>
public sealed class PublishedBuild : IDisposable
{
    public const string AppId = "com.repairyard.game";
    private readonly string? _own;

    public PublishedBuild()
    {
        var given = Environment.GetEnvironmentVariable("REPAIRYARD_PUBLISHED");
        if (!string.IsNullOrEmpty(given) && File.Exists(Path.Combine(given, "program", "RepairYard.Desktop")))
        {
            Folder = given;
            return;
        }
        _own = Directory.CreateTempSubdirectory("repair-yard-publish-").FullName;
        var r = Shell.Run(Path.Combine(HostRun.RepoRoot, "tools", "publish.sh"), null, "--out", _own, "linux-x64");
        Folder = Path.Combine(_own, "repair-yard-linux-x64");
        PublishProblem = r.ExitCode == 0 ? null : $"tools/publish.sh failed ({r.ExitCode}):\n{r.Output}\n{r.Error}";
    }

    /// <summary>The published folder: program/, share/, install.sh, uninstall.sh, repair-yard.</summary>
    public string Folder { get; }
    public string? PublishProblem { get; }

    public void Dispose()
    {
        if (_own != null) try { Directory.Delete(_own, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Runs a program (no shell in between) and collects what it printed.</summary>
public static class Shell
{
    public static HostRun.Outcome Run(string program, IDictionary<string, string?>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var kv in env)
                if (kv.Value == null) psi.Environment.Remove(kv.Key);
                else psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(program + " did not finish");
        }
        return new HostRun.Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The full path of a program on PATH, or null.</summary>
    public static string? Find(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);
}

/// <summary>
/// A test that needs a validator program. Without it the test is skipped, unless REPAIRYARD_REQUIRE_SCREEN=1
/// (set by run-tests.sh, which installs the validators), where it runs and fails.
/// </summary>
public sealed class ToolFactAttribute : FactAttribute
{
    public ToolFactAttribute(params string[] tools)
    {
        var missing = tools.Where(t => Shell.Find(t) == null).ToList();
        if (missing.Count > 0 && Environment.GetEnvironmentVariable("REPAIRYARD_REQUIRE_SCREEN") != "1")
            Skip = "not installed: " + string.Join(", ", missing) + " (run ./run-tests.sh, which installs them)";
    }
}

[CollectionDefinition("published")]
public sealed class PublishedCollection : ICollectionFixture<PublishedBuild> { }
