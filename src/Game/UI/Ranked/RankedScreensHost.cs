/*
 * Signs in to the ranked service when the scene starts and holds the state its menu of screens
 * needs. Start shows the menu first and leaves the sign-in running, so the buttons work while it
 * waits or after it fails. The menu is hidden and shown again from outside, and King and SeasonEnd
 * are read by the screens through their links.
 */
namespace Velmora.Game.UI.Ranked;

using Velmora.Engine.Core;
using Velmora.Engine.UI;
using Velmora.Game.App;
using Velmora.Game.Ranked;
using Velmora.Game.Run.Kings;
using Velmora.Game.UI.Menus;
using Velmora.Game.UI.Widgets;

/// <summary>The test scene's sign-in and its menu of screens.</summary>
public sealed class RankedScreensHost : Component
{
    public Label Status = null!;
    public RectTransform Menu = null!;
    public readonly List<GButton> Buttons = new();
    private int m_King;

    /// <summary>
    /// The index only grows and is wrapped here, so with three kings the fourth press returns to
    /// the first. Null when there are no playable kings.
    /// </summary>
    public KingSO? King => RankedContent.PlayableKings() is { Count: > 0 } kings ? kings[m_King % kings.Count] : null;

    public void NextKing()
    {
        m_King++;
        Status.Text = King != null ? MenuKit.T(King.KingNameKey) : "";
    }

    public string SeasonEnd()
    {
        if (Game.Ranked.CachedSeasonEndDate is not DateTime end) return "";
        var left = end - DateTime.UtcNow;
        // Whole days and the hours left over: 53.5 hours read "2d 5h". A season already over gives
        // an empty text, as does an unknown end.
        return left <= TimeSpan.Zero ? "" : $"{(int)left.TotalDays}d {left.Hours}h";
    }

    public void ShowMenu()
    {
        Menu.GameObject.SetActive(true);
        if (Buttons.Count > 0) Game.SelectedObject = Buttons[0].GameObject;
    }

    public void HideMenu() => Menu.GameObject.SetActive(false);

    protected override void Start()
    {
        ShowMenu();
        _ = SignInAsync();
    }

    private async Task SignInAsync()
    {
        Status.Text = "Signing in…";
        try
        {
            var settings = Game.Profile.Ranked ??= MultiplayerSettings.Default;
            bool ok;
            // A stored backup code logs in to that account; without one a test account is
            // registered.
            if (!string.IsNullOrWhiteSpace(settings.BackupCode))
                ok = (await Multiplayer.Login(new LoginParams(settings.Username, settings.BackupCode, MultiplayerManager.GetGameVersion()), DestroyToken)).Success;
            else
            {
                string name = "Tester" + CosmeticRandom.Range(100, 999).ToString(System.Globalization.CultureInfo.InvariantCulture);
                ok = (await Multiplayer.Register(new RegisterParams(name, MultiplayerManager.GetGameVersion()), DestroyToken)).Success;
            }
            // Each step runs only if the one before succeeded. The two season caches do not change
            // ok, so the status depends on the sign-in and the profile alone.
            if (ok) ok = (await MultiplayerManager.RefreshProfileAndTiersCacheAsync(DestroyToken)).Success;
            if (ok)
            {
                await MultiplayerManager.EnsureSeasonCardPoolCacheAsync(DestroyToken);
                await MultiplayerManager.RefreshSeasonEndDateCacheAsync(DestroyToken);
            }
            Status.Text = ok ? "Signed in as " + Game.Ranked.PlayerProfileCache?.Username : "The ranked service is not reachable";
        }
        catch (OperationCanceledException) { }
    }
}
