/*
 * Adds nothing of its own; all behaviour comes from MultiToSingleAudioController.
 */
namespace Velmora.Game.App.Sound;

public sealed class FlametowerAudioController : MultiToSingleAudioController { }
