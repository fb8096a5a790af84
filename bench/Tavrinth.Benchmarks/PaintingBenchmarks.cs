using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Tavrinth.Benchmarks;

/// <summary>
/// Painting real procedural art from scratch (the painters' caches bypassed): the main menu's night city
/// and both office backdrops, the largest textures built on the way to the menu and into the office.
/// </summary>
[MemoryDiagnoser]
public class PaintingBenchmarks
{
    static readonly Assembly Game = typeof(Painter).Assembly;
    static readonly MethodInfo NightCity = Private("Tavrinth.BackdropArt", "Draw");
    static readonly MethodInfo OfficeBackdrop = Private("Tavrinth.Level1.OfficeRoomArt", "PaintBackdrop");

    [Benchmark]
    public object? MenuBackdrop() => NightCity.Invoke(null, null);

    [Benchmark]
    [Arguments(true)]
    [Arguments(false)]
    public object? OfficeHalf(bool frontOffice) => OfficeBackdrop.Invoke(null, [frontOffice]);

    static MethodInfo Private(string type, string method) =>
        Game.GetType(type, throwOnError: true)!.GetMethod(method, BindingFlags.NonPublic | BindingFlags.Static)
        ?? throw new MissingMethodException(type, method);
}
