namespace ConveyorCafe.Engine;

/// <summary>The scene's navigation service: the baked mesh and the agents walking on it.</summary>
public sealed class NavigationSystem
{
    private readonly RegisteredSet<NavAgent> agents = new();

    internal NavigationSystem(Scene scene) => Scene = scene;

    internal Scene Scene { get; }

    public int AgentCount => agents.Count;

    internal void Bake(NavSurface surface)
    {
        _ = surface;
    }

    internal void AddAgent(NavAgent agent) => agents.Add(agent);

    internal void RemoveAgent(NavAgent agent) => agents.Remove(agent);

    internal void Update(float dt)
    {
        _ = dt;
    }
}
