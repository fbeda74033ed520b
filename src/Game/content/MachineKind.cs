using ConveyorCafe.Engine;

namespace ConveyorCafe.Game;

/// <summary>The machine that cooks a dish: what a player calls it, and the look it builds on its counter.</summary>
public sealed record MachineKind(string Name, Action<SceneObject, ContentKit> Look);
