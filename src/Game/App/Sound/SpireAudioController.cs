/*
 * Adds nothing to its base; the separate type lets the ray loop be found by kind.
 */
namespace Velmora.Game.App.Sound;

public sealed class SpireAudioController : MultiToSingleAudioController { }
