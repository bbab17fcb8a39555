namespace Velmora.Game.Console;

using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Velmora.Engine.Content;
using Velmora.Engine.Core;
using Velmora.Engine.Platform;
using Velmora.Engine.Text;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.App.Inputs;
using Velmora.Game.App.Sound;
using Velmora.Game.Console.Commands;
using Velmora.Game.Run;
using Fmt = CommandOutputFormatter;

/// <summary>
/// The developer console: a panel over the game with time-stamped answers and one input line. A submitted line is
/// offered to every command in turn until one takes it. The command list is built once per process on a worker;
/// the history of submitted lines is kept in "GameConsoleHistory.json" in the data folder.
/// </summary>
public class GameConsole : Component
{
    public const string CONTEXT_FILE_NAME = "GameConsoleHistory.json";
    /// <summary>A history file larger than this is not read (it holds at most a few long lines).</summary>
    public const long MaxHistoryBytes = 8L * 1024 * 1024;
    /// <summary>The longest line the input takes.</summary>
    public const int InputLimit = 100_000;

    public sealed class ConsoleOutput
    {
        public DateTime Time;
        public string Text = null!;
        public RichTextLabel? Object;
    }

    // Set on the console's object.
    public ScrollRect? Scroll;
    [StoredName("_holder"), JsonPropertyName("_holder")]
    public RectTransform? Holder;
    /// <summary>Faded completions that Tab accepts; the help mentions them only where they are on.</summary>
    public bool EnableAutoComplete;
    public bool EnablePersistentContext = true;
    public int ContextWindow = 20;
    public TextField? InputField;

    // Completion: the table is built once per console; one search at a time runs on a worker.
    private ConsoleAutocomplete.AutocompleteCommand[]? m_AutocompleteCommands;
    private Task<string>? m_AutocompleteTask;
    private string m_AutocompleteQuery = "";
    private string m_AutocompleteSuffix = "";
    private int _tabPressedFrame = -1;

    /// <summary>The faded completion of the typed text; empty when none shows.</summary>
    public string AutocompleteSuffix => m_AutocompleteSuffix;
    public bool IsAutocompleteShown => InputField?.TextComponent != null && !string.IsNullOrEmpty(InputField.TextComponent.Suggestion);

    private int m_CurrentInputIndex;
    private bool m_AreCommandsLoaded;
    private bool _waiting;
    private int _openedFrame = -1, _selectFrame = -1;
    private GameObject? _previousSelection;

    // Shared by every console of the process.
    private static List<Command> m_Commands = new();
    private static List<string> m_LastCommand = new();
    private static List<ConsoleOutput> m_Outputs = new();
    private static bool m_HasLoadedPersistentContext;
    private static Task<GameConsoleCommandLoadResult>? s_CommandsLoadTask;
    private static bool s_CommandsLoaded;

    /// <summary>A desktop console is open: shortcuts of the screens behind ignore their keys.</summary>
    public static bool OnScreen { get; private set; }

    /// <summary>
    /// Where the console finds the run its commands act on, asked once per command. The console stays open across
    /// scenes, so by default it is the run in play: the run of whichever battle scene is open.
    /// </summary>
    public Func<RunSession?>? RunSource = () => RunSession.Current;

    /// <summary>The run a command submitted now acts on.</summary>
    public RunSession? ResolveRun() => RunSource?.Invoke();

#if DEBUG
    public const bool IsDevelopmentBuild = true;
#else
    public const bool IsDevelopmentBuild = false;
#endif

    /// <summary>The development build or the run tuning's switch lets a console be made.</summary>
    public static bool IsAllowed => IsDevelopmentBuild || (Wave.Options?.EnableGameConsole ?? false);

    public static IReadOnlyList<Command> Commands => m_Commands;
    public static IReadOnlyList<string> History => m_LastCommand;
    public static IReadOnlyList<ConsoleOutput> Outputs => m_Outputs;
    public bool AreCommandsLoaded => m_AreCommandsLoaded;

    public static string HistoryPath => System.IO.Path.Combine(DataFolder.Path, CONTEXT_FILE_NAME);

