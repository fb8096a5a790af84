/*
 * Wraps one GameClient and exposes its scene, room, stored files and connection faults to the
 * tests. The constructor opens the main menu, and later calls act through the host's clicks or
 * read the current statics of this load context. Most readings are taken at the moment of the
 * call, so tests poll them while frames run. The reconnect properties are the exception: they
 * depend on fields that DropConnection sets.
 */
using System.Text.Json;
using Tavrinth.Engine;
using Tavrinth.Engine.Testing;

namespace Tavrinth.EndToEnd.Tests.Support.TwoClients;

/// <summary>
/// One of two real game clients, living in its own <see cref="ClientLoadContext"/> and reached through a
/// <see cref="PlayerProxy"/>. Everything it does goes through the player's inputs on what the screen shows.
/// </summary>
public sealed partial class HeadlessPlayer : IPlayer
{
    private readonly GameClient _client;
    private object? _droppedRoom;
    private bool _showedReconnecting;

    public HeadlessPlayer(string name, string lobbyEndpoint, string storedSavePoint)
    {
        _client = new GameClient(name);
        try
        {
            // An empty save point passes no setup step; otherwise the name is parsed as a
            // SavePoint and triggered, so a name outside the enum throws.
            _client.OpenMainMenu(lobbyEndpoint, storedSavePoint.Length == 0
                ? null
                : () => SaveManager.TriggerSavePoint(Enum.Parse<SavePoint>(storedSavePoint)));
        }
        catch
        {
            // A failed constructor hands the caller no object to dispose, so the client is
            // released here before the error goes on.
            _client.Dispose();
            throw;
        }
    }

    private TestHost Host => _client.Host;

    public string Name => _client.PlayerName;

    public SynchronizationContext MainThread => Host.Runtime.MainThreadContext;

    /// <summary>
    /// Replaces the current callback instead of adding to it, so set it before DropConnection,
    /// which appends its own.
    /// </summary>
    public void AfterEachFrame(Action? frame) => Host.AfterFrame = frame;

    public void Step() => Host.Step();

    public int PendingWork => Host.Runtime.MainThreadContext.PendingCount;

    public string Scene => SceneManager.isLoading ? "" : SceneManager.activeScene.name;

    /// <summary>
    /// The patterns fail on null, so a scene without a level switcher or curtain counts as not
    /// shown. The curtain must be both fully open and at rest.
    /// </summary>
    public bool SceneShown =>
        !SceneManager.isLoading
        && Host.FindAll<LevelSwitcher>(includeInactive: false).FirstOrDefault() is { isLevelVisible: true }
        && Host.FindAll<Curtain>(includeInactive: false).FirstOrDefault() is { openness: >= 1f, isMoving: false };

    public bool AtMainMenu =>
        _client.InScene(nameof(LoadableLevel.MainMenu))
        && Host.FindAll<MainMenuHandler>(includeInactive: false).FirstOrDefault() is { mainMenu.activeInHierarchy: true }
        && OnScreen.Alerts().Count == 0 && OnScreen.Loading() is null;

    public string? Loading => OnScreen.Loading();

    /// <summary>
    /// Looks through inactive panels as well, so the panel's own isShown decides, and gives null
    /// when no panel is showing.
    /// </summary>
    public string? PartnerNotice =>
        Host.FindAll<PartnerWaitingPanel>().FirstOrDefault(p => !p.isDestroyed && p.isShown)?.message?.text;

    public IReadOnlyList<string> Alerts => OnScreen.Alerts();

    public string Detective => Player.localPlayer?.detective.ToString() ?? "";

    public bool InGameRoom => NetworkManager.IsInRoom;

    public string GameRoomId => NetworkManager.Room?.Id ?? "";

    public string GameState => NetworkManager.Room is { } room ? StateDump.Of(room.State) : "";

    /// <summary>
    /// Reads the preference file rather than the manager's memory, so it shows what was really
    /// written. A missing file, key or value gives "".
    /// </summary>
    public string StoredSavePoint =>
        ReadJson(Preferences.FileName) is { } file && file.RootElement.TryGetProperty(SaveManager.ReachedSavePointKey, out var point)
            ? point.GetString() ?? ""
            : "";

    public IReadOnlyList<string> StoredAchievements =>
        ReadJson(LocalAchievementStore.FileName) is { } file && file.RootElement.TryGetProperty("unlocked", out var unlocked)
            ? unlocked.EnumerateArray().Select(k => k.GetString() ?? "").ToList()
            : [];

    public int CountLog(string text) => _client.Count(text);

    /// <summary>
    /// Gives null when the file does not exist yet, which the callers turn into an empty result.
    /// </summary>
    private JsonDocument? ReadJson(string fileName)
    {
        var path = Path.Combine(_client.Folder, fileName);
        return File.Exists(path) ? JsonDocument.Parse(File.ReadAllText(path)) : null;
    }

    /// <summary>
    /// Remembers the room and clears the flag before cutting the transport, so the indicator is
    /// watched from the first frame after the drop. The watcher is added to AfterFrame, which keeps
    /// a callback set earlier running.
    /// </summary>
    public void DropConnection()
    {
        var room = NetworkManager.Room ?? throw new InvalidOperationException($"{Name} is in no game room.");
        _droppedRoom = room;
        _showedReconnecting = false;
        Host.AfterFrame += NoteIndicator;
        Transport.Drop(room);
    }

    /// <summary>
    /// Once true, the flag stays true after the indicator disappears, so a test can ask about it
    /// after the reconnect is over.
    /// </summary>
    private void NoteIndicator() => _showedReconnecting |= OnScreen.Loading() == NetworkManager.LostConnectionText;

    public bool ShowedReconnecting => _showedReconnecting;

    /// <summary>
    /// False until DropConnection has been called. A different room object proves a new connection,
    /// as IsInRoom alone could still describe the dropped one.
    /// </summary>
    public bool Reconnected =>
        _droppedRoom is not null && NetworkManager.IsInRoom && !ReferenceEquals(NetworkManager.Room, _droppedRoom) && OnScreen.Loading() is null;

    /// <summary>
    /// The pause menu's button is found by its path under the in-game menu, and is clicked only
    /// after the menu has made it active.
    /// </summary>
    public void QuitToMainMenu()
    {
        var menu = Host.FindAll<Tavrinth.UI.GameMenuHandler>(includeInactive: false).Single();
        Host.Click(OnScreen.Under(menu.sceneObject, "Menu Button"));
        var button = OnScreen.Under(menu.sceneObject, "Pause Menu", "Main Menu");
        _client.Until(() => button.activeInHierarchy, "pause menu");
        Host.Click(button);
        _client.Until(() => _client.InScene(nameof(LoadableLevel.MainMenu)), "main menu after quitting", 20);
    }

    /// <summary>
    /// Waits for the exact text, then expects exactly one live alert to carry it; two alerts with
    /// the same text make Single throw.
    /// </summary>
    public void ConfirmAlert(string text)
    {
        _client.Until(() => OnScreen.Alerts().Contains(text), "alert: " + text);
        var alert = Host.FindAll<AlertHandler>(includeInactive: false).Single(a => !a.isDestroyed && a.text?.text == text);
        Host.Click(OnScreen.Under(alert.sceneObject, "Button"));
    }

    public void Dispose() => _client.Dispose();
}
