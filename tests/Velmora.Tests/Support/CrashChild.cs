namespace Velmora.Tests.Support;

using System.Collections.Concurrent;
using System.Diagnostics;
using Xunit;

/// <summary>A run of the crash tests' child program (Velmora.SaveCrashChild) whose lines are read as they come, and which is killed with SIGKILL.</summary>
public sealed class CrashChild : IDisposable
{
    public readonly Process Process;
    public readonly BlockingCollection<string> Lines = new();

    public CrashChild(IEnumerable<string> arguments, IReadOnlyDictionary<string, string> environment = null)
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(host) ? "dotnet" : host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Velmora.SaveCrashChild.dll"));
        foreach (var a in arguments) info.ArgumentList.Add(a);
        // A killed runtime cannot remove its debugger pipes and diagnostics socket from the temp folder: open none.
        info.Environment["DOTNET_EnableDiagnostics"] = "0";
        if (environment != null)
            foreach (var (key, value) in environment)
                if (value == null) info.Environment.Remove(key); else info.Environment[key] = value;
        Process = Process.Start(info);
        var reader = new Thread(() =>
        {
            string line;
            while ((line = Process.StandardOutput.ReadLine()) != null) Lines.Add(line);
            Lines.CompleteAdding();
        }) { IsBackground = true };
        reader.Start();
    }

    public string Next()
    {
        // Only a guard against a hung child: a loaded machine may start one slowly.
        if (Lines.TryTake(out var line, TimeSpan.FromSeconds(60))) return line;
        if (Lines.IsCompleted) { Kill(); Assert.Fail("the child ended early: " + Process.StandardError.ReadToEnd()); }
        Kill();
        Assert.Fail("the child stopped talking: " + Process.StandardError.ReadToEnd());
        return null;
    }

    /// <summary>The next line if one comes within the time, else null.</summary>
    public string NextWithin(TimeSpan wait) => Lines.TryTake(out var line, wait) ? line : null;

    public void Kill()
    {
        if (!Process.HasExited) Process.Kill();   // SIGKILL on Unix
        Process.WaitForExit();
    }

    /// <summary>Every line printed before the kill.</summary>
    public IEnumerable<string> Rest() => Lines.GetConsumingEnumerable();

    public void Dispose() { try { Kill(); } catch (InvalidOperationException) { } Process.Dispose(); }
}
