/*
 * Starts the release check script in a python3 process of its own and judges it by exit code and
 * printed text. Pe and App write an input into a temporary folder, Run hands its path to the
 * script with the expected program kind or version, and the tests expect 0 for a sound input and 1
 * for a broken one. The two attributes look at the static Python path when they are constructed,
 * so a machine without python3 skips these tests instead of failing them.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text;
using Tavrinth.Tests.Core;

namespace Tavrinth.Tests.Release;

/// <summary>Skipped, saying so, where no python3 is on the PATH.</summary>
public sealed class PythonFactAttribute : FactAttribute
{
    public PythonFactAttribute()
    {
        if (ReleaseFilesTests.Python is null) Skip = "python3 is not installed";
    }
}

public sealed class PythonTheoryAttribute : TheoryAttribute
{
    public PythonTheoryAttribute()
    {
        if (ReleaseFilesTests.Python is null) Skip = "python3 is not installed";
    }
}

/// <summary>tools/release-files.py run on small files made here: PE headers and .app archives, sound and broken.</summary>
public sealed class ReleaseFilesTests : IDisposable
{
    /// <summary>
    /// Takes the first PATH folder that holds a file named exactly python3. An unset PATH counts as
    /// empty and gives null, which the attributes turn into a skip.
    /// </summary>
    internal static readonly string? Python = (Environment.GetEnvironmentVariable("PATH") ?? "")
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Select(dir => Path.Combine(dir, "python3"))
        .FirstOrDefault(File.Exists);

    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-release-files-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Returns the exit code and standard output followed by standard error, so a message is found
    /// whichever stream it went to. Python must not be null here, which holds because the tests
    /// that call this carry the Python attributes. The script path is relative, hence the
    /// repository root as working directory.
    /// </summary>
    private static async Task<(int code, string output)> Run(params string[] args)
    {
        var start = new ProcessStartInfo(Python!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Repository.Root(),
        };
        start.ArgumentList.Add(Path.Combine("tools", "release-files.py"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If one filled its pipe with nobody
        // reading, the script would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        try
        {
            await process.WaitForExitAsync(timeout.Token);
        }
        catch (OperationCanceledException)
        {
            // Takes child processes down too, so that nothing goes on running once the test has
            // failed.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("release-files.py did not finish");
        }

        return (process.ExitCode, await stdout + await stderr);
    }

    /// <summary>A PE32+ header: MZ, the PE offset at 0x3C, the signature, a 20-byte file header and the optional header.</summary>
    private string Pe(string name, ushort subsystem, bool mz = true, ushort magic = 0x20B)
    {
        // The signature takes 4 bytes and the file header 20, so the optional header starts at
        // 0x80 + 24 = 152.
        const int pe = 0x80, optional = pe + 24;
        var data = new byte[512];
        // Without the mark the first two bytes stay zero while the rest of the header is still
        // written, so the mark alone decides that case.
        if (mz) "MZ"u8.CopyTo(data);
        BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(0x3C), pe);
        "PE\0\0"u8.CopyTo(data.AsSpan(pe));
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(optional), magic);
        // The subsystem lies 68 bytes into the optional header in PE32 and PE32+ alike, so one
        // write serves both magics. Here that is byte 152 + 68 = 220.
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(optional + 68), subsystem);
        var path = Path.Combine(_folder, name);
        File.WriteAllBytes(path, data);
        return path;
    }

    /// <summary>
    /// The first two rows pass, the second with 0x10B, the 32-bit PE32 magic. The other rows each
    /// get one thing wrong: the wanted kind, the MZ mark or the magic.
    /// </summary>
    [PythonTheory]
    [InlineData(2, "gui", true, 0x20B, 0, "subsystem 2 (gui)")]
    [InlineData(3, "console", true, 0x10B, 0, "subsystem 3 (console)")]
    [InlineData(3, "gui", true, 0x20B, 1, "expected a gui program")]
    [InlineData(2, "console", true, 0x20B, 1, "expected a console program")]
    [InlineData(2, "gui", false, 0x20B, 1, "not a PE file")]
    [InlineData(2, "gui", true, 0x107, 1, "unknown optional header magic 0x107")]
    public async Task The_pe_check_reads_the_subsystem_and_fails_on_the_wrong_one_or_a_broken_header(
        int subsystem, string wanted, bool mz, int magic, int code, string message)
    {
        var exe = Pe("program.exe", (ushort)subsystem, mz, (ushort)magic);

        var (exit, output) = await Run("pe", exe, wanted);

        Assert.Equal(code, exit);
        Assert.Contains(message, output);
    }

    private const string AppRoot = "Tavrinth.app/Contents/";

    /// <summary>A thin 64-bit Mach-O header with no load commands, or with one code-signature command.</summary>
    private static byte[] MachO(bool signed)
    {
        // The header takes 32 bytes and the signature command 16 more.
        var data = new byte[signed ? 48 : 32];
        BinaryPrimitives.WriteUInt32LittleEndian(data, 0xFEEDFACF);
        if (signed)
        {
            // Offset 16 holds the number of load commands. The command starts at 32, right after
            // the header, with its type 0x1D and then its own length of 16 bytes. An unsigned file
            // keeps a count of zero.
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(16), 1);
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(32), 0x1D);
            BinaryPrimitives.WriteUInt32LittleEndian(data.AsSpan(36), 16);
        }

        return data;
    }

    /// <summary>
    /// The version goes into both version keys, so the "version" fault changes the two together.
    /// </summary>
    private static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <plist version="1.0"><dict>
        <key>CFBundlePackageType</key><string>APPL</string>
        <key>CFBundleIdentifier</key><string>com.tavrinth.game</string>
        <key>CFBundleShortVersionString</key><string>{version}</string>
        <key>CFBundleVersion</key><string>{version}</string>
        <key>CFBundleExecutable</key><string>Tavrinth</string>
        <key>CFBundleIconFile</key><string>Tavrinth.icns</string>
        </dict></plist>
        """;

    /// <summary>A bundle archive as the release makes it, with <paramref name="fault"/> applied to it.</summary>
    private string App(string fault)
    {
        // Each fault changes one thing in an otherwise sound bundle. A name that matches no case,
        // such as "none", gives the sound bundle, so a misspelt fault would do the same. Libraries
        // that only need to be present hold a single zero byte.
        var files = new Dictionary<string, (byte[] data, UnixFileMode mode)>
        {
            [AppRoot + "Info.plist"] = (Encoding.UTF8.GetBytes(InfoPlist(fault == "version" ? "0.9" : "1.2")), Regular),
            [AppRoot + "MacOS/Tavrinth"] = (MachO(signed: true), fault == "no exec bit" ? Regular : Executable),
            [AppRoot + "MacOS/libraylib.dylib"] = (MachO(signed: false), Regular),
            [AppRoot + "MacOS/libhostfxr.dylib"] = ([0], Regular),
            [AppRoot + "MacOS/libcoreclr.dylib"] = ([0], Regular),
            [AppRoot + "MacOS/Tavrinth.Desktop.dll"] = ([0], Regular),
            [AppRoot + "Resources/Tavrinth.icns"] = ([0], Regular),
        };
        if (fault == "no runtime") files.Remove(AppRoot + "MacOS/libcoreclr.dylib");
        if (fault == "no icon") files.Remove(AppRoot + "Resources/Tavrinth.icns");
        if (fault == "stray file") files["README.txt"] = ([0], Regular);

        var path = Path.Combine(_folder, "app.tar.gz");
        // The three streams close in reverse order as the method returns: the tar writer adds its
        // end, gzip flushes, then the file closes. The archive is complete only once the caller
        // has the path.
        using var file = File.Create(path);
        using var gzip = new GZipStream(file, CompressionLevel.Fastest);
        using var tar = new TarWriter(gzip, TarEntryFormat.Pax);
        foreach (var (name, (data, mode)) in files)
        {
            // The mode is stored in the tar entry itself, so the executable bit does not depend on
            // the file system the test runs on.
            tar.WriteEntry(new PaxTarEntry(TarEntryType.RegularFile, name) { Mode = mode, DataStream = new MemoryStream(data) });
        }

        return path;
    }

    /// <summary>
    /// These bits are 644 in octal, and Executable adds the three execute bits to make 755, the
    /// number the report on the sound bundle shows.
    /// </summary>
    private const UnixFileMode Regular = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    private const UnixFileMode Executable = Regular | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;

    [PythonFact]
    public async Task A_sound_bundle_passes_and_its_signatures_are_reported()
    {
        var (exit, output) = await Run("app", App("none"), "1.2");

        Assert.Equal(0, exit);
        Assert.Contains("Tavrinth.app 1.2, com.tavrinth.game, runs Tavrinth.app/Contents/MacOS/Tavrinth (755); Tavrinth signed, libraylib.dylib unsigned", output);
    }

    [PythonTheory]
    [InlineData("version", "CFBundleShortVersionString is '0.9', expected '1.2'")]
    [InlineData("no exec bit", "Tavrinth.app/Contents/MacOS/Tavrinth lost its executable bit")]
    [InlineData("no runtime", "Contents/MacOS/libcoreclr.dylib is missing")]
    [InlineData("no icon", "icon Tavrinth.icns is missing")]
    [InlineData("stray file", "expected only Tavrinth.app at the top")]
    public async Task A_broken_bundle_fails_and_says_what_is_wrong(string fault, string message)
    {
        var (exit, output) = await Run("app", App(fault), "1.2");

        Assert.Equal(1, exit);
        Assert.Contains(message, output);
    }
}
