namespace ConveyorCafe.Engine;

/// <summary>
/// Marks the root of a part of the scene that keeps indexes of its own (a stage room): a search in a
/// scope looks at that part alone, at the cost of that part, however many such parts stand side by
/// side in the scene. An object belongs to the nearest scope at or above it; scopes do not share
/// objects, so a scope inside another keeps its part out of the outer one's searches.
/// </summary>
public sealed class SearchScope : Component
{
    internal SceneIndex Index { get; } = new();
}
