/*
 * Drives one fax machine through clicks and drags and checks its answers by counting which
 * feedback played. FaxWorld builds the scene and hands back the world together with its parts. The
 * tests then set flags on the shared FaxManager directly, or let them arrive from a room server
 * with a scripted partner. With a server, local changes and the partner's messages take time to
 * get through, so the WaitFor calls mark the order the steps depend on.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Rooms.Server;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Level1.Fax;

[Collection(LoggerCollection.Name)]
public sealed class FaxTests
{
    /// <summary>
    /// Rows follow the order in which the button tests its conditions, and several set later
    /// conditions as well, so that only precedence explains the answer. The second row lacks both
    /// letter and power yet expects noLetter; the fourth is receiving with sent already true and
    /// expects faxAlreadyWorking.
    /// </summary>
    [Theory]
    [InlineData(true, false, false, true, true, true, false, "noNeedToFaxIt")]
    [InlineData(false, false, false, true, false, false, false, "noLetter")]
    [InlineData(false, true, false, true, true, true, false, "noPower")]
    [InlineData(false, true, true, false, true, true, false, "faxAlreadyWorking")]
    [InlineData(false, true, true, true, false, false, false, "faxAlreadyWorking")]
    [InlineData(false, true, true, false, false, true, false, "faxAlreadySent")]
    [InlineData(false, true, true, false, false, false, false, "noOtherPower")]
    [InlineData(false, true, true, false, false, false, true, "sending")]
    public void The_send_button_answers_with_the_first_condition_that_holds(bool faxedLetterLoaded, bool letterLoaded,
        bool pluggedIn, bool sending, bool receiving, bool sent, bool otherPluggedIn, string expected)
    {
        var (world, fax) = FaxWorld.Load();
        using var _ = world;
        var m = fax.Manager;
        (m.faxedLetterLoaded, m.letterLoaded, m.pluggedIn, m.sending, m.receiving, m.sent, m.otherPluggedIn) =
            (faxedLetterLoaded, letterLoaded, pluggedIn, sending, receiving, sent, otherPluggedIn);

        world.Host.Click(fax.Button.sceneObject);

        // Plug-in feedback is left out; the rest must be exactly one entry with count 1, so an
        // extra answer or a repeated one fails too.
        var answers = fax.Played.Where(p => p.Key != "plugIn").ToDictionary();
        Assert.Equal(new Dictionary<string, int> { [expected] = 1 }, answers);
    }

    [Fact]
    public void The_own_letter_snaps_into_the_slot_under_its_mask_and_dragging_it_out_unloads_it()
    {
        var (world, fax) = FaxWorld.Load();
        using var _ = world;
        var host = world.Host;
        var letter = fax.Letter;
        var sprite = letter.sceneObject.GetComponent<SpriteRenderer>()!;
        host.Step();
        Assert.Equal((8, SpriteMaskInteraction.None), (sprite.sortingOrder, sprite.maskInteraction));

        host.Drag(letter.sceneObject, fax.Slot);
        host.Step();
        Assert.True(fax.Manager.letterLoaded);
        // The snap point lies 40 above the slot's centre, so the letter must land at (600, 140).
        Assert.Equal(FaxWorld.SlotPosition + new Vector2(0f, 40f), letter.rectTransform!.anchoredPosition);
        Assert.Equal((5, SpriteMaskInteraction.VisibleInsideMask), (sprite.sortingOrder, sprite.maskInteraction));
        Assert.Equal(1, fax.Count("loading"));
        // The collider has to stay on in the slot, or the drag below could not pick the letter up
        // again.
        Assert.True(letter.boxCollider!.enabled);

        host.Drag(letter.sceneObject, host.WorldToScreen(FaxWorld.LetterStart));
        host.Step();
        Assert.False(fax.Manager.letterLoaded);
        Assert.Equal((8, SpriteMaskInteraction.None), (sprite.sortingOrder, sprite.maskInteraction));
        // Power on both sides leaves the missing letter as the condition that decides the answer.
        fax.Manager.pluggedIn = fax.Manager.otherPluggedIn = true;
        host.Click(fax.Button.sceneObject);
        Assert.Equal(1, fax.Count("noLetter"));
        Assert.Equal(0, fax.Count("sending"));
    }

    [Fact]
    public void Two_machines_exchange_letters_through_the_room()
    {
        RoomServer? server = null;
        string? endpoint = null;
        var (world, fax) = FaxWorld.LoadJoined(Detective.Ally, w =>
        {
            (server, endpoint) = OfficeWorld.FastFaxServer(w, 1);
            return endpoint;
        });
        using var _ = world;
        try
        {
            var host = world.Host;
            var partner = OfficeWorld.Partner(world, endpoint!, Detective.OldDog);
            var state = NetworkManager.Room!.State.level1.fax;
            host.Click(fax.Plug.sceneObject);
            Assert.True(fax.Manager.pluggedIn);
            // The local flag is already true here, while the server learns of it later. The Ally's
            // side is the one numbered 2 in the room state.
            world.WaitFor(() => state.pluggedIn2, what: "plugged in on the server");
            host.Drag(fax.Letter.sceneObject, fax.Slot);

            host.Click(fax.Button.sceneObject);
            Assert.Equal(1, fax.Count("noOtherPower"));
            world.Run(() => partner.Send(GameMessages.PlugInFaxLevel1));
            world.WaitFor(() => fax.Manager.otherPluggedIn, what: "partner's power");
            Assert.False(state.sending2);

            host.Click(fax.Button.sceneObject);
            Assert.Equal(1, fax.Count("sending"));
            // Waiting for the flag makes the next click fall in the middle of the transfer and not
            // before it has begun.
            world.WaitFor(() => fax.Manager.sending, what: "sending");
            host.Click(fax.Button.sceneObject);
            Assert.Equal(1, fax.Count("faxAlreadyWorking"));
            world.WaitFor(() => fax.Manager.sent, what: "sent");
            host.Click(fax.Button.sceneObject);
            Assert.Equal(1, fax.Count("faxAlreadySent"));
            Assert.False(fax.FaxedLetterAlly.activeSelf);

            world.Run(() => partner.Send(GameMessages.SendFaxLevel1));
            world.WaitFor(() => fax.Manager.receiving, what: "receiving");
            host.Step();
            Assert.Equal(fax.ReceivingLamp.colorOn, fax.ReceivingLamp.sceneObject.GetComponent<SpriteRenderer>()!.color);
            world.WaitFor(() => fax.Manager.received, what: "received");
            host.Step();
            Assert.True(fax.FaxedLetterAlly.activeSelf);
            Assert.False(fax.FaxedLetterOldDog.activeSelf);
            Assert.Same(fax.ReceivingSprite, fax.Machine.spriteRenderer!.sprite);
            world.Run(() => partner.Leave());
        }
        finally
        {
            // The world is disposed after this block, so it can still run the asynchronous
            // disposal.
            world.Run(() => server!.DisposeAsync().AsTask());
        }
    }

    [Fact]
    public void A_state_without_power_does_not_unplug_a_machine_plugged_in_locally_and_a_joined_state_shows_the_fax()
    {
        var (world, fax) = FaxWorld.Load();
        using var _ = world;
        var (server, endpoint) = OfficeWorld.FastFaxServer(world, 0.2);
        try
        {
            var partner = OfficeWorld.Partner(world, endpoint, Detective.Ally, creates: true);
            world.Run(() => partner.Send(GameMessages.PlugInFaxLevel1));
            world.Run(() => partner.Send(GameMessages.SendFaxLevel1));
            // The fax is finished before the local player joins, so the received page can come
            // only from the state handed over on joining.
            world.WaitFor(() => partner.State.level1.fax.sent2, what: "partner's fax sent");
            // Plugged in before joining, so the room does not hear of it: pluggedIn1 stays false
            // while the local flag is true, and the joined state must not overwrite that flag.
            fax.Plug.PlugIn();

            OfficeWorld.Join(world, Detective.OldDog, endpoint);
            world.Host.Step();

            Assert.False(NetworkManager.Room!.State.level1.fax.pluggedIn1);
            Assert.True(fax.Manager.pluggedIn);
            Assert.Same(fax.ReceivingSprite, fax.Machine.spriteRenderer!.sprite);
            Assert.True(fax.Manager.received);
            Assert.True(fax.FaxedLetterOldDog.activeSelf);
            Assert.False(fax.FaxedLetterAlly.activeSelf);
            world.Run(() => partner.Leave());
        }
        finally
        {
            world.Run(() => server.DisposeAsync().AsTask());
        }
    }
}
