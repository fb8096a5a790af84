using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>
/// Forklift cell (column x, row y, from 1), heading clockwise from up, horn and bump flags. <c>bumpCount</c> grows with
/// every blocked move, so a bump right after a bump is seen although <c>bumping</c> stays true.
/// </summary>
public sealed class NetworkForklift : Schema
{
    private bool _horn;
    private ushort _x;
    private ushort _y;
    private byte _direction;
    private bool _bumping;
    private ushort _bumpCount;

    [Field(0, "boolean")]
    public bool horn
    {
        get => _horn;
        set => SetField(ref _horn, value, 0);
    }

    [Field(1, "uint16")]
    public ushort x
    {
        get => _x;
        set => SetField(ref _x, value, 1);
    }

    [Field(2, "uint16")]
    public ushort y
    {
        get => _y;
        set => SetField(ref _y, value, 2);
    }

    [Field(3, "uint8")]
    public byte direction
    {
        get => _direction;
        set => SetField(ref _direction, value, 3);
    }

    [Field(4, "boolean")]
    public bool bumping
    {
        get => _bumping;
        set => SetField(ref _bumping, value, 4);
    }

    [Field(5, "uint16")]
    public ushort bumpCount
    {
        get => _bumpCount;
        set => SetField(ref _bumpCount, value, 5);
    }
}
