/*
 * Turns solver contacts and trigger overlaps into enter and exit events and delivers them to
 * components. The contact callbacks count fixture contacts per collider pair, while UpdateTriggers
 * compares the overlaps it finds now with those of its previous run. Both append to _events, and
 * DeliverEvents sends what is queued when it is called, so UpdateTriggers must come first for its
 * changes to go out in the same round.
 */
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Tavrinth.Engine;

internal sealed partial class PhysicsSystem
{
    /// <summary>
    /// Open fixture contacts per collider pair. The callbacks remove an entry with its last
    /// contact, so a missing key means not touching.
    /// </summary>
    private readonly Dictionary<(int, int), int> _touching = [];
    private Dictionary<(int, int), (Collider2D A, Collider2D B)> _overlaps = [];
    private Dictionary<(int, int), (Collider2D A, Collider2D B)> _nextOverlaps = [];
    private List<PhysicsEvent> _events = [];
    private List<PhysicsEvent> _spareEvents = [];
    private readonly List<Component> _receivers = [];
    /// <summary>
    /// Created once and reused, so queries do not allocate a delegate each time; the three fields
    /// below carry the arguments of the current query.
    /// </summary>
    private QueryReportFixtureDelegate? _overlapQuery;
    private Collider2D? _queryTrigger;
    private Fixture? _queryFixture;
    private int _queryProxy;

    /// <summary>
    /// Gives the same key whichever collider comes first: ids 7 and 3 yield (3, 7) both ways.
    /// </summary>
    private static (int, int) PairKey(Collider2D a, Collider2D b) =>
        a.physicsId < b.physicsId ? (a.physicsId, b.physicsId) : (b.physicsId, a.physicsId);

