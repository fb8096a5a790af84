/*
 * Checks how SortingLayers maps between names, ids and sort values. Define replaces the whole
 * static order, so Dispose resets it after each test and the shared collection keeps other host
 * tests from running at the same time.
 */
using Tavrinth.Engine.Testing;

namespace Tavrinth.Engine.Tests.Rendering;

[Collection(TestHost.CollectionName)]
public sealed class SortingLayersTests : IDisposable
{
    public void Dispose() => SortingLayers.Reset();

    [Fact]
    public void Values_count_from_default_and_ids_stay_fixed_when_the_order_changes()
    {
        SortingLayers.Define("Back", "Default", "UI");
        var uiId = SortingLayers.NameToId("UI");
        // A value is the distance from Default: "Back" is one before it and "UI" one after.
        // Redefining the order moves "Back" to 2, while the id of "UI" stays the same.
        Assert.Equal(-1, SortingLayers.GetLayerValueFromName("Back"));
        Assert.Equal(0, SortingLayers.GetLayerValueFromName("Default"));
        Assert.Equal(1, SortingLayers.GetLayerValueFromId(uiId));

        SortingLayers.Define("Default", "UI", "Back");
        Assert.Equal(uiId, SortingLayers.NameToId("UI"));
        Assert.Equal(2, SortingLayers.GetLayerValueFromName("Back"));
        Assert.Equal(["Default", "UI", "Back"], SortingLayers.names);
    }

    [Fact]
    public void Unknown_and_removed_layers_resolve_to_default()
    {
        SortingLayers.Define("Back", "Default");
        var back = SortingLayers.NameToId("Back");
        SortingLayers.Define("Default");

        Assert.Equal(0, SortingLayers.NameToId("Back"));
        // An id kept from before the removal still resolves, but to Default.
        Assert.Equal("Default", SortingLayers.IdToName(back));
        Assert.Equal(0, SortingLayers.GetLayerValueFromName("Nowhere"));
        Assert.Equal(0, SortingLayers.GetLayerValueFromName(null));
    }

    [Theory]
    [InlineData("Back,Front")]
    [InlineData("Default,Front,Front")]
    public void Rejects_orders_without_default_or_with_duplicates(string layers)
    {
        Assert.Throws<ArgumentException>(() => SortingLayers.Define(layers.Split(',')));
        // A rejected order must leave the previous one in force, here the lone Default.
        Assert.Equal(["Default"], SortingLayers.names);
    }
}
