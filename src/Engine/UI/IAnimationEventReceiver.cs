namespace Velmora.Engine.UI;

/// <summary>Receives the events of the clips an animator on the same object plays.</summary>
public interface IAnimationEventReceiver { void OnAnimationEvent(string name); }