    public static void ResetStaticState()
    {
        m_Commands = new List<Command>();
        m_LastCommand = new List<string>();
        m_Outputs = new List<ConsoleOutput>();
        OnScreen = false;
        s_CommandsLoadTask = null;
        Game.DevConsole.ExecutionBuffer = 1;
        s_CommandsLoaded = false;
        m_HasLoadedPersistentContext = false;
        Game.DevConsole.Clock = () => DateTime.Now;
        Command.ResetRunning();
    }

    /// <summary>Starts building the command list on a worker, where the console is enabled and it is not built yet.</summary>
    public static void PreloadCommands()
    {
        if (!IsAllowed || s_CommandsLoaded) return;
        if (s_CommandsLoadTask is { IsFaulted: true } or { IsCanceled: true }) s_CommandsLoadTask = null;
        s_CommandsLoadTask ??= Task.Run(GameConsoleCommandRegistry.CreateCommands);
    }

    // ---------------- opening and closing ----------------

    /// <summary>Opens a console over the game where the build allows one and none is open; null otherwise.</summary>
    public static GameConsole? Open()
    {
        if (!Game.CanInstantiateGameConsole()) return null;
        return GameConsoleView.Build();
    }

    protected override void Start()
    {
        OnScreen = true;
        _openedFrame = Time.FrameCount;
        _previousSelection = EventSystem.Current?.CurrentSelectedGameObject;
        if (InputField != null)
        {
            InputField.OnSubmit.AddListener(OnSubmit);
            InputField.OnValueChanged.AddListener(Input_TextChanged);
            InputField.OnTab.AddListener(_ => _tabPressedFrame = Time.FrameCount);
            if (InputField.TextComponent != null)
            {
                var c = InputField.TextComponent.Color;
                InputField.TextComponent.SuggestionColor = new Color(c.R, c.G, c.B, c.A * 0.4f);
                InputField.TextComponent.Suggestion = null;
            }
            InputField.CharacterLimit = InputLimit;
            InputField.SetText("", notify: false);
        }
        LoadHistory(forceSave: false);
        m_Outputs.Clear();
        WriteWelcome();
        CloseInput();
        if (s_CommandsLoaded) { Announce(); return; }
        PreloadCommands();
        if (s_CommandsLoadTask == null) { LoadFailed("No command list is being built: the console is not enabled in this build."); return; }
        if (!s_CommandsLoadTask.IsCompleted) AddOutput(Fmt.FormatInfo("Commands", new[] { Fmt.Bullet("Status", "Loading commands...") }));
        _waiting = true;
        TakeOverCommands();
    }

    private void TakeOverCommands()
    {
        if (!_waiting || s_CommandsLoadTask == null || !s_CommandsLoadTask.IsCompleted) return;
        _waiting = false;
        if (Application.IsQuitting) return;
        var task = s_CommandsLoadTask;
        if (!task.IsCompletedSuccessfully)
        {
            s_CommandsLoadTask = null;
            var error = task.Exception != null ? GameConsoleCommandRegistry.Innermost(task.Exception) : new TaskCanceledException();
            Log.Exception(error, "Console");
            LoadFailed(error.Message);
            return;
        }
        if (!s_CommandsLoaded)
        {
            m_Commands = task.Result.Commands;
            foreach (var w in task.Result.Warnings) Log.Warning(w);
            s_CommandsLoaded = true;
        }
        Announce();
    }

    private void LoadFailed(string message)
        => AddOutput(Fmt.FormatError("Commands", new[] { Fmt.Bullet("Status", "Failed to load commands."), Fmt.Bullet("Error", message) }));

    private void Announce()
    {
        if (EnableAutoComplete) BuildAutocomplete();
        OpenInput();
        AddOutput(Fmt.FormatSuccess("Commands", new[] { Fmt.Bullet("Status", "Commands loaded."), Fmt.Bullet("Count", m_Commands.Count) }));
    }

