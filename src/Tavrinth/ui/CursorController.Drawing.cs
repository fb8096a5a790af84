/*
 * Draws the cursor as an image on its own canvas when cursorMode is Engine and the platform is not
 * mobile. BuildCursorImage creates the canvas and hides the system cursor, ApplyCursorImage shows
 * the sprite for currentCursor, LateUpdate moves it to the pointer, and ReleaseCursorImage undoes
 * the setup. A null _cursorImage means the system draws the cursor, and the other steps then do
 * nothing to the image.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

public sealed partial class CursorController
{
    public const int CursorSortingOrder = 10000;
    /// <summary>
    /// Width and height of the drawn cursor in canvas units; hotspots are scaled by it in
    /// LateUpdate.
    /// </summary>
    public const float CursorSize = 72f;

    private SceneObject? _cursorCanvas;
    private Image? _cursorImage;

    public Sprite? cursorDefault, cursorZoom, cursorGrab, cursorGrabbing, cursorRotate, cursorRotating, cursorPush, cursorPushing, cursorDraw;

    public Vector2 cursorDefaultHotspot, cursorZoomHotspot, cursorGrabHotspot, cursorGrabbingHotspot, cursorRotateHotspot,
        cursorRotatingHotspot, cursorPushHotspot, cursorPushingHotspot, cursorDrawHotspot;

    /// <summary>Fills every image and hotspot left unset with the game's drawn cursors.</summary>
    public void UseDrawnCursors()
    {
        // The ??= keeps a sprite that was assigned beforehand and asks CursorArt only for the
        // empty ones.
        cursorDefault ??= CursorArt.SpriteFor(CursorType.Default);
        cursorZoom ??= CursorArt.SpriteFor(CursorType.Zoom);
        cursorGrab ??= CursorArt.SpriteFor(CursorType.Grab);
        cursorGrabbing ??= CursorArt.SpriteFor(CursorType.Grabbing);
        cursorRotate ??= CursorArt.SpriteFor(CursorType.Rotate);
        cursorRotating ??= CursorArt.SpriteFor(CursorType.Rotating);
        cursorPush ??= CursorArt.SpriteFor(CursorType.Push);
        cursorPushing ??= CursorArt.SpriteFor(CursorType.Pushing);
        cursorDraw ??= CursorArt.SpriteFor(CursorType.Draw);
        cursorDefaultHotspot = CursorArt.HotspotFor(CursorType.Default);
        cursorZoomHotspot = CursorArt.HotspotFor(CursorType.Zoom);
        cursorGrabHotspot = CursorArt.HotspotFor(CursorType.Grab);
        cursorGrabbingHotspot = CursorArt.HotspotFor(CursorType.Grabbing);
        cursorRotateHotspot = CursorArt.HotspotFor(CursorType.Rotate);
        cursorRotatingHotspot = CursorArt.HotspotFor(CursorType.Rotating);
        cursorPushHotspot = CursorArt.HotspotFor(CursorType.Push);
        cursorPushingHotspot = CursorArt.HotspotFor(CursorType.Pushing);
        cursorDrawHotspot = CursorArt.HotspotFor(CursorType.Draw);
    }

    /// <summary>
    /// Pairs a sprite with its hotspot. Default and any type not listed fall to the last arm, so a
    /// new cursor type shows the default image until it gets an arm here.
    /// </summary>
    public (Sprite? sprite, Vector2 hotspot) ImageFor(CursorType type) => type switch
    {
        CursorType.Zoom => (cursorZoom, cursorZoomHotspot),
        CursorType.Grab => (cursorGrab, cursorGrabHotspot),
        CursorType.Grabbing => (cursorGrabbing, cursorGrabbingHotspot),
        CursorType.Rotate => (cursorRotate, cursorRotateHotspot),
        CursorType.Rotating => (cursorRotating, cursorRotatingHotspot),
        CursorType.Push => (cursorPush, cursorPushHotspot),
        CursorType.Pushing => (cursorPushing, cursorPushingHotspot),
        CursorType.Draw => (cursorDraw, cursorDrawHotspot),
        _ => (cursorDefault, cursorDefaultHotspot),
    };

    /// <summary>The image drawn for the cursor now, or null while the system draws it.</summary>
    public Image? cursorImage => _cursorImage;

    private void BuildCursorImage()
    {
        // Returning here leaves both fields null and the system cursor visible.
        if (cursorMode != CursorMode.Engine || Application.isMobilePlatform)
        {
            return;
        }

        _cursorCanvas = Ui.Canvas("Cursor", CursorSortingOrder);
        var obj = Ui.Element(_cursorCanvas, "CursorImage", new Vector2(CursorSize));
        // The pivot is the top left corner, so anchoredPosition places that corner; the offset in
        // LateUpdate depends on this.
        obj.rectTransform!.pivot = new Vector2(0f, 1f);
        _cursorImage = Ui.Image(obj, null, Color.White);
        // Hidden only once the replacement image exists; ReleaseCursorImage makes it visible
        // again.
        SystemCursor.visible = false;
        ApplyCursorImage();
    }

    /// <summary>
    /// Has to run after currentCursor changes, since LateUpdate moves the image but does not swap
    /// its sprite.
    /// </summary>
    private void ApplyCursorImage()
    {
        if (_cursorImage is null)
        {
            return;
        }

        _cursorImage.sprite = ImageFor(currentCursor).sprite;
        // A type without a sprite hides the image, rather than leaving an Image enabled with
        // nothing to show.
        _cursorImage.enabled = _cursorImage.sprite is not null;
    }

    /// <summary>
    /// Moving in LateUpdate places the image after the frame's ordinary updates have run.
    /// </summary>
    protected override void LateUpdate()
    {
        if (_cursorImage?.rectTransform is not { } rect)
        {
            return;
        }

        // Converts the hotspot from the art's pixels to canvas units. If the art were twice
        // CursorSize, a hotspot of (10, 4) would become (5, 2).
        var hotspot = ImageFor(currentCursor).hotspot * (CursorSize / CursorArt.Size);
        var pointer = Canvas.ScreenToSpace(_cursorCanvas!.GetComponent<Canvas>(), new Vector2(Input.mousePosition.X, Input.mousePosition.Y), null);
        // Hotspots count right and down from the top left corner, while canvas y grows upwards,
        // hence the opposite signs. A scaled hotspot of (5, 2) shifts the image 5 left and 2 up,
        // which puts the hotspot on the pointer.
        rect.anchoredPosition = pointer + new Vector2(-hotspot.X, hotspot.Y);
    }

    private void ReleaseCursorImage()
    {
        // Restores the system cursor only if this class hid it, which happens just when the image
        // was built.
        if (_cursorImage is not null)
        {
            SystemCursor.visible = true;
        }

        // The canvas may already have been destroyed, so it is checked before Destroy is called.
        if (_cursorCanvas is { isDestroyed: false } canvas)
        {
            SceneObject.Destroy(canvas);
        }
    }
}
