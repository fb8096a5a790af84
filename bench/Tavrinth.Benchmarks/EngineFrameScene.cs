/*
 * Fills a scene with a fixed load for a frame benchmark: a camera, a grid of sprites sharing one
 * texture, and text labels under one canvas. Build runs once. After it, the Drifter on every tenth
 * sprite keeps changing positions frame by frame, so a frame mixes moving and still objects.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth.Benchmarks;

/// <summary>The benchmark's scene: a grid of sprites on one texture and a column of labels on a canvas.</summary>
internal static class EngineFrameScene
{
    public static void Build(int sprites, int labels)
    {
        new SceneObject("Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var texture = new Texture2D(32, 32, "bench");
        texture.Fill(Color.White);
        var sprite = Sprite.Create(texture);
        for (int i = 0; i < sprites; i++)
        {
            var obj = new SceneObject($"Sprite {i}");
            // Forty sprites to a row, 90 apart in x and 80 in y: i = 999 is column 39 of row 24,
            // at (1710, 920).
            obj.transform.position = new Vector3(-1800 + i % 40 * 90, -1000 + i / 40 * 80, 0);
            var renderer = obj.AddComponent<SpriteRenderer>();
            renderer.sprite = sprite;
            // Neighbours get different orders, 0 to 6, so the draw order differs from the creation
            // order.
            renderer.sortingOrder = i % 7;
            if (i % 10 == 0)
                obj.AddComponent<Drifter>();
        }

        var canvas = SceneObject.CreateUi("Canvas");
        canvas.AddComponent<Canvas>();
        for (int i = 0; i < labels; i++)
        {
            var obj = SceneObject.CreateUi($"Label {i}", canvas);
            obj.rectTransform!.sizeDelta = new Vector2(600, 60);
            obj.rectTransform.anchoredPosition = new Vector2(-1500 + i / 25 * 700, 900 - i % 25 * 70);
            var label = obj.AddComponent<TextLabel>();
            label.text = $"Clue <b>{i}</b>: the <color=#ffc872>lamp</color> was lit";
            label.fontSize = 40;
        }
    }

    /// <summary>Moves its sprite a little every frame, as game code would.</summary>
    sealed class Drifter : Component
    {
        float _phase;

        protected override void Update()
        {
            _phase += Time.deltaTime;
            var p = transform.localPosition;
            transform.localPosition = new Vector3(p.X + MathF.Sin(_phase) * 0.5f, p.Y, p.Z);
        }
    }
}
