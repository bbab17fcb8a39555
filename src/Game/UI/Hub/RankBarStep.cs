/*
 * Names the outcomes RankBarMath.Step can return for one replay step.
 */
namespace Velmora.Game.UI.Hub;

public enum RankBarStep { Additional, RankUp, Point, RankDown }
