namespace Velmora.Bench;

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

/// <summary>
/// Start-up as a player meets it: the desktop program is launched headless as a fresh process on an empty data
/// folder, the normal way (the splash, then the title card, each skipped by a key at its first frame, as a player
/// skips them), opens the main menu and, once the menu is in, starts a seeded run from it. From the game's own log:
/// launch to the line "[MainMenu] interactive", and the first "[SceneManager] built 'Gameplay' in N ms".
/// One line per launch, then the medians: "startup interactive menu ms = A first gameplay build ms = B"; then the
/// same for the published (precompiled) program when one was published.
/// </summary>
public static partial class StartupBench
{
    public const int Launches = 3;
    /// <summary>Enough frames for the menu, the seeded start's wait and the battle scene's first frames.</summary>
    public const int Frames = 420;

    public static IEnumerable<string> Run(bool quick)
    {
        var program = FindDesktopProgram();
        if (program == null)
        {
            yield return "startup: the desktop program is not built (dotnet build Velmora.sln -c Release)";
            yield break;
        }
        foreach (var line in Measure(program.Value, "")) yield return line;
        // The published program (dotnet publish src/Desktop -c Release) starts from precompiled code.
        var published = FindDesktopProgram(publish: true);
        if (published == null) yield return "startup published: none (dotnet publish src/Desktop -c Release makes it, precompiled)";
        else foreach (var line in Measure(published.Value, "published (precompiled) ")) yield return line;
        // Beside it, the launch a player makes: a window, the opening screens skipped by a key (under xvfb-run here).
        yield return MeasureWindowed(published ?? program.Value, published != null ? "published (precompiled) " : "");
    }

