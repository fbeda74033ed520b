using System.Numerics;

namespace ConveyorCafe.Engine;

/// <summary>Walks its object toward <see cref="Destination"/> on the baked mesh.</summary>
public sealed class NavAgent : Component
{
    public float Speed = 3.5f;
    public float Acceleration = 8f;
    public float AngularSpeed = 360f;

    public Vector3 Destination { get; set; }

    internal override void OnEngineActivate() => Scene!.Navigation.AddAgent(this);

    internal override void OnEngineDeactivate() => Scene!.Navigation.RemoveAgent(this);
}
