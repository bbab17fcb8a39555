namespace Velmora.Game.UI.Run;

using System.Numerics;

/// <summary>What a lesson's pulse scales: how to read and set one scale.</summary>
public readonly record struct PulseTarget(Func<Vector3> Get, Action<Vector3> Set);
