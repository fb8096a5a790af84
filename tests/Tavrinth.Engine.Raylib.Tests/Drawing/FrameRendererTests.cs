/*
 * Draws small scenes with the real renderer and checks the resulting picture at chosen pixels.
 * Each test gives gpu.Run a callback that builds a scene through SceneRender, calls Frame to step
 * and draw it, and then either asserts there or returns the samples to assert on. Sample points
 * follow from the scale of 0.1 pixel per unit: x is 192 + X / 10 and y is 108 - Y / 10, for world
 * and canvas positions alike. Tests that change something draw another frame from the same
 * SceneRender, so the change must get through whatever the renderer kept from the frame before.
 */
using System.Collections;
using System.Numerics;
using Tavrinth.Engine.Raylib.Tests.Gpu;
using static Tavrinth.Engine.Raylib.Tests.Drawing.SceneRender;

namespace Tavrinth.Engine.Raylib.Tests.Drawing;

/// <summary>
/// One collection keeps these tests from running in parallel with each other, which they need:
/// SceneRender sets the static TextMeasurer.Current, and scenes are registered and loaded through
/// the static SceneManager.
/// </summary>
[Collection(GpuCollection.Name)]
public sealed class FrameRendererTests(GpuFixture gpu)
{
    static readonly Color Red = Color.FromBytes(255, 0, 0), Green = Color.FromBytes(0, 255, 0),
        Blue = Color.FromBytes(0, 0, 255), White = Color.White;

    /// <summary>
    /// Compares through Pixels.Near rather than for equality. The name of the place goes into the
    /// message because a test samples several points and the colours alone would not tell which one
    /// failed.
    /// </summary>
    static void AssertColor(Color expected, Color actual, string where) =>
        Assert.True(Pixels.Near(expected, actual), $"{where}: expected {expected.ToHex()}, got {actual.ToHex()}");

    [WindowFact]
    public void Sprites_land_where_the_camera_puts_them_the_right_way_up_and_follow_their_pixels()
    {
        gpu.Run(() =>
        {
            var texture = Texture(Red, Green, Blue, White);
            SpriteRenderer sprite = null!;
            // The sprite is captured from the build callback so that the test can change it
            // between frames.
            using var render = new SceneRender(_ => sprite = Sprite(texture, new Vector2(1000, 0), 1000));

            // Centre (1000, 0) is pixel (292, 108); the sprite spans 100 pixels; screen y grows downwards.
            var frame = render.Frame();
            AssertColor(Red, frame.At(260, 130), "bottom-left");
            AssertColor(Green, frame.At(320, 130), "bottom-right");
            AssertColor(Blue, frame.At(260, 80), "top-left");
            AssertColor(White, frame.At(320, 80), "top-right");
            AssertColor(Background, frame.At(100, 108), "outside");

            // Only the property changes, so the pixel that was red a frame ago must now show the
            // picture's other side.
            sprite.flipX = true;
            AssertColor(Green, render.Frame().At(260, 130), "flipped bottom-left");

            // The earlier frames have already drawn this texture with its old pixels. As flipX is
            // still set, those would show red at (320, 130), so blue there can only come from the
            // new ones.
            texture.Fill(Blue);
            texture.Apply();
            AssertColor(Blue, render.Frame().At(320, 130), "after the pixels changed");
            return 0;
        });
    }

