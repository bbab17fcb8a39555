/*
 * Sets where text sits across a label's width; Left is the zero default.
 */
namespace Velmora.Engine.Text;

public enum HorizontalAlignment { Left, Center, Right }
