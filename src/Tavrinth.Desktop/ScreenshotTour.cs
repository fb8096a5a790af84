using System.Collections;
using System.Text;
using Tavrinth.Engine;
using Tavrinth.Engine.Raylib.Hosting;
using Tavrinth.Scenes;

namespace Tavrinth.Desktop;

/// <summary>
/// "-tour DIR": opens every scene alone as each detective, saves a picture of it and of each of its close-ups
/// into DIR, then quits. One run shows the whole game.
/// </summary>
public static class ScreenshotTour
{
    public const string Option = "-tour";

    /// <summary>Without -profile the tour keeps its preferences and unlocked achievements out of the player's own.</summary>
    public static string DefaultProfile => Path.Combine(Path.GetTempPath(), "tavrinth-tour-profile");
    const float SceneSettleSeconds = 3.5f;
    const float CloseUpSettleSeconds = 1.5f;

    /// <summary>The scenes a player meets, in the order of the story; the network test scenes are left out.</summary>
    public static IReadOnlyList<LoadableLevel> Scenes() =>
    [
        .. new[]
        {
            LoadableLevel.MainMenu, LoadableLevel.CutsceneIntro, LoadableLevel.Level1, LoadableLevel.CutsceneWalkieTalkie,
            LoadableLevel.Level1PostWalkieTalkie, LoadableLevel.CutsceneBeforeWarehouse, LoadableLevel.Level2,
            LoadableLevel.CutsceneBeforeContainer, LoadableLevel.Level3, LoadableLevel.CutsceneOutro, LoadableLevel.MusicPlayer,
        }.Where(SceneCatalog.Exists),
    ];

    /// <summary>Scenes that look the same to both detectives are taken once.</summary>
    static bool SameForBoth(LoadableLevel level) => level is LoadableLevel.MainMenu or LoadableLevel.MusicPlayer;

    public static string FileName(int index, LoadableLevel level, Detective detective, string? closeUp = null)
    {
        var name = new StringBuilder().Append(index.ToString("00", System.Globalization.CultureInfo.InvariantCulture)).Append('-')
            .Append(level);
        if (!SameForBoth(level))
            name.Append('-').Append(detective);
        if (closeUp != null)
            name.Append('-').Append(Slug(closeUp));
        return name.Append(".png").ToString();
    }

    /// <summary>"Fax Close-up" becomes "fax-close-up": lower-case letters and digits, single dashes between.</summary>
    static string Slug(string closeUp)
    {
        var slug = new StringBuilder();
        foreach (char c in closeUp)
        {
            if (char.IsAsciiLetterOrDigit(c))
                slug.Append(char.ToLowerInvariant(c));
            else if (slug.Length > 0 && slug[^1] != '-')
                slug.Append('-');
        }
        var text = slug.ToString().TrimEnd('-');
        // A name without letters or digits must not overwrite the scene's own picture.
        return text.Length > 0 ? text : "close-up";
    }

    /// <summary>Opens the window, takes the tour and closes; returns the exit code.</summary>
    public static int RunWindow(DesktopOptions options, string folder, string[] args)
    {
        using var host = new RaylibHost(options.Host);
        DesktopGame.Start(options);
        host.Runtime.StartRoutine(Run(folder, host.RequestScreenshot, args));
        return host.Loop();
    }

    public static IEnumerator Run(string folder, Action<string> saveNextFrame, string[] baseArgs)
    {
        Directory.CreateDirectory(folder);
        int index = 0;
        foreach (var level in Scenes())
        {
            foreach (var detective in SameForBoth(level) ? [Detective.OldDog] : new[] { Detective.OldDog, Detective.Ally })
            {
                index++;
                // A preview opens a level without a partner, as the chosen detective.
                Application.SetCommandLineArgs([.. baseArgs, "-preview", "-detective", detective.ToString()]);
                Player.localPlayer?.PlayAs(detective);
                SceneManager.LoadScene(SceneCatalog.NameOf(level));
                yield return null;
                yield return new WaitWhile(() => SceneManager.isLoading);
                yield return new WaitForSecondsRealtime(SceneSettleSeconds);
                // An achievement note is taken fully shown or not at all, never half faded over what lies below.
                yield return new WaitWhile(() => AchievementToast.Current is { isFading: true });
                saveNextFrame(Path.Combine(folder, FileName(index, level, detective)));
                yield return null;
                yield return null;

                foreach (var zoom in CloseUps.OpenableHere())
                {
                    zoom.Show();
                    yield return new WaitForSecondsRealtime(CloseUpSettleSeconds);
                    saveNextFrame(Path.Combine(folder, FileName(index, level, detective, zoom.name)));
                    yield return null;
                    yield return null;
                    zoom.Hide();
                    yield return new WaitForSecondsRealtime(0.5f);
                }
            }
        }

        EngineLog.Info($"Tour saved in {Path.GetFullPath(folder)}");
        Application.Quit();
    }
}
