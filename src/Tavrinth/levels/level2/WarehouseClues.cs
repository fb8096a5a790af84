namespace Tavrinth.Level2;

/// <summary>
/// Every fact of the warehouse's clue chain in one place: what the crates' labels say, which camera shows which
/// digit, the guard's teletext page and the numbers the devices accept. The scene draws from here; docs/level2.md
/// explains how the two detectives put it together.
/// </summary>
public static class WarehouseClues
{
    /// <summary>One crate of the manifest: its cell in the maze and the label Ally reads in the cab.</summary>
    public sealed record Crate(string Name, (int X, int Y) Cell, string[] Label);

    /// <summary>Balls the load list asks for, per shape.</summary>
    public sealed record LoadLine(BallType Shape, int Count);

    /// <summary>One CCTV camera: its number (the monitor it starts on) and the digit stencilled in its view.</summary>
    public sealed record Camera(int Number, string Place, char Digit);

    public static readonly Crate K9 = new("K9", (4, 2), ["CRATE K9", "LOAD LIST 1/3", "2 x CIRCLE", "to the guard's scale"]);

    public static readonly Crate A2 = new("A2", (5, 4), ["CRATE A2", "LOAD LIST 2/3", "1 x TRIANGLE", "to the guard's scale"]);

    public static readonly Crate B4 = new("B4", (6, 4), ["CRATE B4", "LOAD LIST 3/3", "CAMERAS LEFT TO RIGHT", "4 - 2 - 6 - 1 - 5 - 3"]);

    public static IReadOnlyList<Crate> Crates { get; } = [K9, A2, B4];

    /// <summary>The balls the labels of K9 and A2 ask for.</summary>
    public static IReadOnlyList<LoadLine> Load { get; } = [new(BallType.Circle, 2), new(BallType.Triangle, 1)];

    /// <summary>The camera order of B4's label: the monitor number that belongs in each slot, slots 1 to 6.</summary>
    public static IReadOnlyList<int> CameraOrder { get; } = [4, 2, 6, 1, 5, 3];

    /// <summary>Six cameras; each view carries one stencilled digit. Monitor n starts in slot n.</summary>
    public static IReadOnlyList<Camera> Cameras { get; } =
    [
        new(1, "LOADING BAY", '7'),
        new(2, "AISLE B", '3'),
        new(3, "YARD GATE", '9'),
        new(4, "AISLE A", '4'),
        new(5, "SORTER", '1'),
        new(6, "AISLE C", '4'),
    ];

    /// <summary>Slots of the wall's top row; read left to right they give the teletext channel.</summary>
    public const int TopRowSlots = 3;

    /// <summary>The channel whose programme is the guard's teletext page.</summary>
    public const string TeletextChannel = "434";

    /// <summary>The guard's teletext page (channel 434).</summary>
    public static readonly string[] TeletextPage =
    [
        "P434  WAREHOUSE 9  NIGHT LOG",
        "DOCK GATE: CONTAINER NO. =",
        "LOAD WEIGHT, NO POINT,",
        "THEN THE NUMBER OF CRATES",
        "ON THE MANIFEST.",
    ];

    /// <summary>The container number the dock gate remote accepts.</summary>
    public const string RemoteSolution = "423";
}
