using System.Numerics;

namespace Strikefall.Engine;

/// <summary>A first contact between a rigid body and another collider, as seen from one side.</summary>
public sealed class Collision
{
    internal Collision(Collider other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The collider that was hit.</summary>
    public Collider Collider { get; }
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public Transform Transform => Collider.Transform;
    public SceneObject SceneObject => Collider.SceneObject;

    /// <summary>The contact point in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Points away from <see cref="Collider"/>, towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity relative to the other side at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}

/// <summary>Implemented by any component that wants to hear about trigger volumes touching its object.</summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);
    void OnTriggerExit(Collider other) { }
}

/// <summary>Implemented by any component that wants to hear about rigid-body contacts on its object.</summary>
public interface ICollisionListener
{
    void OnCollisionEnter(Collision collision);
    void OnCollisionExit(Collider other) { }
}
