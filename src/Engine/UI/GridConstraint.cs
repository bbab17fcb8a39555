/*
 * Tells GridLayoutGroup which cell count is fixed, if either is.
 */
namespace Velmora.Engine.UI;

public enum GridConstraint { Flexible = 0, FixedColumnCount = 1, FixedRowCount = 2 }
