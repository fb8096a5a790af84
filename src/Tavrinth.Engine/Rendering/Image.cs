namespace Tavrinth.Engine;

/// <summary>UI picture: a sprite, or a plain colour rectangle when no sprite is set.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;

    public bool fillClockwise = true;
    public bool preserveAspect;

    public override DrawKind drawKind => DrawKind.Image;

    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The rectangle the picture fills: the whole rect, or the sprite's aspect fitted and centred in it.</summary>
    public Rect GetDrawRect()
    {
        var r = GetLocalRect();
        if (!preserveAspect || sprite == null || type == ImageType.Sliced || r.width <= 0 || r.height <= 0) return r;
        var aspect = sprite.rect.width / sprite.rect.height;
        var w = r.width;
        var h = w / aspect;
        if (h > r.height)
        {
            h = r.height;
            w = h * aspect;
        }
        return new Rect(r.x + (r.width - w) / 2f, r.y + (r.height - h) / 2f, w, h);
    }
}
