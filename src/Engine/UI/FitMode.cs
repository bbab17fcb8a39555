/*
 * Chooses between no fitting, the minimum size and the preferred size.
 */
namespace Velmora.Engine.UI;

public enum FitMode { Unconstrained, MinSize, PreferredSize }
