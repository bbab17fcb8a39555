namespace Velmora.Game.Console;

using System.Diagnostics.CodeAnalysis;
using Velmora.Game.Run;
using Fmt = CommandOutputFormatter;

/// <summary>
/// A console command: its usage line (the first word is its keyword), its category, whether a submitted line is its
/// own, and its answers, written to the console as titled blocks.
/// </summary>
public abstract class Command
{
    private static readonly List<Command> s_Running = new();

    /// <summary>The innermost command whose <see cref="Execute"/> is running (plain text it writes gets its title).</summary>
    public static Command? Running => s_Running.Count > 0 ? s_Running[^1] : null;

    internal static void ResetRunning() => s_Running.Clear();

    /// <summary>The usage line: keyword, then each parameter in braces ("ExecBuffer {times}").</summary>
    public abstract string GetName();

    public virtual GameConsoleCommandCategory GetCategory() => GameConsoleCommandCategory.Uncategorized;

    /// <summary>True when the line (exactly as typed) was this command's, whatever came of it.</summary>
    public abstract bool Execute(string input, GameConsole? console);

    public virtual string GetOutputTitle() => Fmt.GetCommandTitle(GetType());

    /// <summary>The keyword: the usage line's first blank-separated word.</summary>
    public string Keyword
    {
        get
        {
            string name = GetName() ?? "";
            int i = 0;
            while (i < name.Length && char.IsWhiteSpace(name[i])) i++;
            int j = i;
            while (j < name.Length && !char.IsWhiteSpace(name[j])) j++;
            return name.Substring(i, j - i);
        }
    }

    private RunSession? m_ConsoleRun;

    /// <summary>
    /// The run this command acts on while it runs: the one its console resolved for it (none without a console, or
    /// between runs the blank one).
    /// </summary>
    public RunSession? ConsoleRun => m_ConsoleRun;
    /// <summary>The data of <see cref="ConsoleRun"/>; none outside a run.</summary>
    public GameplayData? RunData => m_ConsoleRun?.Data;

    /// <summary>
    /// Runs <see cref="Execute"/> with this command recorded as the one running, acting on the run its console holds
    /// (resolved once, here).
    /// </summary>
    public bool Run(string input, GameConsole? console)
    {
        s_Running.Add(this);
        var outer = m_ConsoleRun;
        m_ConsoleRun = console?.ResolveRun();
        try { return Execute(input, console); }
        finally
        {
            m_ConsoleRun = outer;
            s_Running.RemoveAt(s_Running.Count - 1);
        }
    }

    // ---------------- answers ----------------

    public void OutputInfo(GameConsole? console, params string[] lines) => Write(console, Fmt.InfoColor, lines);
    public void OutputSuccess(GameConsole? console, params string[] lines) => Write(console, Fmt.SuccessColor, lines);
    public void OutputWarning(GameConsole? console, params string[] lines) => Write(console, Fmt.WarningColor, lines);
    public void OutputError(GameConsole? console, params string[] lines) => Write(console, Fmt.ErrorColor, lines);
    public void OutputInfo(GameConsole? console, IEnumerable<string> lines) => Write(console, Fmt.InfoColor, lines);
    public void OutputSuccess(GameConsole? console, IEnumerable<string> lines) => Write(console, Fmt.SuccessColor, lines);

    public void OutputUsage(GameConsole? console, string usage, params string?[]? extraLines)
    {
        var lines = new List<string> { Bullet("Usage", usage) };
        if (extraLines != null) lines.AddRange(extraLines.OfType<string>().Where(l => !string.IsNullOrWhiteSpace(l)));
        Write(console, Fmt.WarningColor, lines);
    }

    public void OutputGameplayOnly(GameConsole? console, string? usage) => Availability(console, "Gameplay only", usage);
    public void OutputMenuOnly(GameConsole? console, string? usage) => Availability(console, "Menu only", usage);
    public void OutputEditorOnly(GameConsole? console, string? usage) => Availability(console, "Only inside the engine's editor", usage);

    private void Availability(GameConsole? console, string where, string? usage)
    {
        var lines = new List<string> { Bullet("Availability", where) };
        if (!string.IsNullOrWhiteSpace(usage)) lines.Add(Bullet("Usage", usage));
        Write(console, Fmt.WarningColor, lines);
    }

    public void OutputNotFound(GameConsole? console, string targetLabel, string? requested, IEnumerable<string>? available)
    {
        var lines = new List<string> { Bullet(targetLabel, requested), Bullet("Result", "Not found") };
        var shown = available?.Where(v => !string.IsNullOrWhiteSpace(v)).ToList();
        if (shown is { Count: > 0 })
        {
            lines.Add(Bullet("Available", shown.Count));
            lines.AddRange(Items(shown));
        }
        Write(console, Fmt.WarningColor, lines);
    }

    public void OutputStatus(GameConsole? console, string subject, bool enabled) => Write(console, Fmt.SuccessColor, new[] { Bullet(subject, enabled ? "Enabled" : "Disabled") });

    private void Write(GameConsole? console, string color, IEnumerable<string> lines)
    {
        if (console == null) return;
        console.AddOutput(Fmt.Build(color, GetOutputTitle(), lines));
    }

    public static string Bullet(string label, string? value) => Fmt.Bullet(label, value);
    public static string Bullet(string label, int value) => Fmt.Bullet(label, value);
    public static string Bullet(string label, long value) => Fmt.Bullet(label, value);
    public static string Bullet(string label, bool value) => Fmt.Bullet(label, value);
    public static string Item(string? value) => Fmt.BulletText(value);
    public static IEnumerable<string> Items(IEnumerable<string?>? values) => (values ?? Array.Empty<string>()).Where(v => !string.IsNullOrWhiteSpace(v)).Select(Item);

    /// <summary>A ranked run that a command changed is not submitted.</summary>
    public static void InvalidateMultiplayerRunIfNeeded(GameplayData? d)
    {
        if (d != null && d.IsMultiplayer) d.InvalidateMultiplayerRun = true;
    }

    public void InvalidateMultiplayerRun() => InvalidateMultiplayerRunIfNeeded(RunData);

    /// <summary>The command's run is being played: gameplay-only commands act only then.</summary>
    [MemberNotNullWhen(true, nameof(ConsoleRun), nameof(RunData))]
    protected bool InRun => IsPlayed(m_ConsoleRun) && ConsoleRun != null && RunData != null;

    /// <summary>A run is being played: its battle scene is open and it has its data.</summary>
    public static bool IsPlayed([NotNullWhen(true)] RunSession? run) => run is { OnGameplay: true, Data: not null };

    // ---------------- shared line tests ----------------

    /// <summary>The whole line is the keyword, any case by the user's culture, nothing trimmed.</summary>
    protected static bool IsExactly([NotNullWhen(true)] string? input, string keyword) => input != null && string.Equals(input, keyword, StringComparison.CurrentCultureIgnoreCase);

    /// <summary>
    /// The line is the keyword or the keyword and a blank then more, any case; <paramref name="argument"/> is the
    /// rest, trimmed.
    /// </summary>
    protected static bool MatchesKeyword([NotNullWhen(true)] string? input, string keyword, out string argument)
    {
        argument = "";
        if (input == null || !input.StartsWith(keyword, StringComparison.CurrentCultureIgnoreCase)) return false;
        if (input.Length == keyword.Length) return true;
        if (input[keyword.Length] != ' ') return false;
        argument = input.Substring(keyword.Length).Trim();
        return true;
    }
}
