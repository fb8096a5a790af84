namespace Tavrinth.Tests.Flow;

/// <summary>Clears the game's static singletons and hooks between tests.</summary>
internal static class FlowStatics
{
    public static void Reset()
    {
        NetworkManager.ResetForTests();
        Player.ResetForTests();
        MobileGameServices.ResetForTests();
    }
}
