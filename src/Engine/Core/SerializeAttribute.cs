namespace ConveyorCafe.Engine;

/// <summary>
/// On a field: a non-public field that object copies take over from their original, like a public field.
/// On a class: an object of it held by a copied field is copied whole into a fresh one, never shared.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class)]
public sealed class SerializeAttribute : Attribute;