    private void WriteWelcome() => AddOutput(Fmt.FormatInfo("Game Console", new[] { Fmt.Bullet("Welcome", "Welcome to the Velmora console v2 :)") }));

    private void CloseInput()
    {
        m_AreCommandsLoaded = false;
        if (InputField == null) return;
        InputField.ReadOnly = true;
        InputField.Interactable = false;
        InputField.SetText("", notify: false);
        if (EventSystem.Current?.CurrentSelectedGameObject == InputField.GameObject) EventSystem.Current.SetSelectedGameObject(null);
    }

    private void OpenInput()
    {
        m_AreCommandsLoaded = true;
        if (InputField == null) return;
        InputField.ReadOnly = false;
        InputField.Interactable = true;
        _selectFrame = Time.FrameCount + 1;
    }

    private void FocusInput()
    {
        var es = EventSystem.Current;
        if (InputField == null || es == null || es.AlreadySelecting || es.CurrentSelectedGameObject == InputField.GameObject) return;
        es.SetSelectedGameObject(InputField.GameObject);
    }

    /// <summary>Closes the console; the commands, the history and the answers stay for the next one.</summary>
    public void SaveExit()
    {
        if (IsDestroyed) return;
        OnScreen = false;
        Audio.Stop("MenuMusic");
        var es = EventSystem.Current;
        if (es != null && !es.AlreadySelecting && InputField != null && es.CurrentSelectedGameObject == InputField.GameObject)
            es.SetSelectedGameObject(_previousSelection != null && !_previousSelection.IsDestroyed && _previousSelection.ActiveInHierarchy ? _previousSelection : null);
        Destroy(GameObject);
    }

    protected override void OnDestroy()
    {
        OnScreen = false; // one console at a time: the one going was the one open
    }

    protected override void Update()
    {
        TakeOverCommands();
        if (m_AreCommandsLoaded)
        {
            if (_selectFrame >= 0 && Time.FrameCount >= _selectFrame) { _selectFrame = -1; FocusInput(); }
            else if (_selectFrame < 0) FocusInput();
            if (Input.ConsoleUp is { IsDown: true } && m_CurrentInputIndex < m_LastCommand.Count)
            {
                m_CurrentInputIndex++;
                ShowHistoryEntry();
            }
            else if (Input.ConsoleDown is { IsDown: true } && m_CurrentInputIndex > 0)
            {
                m_CurrentInputIndex--;
                ShowHistoryEntry();
            }
        }
        if (Input.ConsolePageUp is { IsDown: true }) ScrollPages(1);
        else if (Input.ConsolePageDown is { IsDown: true }) ScrollPages(-1);
        if (Time.FrameCount != _openedFrame && (Input.OpenGameConsole is { IsDown: true } || Input.ConsoleClose is { IsDown: true })) SaveExit();
    }

    /// <summary>Moves the answers by whole pages of the visible area (up: positive); the ends hold.</summary>
    public void ScrollPages(int pages)
    {
        if (Scroll?.Content == null || Scroll.Viewport == null) return;
        float hidden = Scroll.Content.Rect.Height - Scroll.Viewport.Rect.Height;
        if (hidden <= 0) return;
        float page = Scroll.Viewport.Rect.Height * 0.9f / hidden;
        Scroll.VerticalNormalizedPosition = Math.Clamp(Scroll.VerticalNormalizedPosition + pages * page, 0f, 1f);
    }

