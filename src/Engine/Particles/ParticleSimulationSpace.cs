/*
 * Chooses whether particles keep positions relative to their system, which Draw then adds, or in
 * world coordinates.
 */
namespace Velmora.Engine.Particles;

public enum ParticleSimulationSpace { Local, World }
