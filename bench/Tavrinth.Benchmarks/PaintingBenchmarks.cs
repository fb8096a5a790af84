using System.Reflection;
using BenchmarkDotNet.Attributes;
using Tavrinth.Level3;

namespace Tavrinth.Benchmarks;

/// <summary>
/// Painting real procedural art from scratch (the painters' caches bypassed): the main menu's night city
/// and the backdrops of every level's halves, the largest textures built on the way to the menu and into a level.
/// </summary>
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    static readonly Assembly Game = typeof(Painter).Assembly;
    static readonly MethodInfo NightCity = Private("Tavrinth.BackdropArt", "Draw");
    static readonly MethodInfo OfficeBackdrop = Private("Tavrinth.Level1.OfficeRoomArt", "PaintBackdrop");
    static readonly MethodInfo WarehouseFloor = Private("Tavrinth.Level2.WarehouseScenery", "Floor");
    static readonly MethodInfo GuardRoom = Private("Tavrinth.Level2.WarehouseScenery", "GuardRoom");
    static readonly MethodInfo ContainerBackdrop = Private("Tavrinth.Level3.ContainerArt", "PaintBackdrop");
    static readonly MethodInfo Frost = Private("Tavrinth.Level3.ContainerArt", "PaintFrost");

    [Benchmark]
    public object? MenuBackdrop() => NightCity.Invoke(null, null);

    [Benchmark]
    [Arguments(true)]
    [Arguments(false)]
    public object? OfficeHalf(bool frontOffice) => OfficeBackdrop.Invoke(null, [frontOffice]);

    [Benchmark]
    [Arguments(true)]
    [Arguments(false)]
    public object? WarehouseHalf(bool floor) => (floor ? WarehouseFloor : GuardRoom).Invoke(null, null);

    [Benchmark]
    [Arguments(Detective.OldDog)]
    [Arguments(Detective.Ally)]
    public object? ContainerHalf(Detective detective) => ContainerBackdrop.Invoke(null, [ContainerLayout.For(detective)]);

    [Benchmark]
    public object? ContainerFrost() => Frost.Invoke(null, null);

    static MethodInfo Private(string type, string method) =>
        Game.GetType(type, throwOnError: true)!.GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new MissingMethodException(type, method);
}
