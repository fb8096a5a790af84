using System.Numerics;
using Tavrinth.Engine.Raylib.Drawing;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using Tavrinth.Scenes;
using static Tavrinth.Engine.Raylib.Tests.Drawing.SceneRender;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

/// <summary>
/// The world's settled bottom items drawn from one cached picture: every frame must show what drawing each item shows
/// (compared with a renderer that draws every item), and the picture is drawn again only when what it holds changed.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class StaticLayerTests(GpuFixture gpu)
{
    const int Frames = 80, ChangeAt = 40;

    // A four-colour backdrop, a prop, a sprite that may move, a translucent sprite over it and one more prop.
    sealed class Fixture
    {
        public SpriteRenderer Backdrop = null!, Prop = null!, Mover = null!, Over = null!, Top = null!;
        public Texture2D BackdropTexture = null!;

        public void Build(Scene _)
        {
            BackdropTexture = Texture(Color.FromBytes(200, 40, 40), Color.FromBytes(40, 200, 40), Color.FromBytes(40, 40, 200), Color.FromBytes(220, 220, 60));
            BackdropTexture.filterMode = FilterMode.Bilinear;
            Backdrop = Sprite(BackdropTexture, Vector2.Zero, 4000, order: 0);
            Prop = Sprite(Texture(Color.FromBytes(250, 250, 250)), new Vector2(-900, 300), 600, order: 1);
            Mover = Sprite(Texture(Color.FromBytes(10, 10, 10)), new Vector2(0, 0), 700, order: 2);
            Over = Sprite(Texture(Color.FromBytes(255, 128, 0)), new Vector2(250, 150), 700, order: 3);
            Over.color = new Color(1f, 1f, 1f, 0.5f);
            Top = Sprite(Texture(Color.FromBytes(90, 0, 160)), new Vector2(1200, -500), 500, order: 4);
        }
    }

    public static TheoryData<string, int, int> Changes => new()
    {
        // what changes at frame 40, items drawn from the layer at the end, times the layer is drawn from then on
        { "nothing", 5, 0 },
        // the item at place 1 changes: the backdrop alone is not worth a layer, so the layer waits for the rest to settle
        { "a colour", 5, 1 },
        { "a position", 5, 1 },
        { "an item removed", 4, 1 },
        { "the target's size", 5, 1 },
        { "the view", 5, 1 },
        // the same quads, other pixels: drawn again at once
        { "a picture's pixels", 5, 1 },
        // at place 2: the two items below it at once, all of them once they have settled
        { "an item added", 6, 2 },
        // from then on every frame: only the two items below it stay in the layer, everything above is drawn over it
        { "an item moving", 2, 1 },
    };

    static void Change(string change, Fixture f, int frame)
    {
        if (frame == ChangeAt)
        {
            switch (change)
            {
                case "a colour": f.Prop.color = new Color(1f, 0.5f, 0.5f, 1f); break;
                case "a position": f.Prop.transform.position += new Vector3(150, -80, 0); break;
                case "an item added": Sprite(Texture(Color.FromBytes(0, 160, 160)), new Vector2(-300, -400), 800, order: 1); break;
                case "an item removed": f.Prop.sceneObject.SetActive(false); break;
                case "the view": Camera.main!.transform.position += new Vector3(120, 60, 0); break;
                case "a picture's pixels":
                    f.BackdropTexture.SetPixel(0, 0, Color.FromBytes(0, 0, 0));
                    f.BackdropTexture.Apply();
                    break;
            }
        }
        if (change == "an item moving" && frame >= ChangeAt)
            f.Mover.transform.position += new Vector3(25, 10, 0);
    }

    [WindowTheory]
    [MemberData(nameof(Changes))]
    public void The_layer_shows_what_the_items_show_and_is_drawn_again_only_when_they_change(string change, int flattenedAtEnd, int redraws)
    {
        var (flattened, reference) = gpu.Run(() => (Run(change, flatten: true), Run(change, flatten: false)));

        for (int frame = 0; frame < Frames; frame++)
        {
            var (difference, x, y) = Pixels.Compare(flattened.Pixels[frame], reference.Pixels[frame]);
            Assert.True(difference == 0, $"frame {frame}: pixel ({x}, {y}) differs by {difference}");
        }
        Assert.Equal(0, reference.Counts.Sum(c => c.Flattened));
        // The five items settle and are drawn once into the layer, then drawn from it.
        Assert.Equal(5, flattened.Counts[ChangeAt - 1].Flattened);
        Assert.Equal(1, flattened.Counts.Take(ChangeAt).Count(c => c.LayerDrawn));
        Assert.Equal(flattenedAtEnd, flattened.Counts[^1].Flattened);
        Assert.Equal(redraws, flattened.Counts.Skip(ChangeAt).Count(c => c.LayerDrawn));
    }

    static (List<Pixels> Pixels, List<DrawCounts> Counts) Run(string change, bool flatten)
    {
        var fixture = new Fixture();
        using var render = new SceneRender(fixture.Build, flatten: flatten);
        var pixels = new List<Pixels>();
        var counts = new List<DrawCounts>();
        for (int frame = 0; frame < Frames; frame++)
        {
            Change(change, fixture, frame);
            bool smaller = change == "the target's size" && frame >= ChangeAt;
            pixels.Add(smaller ? render.Frame(Width - 64, Height - 36) : render.Frame());
            counts.Add(render.Counts);
        }
        return (pixels, counts);
    }

    [WindowFact]
    public void A_run_that_reaches_further_once_its_mover_stops_allocates_nothing()
    {
        // Items come while the one at place 1 moves, so the prints stop below them until it stops; then the run
        // reaches over all of them in a settled frame.
        long allocated = gpu.Run(() =>
        {
            var texture = Texture(Color.FromBytes(250, 250, 250));
            SpriteRenderer? mover = null;
            using var render = new SceneRender(_ =>
            {
                Sprite(Texture(Color.FromBytes(30, 30, 30)), Vector2.Zero, 4000, order: 0);
                mover = Sprite(Texture(Color.FromBytes(10, 10, 10)), Vector2.Zero, 700, order: 1);
            });
            for (int frame = 0; frame < 20; frame++)
            {
                if (frame == 10)
                    for (int i = 0; i < 600; i++)
                        Sprite(texture, new Vector2(-1800 + i % 30 * 120, -1000 + i / 30 * 100), 60, order: 2);
                mover!.transform.position += new Vector3(25, 10, 0);
                render.Frame();
            }
            return render.MeasureDrawAllocations(StaticLayer.SettleFrames + 10);
        });
        Assert.Equal(0, allocated);
    }

    // The cutscenes draw on canvases only: nothing of theirs is in the world.
    public static TheoryData<string> Scenes => new(
        "MainMenu", "Level1 OldDog", "Level1 Ally", "Level2 OldDog", "Level2 Ally", "Level3 OldDog", "Level3 Ally");

    [WindowTheory]
    [MemberData(nameof(Scenes))]
    public void A_real_scene_looks_the_same_with_and_without_the_layer(string scene)
    {
        var parts = scene.Split(' ');
        Action<Scene> build = parts[0] == "MainMenu" ? MainMenuScene.Build : SceneCatalog.BuilderOf(Enum.Parse<LoadableLevel>(parts[0]))!;
        (Pixels, DrawCounts) Draw(bool flatten)
        {
            using var render = new SceneRender(build, withCamera: false, frameStep: 1f / 20f, flatten: flatten);
            if (parts.Length > 1)
                Player.localPlayer!.PlayAs(Enum.Parse<Detective>(parts[1]));
            for (int i = 0; i < 79; i++)
                render.Frame();
            return (render.Frame(), render.Counts);
        }
        var ((flattened, counts), reference) = gpu.Run(() => (Draw(flatten: true), Draw(flatten: false).Item1));

        Assert.True(counts.Flattened > 0, $"nothing flattened: {counts}");
        var (difference, x, y) = Pixels.Compare(flattened, reference);
        Assert.True(difference == 0, $"pixel ({x}, {y}) differs by {difference}: {flattened[x, y]} from the layer, {reference[x, y]} drawn");
    }
}
