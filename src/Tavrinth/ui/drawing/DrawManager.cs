using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// The drawing layer: while the pointer is over it, a press starts a stroke and dragging adds a point whenever
/// the pointer has moved more than <see cref="MinPointDistance"/> units. Strokes are its children; on a canvas
/// their points are in that canvas's units.
/// </summary>
public sealed class DrawManager : Component, IPointerEnterHandler, IPointerExitHandler
{
    public const float MinPointDistance = 0.1f;

    public Template? DrawTemplate;
    public Color LineColor = Palette.Amber;
    public float StrokeWidth = 0.4f;
    public SceneObject? currentLine;
    public LineRenderer? lineRenderer;
    public List<Vector2> touchPositions = new();
    public bool canDraw;

    public void OnPointerEnter(PointerEventData eventData) => canDraw = true;

    public void OnPointerExit(PointerEventData eventData) => canDraw = false;

    protected override void Update()
    {
        if (!canDraw)
        {
            return;
        }

        var touching = Input.touchCount > 0;
        if ((touching && Input.GetTouch(0).phase == TouchPhase.Began) || Input.GetMouseButtonDown(0))
        {
            createDrawLine();
            return;
        }

        if ((touching && Input.GetTouch(0).phase == TouchPhase.Moved) || Input.GetMouseButton(0))
        {
            var point = PointerWorldPoint();
            if (touchPositions.Count == 0)
            {
                return;
            }

            if (Vector2.Distance(touchPositions[^1], point) > MinPointDistance)
            {
                UpdateLine(point);
            }
        }
    }

    public void createDrawLine()
    {
        CreateLineRenderer();
        touchPositions.Clear();
        UpdateLineColorAndSize();
        var point = PointerWorldPoint();
        touchPositions.Add(point);
        touchPositions.Add(point);
        if (lineRenderer is not null)
        {
            lineRenderer.positionCount = 2;
            lineRenderer.SetPosition(0, new Vector3(touchPositions[0], 0f));
            lineRenderer.SetPosition(1, new Vector3(touchPositions[1], 0f));
        }
    }

    public void CreateLineRenderer()
    {
        if (DrawTemplate is null)
        {
            return;
        }

        currentLine = DrawTemplate.Instantiate(Vector3.Zero, 0f, sceneObject);
        lineRenderer = currentLine.GetComponentInChildren<LineRenderer>(includeInactive: true);
    }

    public void UpdateLineColorAndSize()
    {
        if (lineRenderer is null)
        {
            return;
        }

        lineRenderer.startColor = LineColor;
        lineRenderer.endColor = LineColor;
        lineRenderer.widthMultiplier = StrokeWidth;
    }

    public void UpdateLine(Vector2 newPosition)
    {
        if (!IsCurrentLineAlive())
        {
            // The stroke was undone while the pointer was held: a fresh stroke begins at this point.
            CreateLineRenderer();
            UpdateLineColorAndSize();
            touchPositions.Clear();
            touchPositions.Add(newPosition);
            touchPositions.Add(newPosition);
            if (lineRenderer is not null)
            {
                lineRenderer.positionCount = 2;
                lineRenderer.SetPosition(0, new Vector3(newPosition, 0f));
                lineRenderer.SetPosition(1, new Vector3(newPosition, 0f));
            }

            return;
        }

        touchPositions.Add(newPosition);
        lineRenderer!.positionCount += 1;
        lineRenderer.SetPosition(lineRenderer.positionCount - 1, new Vector3(newPosition, 0f));
    }

    public void Undo()
    {
        if (transform.childCount > 0)
        {
            Remove(transform.GetChild(transform.childCount - 1).sceneObject);
        }
    }

    public void Clear()
    {
        while (transform.childCount > 0)
        {
            Remove(transform.GetChild(transform.childCount - 1).sceneObject);
        }
    }

    // Detached at once so that a second undo in the same frame takes the stroke before it.
    private static void Remove(SceneObject stroke)
    {
        stroke.transform.SetParent(null, true);
        SceneObject.Destroy(stroke);
    }

    private bool IsCurrentLineAlive() =>
        currentLine is { isDestroyed: false } line && line.transform.parent == transform && lineRenderer is not null;

    // In the layer's canvas units when it sits on a canvas (strokes then draw over every screen overlay below it),
    // else in world units through the main camera.
    private Vector2 PointerWorldPoint()
    {
        var screen = Input.touchCount > 0 ? Input.GetTouch(0).position : new Vector2(Input.mousePosition.X, Input.mousePosition.Y);
        var canvas = sceneObject.GetComponentInParent<Canvas>();
        if (canvas is null && Camera.main is null)
        {
            return screen;
        }

        return Canvas.ScreenToSpace(canvas, screen, Camera.main);
    }
}
