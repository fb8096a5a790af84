/*
 * Stacks the backdrop as sprites under one root, from the sky at sorting order -100 to the lamp at
 * -40, with a vignette canvas at -10 over them. The skyline and the lamp use a bottom-centre
 * pivot, so their y of -1080 marks their lower edge. The root is returned so that the caller can
 * hand it to the menu handler.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.UI;

namespace Tavrinth.Scenes;

/// <summary>The menu's backdrop: the night street of the title art under a soft vignette.</summary>
internal static class MenuBackdrop
{
    public static SceneObject Build()
    {
        var root = new SceneObject("Background");
        Sprite(root, "Sky", ArtCache.LoadTexture("menu-sky", () => TitleSceneArt.Sky(7)), 0.125f, new Vector2(0.5f, 0.5f), Vector2.Zero, -100);
        var halo = Sprite(root, "Moon Halo", ArtCache.LoadTexture("menu-moon-halo", () => TitleSceneArt.Glow(256, Color.FromHex("#9fb8ff"), 2.2f, "menu-moon-halo")),
            0.25f, new Vector2(0.5f, 0.5f), new Vector2(-1380, 700), -90);
        halo.color = Color.White.WithAlpha(0.35f);
        Sprite(root, "Moon", ArtCache.LoadTexture("menu-moon", () => TitleSceneArt.Moon(128)), 0.5f, new Vector2(0.5f, 0.5f), new Vector2(-1380, 700), -89);
        Sprite(root, "Skyline", ArtCache.LoadTexture("menu-skyline", () => TitleSceneArt.Skyline(11)), 0.25f, new Vector2(0.5f, 0f), new Vector2(0, -1080), -50);
        // Foot of the lamp; the glow is placed 1084 higher, at y = 4, and follows when this point
        // is changed.
        var lamp = new Vector2(1320, -1080);
        var glow = Sprite(root, "Lamp Glow", ArtCache.LoadTexture("menu-lamp-glow", () => TitleSceneArt.Glow(256, TitleSceneArt.LampLight, 1.6f, "menu-lamp-glow")),
            0.2f, new Vector2(0.5f, 0.5f), lamp + new Vector2(0, 1084), -41);
        glow.color = Color.White.WithAlpha(0.45f);
        Sprite(root, "Lamp", ArtCache.LoadTexture("menu-lamp", TitleSceneArt.Lamp), 0.25f, new Vector2(0.5f, 0f), lamp, -40);

        var vignette = ThemeKit.Canvas("Vignette", -10, root);
        ThemeKit.Image(ThemeKit.Stretched(vignette, "Shade"), ThemeArt.Vignette, Color.White);
        return root;
    }

    /// <summary>
    /// Fractions of a pixel per unit enlarge the art: at 0.25 one texture pixel covers 4 units, at
    /// 0.125 it covers 8.
    /// </summary>
    private static SpriteRenderer Sprite(SceneObject parent, string name, Texture2D texture, float pixelsPerUnit,
        Vector2 pivot, Vector2 position, int order)
    {
        var obj = new SceneObject(name, parent);
        obj.transform.position = new Vector3(position, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        // Engine.Sprite is qualified because this method's own name hides the type here.
        renderer.sprite = Engine.Sprite.Create(texture, pivot: pivot, pixelsPerUnit: pixelsPerUnit);
        renderer.sortingOrder = order;
        return renderer;
    }
}