    [WindowFact]
    public void Pictures_of_a_scene_built_behind_the_loading_scene_go_up_ahead_a_budget_at_a_time()
    {
        gpu.Run(() =>
        {
            using var render = new SceneRender(_ => { });
            // The loading scene needs a camera of its own, since the one made for the first scene
            // is not part of it.
            render.Host.RegisterScene(SceneManager.LoadingSceneName, "Scenes/Loading", _ => AddCamera());
            var hidden = Texture(Blue);
            // Steps is an iterator: each yield ends a slice, so the test decides with every host
            // step how much of the scene exists.
            SceneManager.RegisterScene("Built", "Scenes/Built", Steps, null);
            SceneManager.objectsPerFrame = 2;
            SceneManager.LoadScene("Built");
            render.Frame();
            // The baseline is taken after a drawn frame, so textures made up to here do not count
            // in the checks below.
            var before = render.TexturesCreated;

            // The first slice (camera and the red sprite), then one picture per call when the budget is spent at once.
            render.Host.Step();
            // Even a zero budget lets one picture through, otherwise uploading would never get on.
            // The slice holds a single picture, so the second call must add nothing, and the count
            // ends at one more than before.
            render.UploadAhead(TimeSpan.Zero);
            render.UploadAhead(TimeSpan.Zero);
            Assert.Equal(before + 1, render.TexturesCreated);
            // The second slice: the green sprite goes up, the one on an inactive object does not.
            render.Host.Step();
            render.UploadAhead(TimeSpan.FromSeconds(1));
            Assert.Equal(before + 2, render.TexturesCreated);
            // Still loading here, which shows that both uploads happened before the built scene
            // became the active one.
            Assert.True(SceneManager.isLoading);

            // The scene's first frame uploads nothing and shows both as drawn from their own upload.
            var frame = render.Frame();
            Assert.Equal("Built", SceneManager.activeScene.name);
            Assert.Equal(before + 2, render.TexturesCreated);
            AssertColor(Red, frame.At(142, 108), "left");
            AssertColor(Green, frame.At(242, 108), "right");
            // The picture on the inactive object never got a GPU entry, neither ahead of time nor
            // in the scene's first frame.
            Assert.Null(hidden.backendHandle);
            return 0;

            IEnumerable Steps(Scene scene)
            {
                AddCamera();
                Sprite(Texture(Red), new Vector2(-500, 0), 400);
                yield return null;
                Sprite(Texture(Green), new Vector2(500, 0), 400);
                // The object is switched off within the same slice that creates it, so no upload
                // can come between the two.
                Sprite(hidden, new Vector2(0, 500), 400).sceneObject.SetActive(false);
                yield return null;
            }
        });
    }

