namespace Tavrinth;

/// <summary>Short random ids (pending commits, loops) from one shared generator, so two ids made at once differ.</summary>
public static class RandomString
{
    public const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    private static readonly Random Generator = new(Environment.TickCount);

    public static string Generate(int length) =>
        string.Create(length, Generator, static (chars, random) =>
        {
            for (var i = 0; i < chars.Length; i++)
            {
                chars[i] = Alphabet[random.Next(Alphabet.Length)];
            }
        });
}
