/*
 * Joins the pipe and forklift states in one node. A new forklift has x and y at 0, while cells
 * count from 1.
 */
using Tavrinth.Rooms;

namespace Tavrinth;

/// <summary>Warehouse puzzles.</summary>
public sealed class NetworkLevel2 : Schema
{
    private NetworkPipe _pipe = new();
    private NetworkForklift _forklift = new();

    [Field(0, "ref")]
    public NetworkPipe pipe
    {
        get => _pipe;
        set => SetRef(ref _pipe, value, 0);
    }

    [Field(1, "ref")]
    public NetworkForklift forklift
    {
        get => _forklift;
        set => SetRef(ref _forklift, value, 1);
    }
}