    [WindowTheory]
    [InlineData(SpriteMaskInteraction.VisibleInsideMask, true, false)]
    [InlineData(SpriteMaskInteraction.VisibleOutsideMask, false, true)]
    [InlineData(SpriteMaskInteraction.None, true, true)]
    public void Sprite_masks_clip_masked_sprites(SpriteMaskInteraction interaction, bool leftShown, bool rightShown)
    {
        var (left, right) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                // The red sprite covers pixels 92 to 292 across, so both samples lie on it and
                // only the mask decides whether they show.
                Sprite(Texture(Red), Vector2.Zero, 2000).maskInteraction = interaction;
                var maskObject = new SceneObject("Mask");
                maskObject.transform.position = new Vector3(-500, 0, 0);
                // Two texels at 2/1000 pixels per unit make the mask 1000 units wide. Centred at x
                // -500 it spans -1000 to 0, which is pixels 92 to 192: the sample at 150 is
                // inside, the one at 240 outside.
                maskObject.AddComponent<SpriteMask>().sprite = Engine.Sprite.Create(Texture(White), pixelsPerUnit: 2f / 1000f);
            });
            var frame = render.Frame();
            return (frame.At(150, 108), frame.At(240, 108));
        });

        AssertColor(leftShown ? Red : Background, left, "inside the mask");
        AssertColor(rightShown ? Red : Background, right, "outside the mask");
    }

    [WindowFact]
    public void Overlay_images_fill_their_rect_faded_by_canvas_groups()
    {
        var (inside, outside) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                // The group sits on the canvas while the image below it is opaque white, so fading
                // can only reach the panel by being inherited.
                canvas.AddComponent<CanvasGroup>().alpha = 0.5f;
                var panel = SceneObject.CreateUi("Panel", canvas);
                // 1000 units around x -1000 give pixels 42 to 142, so 92 is the panel's middle and
                // 192 is well beside it.
                panel.rectTransform!.sizeDelta = new Vector2(1000, 1000);
                panel.rectTransform.anchoredPosition = new Vector2(-1000, 0);
                panel.AddComponent<Image>().color = White;
            });
            var frame = render.Frame();
            return (frame.At(92, 108), frame.At(192, 108));
        });

        // White at half alpha over the background (0, 0, 0.25) gives about (0.5, 0.5, 0.63).
        AssertColor(Color.LerpUnclamped(Background, White, 0.5f), inside, "half-faded panel");
        AssertColor(Background, outside, "beside the panel");
    }

    /// <summary>
    /// The four flags are bottom-left, bottom-right, top-left and top-right. The radial fill starts
    /// at the bottom and runs clockwise: a quarter shows bottom-left only, three quarters add
    /// top-left and top-right and leave bottom-right empty. The last row shows that a simple image
    /// ignores the fill amount.
    /// </summary>
    [WindowTheory]
    [InlineData(ImageType.Filled, FillMethod.Horizontal, 0, 0.5f, true, false, true, false)]
    [InlineData(ImageType.Filled, FillMethod.Vertical, 1, 0.5f, false, false, true, true)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.25f, true, false, false, false)]
    [InlineData(ImageType.Filled, FillMethod.Radial360, 0, 0.75f, true, false, true, true)]
    [InlineData(ImageType.Simple, FillMethod.Horizontal, 0, 0.1f, true, true, true, true)]
    public void Filled_images_show_the_filled_part(ImageType type, FillMethod method, int origin, float amount,
        bool bottomLeft, bool bottomRight, bool topLeft, bool topRight)
    {
        var frame = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                var panel = SceneObject.CreateUi("Gauge", canvas);
                panel.rectTransform!.sizeDelta = new Vector2(1000, 1000);
                // Neither a sprite nor a colour is set, so the samples below count on an image
                // being plain white by default.
                var image = panel.AddComponent<Image>();
                (image.type, image.fillMethod, image.fillOrigin, image.fillAmount) = (type, method, origin, amount);
            });
            return render.Frame();
        });

        // The gauge spans pixels 142..242 by 58..158; sample each quadrant's middle.
        Assert.Equal(
            new[] { bottomLeft, bottomRight, topLeft, topRight },
            new[] { (167, 133), (217, 133), (167, 83), (217, 83) }.Select(p => Pixels.Near(White, frame.At(p.Item1, p.Item2))).ToArray());
    }

    [WindowFact]
    public void Translucent_lines_keep_one_alpha_across_a_bend_and_fade_at_their_edges()
    {
        var (segment, joint, edge, beside) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var line = new SceneObject("Line").AddComponent<LineRenderer>();
                // The count comes first because it makes room for the points set by index. They
                // map to pixels (92, 108), (192, 108) and (192, 28): along the row, then straight
                // up.
                line.positionCount = 3;
                line.SetPosition(0, new Vector3(-1000, 0, 0));
                line.SetPosition(1, new Vector3(0, 0, 0));
                line.SetPosition(2, new Vector3(0, 800, 0));
                line.startWidth = line.endWidth = 100;
                line.color = White.WithAlpha(0.5f);
            });
            var frame = render.Frame();
            // In order: the middle of the first segment, the corner where both segments meet, the
            // soft row just above the line, and a point 12 pixels below its centre.
            return (frame.At(150, 108), frame.At(191, 109), frame.At(150, 102), frame.At(150, 120));
        });

        // The line is 10 pixels wide around row 108: rows 103 to 112, and a fringe half over row 102.
        var half = Color.LerpUnclamped(Background, White, 0.5f);
        AssertColor(half, segment, "along the first segment");
        // If the two segments were blended over each other at the corner, white would reach 1 -
        // 0.5 * 0.5 = 0.75 there instead of 0.5.
        AssertColor(half, joint, "at the bend");
        // The background has no red, so anything from 0.05 is coverage by the line, and at most
        // 0.4 keeps it clearly weaker than the line's inside.
        Assert.InRange(edge.r, 0.05f, half.r - 0.1f);
        AssertColor(Background, beside, "beside the line");
    }

    [WindowFact]
    public void Labels_draw_glyphs_inside_their_rect_and_stop_at_the_visible_limit()
    {
        var (full, limited) = gpu.Run(() =>
        {
            TextLabel label = null!;
            using var render = new SceneRender(_ =>
            {
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                var obj = SceneObject.CreateUi("Label", canvas);
                obj.rectTransform!.sizeDelta = new Vector2(3000, 400);
                label = obj.AddComponent<TextLabel>();
                // The words differ in colour so that Count can tell them apart, and in weight so
                // that both font faces are used.
                label.text = "<b>MMMM</b> <color=#00ff00>MMMM</color>";
                label.fontSize = 300;
                label.alignment = TextAlignment.MiddleLeft;
            });
            var first = Count(render.Frame());
            // Without its tags the text is nine characters, so a limit of 4 ends right after the
            // first word.
            label.maxVisibleCharacters = 4;
            return (first, Count(render.Frame()));
        });

        // A lower bound rather than an exact number, since the glyph shapes depend on the font
        // found on the system.
        Assert.True(full.white > 150 && full.green > 150, $"both words drawn: {full}");
        Assert.True(limited.white > 150 && limited.green == 0, $"only the first word drawn: {limited}");
    }

    /// <summary>
    /// Counts the pixels clearly inside white or green glyphs, on the 0 to 255 scale. Blended edges
    /// are left out: half-covered white is about (128, 128, 160) and passes neither test. Green
    /// also needs low red, so a fading white edge cannot be taken for it, and the background (0, 0,
    /// 64) counts as nothing.
    /// </summary>
    static (int white, int green) Count(Pixels frame)
    {
        int white = 0, green = 0;
        for (int y = 0; y < frame.Height; y++)
            for (int x = 0; x < frame.Width; x++)
            {
                var c = frame[x, y];
                if (c.R > 200 && c.G > 200) white++;
                else if (c.G > 200 && c.R < 60) green++;
            }
        return (white, green);
    }

    [WindowFact]
    public void Blur_backdrop_softens_what_was_drawn_before_it_only()
    {
        var (edgeBefore, edgeAfter, overlay) = gpu.Run(() =>
        {
            BlurBackdrop blur = null!;
            using var render = new SceneRender(_ =>
            {
                // The white sprite ends at world x 0, pixel 192, so the sample at 193 lies just
                // past a sharp edge and turns lighter only when white is smeared over it.
                Sprite(Texture(White), new Vector2(-1000, 0), 2000);
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                blur = new SceneObject("Blur", canvas).AddComponent<BlurBackdrop>();
                // Starting disabled lets one scene give both the sharp picture and the blurred
                // one.
                blur.enabled = false;
                // Created after the backdrop under the same canvas, so it is drawn later. The blur
                // must leave it pure red at its centre, pixel (192, 28).
                var top = SceneObject.CreateUi("Top", canvas);
                top.rectTransform!.sizeDelta = new Vector2(200, 200);
                top.rectTransform.anchoredPosition = new Vector2(0, 800);
                top.AddComponent<Image>().color = Red;
            });
            var sharp = render.Frame().At(193, 108);
            blur.enabled = true;
            var soft = render.Frame();
            return (sharp, soft.At(193, 108), soft.At(192, 28));
        });

        AssertColor(Background, edgeBefore, "sharp edge");
        Assert.InRange(edgeAfter.r, 0.1f, 0.9f);
        AssertColor(Red, overlay, "element above the backdrop");
    }

    [WindowFact]
    public void Deformable_quads_follow_their_moved_corners()
    {
        var (stretched, plain) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var quad = new SceneObject("Screen").AddComponent<DeformableQuad>();
                quad.sprite = Engine.Sprite.Create(Texture(Red), pixelsPerUnit: 2f / 400f);
                // This is an offset, not a position: the corner at (200, 200) moves to (800, 800).
                quad.topRight = new Vector2(600, 600);
            });
            var frame = render.Frame();
            // Without the offset the quad ends at pixel (212, 88); the moved corner pulls it to (272, 28).
            return (frame.At(240, 60), frame.At(200, 100));
        });

        // The quad covered only columns 172 to 212 before, so red at (240, 60) needs the moved
        // corner. The slanted right edge passes row 60 at about column 253, which keeps the sample
        // inside.
        AssertColor(Red, stretched, "inside the pulled corner");
        AssertColor(Red, plain, "inside the unmoved part");
    }

    [WindowFact]
    public void Deformable_meshes_stretch_each_cell_with_its_share_of_the_picture()
    {
        var pixels = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var mesh = new SceneObject("Screen").AddComponent<DeformableMesh>();
                mesh.sprite = Engine.Sprite.Create(Texture(Red, Green, Blue, White), pixelsPerUnit: 2f / 800f);
                // Two cells each way have three points each way, numbered 0 to 2, hence the loop's
                // inclusive end. Each point keeps its own height and only x changes, from 400 to
                // 1000.
                mesh.SetGrid(2, 2, new Rect(-400, -400, 800, 800));
                // The right column moves out to x 1000 and the middle one stays: the right half of the picture
                // now spans 100 pixels, the left half 40.
                for (var row = 0; row <= 2; row++) mesh.SetPoint(2, row, new Vector2(1000, mesh.GetPoint(2, row).Y));
            });
            var frame = render.Frame();
            // Columns 170 and 260 fall on either side of the middle at 192. Column 260 lies beyond
            // the old right edge at 232, and 300 beyond the new one at 292.
            return new[] { frame.At(170, 130), frame.At(170, 85), frame.At(260, 130), frame.At(260, 85), frame.At(300, 108) };
        });

        AssertColor(Red, pixels[0], "left cell, bottom");
        AssertColor(Blue, pixels[1], "left cell, top");
        AssertColor(Green, pixels[2], "stretched cell, bottom");
        AssertColor(White, pixels[3], "stretched cell, top");
        AssertColor(Background, pixels[4], "beyond the moved edge");
    }

    [WindowFact]
    public void Particles_draw_as_soft_dots_where_they_live()
    {
        var (centre, edge, away) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var emitter = new SceneObject("Sparks").AddComponent<ParticleEmitter>();
                // With automatic play off, the single particle from Emit is the only one. Equal
                // minimum and maximum values leave nothing to chance: it stays at the origin, 40
                // pixels wide.
                emitter.playOnAwake = false;
                emitter.startSpeedMin = emitter.startSpeedMax = 0f;
                emitter.startSizeMin = emitter.startSizeMax = 400f;
                emitter.Emit(1);
            });
            var frame = render.Frame();
            return (frame.At(192, 108), frame.At(192 + 15, 108), frame.At(192 + 40, 108));
        });

        Assert.True(centre.r > 0.8f, $"dot centre {centre.ToHex()}");
        // 15 pixels out is three quarters of the 20-pixel radius: dimmer than the centre, but not
        // yet gone.
        Assert.InRange(edge.r, 0.05f, centre.r - 0.1f);
        AssertColor(Background, away, "outside the dot");
    }

    [WindowTheory]
    [InlineData(0.5f, 1f, 1f, 0.5f, 0f)]      // grey tint halves the world
    [InlineData(1f, 0f, 1f, 0.299f, 0.299f)]  // no saturation: red turns to its grey
    [InlineData(1f, 0f, 0.5f, 0.65f, 0.15f)]  // half weight mixes the two
    public void Post_process_volumes_grade_the_world_but_not_the_overlay(float tint, float saturation, float weight,
        float worldRed, float worldGreen)
    {
        var (world, overlay) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                Sprite(Texture(Red), Vector2.Zero, 1000);
                var volume = new SceneObject("Grade").AddComponent<PostProcessVolume>();
                (volume.tint, volume.saturation, volume.weight) = (new Color(tint, tint, tint), saturation, weight);
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                var badge = SceneObject.CreateUi("Badge", canvas);
                badge.rectTransform!.sizeDelta = new Vector2(300, 300);
                // The badge is centred on pixel (192, 28), clear of the graded sprite, and has the
                // same red, so any difference between the two samples comes from the grade.
                badge.rectTransform.anchoredPosition = new Vector2(0, 800);
                badge.AddComponent<Image>().color = Red;
            });
            var frame = render.Frame();
            return (frame.At(192, 108), frame.At(192, 28));
        });

        // Green and blue share one expected value, as pure red has neither and its grey adds the
        // same to both. At half weight red becomes (1 + 0.299) / 2, about 0.65, and the others
        // 0.299 / 2, about 0.15.
        AssertColor(new Color(worldRed, worldGreen, worldGreen), world, "graded world");
        AssertColor(Red, overlay, "overlay above the grade");
    }

    [WindowFact]
    public void Volumes_grade_one_after_another_keeping_the_world_the_right_way_up_frame_after_frame()
    {
        var frames = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                // Four colours make a picture turned over or mirrored between passes show up as
                // swapped quadrants.
                Sprite(Texture(Red, Green, Blue, White), Vector2.Zero, 2000);
                foreach (var name in new[] { "Dim", "Dim again" })
                {
                    var volume = new SceneObject(name).AddComponent<PostProcessVolume>();
                    (volume.tint, volume.saturation, volume.vignette, volume.weight) = (new Color(0.5f, 0.5f, 0.5f), 1f, 0f, 1f);
                }
            });
            // Odd and even frames start from different targets: both must come out the same.
            return Enumerable.Range(0, 3).Select(_ =>
            {
                // The ToList below makes all three frames be drawn here, inside the callback. Left
                // lazy, they would only be drawn after the renderer was disposed.
                var frame = render.Frame();
                return (frame.At(150, 140), frame.At(234, 140), frame.At(150, 76), frame.At(234, 76));
            }).ToList();
        });

        foreach (var (bottomLeft, bottomRight, topLeft, topRight) in frames)
        {
            // Two tints of 0.5 leave 0.5 * 0.5 = 0.25. A skipped volume would give 0.5.
            AssertColor(new Color(0.25f, 0f, 0f), bottomLeft, "bottom-left, graded twice");
            AssertColor(new Color(0f, 0.25f, 0f), bottomRight, "bottom-right");
            AssertColor(new Color(0f, 0f, 0.25f), topLeft, "top-left");
            AssertColor(new Color(0.25f, 0.25f, 0.25f), topRight, "top-right");
        }
    }

    [WindowFact]
    public void Rect_masks_clip_everything_below_them_to_their_rect()
    {
        var (inside, clippedAway, sibling) = gpu.Run(() =>
        {
            using var render = new SceneRender(_ =>
            {
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                var viewport = SceneObject.CreateUi("Viewport", canvas);
                viewport.rectTransform!.sizeDelta = new Vector2(1000, 1000);
                viewport.AddComponent<RectMask>();
                var content = SceneObject.CreateUi("Content", viewport);
                // The content spans pixels 42 to 342 but its viewport only 142 to 242, so the
                // sample at 120 lies on the content and outside the mask.
                content.rectTransform!.sizeDelta = new Vector2(3000, 1000);
                content.AddComponent<Image>().color = White;
                var other = SceneObject.CreateUi("Other", canvas);
                other.rectTransform!.sizeDelta = new Vector2(300, 300);
                // Centred on pixel 42, far outside the viewport's rect. It hangs on the canvas and
                // not on the viewport, so the mask must no longer apply when it is drawn.
                other.rectTransform.anchoredPosition = new Vector2(-1500, 0);
                other.AddComponent<Image>().color = Red;
            });
            var frame = render.Frame();
            return (frame.At(192, 108), frame.At(120, 108), frame.At(42, 108));
        });

        AssertColor(White, inside, "inside the mask");
        AssertColor(Background, clippedAway, "content beyond the mask");
        AssertColor(Red, sibling, "an element outside the masked tree");
    }

    [WindowFact]
    public void Blur_effect_fades_the_backdrop_in_as_its_sequence_plays()
    {
        var (before, after) = gpu.Run(() =>
        {
            FeedbackSequence sequence = null!;
            using var render = new SceneRender(_ =>
            {
                Sprite(Texture(White), new Vector2(-1000, 0), 2000);
                var canvas = SceneObject.CreateUi("Canvas");
                canvas.AddComponent<Canvas>();
                var blur = new SceneObject("Blur", canvas).AddComponent<BlurBackdrop>();
                // The backdrop is enabled from the start, but at zero strength it must leave the
                // edge sharp. Only the sequence raises it.
                blur.strength = 0f;
                sequence = new SceneObject("Feedback").AddComponent<FeedbackSequence>();
                sequence.Add(new BlurEffect { target = blur, to = 1f, duration = 0.2f });
            });
            var sharp = render.Frame().At(193, 108);
            sequence.Play();
            // Longer than the effect's 0.2 seconds, so the strength has reached its end value when
            // the next frame is drawn.
            render.Host.RunFor(0.3);
            return (sharp, render.Frame().At(193, 108));
        });

        AssertColor(Background, before, "edge before the effect");
        Assert.InRange(after.r, 0.1f, 0.9f);
    }
}
