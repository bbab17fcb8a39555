/*
 * Ranks severities in ascending order, which Log relies on when filtering.
 */
namespace Velmora.Engine.Core;

public enum LogLevel { Info, Warning, Error }
