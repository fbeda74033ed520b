/*
 * Records the physics callbacks of the object it is added to as text, in order of arrival, so that
 * a test can compare or count them. Entries grow until Clear is called.
 */
using System.Numerics;

namespace ConveyorCafe.Engine.Tests.Physics;

/// <summary>Writes down every physics report its object receives, as "Kind other-name".</summary>
public sealed class ReportLog : Behaviour
{
    public List<string> Entries { get; } = [];

    /// <summary>
    /// Written only by OnCollisionStay. Neither Clear nor a collision exit resets it, so it can
    /// come from an earlier contact.
    /// </summary>
    public Vector3 LastNormal { get; private set; }

    public int Count(string entry) => Entries.Count(e => e == entry);

    public void Clear() => Entries.Clear();

    protected internal override void OnTriggerEnter(Collider other) => Entries.Add("TriggerEnter " + other.Name);

    protected internal override void OnTriggerStay(Collider other) => Entries.Add("TriggerStay " + other.Name);

    protected internal override void OnTriggerExit(Collider other) => Entries.Add("TriggerExit " + other.Name);

    protected internal override void OnCollisionStay(Collision collision)
    {
        Entries.Add("CollisionStay " + collision.Object.Name);
        LastNormal = collision.Normal;
    }

    protected internal override void OnCollisionExit(Collision collision) => Entries.Add("CollisionExit " + collision.Object.Name);
}