    protected override void LateUpdate()
    {
        if (!m_AreCommandsLoaded) return;
        if (m_AutocompleteTask is { IsCompleted: true } done)
        {
            m_AutocompleteTask = null;
            if (!done.IsCompletedSuccessfully) Log.Exception(done.Exception != null ? GameConsoleCommandRegistry.Innermost(done.Exception) : new TaskCanceledException(), "Console");
            else if (InputField != null && InputField.Text == m_AutocompleteQuery) m_AutocompleteSuffix = done.Result ?? "";
        }
        if (!EnableAutoComplete) { ShowSuggestion(null); return; }
        BuildAutocomplete();
        if (InputField == null) return;
        string text = InputField.Text ?? "";
        if (m_AutocompleteTask == null && text != m_AutocompleteQuery)
        {
            m_AutocompleteQuery = text;
            if (text.Length > 0)
            {
                var table = m_AutocompleteCommands;
                m_AutocompleteTask = Task.Run(() => ConsoleAutocomplete.Search(text, table));
            }
        }
        bool shows = InputField.IsEditing && m_AutocompleteSuffix.Length > 0
            && InputField.SelectionStart == text.Length && InputField.SelectionEnd == text.Length;
        if (!shows) { ShowSuggestion(null); return; }
        bool tab = _tabPressedFrame == Time.FrameCount;
        if (tab)
        {
            InputField.SetText(text + m_AutocompleteSuffix);
            InputField.CaretPosition = InputField.Text!.Length;
            return;
        }
        ShowSuggestion(m_AutocompleteSuffix);
    }

    private void BuildAutocomplete()
        => m_AutocompleteCommands ??= ConsoleAutocomplete.BuildTable(m_Commands, ConsoleAutocomplete.GameValueLists());

    private void ShowSuggestion(string? suffix)
    {
        if (InputField?.TextComponent != null) InputField.TextComponent.Suggestion = suffix;
    }

    /// <summary>Typing drops the offer; the next late update searches for the new text.</summary>
    public void Input_TextChanged(string text)
    {
        m_AutocompleteSuffix = "";
        ShowSuggestion(null);
        if (m_AutocompleteTask == null) m_AutocompleteQuery = "";
    }

    private void ShowHistoryEntry()
    {
        if (InputField == null) return;
        InputField.SetText(m_CurrentInputIndex == 0 ? "" : m_LastCommand[m_LastCommand.Count - m_CurrentInputIndex], notify: false);
        Input_TextChanged(InputField.Text);
        InputField.CaretPosition = InputField.Text.Length;
    }

    // ---------------- running lines ----------------

    /// <summary>Runs a submitted line (the input's Enter), while the commands are loaded.</summary>
    public void OnSubmit(string text)
    {
        if (!m_AreCommandsLoaded) return;
        text ??= "";
        m_CurrentInputIndex = 0;
        if (!string.IsNullOrWhiteSpace(text))
        {
            if (m_LastCommand.Count == 0 || m_LastCommand[^1] != text) m_LastCommand.Add(text);
            LoadHistory(forceSave: true);
        }
        if (InputField != null) { InputField.SetText("", notify: false); Input_TextChanged(""); FocusInput(); }

        int times = 1;
        if (!string.IsNullOrWhiteSpace(text) && !Command_ExecBuffer.Matches(text))
        {
            times = Math.Max(1, Game.DevConsole.ExecutionBuffer);
            Game.DevConsole.ExecutionBuffer = 1;
        }
        foreach (var command in m_Commands.ToArray())
        {
            if (!RunCommand(command, text)) continue;
            for (int i = 1; i < times && !IsDestroyed; i++) RunCommand(command, text);
            return;
        }
        AddOutput("Unknown command.", fromConsole: true);
    }

    // A command that throws is answered and logged: the frame loop never sees it.
    private bool RunCommand(Command command, string text)
    {
        try { return command.Run(text, this); }
        catch (Exception e)
        {
            Log.Exception(e, "Console");
            AddOutput(Fmt.FormatError(command.GetOutputTitle(), new[] { Fmt.Bullet("Result", "Failed"), Fmt.Bullet("Error", e.Message) }));
            return true;
        }
    }

    /// <summary>Shows one answer; plain text gets a title and a tone first.</summary>
    public void AddOutput(string text) => AddOutput(text, fromConsole: false);

    private void AddOutput(string text, bool fromConsole)
    {
        string formatted = Fmt.FormatLegacyOutput(text ?? "", fromConsole);
        var output = new ConsoleOutput { Time = Game.DevConsole.Clock(), Text = formatted };
        m_Outputs.Add(output);
        if (Holder == null || IsDestroyed) return;
        output.Object = GameConsoleView.AddLine(Holder, Stamp(output));
        LayoutRebuilder.ForceRebuildLayoutImmediate(Holder);
        if (Scroll != null) Scroll.VerticalNormalizedPosition = 0f;
    }