    private bool OnBeginContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return true;
        }

        var key = PairKey(a, b);
        _touching[key] = _touching.GetValueOrDefault(key) + 1;
        // A collider may have several fixtures, and only the pair's first contact is an enter. Two
        // fixtures landing count 1, then 2, and lifting off count back to 1, then remove the
        // entry: one enter, one exit.
        if (_touching[key] > 1)
        {
            return true;
        }

        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        int count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        _events.Add(new PhysicsEvent(
            PhysicsEventKind.CollisionEnter, a, b, BodyOf(a), BodyOf(b), RelativeVelocity(contact),
            PhysicsUnits.Direction(normal),
            count,
            count > 0 ? PhysicsUnits.ToWorld(points[0]) : default,
            count > 1 ? PhysicsUnits.ToWorld(points[1]) : default));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        var key = PairKey(a, b);
        // A pair that is not counted gets no exit.
        if (!_touching.TryGetValue(key, out int count))
        {
            return;
        }

        if (count > 1)
        {
            _touching[key] = count - 1;
            return;
        }

        _touching.Remove(key);
        _events.Add(new PhysicsEvent(
            PhysicsEventKind.CollisionExit, a, b, BodyOf(a), BodyOf(b), RelativeVelocity(contact)));
    }

    /// <summary>
    /// Side A minus side B; CollisionFor flips the sign for B, so each receiver sees its own
    /// velocity minus the other's.
    /// </summary>
    private static Vector2 RelativeVelocity(Contact contact) =>
        PhysicsUnits.ToWorld(contact.FixtureA.Body.LinearVelocity - contact.FixtureB.Body.LinearVelocity);

    private static Rigidbody2D? BodyOf(Collider2D collider) => collider.binding?.rigidbody;

    /// <summary>Finds which triggers overlap which colliders now and queues enter and exit for the changes.</summary>
    private void UpdateTriggers()
    {
        _nextOverlaps.Clear();
        foreach (var trigger in _colliders)
        {
            // Skipping a trigger leaves out the pairs it would have found, so its earlier overlaps
            // end with an exit unless another trigger finds the same pair.
            var binding = trigger.binding;
            if (!trigger.isTrigger || binding is null || !binding.body.Enabled)
            {
                continue;
            }

            for (int i = 0; i < binding.fixtures.Count; i++)
            {
                var fixture = binding.fixtures[i];
                fixture.GetAABB(out AABB box, 0);
                _queryTrigger = trigger;
                _queryFixture = fixture;
                _queryProxy = i;
                // The box query only proposes candidates; CheckOverlap tests the actual shapes.
                _world.QueryAABB(_overlapQuery ??= other => CheckOverlap(_queryTrigger!, _queryFixture!, _queryProxy, other), ref box);
            }
        }

        // With old pairs (1,2) and (1,3) and new pairs (1,3) and (1,4), this loop queues an enter
        // for (1,4) and the next an exit for (1,2).
        foreach (var (key, pair) in _nextOverlaps)
        {
            if (!_overlaps.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B, BodyOf(pair.A), BodyOf(pair.B), default));
            }
        }

        foreach (var (key, pair) in _overlaps)
        {
            if (!_nextOverlaps.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, BodyOf(pair.A), BodyOf(pair.B), default));
            }
        }

        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
    }

    private bool CheckOverlap(Collider2D trigger, Fixture own, int ownProxy, Fixture other)
    {
        if (other.Tag is not Collider2D collider || collider == trigger || !other.Body.Enabled || other.Body == own.Body)
        {
            // True keeps the query going; false would end it before the remaining fixtures are
            // seen.
            return true;
        }

        var key = PairKey(trigger, collider);
        // The pair may already be known through another fixture, or from the other side when both
        // are triggers.
        if (_nextOverlaps.ContainsKey(key) || !(Moves(trigger) || Moves(collider)))
        {
            return true;
        }

        if (Overlap(trigger.binding!, ownProxy, collider.binding, other))
        {
            // The lower id goes first, matching the key, so A and B do not depend on which trigger
            // found the pair.
            _nextOverlaps[key] = trigger.physicsId < collider.physicsId ? (trigger, collider) : (collider, trigger);
        }

        return true;
    }

    /// <summary>
    /// The solver's own overlap test, on shapes prepared with the fixtures: that test would copy both shapes on
    /// every call.
    /// </summary>
    private static bool Overlap(ColliderBinding trigger, int ownProxy, ColliderBinding? other, Fixture otherFixture)
    {
        // The fixture's index also selects its proxy, so both lists in a binding must keep the
        // same order. A fixture that its collider's binding does not list counts as no overlap.
        int otherProxy = other?.fixtures.IndexOf(otherFixture) ?? -1;
        if (otherProxy < 0)
        {
            return false;
        }

        var input = new DistanceInput
        {
            ProxyA = trigger.proxies[ownProxy],
            ProxyB = other!.proxies[otherProxy],
            UseRadii = true,
        };
        // The proxies are in body space, so the current body transforms place them in the world.
        trigger.body.GetTransform(out input.TransformA);
        otherFixture.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out DistanceOutput output, out _, input);
        // The distance already has the shape radii taken off, so touching shapes count as
        // overlapping.
        return output.Distance < 10f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    /// <summary>Overlaps count only when at least one side has a body that can move, as between two static shapes nothing happens.</summary>
    private static bool Moves(Collider2D collider) =>
        collider.binding?.rigidbody is { bodyType: not RigidbodyType2D.Static };

    private void DeliverEvents()
    {
        if (_events.Count == 0)
        {
            return;
        }

        // A handler that removes a body ends its contacts, which queues new events for the next step.
        var events = _events;
        // The spare list was emptied after the last delivery, so events queued by handlers start a
        // fresh list and do not lengthen the loop below.
        _events = _spareEvents;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            Send(e, forA: true);
            Send(e, forA: false);
        }

        events.Clear();
        _spareEvents = events;
    }

    /// <summary>Calls the handlers on the collider's object and, when the body sits elsewhere, on the body's object.</summary>
    private void Send(in PhysicsEvent e, bool forA)
    {
        var self = forA ? e.A : e.B;
        // The body was recorded when the event was queued, so it still hears of an exit after the
        // collider has left it.
        var body = forA ? e.BodyA : e.BodyB;
        SendTo(self.sceneObject, e, forA);
        if (body is not null && body.sceneObject != self.sceneObject)
        {
            SendTo(body.sceneObject, e, forA);
        }
    }

    private void SendTo(SceneObject target, in PhysicsEvent e, bool forA)
    {
        // Checked at each delivery, because an earlier handler may have destroyed or deactivated
        // the object.
        if (target.isDestroyed || !target.activeInHierarchy)
        {
            return;
        }

        // Handlers run one at a time and never step the world, so one list serves every call.
        target.GetComponents(_receivers);
        for (int i = 0; i < _receivers.Count; i++)
        {
            var component = _receivers[i];
            // Read just before the call, so a component disabled by an earlier handler is passed
            // over.
            if (!component.isActiveAndEnabled)
            {
                continue;
            }

            // An exception is reported against its component, and the remaining handlers still
            // run.
            try
            {
                Call(component, e, forA);
            }
            catch (Exception exception)
            {
                _runtime.ReportException(exception, component);
            }
        }

        // Keeps the shared list from holding on to components between events.
        _receivers.Clear();
    }

    private static void Call(Component component, in PhysicsEvent e, bool forA)
    {
        // A component without the matching interface fits no case and is passed over.
        switch (e.Kind)
        {
            case PhysicsEventKind.CollisionEnter when component is ICollisionEnter2D handler:
                handler.OnCollisionEnter2D(e.CollisionFor(forA));
                break;
            case PhysicsEventKind.CollisionExit when component is ICollisionExit2D handler:
                handler.OnCollisionExit2D(e.CollisionFor(forA));
                break;
            case PhysicsEventKind.TriggerEnter when component is ITriggerEnter2D handler:
                // Each side is handed the other collider, so the object that entered a trigger is
                // told as well as the trigger's own.
                handler.OnTriggerEnter2D(forA ? e.B : e.A);
                break;
            case PhysicsEventKind.TriggerExit when component is ITriggerExit2D handler:
                handler.OnTriggerExit2D(forA ? e.B : e.A);
                break;
        }
    }
}
