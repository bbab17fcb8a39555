namespace Velmora.Game.Core;

/// <summary>The handle <see cref="ITransitionConfiguration.PlayNow"/> returns.</summary>
public interface ITransition { }
