namespace Velmora.Game.Persistence;

using System.Runtime.ExceptionServices;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;

/// <summary>
/// Writes snapshots of the live save and the run's snapshot files on a background thread, one at a time, in the
/// order they were taken: the frame only takes the snapshot, its text is made here. A queued snapshot of a file gives
/// way to a newer one of the same file. Finished writes are handed back to the main thread (<see cref="TakeFinished"/>)
/// for their cloud copy.
/// </summary>
internal static class SaveWriter
{
    internal sealed class Job
    {
        public string Path = null!;
        public string? CloudName;
        public SaveDictionary? Snapshot;
        /// <summary>Makes the text in place of <see cref="Snapshot"/> (a custom file's value).</summary>
        public Func<string>? Render;
        public bool KeepBackup = true;
        /// <summary>On the writer, after the file was written, with its text.</summary>
        public Action<string>? AfterWrite;
        /// <summary>On the main thread when the write is handed back (written, failed or superseded).</summary>
        public Action<Job>? Handed;
        /// <summary>The caller reports the error itself: nothing is logged here.</summary>
        public bool Quiet;
        public Func<string?, bool>? IsReadable;
        public Func<string?, string?, bool>? KeepBackupAside;
        /// <summary>The text made, written or not.</summary>
        public string? Rendered;
        /// <summary>The text written, or null when nothing was (blank save, error, superseded).</summary>
        public string? Text;
        public Exception? Error;
        public bool Superseded;
        public bool Background;
        public readonly ManualResetEventSlim Done = new(false);
    }

    private static readonly object Gate = new();
    private static readonly List<Job> Queue = new();
    private static readonly List<Job> Finished = new();
    private static bool _running;
    private static string? _writing;

    /// <summary>Tests: while reset, the writer waits before each write.</summary>
    internal static readonly ManualResetEventSlim OpenForTests = new(true);

    /// <summary>Writes waiting for their turn (not the one running).</summary>
    internal static int QueuedCount { get { lock (Gate) return Queue.Count; } }

    /// <summary>A write is queued or running.</summary>
    public static bool Busy { get { lock (Gate) return _running; } }

    public static void Enqueue(Job job)
    {
        lock (Gate)
        {
            for (int i = Queue.Count - 1; i >= 0; i--)
            {
                if (!string.Equals(Queue[i].Path, job.Path, StringComparison.Ordinal)) continue;
                var old = Queue[i];
                old.Superseded = true;
                Queue.RemoveAt(i);
                // Handed back like any other, so a caller waiting on it hears the outcome.
                if (old.Handed != null) Finished.Add(old);
                old.Done.Set();
            }
            Queue.Add(job);
            if (_running) return;
            _running = true;
        }
        ThreadPool.UnsafeQueueUserWorkItem(_ => Run(), null);
    }

    private static void Run()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                if (Queue.Count == 0)
                {
                    _running = false;
                    Monitor.PulseAll(Gate);
                    return;
                }
                job = Queue[0];
                Queue.RemoveAt(0);
                _writing = job.Path;
            }
            OpenForTests.Wait();
            Execute(job);
            lock (Gate)
            {
                Finished.Add(job);
                _writing = null;
                Monitor.PulseAll(Gate);
            }
            job.Done.Set();
        }
    }

    private static void Execute(Job job)
    {
        try
        {
            var text = job.Rendered = job.Render != null ? job.Render() : job.Snapshot!.Render(); // a job holds one or the other
            if (SaveJson.IsBlankOrNull(text)) return;
            SaveFiles.ReplaceWithBackup(job.Path, text, job.KeepBackup, job.IsReadable, job.KeepBackupAside);
            job.Text = text;
            if (!job.Quiet) SafeFiles.ReportSuccess();
            job.AfterWrite?.Invoke(text);
        }
        catch (Exception e) when (job.Quiet) { job.Error = e; }
        catch (SaveTooLargeException e)
        {
            job.Error = e;
            Log.Error($"[SaveSystem] Save failed at {job.Path}\n{e.Message}");
        }
        catch (Exception e) when (SafeFiles.IsDiskFailure(e))
        {
            // A full disk or a folder that takes no writes: said once, then retried quietly.
            job.Error = e;
            SafeFiles.ReportFailure(job.Path, e, "[SaveSystem]");
        }
        catch (Exception e)
        {
            job.Error = e;
            Log.Error($"[SaveSystem] Save failed at {job.Path}\n{e}");
        }
    }

    /// <summary>Blocks until every queued write has ended.</summary>
    public static void WaitIdle()
    {
        lock (Gate)
            while (_running) Monitor.Wait(Gate);
    }

    /// <summary>Blocks until no write of the file is queued or running (writes of other files go on).</summary>
    public static void WaitFor(string path)
    {
        lock (Gate)
            while (string.Equals(_writing, path, StringComparison.Ordinal) || Queue.Exists(j => string.Equals(j.Path, path, StringComparison.Ordinal)))
                Monitor.Wait(Gate);
    }

    /// <summary>Writes that ended since the last call, in the order they were queued.</summary>
    public static List<Job>? TakeFinished()
    {
        lock (Gate)
        {
            if (Finished.Count == 0) return null;
            var done = new List<Job>(Finished);
            Finished.Clear();
            return done;
        }
    }

    public static void Rethrow(Exception e) => ExceptionDispatchInfo.Capture(e).Throw();
}
