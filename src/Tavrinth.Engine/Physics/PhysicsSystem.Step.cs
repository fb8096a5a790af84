/*
 * Prepares bodies for a solver step and carries the results back to their transforms. BeforeStep
 * turns pending forces, torques and move targets into solver input and records where each body
 * started in _starts; AfterStep walks that list once the world has stepped. A body whose velocity
 * was replaced just for this step gets its earlier one back through restoreVelocity. Position
 * constraints are applied after the step, by putting the frozen axis back to its recorded start.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Tavrinth.Engine;

internal sealed partial class PhysicsSystem
{
    private void BeforeStep(float dt)
    {
        _starts.Clear();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.body!;
            var startPosition = body.Position;
            float startAngle = body.Rotation;
            bool moved = false;
            if (rb.simulated && rb.bodyType == RigidbodyType2D.Dynamic)
            {
                // The force is mass times scaled gravity, so the acceleration does not depend on
                // mass. Scales of 1 and 0 add no force here.
                if (rb.gravityScale != 1f && rb.gravityScale != 0f)
                {
                    body.ApplyForce(_world.Gravity * (rb.gravityScale * body.Mass));
                }

                if (rb.pendingForce != Vector2.Zero)
                {
                    body.ApplyForce(PhysicsUnits.ToSim(rb.pendingForce));
                }

                if (rb.pendingTorque != 0f)
                {
                    // Torque carries length squared, so the unit factor is applied twice: 1/100 ×
                    // 1/100 = 1/10000.
                    body.ApplyTorque(PhysicsUnits.ToRadians(rb.pendingTorque) * PhysicsUnits.ToMetres * PhysicsUnits.ToMetres);
                }
            }

            // Cleared for static, kinematic and unsimulated bodies as well, so that requests do
            // not pile up and fire later.
            rb.pendingForce = Vector2.Zero;
            rb.pendingTorque = 0f;
            // Read before the move targets below overwrite it, because this is the velocity
            // AfterStep gives back.
            var velocity = body.LinearVelocity;
            float spin = body.AngularVelocity;
            if (rb.pendingMovePosition is { } target && rb.bodyType != RigidbodyType2D.Static)
            {
                var offset = PhysicsUnits.ToSim(target) - body.Position;
                if (offset.Length() > MaxMovePerStep)
                {
                    // Further than the solver moves a body in one step: jump there instead of sweeping.
                    body.SetTransform(PhysicsUnits.ToSim(target), body.Rotation);
                }
                else
                {
                    // The velocity that covers the offset in exactly one step: 0.5 m with a dt of
                    // 0.02 s gives 25 m/s.
                    body.LinearVelocity = offset * (1f / dt);
                }

                body.Awake = true;
                moved = true;
            }

            if (rb.pendingMoveRotation is { } angle && rb.bodyType != RigidbodyType2D.Static)
            {
                // The difference is not wrapped: a body at 0 degrees sent to 350 turns 350 degrees
                // forwards, not 10 back.
                body.AngularVelocity = (PhysicsUnits.ToRadians(angle) - body.Rotation) / dt;
                body.Awake = true;
                moved = true;
            }

            if (moved)
            {
                rb.restoreVelocity = (velocity, spin);
            }

            rb.pendingMovePosition = null;
            rb.pendingMoveRotation = null;
            // The solver's own sweep stays off (see LimitFastMove): fixed bodies never ask for it.
            body.IgnoreCCD = rb.bodyType != RigidbodyType2D.Dynamic;
            // LimitFastMove is called first so that it also shortens a move set by a target above.
            // In that case restoreVelocity already holds the right pair and must not be replaced.
            if (LimitFastMove(rb, (Body)body, dt) && !moved)
            {
                rb.restoreVelocity = (velocity, spin);
                moved = true;
            }

            _starts.Add((rb, startPosition, startAngle, moved));
        }
    }

    private void AfterStep()
    {
        foreach (var (rb, start, startAngle, moved) in _starts)
        {
            // Unregister sets the body to null, so an entry recorded before the step may have none
            // left.
            var body = rb.body;
            if (body is null)
            {
                continue;
            }

            if (moved && rb.restoreVelocity is { } restore)
            {
                body.LinearVelocity = restore.Linear;
                body.AngularVelocity = restore.Angular;
                rb.restoreVelocity = null;
            }

            // Runs after the velocity is given back; otherwise the restored velocity would bring
            // back motion on a frozen axis.
            ApplyPositionConstraints(rb, body, start);
            // A body that did not move leaves its transform untouched, so the transform's version
            // does not change for nothing.
            if (body.Position == start && body.Rotation == startAngle)
            {
                continue;
            }

            var t = rb.transform;
            Vector2 p = PhysicsUnits.ToWorld(body.Position);
            t.position = new Vector3(p, t.position.Z);
            t.rotation = PhysicsUnits.ToDegrees(body.Rotation);
            // Records our own write, so the next SyncTransforms does not mistake it for an outside
            // change and wake the body.
            rb.syncedTransformVersion = SettledVersion(t);
        }
    }

    /// <summary>
    /// The start was taken before any move target was applied, so a jump along a frozen axis is
    /// undone too.
    /// </summary>
    private static void ApplyPositionConstraints(Rigidbody2D rb, Body body, nkast.Aether.Physics2D.Common.Vector2 start)
    {
        bool freezeX = (rb.constraints & RigidbodyConstraints2D.FreezePositionX) != 0;
        bool freezeY = (rb.constraints & RigidbodyConstraints2D.FreezePositionY) != 0;
        if (!freezeX && !freezeY)
        {
            return;
        }

        var p = body.Position;
        var v = body.LinearVelocity;
        if (freezeX)
        {
            p.X = start.X;
            v.X = 0f;
        }

        if (freezeY)
        {
            p.Y = start.Y;
            v.Y = 0f;
        }

        body.LinearVelocity = v;
        if (p != body.Position)
        {
            body.SetTransform(p, body.Rotation);
        }
    }
}
