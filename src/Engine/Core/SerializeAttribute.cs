namespace ConveyorCafe.Engine;

/// <summary>Marks a non-public field that object copies take over from their original, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeAttribute : Attribute;
