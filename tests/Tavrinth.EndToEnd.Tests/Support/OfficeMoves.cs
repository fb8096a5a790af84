using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level1;
using Tavrinth.Level1.TapeRecorder;
using Tavrinth.Level1.WalkieTalkie;

namespace Tavrinth.EndToEnd.Tests.Support;

/// <summary>The office's walkthrough as one player's inputs (docs/level1.md).</summary>
public static class OfficeMoves
{
    private const float NotchDegrees = 45f;

    /// <summary>One drag along a chord around the knob: positive notches turn it clockwise (higher steps).</summary>
    public static void Turn(GameClient client, Knob knob, int notches)
    {
        var centre = client.Host.ScreenPointOf(knob.sceneObject);
        const float radius = 80f;
        var start = 90f;
        var end = start - notches * NotchDegrees;
        Vector2 At(float degrees) => centre + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));
        client.Host.Drag(At(start), At(end), steps: 12);
    }

    /// <summary>Turns the player's own knob, at most two notches a drag, until the room holds <paramref name="target"/> as committed.</summary>
    public static void TuneOwnKnob(GameClient client, int target, Func<int> committed)
    {
        var knob = client.Host.FindAll<Knob>(includeInactive: false).Single();
        while (knob.currentStep != target)
        {
            Turn(client, knob, Math.Clamp(target - knob.currentStep, -2, 2));
            var expected = knob.currentStep;
            client.Until(() => committed() == expected && !knob.snapAnimationInProgress, "step committed");
        }
    }

    /// <summary>Old Dog: eject, cassette from its box into the tray, close the lid, play; returns the call once it is all shown.</summary>
    public static string PlayTape(GameClient client)
    {
        var recorder = client.Host.FindAll<TapeRecorderManager>(includeInactive: false).Single();
        var tape = client.Host.Find<Tape>();
        client.Host.Click(OnScreen.Under(recorder.sceneObject, "Eject Button"));
        Assert.True(recorder.isOpen);
        client.Host.Drag(OnScreen.Find("Cassette Box"), OnScreen.Under(recorder.sceneObject, "Insert Cassette"), steps: 12);
        Assert.True(tape.isInRecorder);
        client.Host.Click(OnScreen.Under(recorder.sceneObject, "Drag Cassette Out"));
        Assert.False(recorder.isOpen);

        client.Host.Click(OnScreen.Under(recorder.sceneObject, "Play Button"));
        var text = tape.subtitlesText!;
        client.Until(() => tape.subtitles!.activeInHierarchy && text.maxVisibleCharacters >= text.characterCount && text.characterCount > 0,
            "whole call revealed", 30);
        return text.text;
    }

    /// <summary>Ally: the wheels' arrows clicked to the lock code (last wheel first); the box stays shut until it is complete.</summary>
    public static void OpenBox(GameClient client)
    {
        var box = client.Host.FindAll<BoxLockCombination>(includeInactive: false).Single();
        foreach (var wheel in new[] { 2, 0, 1 })
        {
            var arrow = OnScreen.Under(box.sceneObject, $"Wheel {wheel + 1} Arrow");
            var scroll = OnScreen.Under(box.sceneObject, $"Wheel {wheel + 1}").GetComponent<SnapScrollView>()!;
            var digit = Level1Content.LockCode[wheel];
            for (var clicks = 0; box.currentCombination[wheel] != digit; clicks++)
            {
                Assert.True(clicks < 10, $"wheel {wheel + 1} never showed {digit}");
                client.Host.Click(arrow);
                client.Until(() => !scroll.isAnimating, "wheel settled");
            }

            if (wheel != 1)
            {
                Assert.False(client.Host.Find<Curtain>().isMoving, "the box opened before its combination was complete");
            }
        }
    }

    /// <summary>Clicks the player's fax plug.</summary>
    public static void PlugInFax(GameClient client) =>
        client.Host.Click(client.Host.FindAll<FaxPlug>(includeInactive: false).Single().sceneObject);

    /// <summary>Drags the player's half of the letter into the fax's slot and presses send.</summary>
    public static void FaxOwnHalf(GameClient client)
    {
        var own = client.Host.FindAll<Letter>(includeInactive: false).Single(l => l.letterType == Letter.LetterType.Base);
        var manager = client.Host.FindAll<FaxManager>(includeInactive: false).Single();
        client.Host.Drag(own.sceneObject, client.Host.FindAll<FaxDropzone>(includeInactive: false).Single().sceneObject, steps: 12);
        Assert.True(manager.letterLoaded);
        client.Host.Click(client.Host.FindAll<FaxButton>(includeInactive: false).Single().sceneObject);
    }

    /// <summary>The partner's half once it came out of the player's machine, else null.</summary>
    public static string? ReceivedHalf(GameClient client)
    {
        // The faxed letter of the half this player sees (the other half's root is inactive).
        var faxed = client.Host.FindAll<Letter>()
            .Single(l => l.letterType == Letter.LetterType.Faxed && l.sceneObject.transform.root.sceneObject.activeSelf);
        return faxed.sceneObject.activeInHierarchy ? faxed.sceneObject.GetComponentInChildren<TextLabel>()!.text : null;
    }
}