    /// <summary>"[03:07] " and the answer: the hour on the 12-hour clock, no AM or PM.</summary>
    public static string Stamp(ConsoleOutput output) => string.Format(CultureInfo.InvariantCulture, "[{0:hh:mm}] {1}", output.Time, output.Text);

    public bool TryGetLastOutputWithoutFormatting(out string text)
    {
        text = m_Outputs.Count > 0 ? Fmt.StripFormatting(m_Outputs[^1].Text) ?? "" : "";
        return !string.IsNullOrWhiteSpace(text);
    }

    public void ClearConsole()
    {
        m_Outputs.Clear();
        if (Holder != null)
            foreach (var child in Holder.Transform.Children.ToArray()) Destroy(child.GameObject);
        WriteWelcome();
    }

    public void ShowHelp()
    {
        var groups = m_Commands
            .GroupBy(c => c.GetCategory())
            .OrderBy(g => g.Key == GameConsoleCommandCategory.Uncategorized ? int.MaxValue : (int)g.Key)
            .ToList();
        var lines = new List<string>
        {
            Fmt.Bullet("Available Commands", m_Commands.Count),
            Fmt.Bullet("Categories", groups.Count),
            Fmt.Bullet("Navigation", "Use Up/Down to browse command history"),
        };
        if (EnableAutoComplete) lines.Add(Fmt.Bullet("Autocomplete", "Type a command or parameter, then press Tab to accept the faded suggestion"));
        foreach (var g in groups)
        {
            var usages = g.Select(c => c.GetName()).OrderBy(n => n, StringComparer.CurrentCultureIgnoreCase).ToList();
            lines.Add(Fmt.Section(GameConsoleCommandCategoryDisplay.GetName(g.Key), usages.Count));
            lines.AddRange(usages.Select(Fmt.HelpCommand));
        }
        AddOutput(Fmt.FormatInfo("Help", lines));
    }

    // ---------------- history ----------------

    private void LoadHistory(bool forceSave)
    {
        if (!EnablePersistentContext) return;
        if (!m_HasLoadedPersistentContext)
        {
            m_HasLoadedPersistentContext = true;
            var stored = ReadHistory(HistoryPath);
            if (stored != null)
            {
                stored.AddRange(m_LastCommand);
                stored.RemoveAll(string.IsNullOrWhiteSpace);
                m_LastCommand = stored;
            }
        }
        int keep = Math.Max(1, ContextWindow);
        bool trimmed = m_LastCommand.Count > keep;
        if (trimmed) m_LastCommand.RemoveRange(0, m_LastCommand.Count - keep);
        if (trimmed || forceSave) WriteHistory(HistoryPath, m_LastCommand);
    }

    /// <summary>The stored lines, oldest first; none (with one warning) when the file is missing, damaged or too large.</summary>
    public static List<string>? ReadHistory(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (fs.Length > MaxHistoryBytes) throw new InvalidDataException("the file is larger than " + MaxHistoryBytes.ToString(CultureInfo.InvariantCulture) + " bytes");
            if (fs.Length == 0) return new List<string>();
            var list = JsonSerializer.Deserialize(fs, Velmora.Game.Core.Helpers.SmallFilesJsonContext.Default.ListString);
            return list ?? new List<string>();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException or NotSupportedException)
        {
            Log.Warning("[Console] Could not load command history: " + e.Message);
            return null;
        }
    }

    /// <summary>Writes the lines through "GameConsoleHistory.json.tmp", moved over the file in one step.</summary>
    public static void WriteHistory(string path, IReadOnlyList<string> lines)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            SafeFiles.WriteAtomic(path, JsonSerializer.SerializeToUtf8Bytes(lines, Velmora.Game.Core.Helpers.SmallFilesJsonContext.Default.IReadOnlyListString), "[Console]");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning("[Console] Could not save command history: " + e.Message);
        }
    }
}
