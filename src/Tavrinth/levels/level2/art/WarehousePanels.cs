/*
 * Names the warehouse's plain panels and sets their sizes and colours, leaving the painting and
 * keeping to WarehouseArt.Panel. Sizes are in world units, several taken from WarehouseLayout so
 * that art and layout agree. All gathers the same properties as delegates for a caller to run.
 */
using System.Numerics;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehouseLayout;

namespace Tavrinth.Level2;

/// <summary>The plain panels the warehouse's props stand on, each painted once (and ahead, while the level loads).</summary>
internal static class WarehousePanels
{
    /// <summary>
    /// The extra 30 units leave a rim of 15 showing on each side of a monitor, which is SlotSize
    /// itself.
    /// </summary>
    public static Sprite CctvSlot => WarehouseArt.Panel("cctv-slot", Cctv.SlotSize + new Vector2(30f, 30f), WarehousePalette.SteelDark, 8f);

    public static Sprite CctvWindow => WarehouseArt.Panel("cctv-window", new Vector2(520f, 280f), WarehousePalette.Glass, 10f);

    public static Sprite CabDashboard => WarehouseArt.Panel("cab-dashboard", Cab.DashboardSize, WarehousePalette.SteelDark);

    public static Sprite MachinePlate => WarehouseArt.Panel("machine-plate", Machine.BackplateSize, WarehousePalette.Steel, 20f);

    public static Sprite GatePanel => WarehouseArt.Panel("gate-panel", Guard.PanelSize, WarehousePalette.SteelDark);

    public static Sprite ArrivalChute => WarehouseArt.Panel("arrival-chute", new Vector2(240f, 140f), WarehousePalette.Steel, 10f);

    public static Sprite TvKeypad => WarehouseArt.Panel("tv-keypad", new Vector2(500f, 640f), WarehousePalette.WoodDark);

    public static Sprite RemoteBody =>
        WarehouseArt.Panel("remote-body", Floor.RemoteSize, Painter.Mix(WarehousePalette.Plastic, WarehousePalette.SteelDark, 0.6f), 30f);

    public static Sprite AdvertFrame => WarehouseArt.Panel("advert-frame", new Vector2(520f, 380f), WarehousePalette.PlasticDark, 12f);

    /// <summary>The blue glow of the television while it is on.</summary>
    public static Sprite TvLight => WarehouseArt.Cached("tv-light", () =>
    {
        var painter = WarehouseArt.Canvas(240, 240, "tv-light");
        // The disc's 10 plus the softness of 110 equals 120, half the canvas. At 0.1 texels per
        // unit the sprite spans 2400 units.
        painter.Glow(p => Sdf.Circle(p, new Vector2(120, 120), 10), WarehousePalette.Blue.WithAlpha(0.35f), 110);
        return painter.ToSprite(0.1f);
    });

    /// <summary>
    /// Nothing is painted until a delegate is invoked. A new panel must be added here by hand, or
    /// it is first painted when something reads it.
    /// </summary>
    public static IEnumerable<Func<object?>> All() =>
    [
        () => CctvSlot, () => CctvWindow, () => CabDashboard, () => MachinePlate, () => GatePanel, () => ArrivalChute, () => TvKeypad,
        () => RemoteBody, () => AdvertFrame, () => TvLight,
    ];
}
