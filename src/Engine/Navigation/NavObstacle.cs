namespace ConveyorCafe.Engine;

/// <summary>
/// A body that walking agents go round: a circle of <see cref="Radius"/> on the ground plane about its
/// object, standing or moving. It carves nothing out of the mesh; agents with a radius of their own keep
/// clear of it as they walk, and an agent on the same object does not avoid its own body. An agent kept
/// standing for good by other walkers passes through theirs at last, and walks on into a pushable body.
/// </summary>
public sealed class NavObstacle : Component
{
    [field: Serialize]
    public float Radius { get; set; } = 0.35f;

    /// <summary>
    /// A body that is pushed aside rather than waited for without end: the player's character, which the solid
    /// body of an agent that has stood before it for a while walks into and shoves along (the physics does it).
    /// </summary>
    [field: Serialize]
    public bool Pushable { get; set; }

    internal override void OnJoinedScene() => Scene!.Navigation.Crowd.Join();

    internal override void OnLeftScene() => Scene!.Navigation.Crowd.Leave();

    internal override void OnEngineActivate() => Scene!.Navigation.Crowd.Add(this);

    internal override void OnEngineDeactivate() => Scene!.Navigation.Crowd.Remove(this);
}
