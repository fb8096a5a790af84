using Tavrinth.Cutscenes;
using Tavrinth.Engine;
using static Tavrinth.Level2.WarehouseLayout;

namespace Tavrinth.Level2;

/// <summary>Things in the warehouse that only draw a remark when clicked: the guard's mug, lamp and chair.</summary>
public static class GuardRoomProps
{
    public static void Build(SceneObject half)
    {
        var root = SceneObject.CreateUi("Guard Room Props", half);
        Prop(root, "Guard's Chair", GuardRoomArt.Chair, Guard.Chair, SpeechBubbleKeys.L2_O_CHAIR);
        Prop(root, "Desk Lamp", GuardRoomArt.DeskLamp, Guard.DeskLamp, SpeechBubbleKeys.L2_O_LIGHT);
        Prop(root, "Coffee Mug", GuardRoomArt.Mug, Guard.Mug, SpeechBubbleKeys.L2_O_COFFEE);
    }

    /// <summary>A click on <paramref name="target"/> (over its rectangle unless it has a collider) says <paramref name="line"/>.</summary>
    public static void Remark(SceneObject target, SpeechBubbleKeys line)
    {
        var speech = LevelKit.Speech(target, target.name + " Remark", line, line);
        if (target.GetComponent<Collider2D>() is null)
        {
            target.AddComponent<BoxCollider2D>().size = target.rectTransform!.sizeDelta;
        }

        target.AddComponent<ClickTarget>().onClick.AddListener(speech.Play);
    }

    private static void Prop(SceneObject root, string name, Sprite sprite, System.Numerics.Vector2 position, SpeechBubbleKeys line)
    {
        var prop = LevelKit.Sprite(root, name, sprite, position, Orders.Part).sceneObject;
        prop.AddComponent<ChangeCursorOnHover>();
        Remark(prop, line);
    }
}
