/*
 * Tests the toggle animations for position, image colour, canvas group opacity and text colour.
 * SetToggle or Toggle chooses the direction, and each host step then moves progress towards 1 or 0
 * by the step's length, which the curve turns into the applied value. The hosts use fixed steps of
 * 0.1 or 0.25 seconds, so the expected values can be worked out by hand. Starting values are set
 * before the animation is added, because it works from them.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Tests.Core;
using Tavrinth.UI;

namespace Tavrinth.Tests.UIKit;

[Collection(LoggerCollection.Name)]
public class ToggleAnimationTests
{
    /// <summary>
    /// The square is lopsided on purpose: a curve that is symmetric about its middle would give the
    /// same values mirrored or not, and the two cases below could not be told apart.
    /// </summary>
    private static readonly AnimationCurve EaseIn = new(t => t * t);

    [Fact]
    public void Switched_back_half_way_it_reverses_from_where_it_is_at_the_same_rate()
    {
        using var host = new TestHost(0.1f);
        TransformXAnimation anim = null!;
        host.Build(_ =>
        {
            var obj = SceneObject.CreateUi("Panel");
            obj.rectTransform!.anchoredPosition = new Vector2(10f, 5f);
            anim = obj.AddComponent<TransformXAnimation>(a => a.distance = 200f);
        });

        anim.SetToggle(true);
        host.Step(5);
        Assert.Equal(0.5f, anim.progress, 3);
        // Half of the distance of 200 is added to the starting X of 10, which gives 110, while Y
        // keeps its 5.
        Assert.Equal(new Vector2(110f, 5f), anim.rectTransform!.anchoredPosition);

        anim.Toggle();
        // Two steps back take progress from 0.5 to 0.3, so X is 10 + 0.3 * 200 = 70. A way back
        // that began at the far end would stand at 0.8 and X 170.
        host.Step(2);
        Assert.Equal(0.3f, anim.progress, 3);
        Assert.Equal(70f, anim.rectTransform.anchoredPosition.X, 3);
        // Three steps would be enough, and the rest show that progress stops at exactly 0 and the
        // panel at its starting place.
        host.Step(10);
        Assert.Equal(0f, anim.progress);
        Assert.Equal(new Vector2(10f, 5f), anim.rectTransform.anchoredPosition);
    }

    [Theory]
    [InlineData(false, 0.09f)]
    [InlineData(true, 0.51f)]
    public void The_way_back_follows_the_mirrored_curve_only_when_asked(bool invert, float expected)
    {
        using var host = new TestHost(0.1f);
        TransformXAnimation anim = null!;
        host.Build(_ => anim = SceneObject.CreateUi("Panel").AddComponent<TransformXAnimation>(a =>
        {
            a.distance = 1f;
            a.curve = EaseIn;
            a.invertCurveOnReverse = invert;
        }));
        anim.SetToggle(true);
        // The way out has to finish first: from progress 1, seven steps back leave 0.3, the point
        // worked out below.
        host.Step(10);
        Assert.Equal(1f, anim.rectTransform!.anchoredPosition.X, 3);

        anim.SetToggle(false);
        host.Step(7);

        // progress 0.3: curve(0.3) = 0.09; mirrored 1 - curve(0.7) = 0.51
        Assert.Equal(expected, anim.rectTransform.anchoredPosition.X, 3);
    }

    [Fact]
    public void Image_colour_moves_towards_its_target_and_stays_within_the_two_colours()
    {
        using var host = new TestHost(0.25f);
        ImageColorAnimation anim = null!;
        Image image = null!;
        host.Build(_ =>
        {
            var obj = SceneObject.CreateUi("Fill");
            image = obj.AddComponent<Image>();
            image.color = Color.Black;
            anim = obj.AddComponent<ImageColorAnimation>(a =>
            {
                a.animateToColor = Color.White;
                // The curve doubles progress: the first step gives 0.25 and so a half-way grey,
                // and the second gives 0.5 and so full white, with half of the run still to go.
                a.curve = new AnimationCurve(t => t * 2f);
            });
        });
        anim.SetToggle(true);
        host.Step();
        Assert.Equal(0.5f, image.color.r, 3);
        host.Step();
        Assert.Equal(Color.White, image.color);
        Assert.Equal(Color.Black, anim.initialColor);
    }

    /// <summary>
    /// The third number is start + 0.25 * (target - start). From 0.5 to 1 that is 0.5 + 0.125 =
    /// 0.625, so the fade covers only the range between the two and also works downwards.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0.75f)]
    [InlineData(0f, 1f, 0.25f)]
    [InlineData(0.5f, 1f, 0.625f)]
    public void Canvas_group_fades_from_its_starting_opacity_to_the_target(float start, float target, float quarter)
    {
        using var host = new TestHost(0.25f);
        CanvasGroup group = null!;
        CanvasGroupAlphaAnimation anim = null!;
        host.Build(_ =>
        {
            var obj = SceneObject.CreateUi("Screen");
            group = obj.AddComponent<CanvasGroup>();
            group.alpha = start;
            anim = obj.AddComponent<CanvasGroupAlphaAnimation>(a => a.animateTo = target);
        });
        anim.SetToggle(true);
        host.Step();
        Assert.Equal(quarter, group.alpha, 3);
        // Three more steps complete the four quarters of the run, and four steps back must end at
        // the starting opacity rather than at a fixed 0 or 1.
        host.Step(3);
        Assert.Equal(target, group.alpha, 3);
        anim.SetToggle(false);
        host.Step(4);
        Assert.Equal(start, group.alpha, 3);
    }

    [Fact]
    public void Nothing_is_applied_at_the_resting_ends()
    {
        using var host = new TestHost(0.1f);
        TextLabel label = null!;
        host.Build(_ =>
        {
            var obj = SceneObject.CreateUi("Caption");
            label = obj.AddComponent<TextLabel>();
            label.color = Color.Red;
            obj.AddComponent<TextColorAnimation>(a => a.animateToColor = Color.Blue);
        });
        // The animation has not been toggled and rests at its start. The label is recoloured after
        // the build, so an animation that kept writing its red starting colour would undo the
        // green.
        label.color = Color.Green;
        host.Step(3);
        Assert.Equal(Color.Green, label.color);
    }
}
