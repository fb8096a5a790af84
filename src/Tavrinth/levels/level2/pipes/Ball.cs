/*
 * Runs one puzzle ball: the sprite for its shape, dragging, and the impact and rolling sounds. A
 * drag switches gravity off, moves the body after the pointer and gives gravity back at the end;
 * DisableDragging, called by the pipe entry trigger, stops this even in mid-drag. Collisions with
 * surfaces tagged RollableSurface set a contact flag, and Update combines it with the ball's speed
 * to start and stop the rolling sound.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Level2;

/// <summary>
/// One ball of the pipe puzzle: a physics body with the sprite of its shape. It can be picked up and placed until
/// it enters the pipes; it sounds when it hits and while it rolls on a rollable surface.
/// </summary>
public sealed class Ball : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, ICollisionEnter2D, ICollisionExit2D
{
    public const string RollableSurfaceTag = "RollableSurface";
    public const float HitSpeed = 50f;
    public const float RollingSpeed = 20f;

    public BallType type;
    public Sprite? circleSprite;
    public Sprite? triangleSprite;
    public Sprite? squareSprite;
    public Sprite? starSprite;
    public ChangeCursorOnHover? changeCursorOnHover;
    public AudioSource? rollingAudioSource;
    /// <summary>
    /// Null until the first pick-up; the value is kept after the drop, so a second restore writes
    /// the same gravity again.
    /// </summary>
    public float? gravityScaleBeforeDragging;
    public bool canBeDragged = true;
    public bool inContactWithRollableSurface;
    public FeedbackSequence? onHitFeedback;
    public FeedbackSequence? onPickUpFeedback;
    public FeedbackSequence? onPutDownFeedback;
    private SpriteRenderer? _sprite;
    private Rigidbody2D? _body;

    public Rigidbody2D? body => _body;

    protected override void Awake()
    {
        _sprite = sceneObject.GetComponent<SpriteRenderer>();
        _body = sceneObject.GetComponent<Rigidbody2D>();
        SetType(type);
    }

    public void SetType(BallType value)
    {
        type = value;
        if (_sprite is not null)
        {
            _sprite.sprite = value switch
            {
                BallType.Circle => circleSprite,
                BallType.Triangle => triangleSprite,
                BallType.Square => squareSprite,
                _ => starSprite,
            };
        }
    }

    public void DisableDragging()
    {
        // A ball still held when it enters the pipe has gravity 0 and would otherwise hang there
        // until the pointer is released.
        RestoreGravity();
        canBeDragged = false;
        if (changeCursorOnHover is not null)
        {
            changeCursorOnHover.enabled = false;
        }

        CursorController.Reset();
    }

    public void Slaughter() => SceneObject.Destroy(sceneObject);

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (!canBeDragged || _body is null)
        {
            return;
        }

        // Saved before the next line zeroes it; the other way round, the drop would restore 0.
        gravityScaleBeforeDragging = _body.gravityScale;
        _body.gravityScale = 0f;
        _body.velocity = Vector2.Zero;
        onPickUpFeedback?.Play();
    }

    public void OnDrag(PointerEventData eventData)
    {
        var hit = eventData.pointerCurrentRaycast;
        // Only a pointer hit on a sorting layer above 0 moves the ball, so it does not follow the
        // pointer over things on layer 0.
        if (canBeDragged && _body is not null && hit.isValid && hit.sortingLayer > 0)
        {
            _body.MovePosition(new Vector2(hit.worldPosition.X, hit.worldPosition.Y));
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        RestoreGravity();
        onPutDownFeedback?.Play();
    }

    /// <summary>The gravity saved when the drag began; a ball never picked up keeps its own.</summary>
    private void RestoreGravity()
    {
        if (_body is not null && gravityScaleBeforeDragging is { } saved)
        {
            _body.gravityScale = saved;
        }
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!collision.collider.CompareTag(RollableSurfaceTag))
        {
            return;
        }

        if (collision.relativeVelocity.Length() > HitSpeed)
        {
            onHitFeedback?.Play();
        }

        inContactWithRollableSurface = true;
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (!collision.collider.CompareTag(RollableSurfaceTag))
        {
            return;
        }

        inContactWithRollableSurface = false;
        // Update returns early once the contact flag is false, so the looping sound must be
        // stopped here or it would go on in the air.
        if (rollingAudioSource is { isPlaying: true } rolling)
        {
            rolling.Stop();
        }
    }

    protected override void Update()
    {
        if (!inContactWithRollableSurface || rollingAudioSource is not { } rolling || _body is null)
        {
            return;
        }

        var speed = _body.velocity.Length();
        // A speed of exactly 20 changes nothing; 21 starts the sound if it is silent, and 19 stops
        // it if it plays.
        if (speed > RollingSpeed && !rolling.isPlaying)
        {
            rolling.Play();
        }
        else if (speed < RollingSpeed && rolling.isPlaying)
        {
            rolling.Stop();
        }
    }
}
