namespace Velmora.Game.App;

using Velmora.Engine.Core;
using Velmora.Game.Persistence;
using Velmora.Game.Run.Kings;

/// <summary>
/// What one menu screen leaves for the next across a scene load: the king and colour picked, the perk shop's king, the
/// difficulty shown, what the after-game screens ask of the king selection and the main menu. The application shell
/// owns the one instance (<see cref="Game.HandOver"/>); the menus' composition roots hand it to their screens.
/// </summary>
public sealed class MenuHandOver
{
    /// <summary>The king the king selection shows (kept for a return to it).</summary>
    public KingSO? SelectedKing;
    /// <summary>The king selection waits with its introduction (the after-game screens play their own first).</summary>
    public bool DeferIntroduction;
    /// <summary>The king selection opens on the perk shop.</summary>
    public bool ForceOpenPerkScreen;
    /// <summary>A restart's king and the kings it leaves out, taken by the next king selection.</summary>
    public KingSO? ForcePlayWithKing;
    public List<string>? ForceDisableKings;
    /// <summary>The king the after-game screens unlocked.</summary>
    public KingSO? UnlockedKing;
    /// <summary>The after-game screens are up.</summary>
    public bool AfterGameOnScreen;
    /// <summary>The save lost progress: the next main menu opens the kings, their levels and difficulties again.</summary>
    public bool RequestDevCode;
    /// <summary>The next main screen opens the king selection at once (the after-run screens ask for it).</summary>
    public bool OpenKingSelectionOnLoad;
    /// <summary>The king whose perks the perk shop shows.</summary>
    public KingSO? PerkShopKing;
    /// <summary>The colour of the king picked last (the after-game backdrops follow it).</summary>
    public Color? SelectedColor;
    /// <summary>The difficulty the chooser shows.</summary>
    public DifficultySO? Difficulty;
    /// <summary>A challenge retry goes back through the challenge map: its next intro is skipped.</summary>
    public bool SkipChallengeMapIntro;
}
