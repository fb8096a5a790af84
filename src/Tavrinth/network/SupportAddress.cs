namespace Tavrinth;

/// <summary>The address players are asked to write to when a problem persists; the "SupportAddress" setting.</summary>
public static class SupportAddress
{
    public const string SettingKey = "SupportAddress";
    public const string Default = "support@tavrinth.example";

    public static string Current => BuildSettings.Current.Get(SettingKey) ?? Default;
}
