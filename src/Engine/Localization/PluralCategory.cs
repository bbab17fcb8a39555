namespace Velmora.Engine.Localization;

/// <summary>The plural categories a language's counted words take.</summary>
public enum PluralCategory { Zero, One, Two, Few, Many, Other }
