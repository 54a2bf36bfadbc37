using System.Diagnostics;

namespace Brackwyn.Tests.Desktop;

/// <summary>Runs the built desktop program (copied beside the tests by the project reference) and collects what it says.</summary>
public static class DesktopProgram
{
    public sealed record Result(int ExitCode, string Output, string Errors);

    public static string AssemblyPath => Path.Combine(AppContext.BaseDirectory, "Brackwyn.dll");

    /// <summary>
    /// Runs the program with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are
    /// removed. The user data folder always points at <paramref name="dataFolder"/> so runs never touch the real one.
    /// </summary>
    public static Result Run(IEnumerable<string> args, string dataFolder, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60) =>
        RunFile(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet", [AssemblyPath, .. args], dataFolder, environment, timeoutSeconds);

    /// <summary>Runs any program (an unpacked release, say) the same way, in <paramref name="dataFolder"/>.</summary>
    public static Result RunFile(string program, IEnumerable<string> args, string dataFolder, IReadOnlyDictionary<string, string?>? environment = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = dataFolder,
        };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        start.Environment["XDG_DATA_HOME"] = dataFolder;
        start.Environment.Remove("BRACKWYN_PREFS");
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeoutSeconds * 1000))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not finish within {timeoutSeconds} s.");
        }
        return new Result(process.ExitCode, output.Result, errors.Result);
    }
}
