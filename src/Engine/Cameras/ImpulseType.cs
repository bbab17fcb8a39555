/*
 * Names the kinds an ImpulseDefinition can carry; ImpulseSource starts with Uniform.
 */
namespace Velmora.Engine.Cameras;

public enum ImpulseType { Uniform = 0, Dissipating = 1, Propagating = 2, Legacy = 3 }
