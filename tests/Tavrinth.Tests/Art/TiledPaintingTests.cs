/*
 * Compares two paintings of the same art: one made the normal way and one made while
 * Painter.paintEveryPixel is set. Pieces maps a name to a factory, Names feeds those names to the
 * theory, and the test calls the chosen factory once per mode so that the art is requested afresh
 * each time. Bytes turns the sprites of a piece into one array for the comparison. The flag is
 * static, so the test has to put it back before it ends.
 */
using System.Numerics;
using Tavrinth.Engine;
using Tavrinth.Level2;
using Tavrinth.Level3;

namespace Tavrinth.Tests.Art;

/// <summary>
/// Unbounded shapes are painted only in the tiles they can reach; that may not change a pixel of the game's art.
/// Each piece is painted as the game paints it and once more with every pixel of every shape evaluated (which also
/// bypasses the art caches), and the bytes must match exactly.
/// </summary>
public sealed class TiledPaintingTests
{
    /// <summary>
    /// Holds factories instead of sprites, because a stored sprite would be compared with itself.
    /// Those that return a Select or SelectMany sequence do no painting until it is enumerated.
    /// </summary>
    private static readonly Dictionary<string, Func<IEnumerable<Sprite>>> Pieces = new()
    {
        ["warehouse floor"] = () => [WarehouseScenery.Backdrop(Detective.Ally)],
        ["guard room"] = () => [WarehouseScenery.Backdrop(Detective.OldDog)],
        ["panel"] = () => [WarehouseArt.Panel("tiling-panel", new Vector2(300f, 180f), Color.FromHex("#5a6270"))],
        ["balls"] = () => (Enum.GetValues<BallType>().Select(PipeArt.Ball)),
        ["containers"] = () => (Enum.GetValues<BallType>().Select(PipeArt.Container)),
        ["gates, lamps and buttons"] = () => (Enum.GetValues<WallColor>()
            .SelectMany(c => new[] { PipeArt.Gate(c), PipeArt.Lamp(c, true), PipeArt.Lamp(c, false), PipeArt.Button(c) })),
        ["scale"] = () => [PipeArt.Scale],
        ["cctv pictures"] = () => (WarehouseClues.Cameras.Select(CctvArt.Picture)),
        ["cctv parts"] = () => ([CctvArt.ForkliftLayer, CctvArt.Border, CctvArt.Mask, .. WarehouseClues.Crates.Select(c => CctvArt.Tag(c.Name))]),
        ["cab"] = () => ([ForkliftArt.Windscreen(WarehouseLayout.Cab.WindscreenSize), ForkliftArt.Keys, ForkliftArt.KeyHole,
            .. Enumerable.Range(0, 4).Select(ForkliftArt.Joystick), ForkliftArt.HornSlot, ForkliftArt.HornKnob, ForkliftArt.Dust]),
        ["plan"] = () => ([ForkliftArt.Plan(WarehouseLayout.Plan.Cell), ForkliftArt.Marker]),
        ["television"] = () => ([TelevisionArt.Set, TelevisionArt.Key, TelevisionArt.Display,
            .. new[] { "off", "434", "007", "404", "666", "456", "237", "ad1", "ad2", "ad3" }.Select(TelevisionArt.Programme)]),
        ["container, Old Dog's half"] = () => [ContainerArt.Backdrop(ContainerLayout.OldDog)],
        ["container, Ally's half"] = () => [ContainerArt.Backdrop(ContainerLayout.Ally)],
        ["beam parts"] = () => (Enum.GetValues<BeamColor>().SelectMany(c =>
            new[] { ContainerArt.Lamp(c), ContainerArt.Sensor(c), ContainerArt.Charge(c, false), ContainerArt.Charge(c, true) })),
        ["container props"] = () => ([ContainerArt.Switch, ContainerArt.Shard, ContainerArt.Ring, ContainerArt.Brick,
            ContainerArt.Pane, ContainerArt.BrokenPane, ContainerArt.GlassCrate]),
        ["frost, flake and hatch light"] = () => ([ContainerArt.FrostOverlay, ContainerArt.Flake, ContainerArt.HatchLight]),
    };

    /// <summary>
    /// Theory data carries the key alone; a string identifies the case in the test report, and the
    /// test looks up the delegate by it.
    /// </summary>
    public static TheoryData<string> Names => new(Pieces.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Painting_only_the_reachable_tiles_gives_the_same_bytes(string name)
    {
        var tiled = Bytes(Pieces[name]());
        Painter.paintEveryPixel = true;
        byte[] reference;
        try
        {
            // Bytes ends in ToArray, so lazy sequences are painted here while the flag is still
            // set. Keeping the sequence and reading it after the finally block would paint it in
            // the normal mode.
            reference = Bytes(Pieces[name]());
        }
        finally
        {
            Painter.paintEveryPixel = false;
        }

        Assert.Equal(reference, tiled);
    }

    /// <summary>
    /// Joins the pixel bytes in sprite order with no separators, so the index in a failed
    /// comparison counts from the start of the first sprite.
    /// </summary>
    private static byte[] Bytes(IEnumerable<Sprite> sprites) => sprites.SelectMany(s => s.texture.pixels.ToArray()).ToArray();
}
