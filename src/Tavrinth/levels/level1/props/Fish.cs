/*
 * Moves a fish in a straight line towards its current waypoint each frame and goes on to the next
 * in list order, starting over after the last. OnEnable chooses the first target, and Update turns
 * the sprite towards the new target on each arrival.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level1;

/// <summary>A fish swimming from waypoint to waypoint, facing the way it swims.</summary>
public sealed class Fish : Component
{
    public enum Direction
    {
        Left = 0,
        Right = 1,
    }

    private const float ArriveDistance = 1f;

    public float speed = 120f;
    public List<RectTransform> waypoints = new();
    public Direction dir;
    public int currentWaypoint;

    private Graphic? _sprite;

    protected override void OnEnable()
    {
        _sprite = sceneObject.GetComponentInChildren<Graphic>();
        if (waypoints.Count == 0)
        {
            return;
        }

        // Starting below zero lets the first waypoint win even at distance 0. On a tie the earlier
        // one is kept.
        var farthest = -1f;
        for (var i = 0; i < waypoints.Count; i++)
        {
            var d = Vector3.Distance(transform.position, waypoints[i].position);
            if (d > farthest)
            {
                farthest = d;
                currentWaypoint = i;
            }
        }
    }

    protected override void Update()
    {
        if (waypoints.Count == 0)
        {
            return;
        }

        var target = waypoints[currentWaypoint].position;
        var position = transform.position;
        var step = speed * Time.deltaTime;
        var toTarget = target - position;
        var distance = toTarget.Length();
        // Landing on the target when it is within one step prevents overshoot, and also avoids
        // dividing by a zero distance.
        transform.position = distance <= step ? target : position + toTarget / distance * step;

        if (Vector3.Distance(transform.position, target) < ArriveDistance)
        {
            // The remainder wraps the index: with four waypoints, 3 is followed by 0.
            currentWaypoint = (currentWaypoint + 1) % waypoints.Count;
            dir = transform.position.X > waypoints[currentWaypoint].position.X ? Direction.Left : Direction.Right;
            Face();
        }
    }

    private void Face()
    {
        if (_sprite == null)
        {
            return;
        }

        var s = _sprite.transform.localScale;
        // The picture faces left at positive scale, so swimming right mirrors it. Taking the
        // absolute value first keeps repeated calls from flipping it back.
        var x = MathF.Abs(s.X) * (dir == Direction.Right ? -1f : 1f);
        _sprite.transform.localScale = s with { X = x };
    }
}
