using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Options of the process's command line: a dash and a name, optionally followed by a value.</summary>
public static class CommandLineArguments
{
    public static Dictionary<string, string> GetCommandLineArguments() => Parse(Application.GetCommandLineArgs());

    /// <summary>The value of option "-" + <paramref name="argument"/>; empty when given without a value, null when absent.</summary>
    public static string? Get(string argument) => Get(argument, Application.GetCommandLineArgs());

    internal static string? Get(string argument, IReadOnlyList<string> args) =>
        Parse(args).TryGetValue("-" + argument, out var value) ? value : null;

    /// <summary>
    /// Walks every argument (the program's own included). An argument starting with "-" is an option whose value
    /// is the next argument unless that one also starts with "-". Other arguments are ignored; the first
    /// occurrence of an option wins.
    /// </summary>
    public static Dictionary<string, string> Parse(IReadOnlyList<string> args)
    {
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            if (!IsOption(args[i]))
            {
                continue;
            }

            var option = args[i];
            var value = string.Empty;
            if (i + 1 < args.Count && !IsOption(args[i + 1]))
            {
                value = args[++i];
            }

            options.TryAdd(option, value);
        }

        return options;
    }

    private static bool IsOption(string argument) => argument.StartsWith('-');
}
