using System.Collections.Concurrent;
using System.Diagnostics;

namespace Tarnwick.Tests.Shared;

/// <summary>
/// Programs the tests start in a process of their own. A test project cannot load them, so each is built once per
/// test run, in the run's own configuration, and started with <c>dotnet X.dll</c>.
/// </summary>
internal static class ChildProgram
{
    static readonly ConcurrentDictionary<string, Lazy<string>> Built = new();

    /// <summary>The repository's root, found by walking up from the test's output folder.</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string DotnetHost =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>Builds the project (a path from the repository root) once and gives the path of its assembly.</summary>
    public static string Dll(string project, string assemblyName) =>
        Built.GetOrAdd(project, p => new Lazy<string>(() => Build(p, assemblyName), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    /// <summary>Runs a built program with the given environment; kills it when it outlives the timeout.</summary>
    public static (int ExitCode, string Output, string Errors) Run(string dll, IEnumerable<string> arguments, IDictionary<string, string> environment, TimeSpan timeout)
    {
        using Process process = Start(dll, arguments, environment);
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        Task<string> errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{Path.GetFileName(dll)} ran longer than {timeout.TotalSeconds} s:\n{output.Result}\n{errors.Result}");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts a built program with the given environment, its output redirected; the caller reads and ends it.</summary>
    public static Process Start(string dll, IEnumerable<string> arguments, IDictionary<string, string> environment)
    {
        var info = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (string argument in arguments)
        {
            info.ArgumentList.Add(argument);
        }
        foreach ((string name, string value) in environment)
        {
            info.Environment[name] = value;
        }
        return Process.Start(info)!;
    }

    static string Build(string project, string assemblyName)
    {
        // …/tests/<test project>/bin/<Configuration>/net10.0/
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        string projectPath = Path.Combine(RepositoryRoot, project);
        var info = new ProcessStartInfo(DotnetHost) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string arg in new[]
        {
            "build", projectPath, "-c", configuration, "-nologo", "-v:q", "--disable-build-servers",
            // The engine was just built for this test run; building it again here could race the run's own build.
            "-p:BuildProjectReferences=false",
        })
        {
            info.ArgumentList.Add(arg);
        }
        // The test host inherits MSBuild's variables from `dotnet test`; a nested build must not pick them up.
        foreach (string name in info.Environment.Keys.ToArray())
        {
            if (name.StartsWith("MSBUILD", StringComparison.OrdinalIgnoreCase) || name.StartsWith("VSTEST", StringComparison.OrdinalIgnoreCase))
            {
                info.Environment.Remove(name);
            }
        }
        using Process build = Process.Start(info)!;
        Task<string> stdout = build.StandardOutput.ReadToEndAsync();
        string stderr = build.StandardError.ReadToEnd();
        build.WaitForExit();
        if (build.ExitCode != 0)
        {
            throw new InvalidOperationException($"building {projectPath} failed:\n{stdout.Result}\n{stderr}");
        }
        string dll = Path.Combine(Path.GetDirectoryName(projectPath)!, "bin", configuration, framework, assemblyName + ".dll");
        if (!File.Exists(dll))
        {
            throw new InvalidOperationException($"the build did not produce {dll}");
        }
        return dll;
    }

    static string FindRoot()
    {
        DirectoryInfo? root = new(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "TarnwickRun.slnx")))
        {
            root = root.Parent;
        }
        return root?.FullName ?? throw new InvalidOperationException($"cannot find the repository above {AppContext.BaseDirectory}");
    }
}
