/*
 * Tracks three flags per machine, plugged in, sending and sent, as pairs with OldDog's field at
 * the even index and Ally's at the odd one after it. The flags are stored separately: the setter
 * of sent1 does not touch sending1.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>The two fax machines; suffix 1 is OldDog's, 2 is Ally's.</summary>
public sealed class NetworkFax : Schema
{
    private bool _pluggedIn1;
    private bool _pluggedIn2;
    private bool _sending1;
    private bool _sending2;
    private bool _sent1;
    private bool _sent2;

    [Field(0, "boolean")]
    public bool pluggedIn1
    {
        get => _pluggedIn1;
        set => SetField(ref _pluggedIn1, value, 0);
    }

    [Field(1, "boolean")]
    public bool pluggedIn2
    {
        get => _pluggedIn2;
        set => SetField(ref _pluggedIn2, value, 1);
    }

    [Field(2, "boolean")]
    public bool sending1
    {
        get => _sending1;
        set => SetField(ref _sending1, value, 2);
    }

    [Field(3, "boolean")]
    public bool sending2
    {
        get => _sending2;
        set => SetField(ref _sending2, value, 3);
    }

    [Field(4, "boolean")]
    public bool sent1
    {
        get => _sent1;
        set => SetField(ref _sent1, value, 4);
    }

    /// <summary>
    /// PairedFields.Of(Detective.Ally, sent1, sent2) gives this one, since only OldDog selects the
    /// first field.
    /// </summary>
    [Field(5, "boolean")]
    public bool sent2
    {
        get => _sent2;
        set => SetField(ref _sent2, value, 5);
    }
}
