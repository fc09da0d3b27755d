/*
 * Registers with the physics world while enabled, and the world calls Apply before the solver
 * runs, so the forces count in the same step.
 */
using System.Numerics;

namespace Strikefall.Engine;

/// <summary>Adds a world-space and a local-space force to the object's rigid body every physics step.</summary>
public sealed class ConstantForce : Behaviour
{
    public Vector3 Force { get; set; }
    public Vector3 RelativeForce { get; set; }
    public Vector3 Torque { get; set; }

    internal void Apply()
    {
        var body = GetComponent<Rigidbody>();
        // The body is looked up on each call, so one added later is picked up without registering
        // again.
        if (body is null || !body.IsActiveAndEnabled || body.IsKinematic) return;
        if (Force != Vector3.Zero) body.AddForce(Force);
        if (RelativeForce != Vector3.Zero) body.AddRelativeForce(RelativeForce);
        if (Torque != Vector3.Zero) body.AddTorque(Torque);
    }

    protected internal override void OnEnable() => World.Physics.Register(this);
    protected internal override void OnDisable() => World.Physics.Unregister(this);
}
