using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A notice across the top of a level while the partner's seat waits for them to reconnect. It takes no pointer
/// events, so the scene stays playable under it.
/// </summary>
public sealed class PartnerWaitingPanel : Component
{
    public const int SortingOrder = 850;
    public const string LostConnectionFormat = "{0} lost connection, waiting for them to come back";
    public static readonly Vector2 PanelSize = new(2300f, 250f);

    public TextLabel? message;
    public TextLabel? countdown;

    public bool isShown => sceneObject.activeSelf;

    // A level has its badge row along the top edge; the lobby's panel leaves only a margin above it, and the
    // notice must not cover the lobby's heading.
    private const float LevelTop = -190f;
    private const float LobbyTop = -10f;
    private const float LobbyScale = 0.72f;

    /// <summary>The notice of a level: across the top, below the badge row.</summary>
    public static PartnerWaitingPanel Create() => Create(LevelTop, 1f);

    /// <summary>The lobby's notice: smaller, in the margin above the lobby's panel.</summary>
    public static PartnerWaitingPanel CreateForLobby() => Create(LobbyTop, LobbyScale);

    private static PartnerWaitingPanel Create(float top, float scale)
    {
        var root = Ui.Canvas("Partner Waiting", SortingOrder);
        var panel = root.AddComponent<PartnerWaitingPanel>();
        var card = Ui.Element(root, "Panel", PanelSize);
        var rect = card.rectTransform!;
        rect.anchorMin = rect.anchorMax = new Vector2(0.5f, 1f);
        rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, top);
        rect.localScale = new Vector3(scale, scale, 1f);
        Ui.Image(card, ModalArt.Panel, Color.White.WithAlpha(0.94f), sliced: true);
        panel.message = Ui.Text(Ui.Element(card, "Message", new Vector2(PanelSize.X - 160f, 100f), new Vector2(0f, 42f)),
            string.Empty, 64f, Palette.Cream);
        panel.countdown = Ui.Text(Ui.Element(card, "Countdown", new Vector2(PanelSize.X - 160f, 80f), new Vector2(0f, -62f)),
            string.Empty, 52f, Palette.AmberPale);
        root.SetActive(false);
        return panel;
    }

    public static string MessageFor(string? partnerCharacter) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, LostConnectionFormat, DisplayName(partnerCharacter));

    /// <summary>"N seconds left" under a minute, then "M:SS left" (and "H:MM:SS left" from an hour).</summary>
    public static string CountdownFor(int seconds)
    {
        seconds = Math.Max(seconds, 0);
        if (seconds < 60)
            return seconds == 1 ? "1 second left" : $"{seconds} seconds left";
        int hours = seconds / 3600, minutes = seconds / 60 % 60, rest = seconds % 60;
        return hours > 0 ? $"{hours}:{minutes:00}:{rest:00} left" : $"{minutes}:{rest:00} left";
    }

    /// <summary>The detective's name as players read it; anything but "OldDog" is Ally, as everywhere.</summary>
    public static string DisplayName(string? character) => character == nameof(Detective.OldDog) ? "Old Dog" : "Ally";

    public void Show(string? partnerCharacter, int seconds)
    {
        if (message is not null)
        {
            message.text = MessageFor(partnerCharacter);
        }

        if (countdown is not null)
        {
            countdown.text = CountdownFor(seconds);
        }

        sceneObject.SetActive(true);
    }

    public void Hide() => sceneObject.SetActive(false);
}
