namespace Tavrinth.Content.Art;

/// <summary>The words painted into the story's pictures: signs, door plates, the manifest, the television.</summary>
public static class StorySigns
{
    public const string FirmName = "HARROW & QUILL";
    public const string FirmTrade = "FREIGHT";
    public const string LeftOffice = "OFFICE A";
    public const string RightOffice = "OFFICE B";
    public const string Warehouse = "WAREHOUSE 9";
    /// <summary>The blue container's plate: the number the warehouse's clues add up to.</summary>
    public const string ContainerNumber = "HQU " + Level2.WarehouseClues.RemoteSolution;
    public const string TeletextTitle = "P100 CITY TEXT";
    public const string CassetteLabel = "Q. - TUESDAY";
    public const string Ship = "SALTMARSH";
    public const string Police = "POLICE";

    /// <summary>The crates the manifest lists; the warehouse level is built around them.</summary>
    public static readonly IReadOnlyList<string> ManifestCrates = ["K9", "A2", "B4"];

    public static readonly IReadOnlyList<string> TeletextLines = ["NEWS 101", "WEATHER 102", "TIDES 103", "SHIPPING 104"];
}
