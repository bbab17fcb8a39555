/*
 * Listens to the static log event from construction until Dispose, which must run or the handler
 * stays attached.
 */
namespace Velmora.Tests.Support;

using Velmora.Engine.Core;

/// <summary>Collects log lines while alive.</summary>
public sealed class LogCapture : IDisposable
{
    public readonly List<string> Lines = new();
    public LogCapture() => Log.MessageLogged += OnLog;
    /// <summary>
    /// The lock keeps lines logged from several threads from corrupting the list.
    /// </summary>
    private void OnLog(LogLevel level, string text) { if (!BesideLines.IsBeside) lock (Lines) Lines.Add(text); }
    public void Dispose() => Log.MessageLogged -= OnLog;
}
