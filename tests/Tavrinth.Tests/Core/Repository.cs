namespace Tavrinth.Tests.Core;

internal static class Repository
{
    /// <summary>The checkout the tests run from: the first folder above the test binaries that holds the solution.</summary>
    public static string Root()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Tavrinth.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("Repository root not found.");
    }
}
