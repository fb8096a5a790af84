using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using Vector2 = System.Numerics.Vector2;

namespace Tavrinth.Engine;

internal sealed partial class PhysicsSystem
{
    private readonly Dictionary<(int, int), int> _touching = [];
    private Dictionary<(int, int), (Collider2D A, Collider2D B)> _overlaps = [];
    private Dictionary<(int, int), (Collider2D A, Collider2D B)> _nextOverlaps = [];
    private List<PhysicsEvent> _events = [];
    private QueryReportFixtureDelegate? _overlapQuery;
    private Collider2D? _queryTrigger;
    private Fixture? _queryFixture;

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
        if (_touching[key] > 1)
        {
            return true;
        }

        contact.GetWorldManifold(out var normal, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
        int count = Math.Clamp(contact.Manifold.PointCount, 0, 2);
        var forA = new ContactPoint2D[count];
        var forB = new ContactPoint2D[count];
        var n = PhysicsUnits.Direction(normal);
        for (int i = 0; i < count; i++)
        {
            Vector2 point = PhysicsUnits.ToWorld(points[i]);
            forA[i] = new ContactPoint2D(point, -n, b, a);
            forB[i] = new ContactPoint2D(point, n, a, b);
        }

        _events.Add(new PhysicsEvent(
            PhysicsEventKind.CollisionEnter, a, b, BodyOf(a), BodyOf(b), RelativeVelocity(contact), forA, forB));
        return true;
    }

    private void OnEndContact(Contact contact)
    {
        if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b)
        {
            return;
        }

        var key = PairKey(a, b);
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
            PhysicsEventKind.CollisionExit, a, b, BodyOf(a), BodyOf(b), RelativeVelocity(contact), [], []));
    }

    private static Vector2 RelativeVelocity(Contact contact) =>
        PhysicsUnits.ToWorld(contact.FixtureA.Body.LinearVelocity - contact.FixtureB.Body.LinearVelocity);

    private static Rigidbody2D? BodyOf(Collider2D collider) => collider.binding?.rigidbody;

    /// <summary>Finds which triggers overlap which colliders now and queues enter and exit for the changes.</summary>
    private void UpdateTriggers()
    {
        _nextOverlaps.Clear();
        foreach (var trigger in _colliders)
        {
            var binding = trigger.binding;
            if (!trigger.isTrigger || binding is null || !binding.body.Enabled)
            {
                continue;
            }

            foreach (var fixture in binding.fixtures)
            {
                fixture.GetAABB(out AABB box, 0);
                _queryTrigger = trigger;
                _queryFixture = fixture;
                _world.QueryAABB(_overlapQuery ??= other => CheckOverlap(_queryTrigger!, _queryFixture!, other), ref box);
            }
        }

        foreach (var (key, pair) in _nextOverlaps)
        {
            if (!_overlaps.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerEnter, pair.A, pair.B, BodyOf(pair.A), BodyOf(pair.B), default, [], []));
            }
        }

        foreach (var (key, pair) in _overlaps)
        {
            if (!_nextOverlaps.ContainsKey(key))
            {
                _events.Add(new PhysicsEvent(PhysicsEventKind.TriggerExit, pair.A, pair.B, BodyOf(pair.A), BodyOf(pair.B), default, [], []));
            }
        }

        (_overlaps, _nextOverlaps) = (_nextOverlaps, _overlaps);
    }

    private bool CheckOverlap(Collider2D trigger, Fixture own, Fixture other)
    {
        if (other.Tag is not Collider2D collider || collider == trigger || !other.Body.Enabled || other.Body == own.Body)
        {
            return true;
        }

        var key = PairKey(trigger, collider);
        if (_nextOverlaps.ContainsKey(key) || !(Moves(trigger) || Moves(collider)))
        {
            return true;
        }

        own.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform ownPose);
        other.Body.GetTransform(out nkast.Aether.Physics2D.Common.Transform otherPose);
        if (Collision.TestOverlap(own.Shape, 0, other.Shape, 0, ref ownPose, ref otherPose))
        {
            _nextOverlaps[key] = trigger.physicsId < collider.physicsId ? (trigger, collider) : (collider, trigger);
        }

        return true;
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

        var events = _events;
        _events = [];
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case PhysicsEventKind.CollisionEnter:
                    Send<ICollisionEnter2D>(e.A, e.BodyA, h => h.OnCollisionEnter2D(new Collision2D(e.B, e.A, e.VelocityAMinusB, e.ContactsForA)));
                    Send<ICollisionEnter2D>(e.B, e.BodyB, h => h.OnCollisionEnter2D(new Collision2D(e.A, e.B, -e.VelocityAMinusB, e.ContactsForB)));
                    break;
                case PhysicsEventKind.CollisionExit:
                    Send<ICollisionExit2D>(e.A, e.BodyA, h => h.OnCollisionExit2D(new Collision2D(e.B, e.A, e.VelocityAMinusB, [])));
                    Send<ICollisionExit2D>(e.B, e.BodyB, h => h.OnCollisionExit2D(new Collision2D(e.A, e.B, -e.VelocityAMinusB, [])));
                    break;
                case PhysicsEventKind.TriggerEnter:
                    Send<ITriggerEnter2D>(e.A, e.BodyA, h => h.OnTriggerEnter2D(e.B));
                    Send<ITriggerEnter2D>(e.B, e.BodyB, h => h.OnTriggerEnter2D(e.A));
                    break;
                case PhysicsEventKind.TriggerExit:
                    Send<ITriggerExit2D>(e.A, e.BodyA, h => h.OnTriggerExit2D(e.B));
                    Send<ITriggerExit2D>(e.B, e.BodyB, h => h.OnTriggerExit2D(e.A));
                    break;
            }
        }
    }

    /// <summary>Calls the handlers on the collider's object and, when the body sits elsewhere, on the body's object.</summary>
    private void Send<THandler>(Collider2D self, Rigidbody2D? body, Action<THandler> call)
        where THandler : class
    {
        SendTo(self.sceneObject, call);
        if (body is not null && body.sceneObject != self.sceneObject)
        {
            SendTo(body.sceneObject, call);
        }
    }

    private void SendTo<THandler>(SceneObject target, Action<THandler> call)
        where THandler : class
    {
        if (target.isDestroyed || !target.activeInHierarchy)
        {
            return;
        }

        foreach (var handler in target.GetComponents<THandler>())
        {
            if (handler is Component { isActiveAndEnabled: true } component)
            {
                _runtime.Invoke(component, _ => call(handler));
            }
        }
    }
}
