/*
 * Checks what CloseUps.OpenableHere() lists, first in real level scenes and then in a small
 * hand-built one. The level test loads its scene once per detective, opens and closes what is
 * listed, and gathers the owners by path so that the two passes can be compared afterwards.
 * Preferences and the user data folder are static state, so the constructor points them at a
 * temporary folder and Dispose undoes that before deleting it.
 */
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;
using Tavrinth.Level1;
using Tavrinth.Scenes;
using Tavrinth.Tests.Core;
using Tavrinth.Tests.Flow;

namespace Tavrinth.Tests.Zoom;

/// <summary>Which close-ups the local detective can open, as the screenshot tour lists them.</summary>
[Collection(LoggerCollection.Name)]
public sealed class CloseUpsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("tavrinth-closeups-").FullName;

    public CloseUpsTests()
    {
        FlowStatics.Reset();
        Preferences.Use(new PreferenceStore(Path.Combine(_folder, "preferences.json")));
        UserDataFolder.Override = _folder;
    }

    public void Dispose()
    {
        Application.SetCommandLineArgs(null);
        FlowStatics.Reset();
        Preferences.Use(null);
        UserDataFolder.Override = null;
        Directory.Delete(_folder, recursive: true);
    }

    public static TheoryData<LoadableLevel> Levels =>
    [
        LoadableLevel.Level1, LoadableLevel.Level1PostWalkieTalkie, LoadableLevel.Level2, LoadableLevel.Level3,
    ];

    /// <summary>
    /// The scene is loaded anew for each detective, so objects can't serve as keys; parent and own
    /// name can. A close-up without a parent gives "/Name".
    /// </summary>
    private static string PathOf(ZoomHandler zoom) => zoom.transform.parent?.sceneObject.name + "/" + zoom.name;

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_close_up_of_a_level_opens_for_exactly_one_detective_and_is_seen_when_opened(LoadableLevel level)
    {
        var all = new HashSet<string>();
        var owners = new Dictionary<string, List<Detective>>();
        foreach (var detective in new[] { Detective.OldDog, Detective.Ally })
        {
            FlowStatics.Reset();
            Application.SetCommandLineArgs(["game", "-" + LevelSwitcher.PreviewOption, "-" + Player.DetectiveOption, detective.ToString()]);
            using var host = new TestHost(0.05f);
            SceneCatalog.RegisterAll();
            host.LoadScene(SceneCatalog.NameOf(level));
            // Runs half a second past the curtain's opening time before anything is looked up.
            host.RunFor(Curtain.OpenSeconds + 0.5);

            all.UnionWith(host.FindAll<ZoomHandler>().Select(PathOf));
            foreach (var zoom in CloseUps.OpenableHere())
            {
                zoom.Show();
                host.Step();
                // Checks activeInHierarchy because a close-up under an inactive parent stays
                // unseen even when its own flag is on.
                Assert.True(zoom.sceneObject.activeInHierarchy, $"{PathOf(zoom)} is listed for {detective} but stays hidden");
                zoom.Hide();
                owners.TryAdd(PathOf(zoom), []);
                owners[PathOf(zoom)].Add(detective);
            }
        }

        // A path that nobody could open falls back to an empty list and fails Single, just as one
        // with two owners does.
        Assert.All(all, path => Assert.Single(owners.GetValueOrDefault(path) ?? []));
        if (level == LoadableLevel.Level1)
        {
            // Each office has its own fax close-up.
            Assert.Equal([Detective.OldDog, Detective.Ally], owners.Values.Select(o => o.Single()).Order());
        }
    }

    [Fact]
    public void A_close_up_opened_from_a_prop_is_listed_only_where_the_prop_is_seen()
    {
        using var host = new TestHost();
        ZoomHandler own = null!;
        host.Build(_ =>
        {
            var shown = new SceneObject("Shown Half");
            var other = new SceneObject("Other Half");
            other.SetActive(false);
            // Opened from a prop of the other half, though not inside it.
            var shared = Ui.Canvas("Shared Close-up", 600).AddComponent<ZoomHandler>();
            // The shared close-up has no inactive parent; only its trigger sits in the hidden
            // half, so looking at the close-up's own ancestors would not rule it out.
            new SceneObject("Prop", other).AddComponent<ZoomTrigger>().zoomToOpen = shared;
            new SceneObject("Hidden Close-up", other).AddComponent<ZoomHandler>();
            own = new SceneObject("Own Close-up", shown).AddComponent<ZoomHandler>();
        });
        host.Step();

        Assert.Equal([own], CloseUps.OpenableHere());
    }
}
