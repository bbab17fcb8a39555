/*
 * Numbers each action explicitly, so a value stored as a number keeps its meaning: give new
 * actions numbers from 23 up and leave the existing ones alone.
 */
namespace Velmora.Game.App.Gamepad;

/// <summary>Game actions that can carry a button glyph.</summary>
public enum GamepadActionBinding
{
    ControllerInteract = 0, Back = 1, EnablePit = 2, ShowTooltips = 3, OpenPauseMenu = 4, ChangeSpeed = 5,
    EnableConstructionPit = 6, AutoMode = 7, QuickRestart = 8, Reroll = 9, Up = 10, Down = 11, Left = 12, Right = 13,
    CustomPath = 14, SettingsRestore = 15, SettingsApply = 16, ChangeView = 17, QuestDifficulty = 18,
    MultiplayerFaces = 19, CategorySwitch = 20, TabPrevious = 21, TabNext = 22,
}
