/*
 * Gives plain text its own type for queries to match.
 */
namespace Velmora.Engine.UI.Elements;

public class Label : TextElement { }
