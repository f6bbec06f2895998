using System.Diagnostics;

namespace RepairYard.Desktop.Tests.Packaging;

/// <summary>
/// One published build for linux-x64 (tools/publish.sh), made once for all the packaging tests: the one
/// run-tests.sh made (REPAIRYARD_PUBLISHED), or a new one in a temporary folder. The other systems' builds
/// come the same way, each with a variable of its own.
/// </summary>
public class PublishedBuild : IDisposable
{
    public const string AppId = "com.repairyard.game";
    private readonly string? _own;

    public PublishedBuild() : this("linux-x64", "REPAIRYARD_PUBLISHED", Path.Combine("program", "RepairYard.Desktop")) { }

    /// <param name="rid">The build to make.</param>
    /// <param name="variable">The variable naming a build already made (its folder, repair-yard-RID).</param>
    /// <param name="program">The program's path inside the folder, there when the build is whole.</param>
    protected PublishedBuild(string rid, string variable, string program)
    {
        Rid = rid;
        var given = Environment.GetEnvironmentVariable(variable);
        if (!string.IsNullOrEmpty(given) && File.Exists(Path.Combine(given, program)))
        {
            Folder = given;
            return;
        }
        _own = Directory.CreateTempSubdirectory("repair-yard-publish-").FullName;
        HostRun.Outcome r;
        // one publish at a time: they all build the host in the same folders
        lock (Publishing) r = Shell.Run(Path.Combine(HostRun.RepoRoot, "tools", "publish.sh"), null, "--out", _own, rid);
        Folder = Path.Combine(_own, "repair-yard-" + rid);
        PublishProblem = r.ExitCode == 0 ? null : $"tools/publish.sh failed ({r.ExitCode}):\n{r.Output}\n{r.Error}";
    }

    private static readonly object Publishing = new();

    public string Rid { get; }

    /// <summary>The published folder: for linux-x64 program/, share/, install.sh, uninstall.sh, repair-yard.</summary>
    public string Folder { get; }

    /// <summary>The zip that publish.sh makes beside the folder (Windows and macOS builds).</summary>
    public string Zip => Folder + ".zip";
    public string? PublishProblem { get; }

    public void Dispose()
    {
        if (_own != null) try { Directory.Delete(_own, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>The win-x64 build: REPAIRYARD_PUBLISHED_WIN from run-tests.sh, or made here.</summary>
public sealed class PublishedWindowsBuild : PublishedBuild
{
    public PublishedWindowsBuild() : base("win-x64", "REPAIRYARD_PUBLISHED_WIN", Path.Combine("program", "RepairYard.Desktop.exe")) { }
}

/// <summary>The osx-arm64 build: REPAIRYARD_PUBLISHED_MAC from run-tests.sh, or made here.</summary>
public sealed class PublishedMacBuild : PublishedBuild
{
    public PublishedMacBuild() : base("osx-arm64", "REPAIRYARD_PUBLISHED_MAC", Path.Combine("Repair Yard.app", "Contents", "MacOS", "RepairYard.Desktop")) { }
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

[CollectionDefinition("published for Windows")]
public sealed class PublishedWindowsCollection : ICollectionFixture<PublishedWindowsBuild> { }

[CollectionDefinition("published for macOS")]
public sealed class PublishedMacCollection : ICollectionFixture<PublishedMacBuild> { }
