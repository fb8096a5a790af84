using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>
/// A small note at the top of the screen when an achievement unlocks: "Achievement unlocked: Indecisive". It
/// never takes the pointer, survives a scene change, fades out by itself and shows each achievement once a run.
/// </summary>
public sealed class AchievementToast : Component
{
    public const int SortingOrder = 860;
    public const string Prefix = "Achievement unlocked: ";
    public const float FadeSeconds = 0.3f;
    public const float ShownSeconds = 3.5f;
    public static readonly Vector2 CardSize = new(1500f, 170f);
    private const float CardTop = 30f;

    private static readonly HashSet<AchievementKey> Shown = new();
    private static AchievementToast? _current;

    private CanvasGroup? _group;
    private float _age;

    public TextLabel? label { get; private set; }

    /// <summary>Fading in or out: neither fully shown nor gone.</summary>
    public bool isFading => _group is { alpha: > 0f and < 1f };

    public static AchievementToast? Current => _current is { isDestroyed: false } t ? t : null;

    /// <summary>Shows the toast for <paramref name="key"/> unless it was shown before in this run; replaces one on screen.</summary>
    public static AchievementToast? Show(AchievementKey key)
    {
        if (!Shown.Add(key)) return null;
        if (Current is { } old) SceneObject.Destroy(old.sceneObject);

        var root = Ui.Canvas("AchievementToast", SortingOrder);
        SceneObject.DontDestroyOnLoad(root);
        var toast = root.AddComponent<AchievementToast>();
        // Over the drawing tutorial's place along the top edge, covering it whole while shown.
        var card = Ui.Element(root, "Card", CardSize);
        var rect = card.rectTransform!;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 1f);
        rect.anchoredPosition = new Vector2(0f, -CardTop);
        toast._group = card.AddComponent<CanvasGroup>();
        toast._group.blocksRaycasts = false;
        toast._group.alpha = 0f;
        Ui.Image(card, ModalArt.Panel, Color.White, sliced: true);
        Ui.Image(Ui.Element(card, "Badge", new Vector2(112f, 112f), new Vector2(-640f, 0f)), ModalArt.Badge, Color.White);
        toast.label = Ui.Text(Ui.Element(card, "Text", new Vector2(1200f, 120f), new Vector2(70f, 0f)),
            Prefix + AchievementTexts.TitleOf(key), 56f, Palette.Cream, TextAlignment.MiddleLeft);
        toast.label.richText = false;
        _current = toast;
        return toast;
    }

    protected override void Update()
    {
        _age += Time.unscaledDeltaTime;
        if (_group != null)
        {
            var fadeIn = Math.Clamp(_age / FadeSeconds, 0f, 1f);
            var fadeOut = Math.Clamp((ShownSeconds + FadeSeconds - _age) / FadeSeconds, 0f, 1f);
            _group.alpha = MathF.Min(fadeIn, fadeOut);
        }

        if (_age >= ShownSeconds + FadeSeconds) SceneObject.Destroy(sceneObject);
    }

    /// <summary>Forgets which achievements were shown (tests and a host that starts over).</summary>
    internal static void ResetForTests()
    {
        Shown.Clear();
        _current = null;
    }
}
