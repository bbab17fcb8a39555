namespace Velmora.Game.Services;

/// <summary>
/// The system's permission to show notifications, as the options screen's toggle asks for it. A desktop without a
/// notification service has nothing to grant: asking answers "not granted" and there is no settings page to open.
/// </summary>
public interface INotificationPermission
{
    bool IsGranted { get; }
    /// <summary>Asks once; the answer comes through the callback (at once or later).</summary>
    void Request(Action<bool> answer);
    /// <summary>Opens the system's page for this application's notifications; false when there is none.</summary>
    bool OpenSettings();
}

public sealed class DesktopNotificationPermission : INotificationPermission
{
    public static readonly DesktopNotificationPermission Instance = new();
    public bool IsGranted => false;
    public void Request(Action<bool> answer) => answer(false);
    public bool OpenSettings() => false;
}
