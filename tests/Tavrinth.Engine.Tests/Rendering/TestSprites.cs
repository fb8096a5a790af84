using System.Numerics;

namespace Tavrinth.Engine.Tests.Rendering;

internal static class TestSprites
{
    /// <summary>A 10 x 10 sprite: opaque where <paramref name="opaque"/> says so, transparent elsewhere.</summary>
    public static Sprite Square(Func<int, int, bool>? opaque = null)
    {
        var texture = new Texture2D(10, 10, "square");
        for (var y = 0; y < 10; y++)
            for (var x = 0; x < 10; x++)
                texture.SetPixel(x, y, opaque == null || opaque(x, y) ? Color.White : Color.Clear);
        return Sprite.Create(texture, pivot: new Vector2(0.5f, 0.5f));
    }
}
