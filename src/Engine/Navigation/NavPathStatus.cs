namespace ConveyorCafe.Engine;

public enum NavPathStatus
{
    /// <summary>No mesh to walk on: the corner list is empty.</summary>
    None,

    /// <summary>The path ends at the destination, or at the mesh point nearest to it when it lies off the mesh.</summary>
    Complete,

    /// <summary>The destination lies on a part of the mesh that cannot be reached; the path ends as close to it as it can.</summary>
    Partial,
}
