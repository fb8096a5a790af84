/*
 * Builds the achievements screen in code as a canvas over the running scene, from a set of
 * unlocked keys passed in by the caller. Open lays out the backdrop, panel, rows and button once,
 * so an unlock that happens while the view is up does not change it. The button leads to Close,
 * which destroys the canvas and then tells the caller through the stored callback.
 */
using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>The desktop's achievements view: every achievement, unlocked ones lit with a medal, and a close button.</summary>
public sealed class AchievementsView : Component
{
    /// <summary>
    /// Higher than the 860 of AchievementToast, so the view sorts above a toast.
    /// </summary>
    public const int SortingOrder = 880;
    private const float RowHeight = 150f;

    private Action? _onClosed;

    /// <summary>Opens the view over the running scene; <paramref name="onClosed"/> runs when the player closes it.</summary>
    public static AchievementsView Open(IReadOnlySet<AchievementKey> unlocked, Action onClosed)
    {
        var root = Ui.Canvas("AchievementsView", SortingOrder);
        var view = root.AddComponent<AchievementsView>();
        view._onClosed = onClosed;
        Ui.Stretched(root, "Blur").AddComponent<BlurBackdrop>().strength = 0.8f;
        Ui.Image(Ui.Stretched(root, "Dim"), null, Palette.Night.WithAlpha(0.6f), raycastTarget: true);

        var keys = Enum.GetValues<AchievementKey>();
        // The panel grows with the enum: 9 keys give 420 + 9 * 150 = 1770, so top is 885, the
        // first row sits at y 625, the last at -575 and the close button at -765.
        var panelHeight = 420f + keys.Length * RowHeight;
        var panel = Ui.Element(root, "Panel", new Vector2(2400f, panelHeight));
        Ui.Image(panel, ModalArt.Panel, Color.White, sliced: true, raycastTarget: true);
        var top = panelHeight / 2f;
        Ui.Text(Ui.Element(panel, "Title", new Vector2(2000f, 140f), new Vector2(0f, top - 120f)),
            $"<b>Achievements</b>  <color=#E8A94B>{unlocked.Count} / {keys.Length}</color>", 88f, Palette.Cream);

        for (var i = 0; i < keys.Length; i++)
        {
            Row(panel, keys[i], unlocked.Contains(keys[i]), top - 260f - i * RowHeight);
        }

        var close = Ui.Button(panel, "Close", "Close", new Vector2(460f, 160f), new Vector2(0f, -top + 120f), style: UI.ButtonStyle.Secondary);
        close.clicked += view.Close;
        return view;
    }

    public void Close()
    {
        // A second call after the view is gone does nothing.
        if (sceneObject.isDestroyed)
        {
            return;
        }

        // The callback is taken and cleared before anything else runs, so it fires at most once
        // even if it calls Close again.
        var closed = _onClosed;
        _onClosed = null;
        SceneObject.Destroy(sceneObject);
        closed?.Invoke();
    }

    private static void Row(SceneObject panel, AchievementKey key, bool isUnlocked, float y)
    {
        // The 14 units taken off the height are the gap between neighbouring rows, which are
        // RowHeight apart.
        var row = Ui.Element(panel, key.ToString(), new Vector2(2100f, RowHeight - 14f), new Vector2(0f, y));
        Ui.Image(row, null, (isUnlocked ? Palette.NavyLight : Palette.Night).WithAlpha(0.7f));
        var badge = Ui.Element(row, "Badge", new Vector2(112f, 112f), new Vector2(-960f, 0f));
        Ui.Image(badge, ModalArt.Badge, isUnlocked ? Color.White : new Color(0.35f, 0.38f, 0.45f, 0.8f));
        var textColour = isUnlocked ? Palette.Cream : Palette.Cream.WithAlpha(0.5f);
        Ui.Text(Ui.Element(row, "Name", new Vector2(1100f, 70f), new Vector2(-300f, 26f)),
            "<b>" + AchievementTexts.TitleOf(key) + "</b>", 58f, textColour, TextAlignment.MiddleLeft);
        Ui.Text(Ui.Element(row, "Hint", new Vector2(1500f, 60f), new Vector2(-100f, -34f)),
            AchievementTexts.HintOf(key), 44f, textColour, TextAlignment.MiddleLeft);
        Ui.Text(Ui.Element(row, "State", new Vector2(420f, 70f), new Vector2(820f, 0f)),
            isUnlocked ? "<color=#F7D08A>Unlocked</color>" : "Locked", 52f, textColour, TextAlignment.MiddleRight);
    }
}