    /// <summary>
    /// The windowed launch with a key pressed: the program opens its window on the display of the environment, and
    /// space is pressed every tenth of a second (as a player taps through the splash and the title card) until the
    /// log says the menu is interactive. "startup windowed (a key pressed) ... interactive menu ms = N (median of M)".
    /// </summary>
    private static string MeasureWindowed((string File, string Prefix) program, string label)
    {
        var inv = CultureInfo.InvariantCulture;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !File.Exists("/usr/bin/xdotool"))
            return $"startup windowed {label}(a key pressed): no display or no xdotool (run the bench under xvfb-run)";
        var menus = new List<double>();
        string problem = null;
        // The first launch rasterizes the pictures and keeps them, as in the headless launches; it is not counted.
        string pictures = Path.Combine(Path.GetTempPath(), "velmora-startup-window-pictures-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        for (int i = 0; i <= Launches; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "velmora-startup-window-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(data);
            if (Directory.Exists(pictures))
            {
                var into = Directory.CreateDirectory(Path.Combine(data, "IconCache")).FullName;
                foreach (var f in Directory.GetFiles(pictures)) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
            }
            try
            {
                var info = new ProcessStartInfo(program.File) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                if (program.Prefix != null) info.ArgumentList.Add(program.Prefix);
                foreach (var a in new[] { "--frames", "900" }) info.ArgumentList.Add(a);
                info.Environment["VELMORA_DATA_DIR"] = data;
                var launched = DateTime.Now;
                using var process = Process.Start(info);
                if (process == null) { problem = "did not start"; continue; }
                var drainOut = process.StandardOutput.ReadToEndAsync();
                var drainErr = process.StandardError.ReadToEndAsync();
                var log = Path.Combine(data, "Player.log");
                double? menu = null;
                var clock = Stopwatch.StartNew();
                while (menu == null && !process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
                {
                    using (var key = Process.Start(new ProcessStartInfo("/usr/bin/xdotool", "key space") { UseShellExecute = false, RedirectStandardError = true }))
                        key?.WaitForExit(2000);
                    Thread.Sleep(100);
                    menu = MenuStamp(log, launched);
                }
                if (!process.HasExited) process.Kill(entireProcessTree: true);
                process.WaitForExit(10_000);
                drainOut.Wait(); drainErr.Wait();
                menu ??= MenuStamp(log, launched);
                if (i == 0 && Directory.Exists(Path.Combine(data, "IconCache"))) Directory.Move(Path.Combine(data, "IconCache"), pictures);
                if (menu == null) problem = $"(exit {(process.HasExited ? process.ExitCode : -1)}): no interactive menu in the log";
                else if (i > 0) menus.Add(menu.Value);
            }
            finally
            {
                try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
        try { Directory.Delete(pictures, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (menus.Count == 0) return $"startup windowed {label}(a key pressed): {problem}";
        return string.Create(inv, $"startup windowed {label}(a key pressed) interactive menu ms = {BenchStats.Median(menus):0} (median of {menus.Count}: {string.Join(", ", menus.Select(m => m.ToString("0", inv)))})");
    }

    private static double? MenuStamp(string log, DateTime launched)
    {
        if (!File.Exists(log)) return null;
        try
        {
            using var reader = new StreamReader(new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
            for (string line; (line = reader.ReadLine()) != null;)
                if (line.Contains("[MainMenu] interactive", StringComparison.Ordinal) && Stamp(line) is TimeSpan at)
                {
                    var since = at - launched.TimeOfDay;
                    if (since < TimeSpan.Zero) since += TimeSpan.FromDays(1);
                    return since.TotalMilliseconds;
                }
        }
        catch (IOException) { }
        return null;
    }

    private static IEnumerable<string> Measure((string File, string Prefix) program, string label)
    {
        var inv = CultureInfo.InvariantCulture;
        var menus = new List<double>();
        var builds = new List<double>();
        var menuBuilds = new List<double>();
        var buildFrames = new List<double>();
        var jits = new List<double>();
        Figures? last = null;
        // A first launch rasterizes the pictures and keeps them; the measured launches, each on an empty data folder
        // otherwise, find them kept, as a player's every launch after the first does.
        string pictures = Path.Combine(Path.GetTempPath(), "velmora-startup-pictures-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        var cold = Launch(program, null, pictures, out string coldProblem);
        yield return cold == null ? $"startup {label}the first launch " + coldProblem
            : string.Create(inv, $"startup {label}first launch (pictures rasterized and kept): interactive menu {cold.Value.Menu:0} ms, first gameplay build {cold.Value.Gameplay:0.0} ms");
        for (int i = 0; i < Launches; i++)
        {
            var result = Launch(program, pictures, null, out string problem);
            if (result == null)
            {
                yield return $"startup {label}launch " + (i + 1).ToString(inv) + " " + problem;
                continue;
            }
            menus.Add(result.Value.Menu);
            builds.Add(result.Value.Gameplay);
            menuBuilds.Add(result.Value.MenuBuild);
            if (result.Value.Jit >= 0) jits.Add(result.Value.Jit);
            last = result;
            var watched = result.Value.GameplayFrames;
            if (watched.Length > 0) buildFrames.Add(watched.Max());
            string after = watched.Length > 0 ? string.Join(", ", watched.Select(v => v.ToString("0.0", inv))) : "n/a";
            yield return string.Create(inv, $"startup {label}launch {i + 1}: interactive menu {result.Value.Menu:0} ms (menu build {result.Value.MenuBuild:0.0} ms), first gameplay build {result.Value.Gameplay:0.0} ms (its frame and the three after {after} ms), whole process {result.Value.Process:0} ms");
        }
        try { Directory.Delete(pictures, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        if (menus.Count == 0) yield break;
        if (jits.Count > 0 && last is { } l)
            yield return string.Create(inv, $"startup {label}parts to the menu: jit ms = {BenchStats.Median(jits):0} (median; the last launch {l.Methods} methods, all threads), collections {l.Collections} (gen 0/1/2), menu build {BenchStats.Median(menuBuilds):0.0} ms, longest start-up hooks {l.Hooks} ms");
        if (buildFrames.Count > 0)
            yield return string.Create(inv, $"startup {label}longest of the gameplay build's first four frames ms = {BenchStats.Median(buildFrames):0.0} (median of launches; two frames' budget is 33.3)");
        yield return string.Create(inv, $"startup {label}interactive menu ms = {BenchStats.Median(menus):0} first gameplay build ms = {BenchStats.Median(builds):0.0}");
    }

    private readonly record struct Figures(double Menu, double MenuBuild, double Gameplay, double Process, double[] GameplayFrames, double Jit, int Methods, string Collections, string Hooks);

    /// <summary>One launch on a new data folder, given the kept pictures of <paramref name="keptFrom"/> (if any); its own are moved to <paramref name="keepTo"/>.</summary>
    private static Figures? Launch((string File, string Prefix) program, string keptFrom, string keepTo, out string problem)
    {
        problem = null;
        string data = Path.Combine(Path.GetTempPath(), "velmora-startup-" + Environment.ProcessId + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        if (keptFrom != null && Directory.Exists(keptFrom))
        {
            var into = Directory.CreateDirectory(Path.Combine(data, "IconCache")).FullName;
            foreach (var f in Directory.GetFiles(keptFrom)) File.Copy(f, Path.Combine(into, Path.GetFileName(f)));
        }
        try
        {
            var info = new ProcessStartInfo(program.File)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            if (program.Prefix != null) info.ArgumentList.Add(program.Prefix);
            foreach (var a in new[] { "--headless", "--skip-opening", "--seed", "1", "--frames", Frames.ToString(CultureInfo.InvariantCulture) })
                info.ArgumentList.Add(a);
            info.Environment["VELMORA_DATA_DIR"] = data;
            var launched = DateTime.Now;
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(info);
            if (process == null) { problem = "did not start"; return null; }
            var drainOut = process.StandardOutput.ReadToEndAsync();
            var drainErr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(120_000))
            {
                process.Kill(entireProcessTree: true);
                problem = "did not end within 120 s";
                return null;
            }
            double whole = clock.Elapsed.TotalMilliseconds;
            drainOut.Wait(); drainErr.Wait();
            if (keepTo != null && Directory.Exists(Path.Combine(data, "IconCache"))) Directory.Move(Path.Combine(data, "IconCache"), keepTo);
            var log = Path.Combine(data, "Player.log");
            if (!File.Exists(log)) { problem = "wrote no log"; return null; }
            double? menu = null, menuBuild = null, gameplay = null;
            double jit = -1; int methods = -1; string collections = "?", hooks = "?";
            double[] frames = null;
            foreach (var line in File.ReadLines(log))
            {
                if (menu == null && line.Contains("[MainMenu] interactive", StringComparison.Ordinal) && Stamp(line) is TimeSpan at)
                {
                    // The log's stamps are the time of day; a launch across midnight wraps once.
                    var since = at - launched.TimeOfDay;
                    if (since < TimeSpan.Zero) since += TimeSpan.FromDays(1);
                    menu = since.TotalMilliseconds;
                }
                var parts = PartsLine().Match(line);
                if (jit < 0 && parts.Success)
                {
                    jit = double.Parse(parts.Groups[1].Value, CultureInfo.InvariantCulture);
                    methods = int.Parse(parts.Groups[2].Value, CultureInfo.InvariantCulture);
                    collections = parts.Groups[3].Value;
                    hooks = parts.Groups[4].Value;
                }
                var watched = FramesLine().Match(line);
                if (frames == null && watched.Success && watched.Groups[1].Value == "Gameplay")
                    frames = watched.Groups[2].Value.Split(", ").Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
                var built = BuiltLine().Match(line);
                if (!built.Success) continue;
                double ms = double.Parse(built.Groups[2].Value, CultureInfo.InvariantCulture);
                if (menuBuild == null && built.Groups[1].Value == "MainMenu") menuBuild = ms;
                if (gameplay == null && built.Groups[1].Value == "Gameplay") gameplay = ms;
            }
            if (menu == null || gameplay == null || menuBuild == null)
            {
                problem = $"(exit {process.ExitCode}): the log lacks the {(menu == null ? "interactive menu" : "Gameplay build")} line ({log})";
                data = null; // kept for a look
                return null;
            }
            return new Figures(menu.Value, menuBuild.Value, gameplay.Value, whole, frames ?? Array.Empty<double>(), jit, methods, collections, hooks);
        }
        finally
        {
            if (data != null) try { Directory.Delete(data, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    private static TimeSpan? Stamp(string line)
        => line.Length >= 12 && TimeSpan.TryParseExact(line.AsSpan(0, 12), @"hh\:mm\:ss\.fff", CultureInfo.InvariantCulture, out var t) ? t : null;

    [GeneratedRegex(@"\[SceneManager\] built '([^']+)' in ([0-9.]+) ms")]
    private static partial Regex BuiltLine();

    [GeneratedRegex(@"\[Startup\] to the menu: jit ([0-9.]+) ms over ([0-9]+) methods, collections ([0-9/]+), longest hooks: (.*) ms$")]
    private static partial Regex PartsLine();

    [GeneratedRegex(@"\[SceneManager\] '([^']+)' first frames ([0-9., ]+) ms")]
    private static partial Regex FramesLine();

    /// <summary>The desktop program of the same configuration, built (or published) beside this one in the repository.</summary>
    private static (string File, string Prefix)? FindDesktopProgram(bool publish = false)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) dir = dir.Parent;
        if (dir == null) return null;
        string configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent?.Name ?? "Release";
        var bin = Path.Combine(dir.FullName, "src", "Desktop", "bin", configuration, "net10.0");
        if (publish)
        {
            // A publish goes under the runtime's folder: this machine's.
            bin = Path.Combine(bin, System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, "publish");
            if (!Directory.Exists(bin)) return null;
        }
        var host = Path.Combine(bin, OperatingSystem.IsWindows() ? "Velmora.exe" : "Velmora");
        if (File.Exists(host)) return (host, null);
        var dll = Path.Combine(bin, "Velmora.dll");
        return File.Exists(dll) ? ("dotnet", dll) : null;
    }
}
