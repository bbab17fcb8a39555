namespace Velmora.Game.UI.Popups;

using System.Numerics;
using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.Core.ExtensionMethods;
using Velmora.Game.Core.Helpers;
using Velmora.Game.Persistence;
using Velmora.Game.UI.Menus;

/// <summary>
/// One line at the top of the screen about the player's files (a run that cannot be continued, a disk that takes no
/// more saves), over every scene, for a few seconds of real time. The same line is not shown twice in a session.
/// </summary>
public sealed class FileProblemNotice : Component
{
    public const float ShownSeconds = 8f;
    private static FileProblemNotice? s_Instance;
    private static readonly HashSet<string> s_Shown = new(StringComparer.Ordinal);

    private Label m_Label = null!;
    private string m_Line = null!;
    private float m_HideAt;

    /// <summary>The line on screen now, or null.</summary>
    public static string? Current => s_Instance != null && !s_Instance.IsDestroyed && s_Instance.GameObject.ActiveSelf ? s_Instance.m_Line : null;

    public static void ResetStaticState()
    {
        s_Instance = null;
        s_Shown.Clear();
    }

    /// <summary>Shows the line unless it was shown already in this session; true when shown now.</summary>
    public static bool Show(string line)
    {
        if (string.IsNullOrWhiteSpace(line) || !s_Shown.Add(line)) return false;
        try
        {
            if (s_Instance == null || s_Instance.IsDestroyed) s_Instance = Build();
            s_Instance.m_Line = line;
            s_Instance.m_Label.Text = TwoLines(line);
            s_Instance.m_HideAt = Time.UnscaledTime + ShownSeconds;
            s_Instance.GameObject.SetActive(true);
        }
        catch (Exception e) { Log.Exception(e, "FileProblemNotice"); }
        return true;
    }

    /// <summary>
    /// What the player must know about the save when the menu opens: a copy that saves nothing (another copy holds
    /// the folder, or it cannot be written), or a save lost with its backup. Each is said once a session.
    /// </summary>
    public static void ShowSaveProblems(bool progressRepaired)
    {
        var folder = SaveSystem.SaveFolder;
        if (SaveSystem.WritesRefused)
            Show(MenuKit.T(SaveSystem.RefusedForAnotherCopy ? "Files_AnotherCopy" : "Files_FolderNotWritable")
                .Replace("{VAR1}", folder, StringComparison.Ordinal));
        else if (progressRepaired && SaveSystem.SaveDataLost)
            Show(MenuKit.T("Files_SaveLost").Replace("{VAR1}", SaveSystem.SaveFileName, StringComparison.Ordinal)
                .Replace("{VAR2}", folder, StringComparison.Ordinal));
    }

    /// <summary>A long line broken at the space nearest its middle, so it fits the box in two.</summary>
    private static string TwoLines(string line)
    {
        if (line.Length <= 90 || line.Contains('\n')) return line;
        int mid = line.Length / 2;
        int before = line.LastIndexOf(' ', mid), after = line.IndexOf(' ', mid);
        int at = before < 0 ? after : after < 0 ? before : mid - before <= after - mid ? before : after;
        return at < 0 ? line : line[..at] + "\n" + line[(at + 1)..];
    }

    private static FileProblemNotice Build()
    {
        var canvas = MenuKit.Canvas("FileProblemNotice", 900);
        EngineObject.DontDestroyOnLoad(canvas.GameObject);
        var box = MenuKit.Box("Box", canvas.Transform, new Color(0.12f, 0.02f, 0.02f, 0.9f));
        // Room for two lines: a notice names the file and what the player can do.
        MenuKit.Place(box.RectTransform!, new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(1600, 100), new Vector2(0.5f, 1f));
        var label = MenuKit.Text("Line", box.Transform, "", 28, TextAnchor.MiddleCenter, new Color(1f, 0.55f, 0.45f, 1f));
        label.RectTransform!.Stretch(8);
        label.ShrinkToFit = true;
        var notice = canvas.GameObject.AddComponent<FileProblemNotice>();
        notice.m_Label = label;
        return notice;
    }

    protected override void Update()
    {
        if (Time.UnscaledTime >= m_HideAt) GameObject.SetActive(false);
    }
}
