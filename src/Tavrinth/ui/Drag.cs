using System.Numerics;
using Tavrinth.Engine;

namespace Tavrinth;

/// <summary>Pointer drags measured in pixels of a screen 2160 pixels tall.</summary>
public static class Drag
{
    public const float ReferenceHeight = 2160f;

    /// <summary>The drag's delta divided by (the pressing camera's pixel height / 2160); overlay UI uses the screen.</summary>
    public static Vector2 NormalizedDelta(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var height = eventData.pressEventCamera?.pixelSize.Y ?? EngineRuntime.Current.ScreenSize.Y;
        return height > 0 ? eventData.delta / (height / ReferenceHeight) : eventData.delta;
    }
}
